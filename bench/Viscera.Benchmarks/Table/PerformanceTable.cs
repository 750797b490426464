using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Viscera.Benchmarks.Table;

/// <summary>
/// Measures every row and prints docs/performance.md's table: each figure beside its bare probe
/// from the same run, their ratio and the goal, with the date and the machine.
/// </summary>
public static class PerformanceTable
{
    /// <summary>One provider a figure; add a row here to add it to the table.</summary>
    public static IReadOnlyList<IPerformanceRow> Rows { get; } =
    [
        new StartTimeRow(quality: 0),
        new StartTimeRow(quality: 4),
        new StartTimeRow(quality: 4, quickJitLoops: true),
        new StartTimeRow(quality: 0, coldCache: true),
        new StartTimeRow(quality: 4, coldCache: true),
        new IdleCpuRow(resting: true),
        new IdleCpuRow(resting: false),
        new QualitySwitchRow(),
    ];

    public static int Run(string[] args, TextWriter output)
    {
        int repeats = Option(args, "--repeats") is string n && int.TryParse(n, out int r) && r > 0 ? r : 5;
        // --only TEXT measures the rows whose figure holds the text: "--only Start" the start times.
        string? only = Option(args, "--only");
        if (!BuildProgram(output)) return 1;
        var scratch = Directory.CreateTempSubdirectory("viscera-table-").FullName;
        var run = new TableRun(Path.Combine(RepoPaths.Root, "program", "bin", "Release", "net10.0", "Viscera.dll"), scratch, repeats);
        var lines = new List<string>();
        foreach (var row in Rows)
        {
            if (only != null && !row.Figure.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
            output.WriteLine($"measuring: {row.Figure}");
            try { lines.Add(Line(row, row.Measure(run))); }
            catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException)
            {
                lines.Add($"| {row.Figure} | not measured: {e.Message} | {row.Probe} | | {row.Goal} | no |");
            }
        }
        output.WriteLine();
        output.WriteLine(Header(repeats));
        output.WriteLine();
        output.WriteLine("| Figure | Viscera | Bare probe | Ratio | Goal | Met |");
        output.WriteLine("|---|---|---|---|---|---|");
        foreach (var line in lines) output.WriteLine(line);
        try { Directory.Delete(scratch, recursive: true); }
        catch (IOException) { }
        return 0;
    }

    static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    static string Line(IPerformanceRow row, RowResult r) => string.Create(CultureInfo.InvariantCulture,
        $"| {row.Figure} | {Value(r.Value, r.Unit)} | {Value(r.Bare, r.Unit)} ({row.Probe}) | {(double.IsNaN(r.Ratio) ? "–" : r.Ratio.ToString("0.0", CultureInfo.InvariantCulture) + "x")} | {row.Goal} | {(r.Met switch { true => "yes", false => "no", null => "–" })}{(r.Note is string n ? ": " + n : "")} |");

    static string Value(double v, string unit) =>
        double.IsNaN(v) ? "–" : v.ToString(v >= 100 ? "0" : "0.##", CultureInfo.InvariantCulture) + " " + unit;

    static string Header(int repeats)
    {
        string cpu = File.Exists("/proc/cpuinfo")
            ? File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "?"
            : "?";
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        return string.Create(CultureInfo.InvariantCulture,
            $"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Environment.MachineName}: {cpu}, {Environment.ProcessorCount} cores, load {load}; " +
            $"{RuntimeInformation.OSDescription}, .NET {Environment.Version}; display {Environment.GetEnvironmentVariable("DISPLAY") ?? "none"}; " +
            $"median of {repeats} runs, each interleaved with its probe's.");
    }

    static bool BuildProgram(TextWriter output)
    {
        output.WriteLine("building the program (Release)");
        using var build = Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", "-v", "q", "--nologo", Path.Combine(RepoPaths.Root, "program", "Viscera.csproj")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        string log = build.StandardOutput.ReadToEnd() + build.StandardError.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode == 0) return true;
        output.WriteLine("error: the program did not build:\n" + log);
        return false;
    }
}
