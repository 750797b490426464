namespace Viscera.Platform.Rendering;

/// <summary>A list refilled every frame that keeps its array, so a steady frame allocates nothing.</summary>
sealed class FrameBuffer<T>
{
    T[] items = new T[64];

    public int Count { get; private set; }
    public ReadOnlySpan<T> Items => items.AsSpan(0, Count);

    /// <summary>Sorts in place; pass a cached delegate (a comparer object would be wrapped in a new one each sort).</summary>
    public void Sort(Comparison<T> comparison) => items.AsSpan(0, Count).Sort(comparison);

    public void Add(in T item)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }

    /// <summary>Empties the list; references are let go so a destroyed renderer is not kept alive.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
