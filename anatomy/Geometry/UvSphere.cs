/*
 * Builds a sphere as a top pole, stacks - 1 rings of slices vertices each, and a bottom pole, then
 * joins them by index arithmetic in Stitch. The vertices must be added in exactly that order,
 * because Stitch computes ring indices instead of storing them. It needs at least 2 stacks, so
 * that a ring exists, and 3 slices to enclose a volume.
 */
using System.Numerics;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Geometry;

public static class UvSphere
{
    /// <summary>A closed sphere about the origin with outward winding.</summary>
    public static OrganMesh Create(float radius, int slices, int stacks)
    {
        var mesh = new MeshBuilder();
        int top = mesh.AddVertex(new Vector3(0, radius, 0), Vector3.UnitY);
        for (int s = 1; s < stacks; s++)
        {
            float phi = MathF.PI * s / stacks;
            for (int j = 0; j < slices; j++)
            {
                float theta = MathF.Tau * j / slices;
                // Already of unit length, so it serves as both the direction to the vertex and its
                // exact normal.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                mesh.AddVertex(n * radius, n);
            }
        }
        int bottom = mesh.AddVertex(new Vector3(0, -radius, 0), -Vector3.UnitY);
        Stitch(mesh, top, bottom, slices, stacks);
        return mesh.ToMesh();
    }

    // Theta runs from +x towards +z, so stepping theta then stepping down winds (b - a) x (c - a) outward.
    private static void Stitch(MeshBuilder mesh, int top, int bottom, int slices, int stacks)
    {
        // The leading 1 skips the top pole at index 0, and the modulo wraps the seam: with 8
        // slices, Ring(2, 8) is 9, the same as Ring(2, 0).
        int Ring(int s, int j) => 1 + (s - 1) * slices + (j % slices);
        for (int j = 0; j < slices; j++) mesh.AddTriangle(top, Ring(1, j + 1), Ring(1, j));
        for (int s = 1; s + 1 < stacks; s++)
            for (int j = 0; j < slices; j++)
                mesh.AddQuad(Ring(s, j), Ring(s, j + 1), Ring(s + 1, j + 1), Ring(s + 1, j));
        for (int j = 0; j < slices; j++) mesh.AddTriangle(Ring(stacks - 1, j), Ring(stacks - 1, j + 1), bottom);
    }
}
