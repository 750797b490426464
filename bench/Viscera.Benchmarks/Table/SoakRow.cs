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
    public const int Swaps = 50;
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    public string Figure => $"Resident memory after {Swaps} quality swaps, headless";

    public string Probe => "after 10 swaps, same level";

    public string Goal => "within 10 % of after 10";

    public bool NeedsDisplay => false;

    public RowResult Measure(TableRun run)
    {
        using var soak = ChildProcess.Dotnet([run.MonkeyDll, "--soak", Swaps.ToString(CultureInfo.InvariantCulture)]);
        soak.WaitForExit(Limit);
        if (soak.ExitCode != 0) throw new InvalidOperationException($"the soak ended with {soak.ExitCode}: {soak.Tail()}");
        var readings = Reading().Matches(soak.Log)
            .Select(m => (Swap: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Level: m.Groups[2].Value,
                          Resident: double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)))
            .ToList();
        var last = readings.LastOrDefault(r => readings.Any(f => f.Level == r.Level && f.Swap < r.Swap));
        if (last.Level == null) throw new InvalidOperationException($"the soak read no level twice: {soak.Tail()}");
        var first = readings.First(r => r.Level == last.Level);
        double growth = last.Resident / first.Resident - 1;
        return new RowResult(last.Resident, first.Resident, "MB", growth <= 0.10,
            $"at {last.Level}, swap {last.Swap} against swap {first.Swap}; the long soak: dotnet {Path.GetRelativePath(RepoPaths.Root, run.MonkeyDll)} --soak 1000");
    }

    [GeneratedRegex(@"soak: after (\d+) swaps [^,]*, at (\w+): resident ([0-9.]+) MB")]
    private static partial Regex Reading();
}
