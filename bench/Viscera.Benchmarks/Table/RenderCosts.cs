using System.Globalization;
using Viscera.Benchmarks.Rendering;

namespace Viscera.Benchmarks.Table;

/// <summary>
/// The drawing-cost probe (<see cref="RenderCostRows"/>: the renderer's frames beside the bare
/// triangle loop, interleaved in one window) run once a table run in a process of its own, as
/// its window and GL state are best kept out of the table's; its figures come back one a line.
/// </summary>
public static class RenderCosts
{
    public const string Command = "render-costs";
    const string RowLine = "cost\t";
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(15);

    /// <summary>The command in the child: the probe's figures, each as a tab-separated line on standard output.</summary>
    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--rounds");
        int rounds = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 12;
        bool rows = args.Contains("--rows");
        var costs = RenderCostRows.Measure(rows ? Console.Error : Console.Out, rounds);
        if (rows)
            foreach (var c in costs)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{RowLine}{c.Figure}\t{c.Milliseconds:R}\t{c.BareMilliseconds:R}\t{c.Note}"));
        return 0;
    }

    /// <summary>The probe's figure of that name, measured once in the run (rounds of frames four a repeat).</summary>
    public static CostRow Figure(TableRun run, string name)
    {
        var all = run.Once("render-costs", () => Measure(Math.Max(4, 4 * run.Repeats)));
        return all.TryGetValue(name, out var row)
            ? row
            : throw new InvalidOperationException($"the drawing-cost probe gave no figure '{name}' (it gave: {string.Join(", ", all.Keys)})");
    }

    static Dictionary<string, CostRow> Measure(int rounds)
    {
        using var probe = ChildProcess.Benchmarks(Command, "--rows", "--rounds", rounds.ToString(CultureInfo.InvariantCulture));
        probe.WaitForExit(Limit);
        if (probe.ExitCode != 0) throw new InvalidOperationException($"the drawing-cost probe ended with {probe.ExitCode}: {probe.Tail()}");
        var rows = new Dictionary<string, CostRow>();
        foreach (var line in probe.LinesAfter(RowLine))
        {
            var f = line.Split('\t');
            rows[f[0]] = new CostRow(f[0], double.Parse(f[1], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture), f[3]);
        }
        return rows.Count > 0 ? rows : throw new InvalidOperationException($"the drawing-cost probe gave no figures: {probe.Tail()}");
    }
}
