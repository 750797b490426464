using System.Diagnostics;

namespace Viscera.Benchmarks;

/// <summary>
/// The pick's row of the performance table: a ray on the real scene at the highest detail beside
/// the bare probe (one tree over the same triangles), timed in the same run and interleaved, so
/// both see the same machine load. Each figure is the best round of many rays.
/// </summary>
public static class PickFigures
{
    public readonly record struct Row(string Figure, double Microseconds, double ProbeMicroseconds)
    {
        public double Ratio => Microseconds / ProbeMicroseconds;
    }

    public static Row PickRay(int rounds = 20, int castsPerRound = 20)
    {
        var picks = new PickAgainstBareTreeBenchmarks();
        picks.Setup();
        int rays = picks.RayCount;
        double scene = double.PositiveInfinity, bare = double.PositiveInfinity;
        for (int round = 0; round < rounds; round++)
        {
            bare = Math.Min(bare, Time(() => picks.BareTree(), castsPerRound) / rays);
            scene = Math.Min(scene, Time(() => picks.Scene(), castsPerRound) / rays);
        }
        return new Row("pick ray at High", scene, bare);
    }

    /// <summary>Microseconds per call over one round.</summary>
    static double Time(Func<int> casts, int calls)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) casts();
        return clock.Elapsed.TotalMicroseconds / calls;
    }
}
