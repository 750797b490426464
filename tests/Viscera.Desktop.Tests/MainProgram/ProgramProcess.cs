using System.Diagnostics;
using System.Text;

namespace Viscera.Desktop.Tests.MainProgram;

/// <summary>The built program as its own process: what a user's shell starts, signals and environment included.</summary>
public sealed class ProgramProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder errors = new();
    readonly StringBuilder output = new();

    public ProgramProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // A shell's background job (CI under a script, say) ignores SIGINT, and so would the program
        // it starts, rightly; the program is started as a user's terminal would start it.
        if (OperatingSystem.IsLinux() && File.Exists(SignalResetter))
        {
            start.FileName = SignalResetter;
            start.ArgumentList.Add("--default-signal=INT");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(ProgramDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>()) start.Environment[k] = v;
        process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    const string SignalResetter = "/usr/bin/env";

    static string ProgramDll
    {
        get
        {
            // tests/Viscera.Desktop.Tests/bin/<configuration>/<framework>/
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            return Path.Combine(RepoPaths.Root, "program", "bin", framework.Parent!.Name, framework.Name, "Viscera.dll");
        }
    }

    public string Errors { get { lock (errors) return errors.ToString(); } }

    /// <summary>Standard output so far; complete once <see cref="WaitForExit"/> has returned.</summary>
    public string Output { get { lock (output) return output.ToString(); } }

    public bool HasExited => process.HasExited;

    /// <summary>Waits until standard error holds the text; false when the process ended or the time ran out first.</summary>
    public bool WaitFor(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (Errors.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return Errors.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) throw new TimeoutException($"the program did not end in {timeout.TotalSeconds} s:\n{Errors}");
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
