using System.Globalization;
using System.Text.RegularExpressions;

namespace Viscera.Benchmarks.Table;

/// <summary>
/// Resident memory after a short soak of quality swaps (the monkey's "--soak", headless, each
/// level measured after full collections) beside the reading at the same level after ten swaps:
/// memory a swap fails to give back shows as growth. The long soak is the monkey's own command.
/// </summary>
public sealed partial class SoakRow : IPerformanceRow
{
    public const int Swaps = 100;
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    public string Figure => $"Soak: resident memory after {Swaps} quality swaps, headless";

    public string Probe => "after 10 swaps, same level";

    public string Goal => "within 10 % of after 10";

    public bool NeedsDisplay => false;

    public RowResult Measure(TableRun run)
    {
        using var soak = ChildProcess.Dotnet([run.MonkeyDll, "--soak", Swaps.ToString(CultureInfo.InvariantCulture)]);
        soak.WaitForExit(Limit);
        // A soak that ends with 1 for growth beyond its bound is a measurement; one that faults is not.
        if (Fault().Match(soak.Log) is { Success: true } fault) throw new InvalidOperationException(fault.Value);
        var (first, last) = Compare(soak.Log)
            ?? throw new InvalidOperationException($"the soak (exit {soak.ExitCode}) read no level twice: {soak.Tail()}");
        double growth = last.Resident / first.Resident - 1;
        return new RowResult(last.Resident, first.Resident, "MB", growth <= 0.10,
            $"at {last.Level}, swap {last.Swap} against swap {first.Swap}; the long soak: dotnet {Path.GetRelativePath(RepoPaths.Root, run.MonkeyDll)} --soak 1000");
    }

    public readonly record struct Reading(int Swap, string Level, double Resident);

    /// <summary>The soak's last reading of a level read before, and that level's first reading; null if no level was read twice.</summary>
    public static (Reading First, Reading Last)? Compare(string log)
    {
        var readings = Line().Matches(log)
            .Select(m => new Reading(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value,
                                     double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)))
            .ToList();
        for (int i = readings.Count - 1; i > 0; i--)
        {
            var last = readings[i];
            var first = readings.Take(i).FirstOrDefault(r => r.Level == last.Level);
            if (first.Level != null) return (first, last);
        }
        return null;
    }

    [GeneratedRegex(@"soak: after (\d+) swaps [^,]*, at (\w+): resident ([0-9.]+) MB")]
    private static partial Regex Line();

    [GeneratedRegex(@"soak: swap \d+: [^\n]*")]
    private static partial Regex Fault();
}
