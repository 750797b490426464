using System.Numerics;

namespace Viscera.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex normals. Front faces wind clockwise as seen by the camera
/// (the left-handed convention). <see cref="Version"/> changes whenever the data does, so a
/// renderer or a collider knows to refresh what it built from it. Indices are kept 16-bit where
/// the vertices allow (<see cref="MeshIndices"/>).
/// </summary>
public sealed class Mesh
{
    Vector3[] positions;
    Vector3[] normals;
    readonly MeshIndices indices;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, MeshIndices indices)
    {
        if (normals.Length != positions.Length) throw new ArgumentException($"mesh '{name}': {normals.Length} normals for {positions.Length} positions");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': {indices.Length} indices is not a whole number of triangles");
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"mesh '{name}': index {i} outside its {positions.Length} vertices");
        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.indices = indices.IsNarrow || positions.Length > MeshIndices.NarrowVertexLimit ? indices : MeshIndices.Compact(indices.Wide, positions.Length);
        LocalBounds = Bounds.FromPoints(positions);
    }

    public string Name { get; }
    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public MeshIndices Indices => indices;
    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;
    public Bounds LocalBounds { get; private set; }
    public int Version { get; private set; }

    /// <summary>The mesh's coarser levels for drawing it small; built when first asked for.</summary>
    public MeshDetail Detail => detail ??= new MeshDetail(this);

    MeshDetail? detail;

    /// <summary>Writable vertex data for animation; call <see cref="MarkChanged"/> after writing.</summary>
    public Span<Vector3> EditPositions() => positions;
    public Span<Vector3> EditNormals() => normals;

    /// <param name="recomputeBounds">False when the vertices stay inside the old box (saves a pass).</param>
    public void MarkChanged(bool recomputeBounds = true)
    {
        if (recomputeBounds) LocalBounds = Bounds.FromPoints(positions);
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Heard after each <see cref="MarkChanged"/>, so the colliders on the mesh need not compare versions at every query.</summary>
    internal event Action? Changed;
}
