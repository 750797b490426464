/*
 * Asks node for the validator's verdict on a glTF file. A test first calls SkipUnlessAvailable,
 * which on first use checks node and installs the npm package if it is absent, then calls Report,
 * which runs the script and hands back the issues part of its JSON. Both end in Run, which starts
 * a process and collects its exit code and output.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Viscera.Export.Tests;

/// <summary>
/// The Khronos glTF validator (npm gltf-validator, pinned in tools/gltf_validator) run by node.
/// Without node the tests that need it skip, except in CI, which installs it and must run them.
/// </summary>
public static class ValidatorRun
{
    static string Folder => Path.Combine(RepoPaths.Root, "tools", "gltf_validator");

    /// <summary>
    /// Prepare runs once per process and its answer is kept, null meaning ready, so tests don't
    /// each repeat the npm install.
    /// </summary>
    static readonly Lazy<string?> Unavailable = new(Prepare);

    public static void SkipUnlessAvailable()
    {
        var reason = Unavailable.Value;
        if (reason == null) return;
        if (Environment.GetEnvironmentVariable("CI") == "true")
            throw new InvalidOperationException("CI must run the glTF validator, but " + reason);
        // Skips by throwing, so the calling test needs SkippableFact; a plain Fact would count as
        // failed.
        Skip.If(true, reason);
    }

    /// <summary>The validator's report of a file: its issues' counts and messages.</summary>
    public static JsonElement Report(string file)
    {
        var (exit, output, errors) = Run("node", [Path.Combine(Folder, "validate.js"), file]);
        // Exit 1 still comes with a report to read, and the caller judges by its counts.
        if (exit is not (0 or 1)) throw new InvalidOperationException($"the validator could not read {file} (exit {exit}): {errors}");
        return JsonDocument.Parse(output).RootElement.GetProperty("issues").Clone();
    }

    static string? Prepare()
    {
        try
        {
            if (Run("node", ["--version"]).Exit != 0) return "node does not run here (.ci/run installs it)";
        }
        catch (System.ComponentModel.Win32Exception) { return "node is not installed here (.ci/run installs it from Debian's packages)"; }
        if (File.Exists(Path.Combine(Folder, "node_modules", "gltf-validator", "package.json"))) return null;
        var (exit, _, errors) = Run("npm", ["ci", "--no-audit", "--no-fund", "--prefix", Folder]);
        return exit == 0 ? null : "npm ci in tools/gltf_validator failed: " + errors;
    }

    static (int Exit, string Output, string Errors) Run(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        // Stderr is drained while stdout is read: a child that filled an unread pipe would block,
        // and both sides would wait forever.
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, errors.Result);
    }
}
