using System.Numerics;

namespace Viscera.Anatomy.Model;

/// <summary>
/// Indexed triangle mesh in its node's local coordinates.
/// Winding: for every triangle (a, b, c) the cross product (b - a) x (c - a) points out of the organ.
/// In the engine's left-handed frame that makes every outward face clockwise as seen by a camera
/// in front of it, which is what back-face culling keeps (as in Unity and Direct3D).
/// Indices are kept 16-bit where the vertices allow (<see cref="OrganIndices"/>).
/// </summary>
public sealed class OrganMesh
{
    public OrganMesh(Vector3[] positions, Vector3[] normals, int[] indices)
        : this(positions, normals, OrganIndices.Compact(indices, positions.Length))
    {
    }

    public OrganMesh(Vector3[] positions, Vector3[] normals, OrganIndices indices)
    {
        if (positions.Length != normals.Length)
            throw new ArgumentException($"{positions.Length} positions but {normals.Length} normals.", nameof(normals));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"{indices.Length} indices is not a whole number of triangles.", nameof(indices));
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Bounds = MeshBounds.Of(positions);
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public OrganIndices Indices { get; }

    public MeshBounds Bounds { get; }

    public int TriangleCount => Indices.Length / 3;

    public int VertexCount => Positions.Length;
}
