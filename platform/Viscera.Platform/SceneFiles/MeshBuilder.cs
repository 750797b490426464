using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.SceneFiles;

/// <summary>
/// Collects vertices and triangles, turning each triangle so its front (clockwise as seen
/// from outside, the left-handed convention) faces along its vertices' normals. Triangles
/// with no area, as at a sphere's poles, are left out.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        // With clockwise fronts in a left-handed world, (b - a) x (c - a) points out of the front.
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-12f) return;
        var outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A surface of (rows + 1) x (columns + 1) vertices from a function of the grid point.</summary>
    public void AddGrid(int rows, int columns, Func<int, int, (Vector3 Position, Vector3 Normal)> point)
    {
        int first = VertexCount;
        for (int i = 0; i <= rows; i++)
            for (int j = 0; j <= columns; j++)
            {
                var (p, n) = point(i, j);
                AddVertex(p, n);
            }
        int stride = columns + 1;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                int a = first + i * stride + j;
                AddQuad(a, a + stride, a + stride + 1, a + 1);
            }
    }

    public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), indices.ToArray());
}
