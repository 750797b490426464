using System.Numerics;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Tests;

/// <summary>Geometric facts about meshes that the tests assert.</summary>
public static class MeshChecks
{
    /// <summary>Six times the enclosed volume: positive when every face winds outward.</summary>
    public static double SignedVolume(OrganMesh mesh)
    {
        double sum = 0;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            sum += Vector3.Dot(p[idx[t]], Vector3.Cross(p[idx[t + 1]], p[idx[t + 2]]));
        return sum / 6.0;
    }

    /// <summary>Directed edges without their opposite: zero for a closed, consistently wound mesh.</summary>
    public static int OpenEdges(OrganMesh mesh)
    {
        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var key = (idx[t + e], idx[t + (e + 1) % 3]);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        return edges.Count(e => !edges.ContainsKey((e.Key.Item2, e.Key.Item1)));
    }

    /// <summary>Share of vertices whose normal points the same way as the faces around them.</summary>
    public static double NormalsAgreeingWithWinding(OrganMesh mesh)
    {
        var face = new Vector3[mesh.VertexCount];
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var n = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            for (int e = 0; e < 3; e++) face[idx[t + e]] += n;
        }
        int agreeing = 0;
        for (int i = 0; i < face.Length; i++)
            if (Vector3.Dot(face[i], mesh.Normals[i]) > 0) agreeing++;
        return agreeing / (double)face.Length;
    }

    /// <summary>Triangles with a corner whose normal points away from the triangle's face: such a corner shades it dark.</summary>
    public static int TrianglesFacingAgainstTheirNormals(OrganMesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        int against = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var n = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            if (Vector3.Dot(n, mesh.Normals[idx[t]]) <= 0 || Vector3.Dot(n, mesh.Normals[idx[t + 1]]) <= 0
                || Vector3.Dot(n, mesh.Normals[idx[t + 2]]) <= 0) against++;
        }
        return against;
    }

    /// <summary>Whether a point lies inside a closed mesh: a ray along +x from it crosses the surface an odd number of times.</summary>
    public static bool Inside(Vector3 point, OrganMesh mesh)
    {
        if (!mesh.Bounds.Contains(point)) return false;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        int crossings = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]] - point, b = p[idx[t + 1]] - point, c = p[idx[t + 2]] - point;
            if (a.X < 0 && b.X < 0 && c.X < 0) continue;
            // Where the ray's line meets the triangle's plane, in the triangle's barycentric terms on the yz plane.
            float det = (b.Y - a.Y) * (c.Z - a.Z) - (c.Y - a.Y) * (b.Z - a.Z);
            if (det == 0) continue;
            float u = (-a.Y * (c.Z - a.Z) + a.Z * (c.Y - a.Y)) / det;
            float v = (-a.Z * (b.Y - a.Y) + a.Y * (b.Z - a.Z)) / det;
            if (u < 0 || v < 0 || u + v > 1) continue;
            float x = a.X + u * (b.X - a.X) + v * (c.X - a.X);
            if (x > 0) crossings++;
        }
        return crossings % 2 == 1;
    }

    /// <summary>Whether a ray from the point along +z (towards the viewer of the front) meets the mesh.</summary>
    public static bool InFront(Vector3 point, OrganMesh mesh)
    {
        if (point.X < mesh.Bounds.Min.X || point.X > mesh.Bounds.Max.X || point.Y < mesh.Bounds.Min.Y || point.Y > mesh.Bounds.Max.Y
            || point.Z > mesh.Bounds.Max.Z) return false;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]] - point, b = p[idx[t + 1]] - point, c = p[idx[t + 2]] - point;
            if (a.Z < 0 && b.Z < 0 && c.Z < 0) continue;
            float det = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            if (det == 0) continue;
            float u = (-a.X * (c.Y - a.Y) + a.Y * (c.X - a.X)) / det;
            float v = (-a.Y * (b.X - a.X) + a.X * (b.Y - a.Y)) / det;
            if (u < 0 || v < 0 || u + v > 1) continue;
            if (a.Z + u * (b.Z - a.Z) + v * (c.Z - a.Z) > 0) return true;
        }
        return false;
    }

    /// <summary>Distance from a point to the nearest triangle of a mesh, or MaxValue when its box is farther than limit.</summary>
    public static float Distance(Vector3 point, OrganMesh mesh, float limit)
    {
        var nearest = Vector3.Clamp(point, mesh.Bounds.Min, mesh.Bounds.Max);
        if (Vector3.Distance(nearest, point) > limit) return float.MaxValue;
        float best = float.MaxValue;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            best = MathF.Min(best, TriangleDistance(point, p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]));
        return best;
    }

    // Ericson, Real-Time Collision Detection, 5.1.5.
    private static float TriangleDistance(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return Vector3.Distance(p, a);
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return Vector3.Distance(p, b);
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return Vector3.Distance(p, a + ab * (d1 / (d1 - d3)));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return Vector3.Distance(p, c);
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return Vector3.Distance(p, a + ac * (d2 / (d2 - d6)));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return Vector3.Distance(p, b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6))));
        float denom = 1f / (va + vb + vc);
        return Vector3.Distance(p, a + ab * (vb * denom) + ac * (vc * denom));
    }
}
