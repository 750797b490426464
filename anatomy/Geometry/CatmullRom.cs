using System.Numerics;

namespace Viscera.Anatomy.Geometry;

/// <summary>Centripetal Catmull-Rom interpolation through control points (no cusps, no overshoot loops).</summary>
public static class CatmullRom
{
    /// <summary>Point of the curve segment between points[i] and points[i+1] at t in [0, 1].</summary>
    public static Vector3 Evaluate(IReadOnlyList<Vector3> points, int i, float t)
    {
        var p1 = points[i];
        var p2 = points[i + 1];
        var p0 = i > 0 ? points[i - 1] : 2 * p1 - p2;
        var p3 = i + 2 < points.Count ? points[i + 2] : 2 * p2 - p1;
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float u = t1 + (t2 - t1) * t;
        var a1 = Blend(p0, p1, t0, t1, u);
        var a2 = Blend(p1, p2, t1, t2, u);
        var a3 = Blend(p2, p3, t2, t3, u);
        var b1 = Blend(a1, a2, t0, t2, u);
        var b2 = Blend(a2, a3, t1, t3, u);
        return Blend(b1, b2, t1, t2, u);
    }

    /// <summary>Cubic interpolation of per-point values with the same parameter as <see cref="Evaluate"/>.</summary>
    public static float EvaluateValue(IReadOnlyList<float> values, int i, float t)
    {
        float v1 = values[i], v2 = values[i + 1];
        float v0 = i > 0 ? values[i - 1] : v1;
        float v3 = i + 2 < values.Count ? values[i + 2] : v2;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * v1 + (-v0 + v2) * t + (2 * v0 - 5 * v1 + 4 * v2 - v3) * t2 + (-v0 + 3 * v1 - 3 * v2 + v3) * t3);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float u) =>
        (tb - u) / (tb - ta) * a + (u - ta) / (tb - ta) * b;
}
