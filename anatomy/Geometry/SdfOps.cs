using System.Numerics;

namespace Viscera.Anatomy.Geometry;

/// <summary>Combinations of signed distance functions.</summary>
public static class SdfOps
{
    public static DistanceFunction Union(params DistanceFunction[] parts) => p =>
    {
        float d = float.MaxValue;
        foreach (var part in parts) d = MathF.Min(d, part(p));
        return d;
    };

    /// <summary>Union that fillets the joins with a radius of about k.</summary>
    public static DistanceFunction SmoothUnion(float k, params DistanceFunction[] parts) => p =>
    {
        float d = parts[0](p);
        for (int i = 1; i < parts.Length; i++) d = SmoothMin(d, parts[i](p), k);
        return d;
    };

    public static DistanceFunction Subtract(DistanceFunction from, DistanceFunction cut, float k = 0f) =>
        k <= 0f ? p => MathF.Max(from(p), -cut(p)) : p => -SmoothMin(-from(p), cut(p), k);

    public static DistanceFunction Intersect(DistanceFunction a, DistanceFunction b, float k = 0f) =>
        k <= 0f ? p => MathF.Max(a(p), b(p)) : p => -SmoothMin(-a(p), -b(p), k);

    /// <summary>Moves the surface outward by bump(p) (negative bump digs in).</summary>
    public static DistanceFunction Displace(DistanceFunction shape, Func<Vector3, float> bump) =>
        p => shape(p) - bump(p);

    /// <summary>A shell of the given thickness around the surface.</summary>
    public static DistanceFunction Shell(DistanceFunction shape, float thickness) =>
        p => MathF.Abs(shape(p)) - thickness * 0.5f;

    /// <summary>The shape moved so its origin sits at center, turned, and enlarged by factor.</summary>
    public static DistanceFunction Place(DistanceFunction shape, Vector3 center, Quaternion rotation, float factor)
    {
        var inverse = Quaternion.Inverse(rotation);
        return p => shape(Vector3.Transform(p - center, inverse) / factor) * factor;
    }

    /// <summary>Mirror image across the plane x = 0 (the body's midline).</summary>
    public static DistanceFunction MirrorX(DistanceFunction shape) => p => shape(new Vector3(-p.X, p.Y, p.Z));

    public static float SmoothMin(float a, float b, float k)
    {
        float h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    public static Vector3 Gradient(DistanceFunction f, Vector3 p, float h)
    {
        float dx = f(p + new Vector3(h, 0, 0)) - f(p - new Vector3(h, 0, 0));
        float dy = f(p + new Vector3(0, h, 0)) - f(p - new Vector3(0, h, 0));
        float dz = f(p + new Vector3(0, 0, h)) - f(p - new Vector3(0, 0, h));
        return new Vector3(dx, dy, dz) / (2f * h);
    }
}
