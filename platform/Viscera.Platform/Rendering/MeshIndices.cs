using System.Runtime.CompilerServices;

namespace Viscera.Platform.Rendering;

/// <summary>
/// A mesh's triangle corners, three a triangle: 16 bits each where the mesh has no more than
/// 65,536 vertices (every organ at every detail), else 32, which halves what the indices take
/// here and in the driver. Read by position, or as the span of its width where a loop or an
/// upload wants it.
/// </summary>
[CollectionBuilder(typeof(MeshIndices), nameof(Create))]
public readonly struct MeshIndices
{
    /// <summary>The most vertices 16-bit indices can name.</summary>
    public const int NarrowVertexLimit = ushort.MaxValue + 1;

    readonly ushort[]? narrow;
    readonly int[]? wide;

    public MeshIndices(ushort[] indices) => narrow = indices;

    public MeshIndices(int[] indices) => wide = indices;

    public static implicit operator MeshIndices(ushort[] indices) => new(indices);

    public static implicit operator MeshIndices(int[] indices) => new(indices);

    /// <summary>Corners written out in code, 32-bit as given (a mesh narrows them).</summary>
    public static MeshIndices Create(ReadOnlySpan<int> indices) => indices.ToArray();

    /// <summary>The corners in the narrowest width that names <paramref name="vertexCount"/> vertices; the span is copied.</summary>
    public static MeshIndices Compact(ReadOnlySpan<int> indices, int vertexCount)
    {
        if (vertexCount > NarrowVertexLimit) return indices.ToArray();
        var narrowed = new ushort[indices.Length];
        for (int i = 0; i < narrowed.Length; i++) narrowed[i] = (ushort)indices[i];
        return narrowed;
    }

    public bool IsNarrow => narrow != null;
    public int Length => narrow?.Length ?? wide?.Length ?? 0;
    public int this[int i] => narrow != null ? narrow[i] : wide![i];

    /// <summary>The 16-bit corners; empty when they are 32-bit.</summary>
    public ReadOnlySpan<ushort> Narrow => narrow;

    /// <summary>The 32-bit corners; empty when they are 16-bit.</summary>
    public ReadOnlySpan<int> Wide => wide;

    public int[] ToArray()
    {
        if (wide != null) return (int[])wide.Clone();
        var result = new int[Length];
        for (int i = 0; i < result.Length; i++) result[i] = narrow![i];
        return result;
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator(MeshIndices indices)
    {
        int next = -1;

        public readonly int Current => indices[next];

        public bool MoveNext() => ++next < indices.Length;
    }
}
