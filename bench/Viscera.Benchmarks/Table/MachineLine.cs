using System.Globalization;
using System.Runtime.InteropServices;

namespace Viscera.Benchmarks.Table;

/// <summary>
/// The line above the table: when, on what (CPU, cores, OS, .NET, the GL renderer the bare window
/// got) and under what load, read at the start and again at the end, since other work on the
/// machine stretches every wall-clock figure.
/// </summary>
public sealed class MachineLine
{
    readonly DateTime started = DateTime.UtcNow;
    readonly string loadAtStart = LoadAverage();

    public string? GlRenderer { get; set; }

    public string Describe(int repeats) => string.Create(CultureInfo.InvariantCulture,
        $"Measured {started:yyyy-MM-dd HH:mm} UTC on {Environment.MachineName}: {Cpu()}, {Environment.ProcessorCount} cores, " +
        $"load average {loadAtStart} at the start and {LoadAverage()} at the end (1, 5, 15 min); " +
        $"{RuntimeInformation.OSDescription}, .NET {Environment.Version}; GL {GlRenderer ?? "not known (no window opened)"}, " +
        $"display {Environment.GetEnvironmentVariable("DISPLAY") ?? "none"}; median of {repeats} {(repeats == 1 ? "run" : "runs")}, each interleaved with its probe's.");

    static string Cpu() =>
        File.Exists("/proc/cpuinfo")
            ? File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "?"
            : RuntimeInformation.ProcessArchitecture.ToString();

    static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
}
