namespace Viscera.Benchmarks.Table;

/// <summary>
/// A pick's ray on the real main scene at High, headless, beside one bounding volume hierarchy
/// over the very same triangles (<see cref="PickFigures.PickRay"/>, interleaved in rounds, the
/// best round of each kept): what the scene's colliders cost above the triangles.
/// </summary>
public sealed class PickRayRow : IPerformanceRow
{
    public string Figure => "A pick's ray, High, main scene";

    public string Probe => "one bare BVH over the same triangles";

    public string Goal => "≤ 2x the bare BVH";

    public bool NeedsDisplay => false;

    public RowResult Measure(TableRun run)
    {
        var pick = PickFigures.PickRay();
        return new RowResult(pick.Microseconds, pick.ProbeMicroseconds, "µs", pick.Ratio <= 2);
    }
}
