using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Tests.Physics;

/// <summary>Small meshes for collider tests, wound clockwise from outside.</summary>
public static class TestMeshes
{
    /// <summary>A square in the z = 0 plane, facing -z, from (-h, -h) to (h, h).</summary>
    public static Mesh Quad(float half = 1f)
    {
        Vector3[] p = [new(-half, -half, 0), new(-half, half, 0), new(half, half, 0), new(half, -half, 0)];
        return new Mesh("quad", p, [.. p.Select(_ => -Vector3.UnitZ)], [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A latitude-longitude sphere of radius r about the origin.</summary>
    public static Mesh Sphere(float radius = 1f, int rings = 24, int segments = 32)
    {
        var positions = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.PI * r / rings, phi = 2f * MathF.PI * s / segments;
                positions.Add(radius * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)));
            }
        var indices = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + segments + 1;
                indices.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        return new Mesh("sphere", [.. positions], [.. positions.Select(Vector3.Normalize)], [.. indices]);
    }

    /// <summary>Random triangles in a cube of the given size: a soup that stresses the hierarchy build.</summary>
    public static Mesh Soup(int triangles, int seed, float size = 10f, float triangleSize = 1f)
    {
        var random = new Random(seed);
        var positions = new Vector3[triangles * 3];
        for (int t = 0; t < triangles; t++)
        {
            var centre = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * size;
            for (int k = 0; k < 3; k++)
                positions[3 * t + k] = centre + (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f)) * triangleSize;
        }
        return new Mesh("soup", positions, new Vector3[positions.Length], [.. Enumerable.Range(0, positions.Length)]);
    }

    /// <summary>A soup whose triangles are all one and the same but for every eighth: no bin boundary parts the copies from the rest evenly.</summary>
    public static Mesh Clustered(int triangles, int seed)
    {
        var mesh = Soup(triangles, seed, size: 10f, triangleSize: 1.5f);
        var p = mesh.EditPositions();
        for (int t = 2; t < triangles; t++)
            if (t % 8 != 0)
                for (int k = 0; k < 3; k++) p[3 * t + k] = p[3 + k];
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>The same triangle again and again at increasing depth along z: every centre shares x and y.</summary>
    public static Mesh Stacked(int triangles)
    {
        var positions = new Vector3[triangles * 3];
        for (int t = 0; t < triangles; t++)
        {
            float z = t * 0.01f;
            positions[3 * t] = new Vector3(0, 0, z);
            positions[3 * t + 1] = new Vector3(2, 6, z);
            positions[3 * t + 2] = new Vector3(6, 1, z);
        }
        return new Mesh("stack", positions, new Vector3[positions.Length], [.. Enumerable.Range(0, positions.Length)]);
    }
}
