using System.Numerics;

namespace Viscera.Anatomy.Geometry;

/// <summary>Signed distance primitives (after Quilez' catalogue), in whatever length unit their arguments use.</summary>
public static class Sdf
{
    public static DistanceFunction Sphere(Vector3 center, float radius) =>
        p => Vector3.Distance(p, center) - radius;

    /// <summary>Ellipsoid with half-axes along x, y, z; the bound is exact near the surface and conservative elsewhere.</summary>
    public static DistanceFunction Ellipsoid(Vector3 center, Vector3 radii) => p =>
    {
        var q = p - center;
        float k0 = (q / radii).Length();
        float k1 = (q / (radii * radii)).Length();
        return k1 > 1e-9f ? k0 * (k0 - 1f) / k1 : -MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z));
    };

    /// <summary>Ellipsoid turned by a rotation (its half-axes are along the rotated x, y, z).</summary>
    public static DistanceFunction Ellipsoid(Vector3 center, Vector3 radii, Quaternion rotation)
    {
        var inverse = Quaternion.Inverse(rotation);
        var local = Ellipsoid(Vector3.Zero, radii);
        return p => local(Vector3.Transform(p - center, inverse));
    }

    /// <summary>Ellipsoid whose long axis runs from a to b, with the given radius across.</summary>
    public static DistanceFunction EllipsoidBetween(Vector3 a, Vector3 b, float width, float depth, Vector3 widthHint)
    {
        var axis = Vector3.Normalize(b - a);
        var side = Vector3.Normalize(widthHint - Vector3.Dot(widthHint, axis) * axis);
        var third = Vector3.Cross(axis, side);
        var center = (a + b) * 0.5f;
        var radii = new Vector3(width, Vector3.Distance(a, b) * 0.5f, depth);
        var local = Ellipsoid(Vector3.Zero, radii);
        return p =>
        {
            var q = p - center;
            return local(new Vector3(Vector3.Dot(q, side), Vector3.Dot(q, axis), Vector3.Dot(q, third)));
        };
    }

    /// <summary>Capsule whose radius changes linearly from ra at a to rb at b (a round cone).</summary>
    public static DistanceFunction RoundCone(Vector3 a, Vector3 b, float ra, float rb) => p =>
    {
        var ba = b - a;
        float l2 = ba.LengthSquared();
        float rr = ra - rb;
        float a2 = l2 - rr * rr;
        float il2 = 1f / l2;
        var pa = p - a;
        float y = Vector3.Dot(pa, ba);
        float z = y - l2;
        float x2 = (pa * l2 - ba * y).LengthSquared();
        float y2 = y * y * l2;
        float z2 = z * z * l2;
        float k = MathF.Sign(rr) * rr * rr * x2;
        if (MathF.Sign(z) * a2 * z2 > k) return MathF.Sqrt(x2 + z2) * il2 - rb;
        if (MathF.Sign(y) * a2 * y2 < k) return MathF.Sqrt(x2 + y2) * il2 - ra;
        return (MathF.Sqrt(x2 * a2 * il2) + y * rr) * il2 - ra;
    };

    public static DistanceFunction Capsule(Vector3 a, Vector3 b, float radius) => p =>
        SegmentDistance(p, a, b) - radius;

    /// <summary>Box with rounded edges; halfSize includes the rounding.</summary>
    public static DistanceFunction RoundBox(Vector3 center, Vector3 halfSize, float rounding, Quaternion rotation)
    {
        var inverse = Quaternion.Inverse(rotation);
        var inner = halfSize - new Vector3(rounding);
        return p =>
        {
            var q = Vector3.Abs(Vector3.Transform(p - center, inverse)) - inner;
            float outside = Vector3.Max(q, Vector3.Zero).Length();
            float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
            return outside + inside - rounding;
        };
    }

    /// <summary>Half-space on the side of the plane opposite its normal (inside where dot(p - point, normal) &lt; 0).</summary>
    public static DistanceFunction HalfSpace(Vector3 point, Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        return p => Vector3.Dot(p - point, n);
    }

    public static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
