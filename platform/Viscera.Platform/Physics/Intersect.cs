/*
 * Tests single triangles against a ray, a point or a box, using only the arguments, so both shapes
 * must be given in the same space. MeshBvh.Raycast runs the ray test on the triangles of each leaf
 * it reaches and passes the nearest distance so far as the limit. The box test tries the cheap
 * axes first, then hands each edge to the helpers at the end, and one separating axis settles it.
 */
using System.Numerics;

namespace Viscera.Platform.Physics;

/// <summary>The primitive tests: ray against triangle, closest point on a triangle, triangle against box.</summary>
internal static class Intersect
{
    /// <summary>Möller–Trumbore, both faces. True with t in (0, tMax].</summary>
    public static bool RayTriangle(in LocalRay ray, in BvhTriangle tri, float tMax, out float t)
    {
        t = 0f;
        var p = Vector3.Cross(ray.Direction, tri.Edge2);
        float det = Vector3.Dot(tri.Edge1, p);
        // Zero means the ray runs parallel to the plane or the triangle has no area. Either sign
        // passes, so both faces are hit.
        if (det == 0f || float.IsNaN(det)) return false;
        float inv = 1f / det;
        var s = ray.Origin - tri.Vertex0;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, tri.Edge1);
        float v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(tri.Edge2, q) * inv;
        // In units of the direction's length. A hit exactly at tMax counts, so of two equally near
        // triangles the later one tested wins.
        return t > 0f && t <= tMax;
    }

    /// <summary>Closest point of triangle abc to p (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // Nearest to edge ab. With a (0,0,0), b (4,0,0), c (0,4,0) and p (1,-2,0), d1 is 4 and d3
        // is -12, so the result lies 4/16 along ab, at (1,0,0).
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Past every corner and edge, the nearest point is inside: va, vb and vc weigh a, b and c
        // once divided by their sum.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Whether a triangle touches a box centred at the origin (separating axes, Akenine-Möller).</summary>
    public static bool TriangleTouchesBox(Vector3 a, Vector3 b, Vector3 c, Vector3 half)
    {
        // Strict comparisons, so mere contact counts as touching.
        if (MathF.Min(a.X, MathF.Min(b.X, c.X)) > half.X || MathF.Max(a.X, MathF.Max(b.X, c.X)) < -half.X) return false;
        if (MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > half.Y || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < -half.Y) return false;
        if (MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > half.Z || MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) < -half.Z) return false;
        var normal = Vector3.Cross(b - a, c - a);
        float radius = Vector3.Dot(half, Vector3.Abs(normal));
        // All three corners project equally onto the normal, so one is enough. Its length scales
        // both sides and needs no normalising.
        if (MathF.Abs(Vector3.Dot(normal, a)) > radius) return false;
        return EdgeAxesOverlap(a, b, c, b - a, half) && EdgeAxesOverlap(a, b, c, c - b, half) && EdgeAxesOverlap(a, b, c, a - c, half);
    }

    /// <summary>The three axes edge × box axis for one triangle edge.</summary>
    static bool EdgeAxesOverlap(Vector3 a, Vector3 b, Vector3 c, Vector3 edge, Vector3 half) =>
        AxisOverlaps(new Vector3(0f, -edge.Z, edge.Y), a, b, c, half)
        && AxisOverlaps(new Vector3(edge.Z, 0f, -edge.X), a, b, c, half)
        && AxisOverlaps(new Vector3(-edge.Y, edge.X, 0f), a, b, c, half);

    static bool AxisOverlaps(Vector3 axis, Vector3 a, Vector3 b, Vector3 c, Vector3 half)
    {
        float pa = Vector3.Dot(axis, a), pb = Vector3.Dot(axis, b), pc = Vector3.Dot(axis, c);
        float r = Vector3.Dot(half, Vector3.Abs(axis));
        // An edge parallel to a box axis gives a zero axis: everything projects to 0, and nothing
        // is separated.
        return !(MathF.Min(pa, MathF.Min(pb, pc)) > r || MathF.Max(pa, MathF.Max(pb, pc)) < -r);
    }
}
