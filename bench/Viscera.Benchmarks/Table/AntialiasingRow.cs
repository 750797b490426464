using System.Globalization;

namespace Viscera.Benchmarks.Table;

/// <summary>
/// What antialiasing adds to a frame at High (1080x1920), in share of the same frame drawn
/// without, beside what 4x multisampling adds to the bare triangle loop's frame over the same
/// triangles: what antialiasing costs on this rasteriser at all. Edge smoothing is what the
/// renderer picks on a software rasteriser, where multisampling is dear; multisampling, picked
/// on a GPU, is shown for comparison.
/// </summary>
public sealed class AntialiasingRow(bool edgeSmoothing) : IPerformanceRow
{
    const string Bare = "Bare loop, 4x multisampling over none";

    public string Figure => edgeSmoothing
        ? "Antialiasing at High: edge smoothing (the software rasteriser's) over none"
        : "Antialiasing at High: 4x multisampling (a GPU's) over none";

    public string Probe => "bare loop's 4x multisampling over none";

    public string Goal => edgeSmoothing ? "≤ 10 % added" : "for comparison";

    public bool NeedsDisplay => true;

    public RowResult Measure(TableRun run)
    {
        var app = RenderCosts.Figure(run, edgeSmoothing ? "High, edge smoothing over none" : "High, 4x multisampling over none");
        var bare = RenderCosts.Figure(run, Bare);
        double added = 100 * (app.Ratio - 1), bareAdded = 100 * (bare.Ratio - 1);
        return new RowResult(added, bareAdded, "% added to the frame", edgeSmoothing ? added <= 10 : null,
            string.Create(CultureInfo.InvariantCulture, $"{app.Milliseconds:0.0} ms against {app.BareMilliseconds:0.0} ms without; {app.Note}"));
    }
}
