/*
 * Builds a sphere dense enough to have coarser detail levels and measures how uniformly a set of
 * its triangles is wound, so tests can tell whether thinning turned any over.
 */
using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Tests.Rendering;

/// <summary>A finely cut sphere about the origin, all its triangles wound alike, for detail levels.</summary>
static class FineSphere
{
    public static Mesh Create(float radius, int rings, int segments)
    {
        var positions = new List<Vector3>();
        // Both loops run to the end value, so the seam and the poles hold several vertices at one
        // place, and a row is segments + 1 long.
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.PI * r / rings, phi = 2 * MathF.PI * s / segments;
                positions.Add(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radius);
            }
        var indices = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + segments + 1;
                indices.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        var points = positions.ToArray();
        return new Mesh("fine sphere", points, points.Select(Vector3.Normalize).ToArray(), indices.ToArray());
    }

    /// <summary>The share of triangles that turn their outside the way most of the sphere's do.</summary>
    public static double FacingShare(Mesh mesh, MeshIndices indices)
    {
        // The indices come separately from the mesh, so a coarser level can be measured over the
        // same positions.
        var p = mesh.Positions;
        int outward = 0, inward = 0;
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = p[indices[t]], b = p[indices[t + 1]], c = p[indices[t + 2]];
            // The sum of the corners points outward from the origin, so the sign tells which way
            // the triangle's normal turns. Triangles without area give 0 and count for neither
            // side.
            float side = Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c);
            if (side > 0f) outward++;
            else if (side < 0f) inward++;
        }
        // The divisor is at least 1, so a list without usable triangles gives 0 and not NaN.
        return (double)Math.Max(outward, inward) / Math.Max(1, outward + inward);
    }
}
