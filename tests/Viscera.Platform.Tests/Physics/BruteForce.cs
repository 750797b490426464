/*
 * Walks a mesh's index list, three indices to a triangle, and keeps the smallest result, with no
 * tree or pruning in between. NearestHit does so for a ray and DistanceToMesh for a point, each
 * through its own test of a single triangle. Both work in the mesh's own space, so a caller whose
 * node is moved must shift the ray or point first. Both give positive infinity for a mesh without
 * triangles.
 */
using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Tests.Physics;

/// <summary>Reference answers by testing every triangle, to check the hierarchies against.</summary>
public static class BruteForce
{
    /// <summary>
    /// The result is counted in lengths of direction, so it is a true distance only for a unit
    /// vector. A miss gives infinity.
    /// </summary>
    public static float NearestHit(Mesh mesh, Vector3 origin, Vector3 direction)
    {
        float best = float.PositiveInfinity;
        var p = mesh.Positions; var ix = mesh.Indices;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            float d = RayTriangle(origin, direction, p[ix[3 * t]], p[ix[3 * t + 1]], p[ix[3 * t + 2]]);
            if (d < best) best = d;
        }
        return best;
    }

    static float RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        // Double precision, so float round-off in the code under test shows as a difference.
        var (e1, e2) = (b - a, c - a);
        double det = Vector3.Dot(e1, Vector3.Cross(d, e2));
        // Near zero the ray runs parallel to the triangle, or the triangle has no area. The sign
        // is not looked at, so both faces can be hit.
        if (Math.Abs(det) < 1e-12) return float.PositiveInfinity;
        var s = o - a;
        double u = Vector3.Dot(s, Vector3.Cross(d, e2)) / det;
        var q = Vector3.Cross(s, e1);
        double v = Vector3.Dot(d, q) / det;
        double t = Vector3.Dot(e2, q) / det;
        // Edges and corners count as hits; a triangle behind the origin, or exactly at it, does
        // not.
        return u >= 0 && v >= 0 && u + v <= 1 && t > 0 ? (float)t : float.PositiveInfinity;
    }

    public static float DistanceToMesh(Mesh mesh, Vector3 point)
    {
        float best = float.PositiveInfinity;
        var p = mesh.Positions; var ix = mesh.Indices;
        for (int t = 0; t < mesh.TriangleCount; t++)
            best = MathF.Min(best, DistanceToTriangle(point, p[ix[3 * t]], p[ix[3 * t + 1]], p[ix[3 * t + 2]]));
        return best;
    }

    /// <summary>Distance to the plane inside the triangle, else to the nearest edge.</summary>
    static float DistanceToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var projected = p - n * Vector3.Dot(p - a, n);
        // Three distinct corners on one line give a NaN normal, so Inside fails and the edges
        // decide.
        if (Inside(projected, a, b, c, n)) return MathF.Abs(Vector3.Dot(p - a, n));
        return MathF.Min(SegmentDistance(p, a, b), MathF.Min(SegmentDistance(p, b, c), SegmentDistance(p, c, a)));
    }

    static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= 0 && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= 0 && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= 0;

    static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        // Clamping keeps the nearest point on the segment, at an end if need be.
        float t = Math.Clamp(Vector3.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + (b - a) * t);
    }
}
