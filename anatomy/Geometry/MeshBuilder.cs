using System.Numerics;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Geometry;

/// <summary>Grows a triangle mesh; triangles follow the outward winding of <see cref="OrganMesh"/>.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(normal);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (in outward winding order) split along its shorter diagonal.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        float ac = Vector3.DistanceSquared(_positions[a], _positions[c]);
        float bd = Vector3.DistanceSquared(_positions[b], _positions[d]);
        if (ac <= bd)
        {
            AddTriangle(a, b, c);
            AddTriangle(a, c, d);
        }
        else
        {
            AddTriangle(a, b, d);
            AddTriangle(b, c, d);
        }
    }

    public void Append(OrganMesh mesh, Matrix4x4 transform)
    {
        int offset = _positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            _normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)));
        }
        foreach (int index in mesh.Indices) _indices.Add(index + offset);
    }

    public void Append(MeshBuilder other)
    {
        int offset = _positions.Count;
        _positions.AddRange(other._positions);
        _normals.AddRange(other._normals);
        foreach (int index in other._indices) _indices.Add(index + offset);
    }

    /// <summary>Replaces the normals of vertices from first on by the area-weighted normals of their triangles.</summary>
    public void ComputeNormals(int firstVertex, int firstIndex)
    {
        var sums = new Vector3[_positions.Count - firstVertex];
        for (int t = firstIndex; t < _indices.Count; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            sums[a - firstVertex] += n;
            sums[b - firstVertex] += n;
            sums[c - firstVertex] += n;
        }
        for (int i = 0; i < sums.Length; i++)
            _normals[firstVertex + i] = sums[i].LengthSquared() > 0 ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
    }

    /// <summary>
    /// Keeps each smooth normal of vertices from first on unless it strays from the faces around the
    /// vertex (in creases and grooves finer than the cells), where the faces' own normal replaces it.
    /// </summary>
    public void ReconcileNormals(int firstVertex, int firstIndex, float minAgreement)
    {
        var smooth = _normals.GetRange(firstVertex, _normals.Count - firstVertex);
        ComputeNormals(firstVertex, firstIndex);
        for (int i = 0; i < smooth.Count; i++)
            if (Vector3.Dot(smooth[i], _normals[firstVertex + i]) >= minAgreement) _normals[firstVertex + i] = smooth[i];
    }

    public int IndexCount => _indices.Count;

    public OrganMesh ToMesh() => new([.. _positions], [.. _normals], [.. _indices]);

    /// <summary>The mesh moved so that pivot becomes its origin.</summary>
    public OrganMesh ToMesh(Vector3 pivot)
    {
        var positions = new Vector3[_positions.Count];
        for (int i = 0; i < positions.Length; i++) positions[i] = _positions[i] - pivot;
        return new OrganMesh(positions, [.. _normals], [.. _indices]);
    }
}
