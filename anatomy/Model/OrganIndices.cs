namespace Viscera.Anatomy.Model;

/// <summary>
/// A mesh's triangle corners, three a triangle: 16 bits each where the mesh has no more than
/// 65,536 vertices (every organ at every detail), else 32. The engine's mesh takes the array of
/// either width as it is.
/// </summary>
public readonly struct OrganIndices
{
    /// <summary>The most vertices 16-bit indices can name.</summary>
    public const int NarrowVertexLimit = ushort.MaxValue + 1;

    private readonly ushort[]? _narrow;
    private readonly int[]? _wide;

    public OrganIndices(ushort[] indices) => _narrow = indices;

    public OrganIndices(int[] indices) => _wide = indices;

    /// <summary>The corners in the narrowest width that names <paramref name="vertexCount"/> vertices; the array is kept when it is that already.</summary>
    public static OrganIndices Compact(int[] indices, int vertexCount)
    {
        if (vertexCount > NarrowVertexLimit) return new OrganIndices(indices);
        var narrowed = new ushort[indices.Length];
        for (int i = 0; i < narrowed.Length; i++) narrowed[i] = (ushort)indices[i];
        return new OrganIndices(narrowed);
    }

    /// <summary>The 16-bit corners, or null when they are 32-bit.</summary>
    public ushort[]? Narrow => _narrow;

    /// <summary>The 32-bit corners, or null when they are 16-bit.</summary>
    public int[]? Wide => _wide;

    public int Length => _narrow?.Length ?? _wide?.Length ?? 0;

    public int this[int i] => _narrow != null ? _narrow[i] : _wide![i];

    public int[] ToArray()
    {
        if (_wide != null) return (int[])_wide.Clone();
        var result = new int[Length];
        for (int i = 0; i < result.Length; i++) result[i] = _narrow![i];
        return result;
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator(OrganIndices indices)
    {
        private int _next = -1;

        public readonly int Current => indices[_next];

        public bool MoveNext() => ++_next < indices.Length;
    }
}
