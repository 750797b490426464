namespace Viscera.Benchmarks.Table;

/// <summary>
/// One figure of docs/performance.md, measured beside its bare probe in the same run. A new
/// figure is a new row class added to <see cref="PerformanceTable.Rows"/>.
/// </summary>
public interface IPerformanceRow
{
    /// <summary>What is measured, as the table's first column says it.</summary>
    string Figure { get; }

    /// <summary>The probe it is set against, as the table names it.</summary>
    string Probe { get; }

    /// <summary>The goal, in words, and whether a measurement meets it.</summary>
    string Goal { get; }

    /// <summary>Whether the row opens a window, and so cannot run without a display.</summary>
    bool NeedsDisplay { get; }

    /// <summary>Whether the row takes too long for every run: measured only when "--only" names it.</summary>
    bool OnDemand => false;

    RowResult Measure(TableRun run);
}

/// <summary>A figure and its probe's, in one unit; <see cref="Met"/> says whether the goal holds (null: a figure for comparison).</summary>
public readonly record struct RowResult(double Value, double Bare, string Unit, bool? Met, string? Note = null)
{
    public double Ratio => Bare > 0 ? Value / Bare : double.NaN;
}
