namespace Viscera.Benchmarks.Table;

/// <summary>
/// What a frame costs to draw and finish in a 1080x1920 window (the main screen at Low, or the
/// heart's animation mode), beside the bare triangle loop drawing the very same triangles at the
/// same size: what the renderer spends above the triangles themselves.
/// </summary>
public sealed class DrawingCostRow(string probeFigure, string screen) : IPerformanceRow
{
    public const string MainScreen = "Low, main screen", HeartAnimation = "Low, heart animation";

    public string Figure => $"Drawing a frame, {screen}, Low, 1080x1920";

    public string Probe => "bare triangle loop, same triangles and size";

    public string Goal => "≤ 1.25x the bare loop";

    public bool NeedsDisplay => true;

    public RowResult Measure(TableRun run)
    {
        var cost = RenderCosts.Figure(run, probeFigure);
        return new RowResult(cost.Milliseconds, cost.BareMilliseconds, "ms", cost.Ratio <= 1.25, cost.Note);
    }
}
