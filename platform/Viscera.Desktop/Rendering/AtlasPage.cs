namespace Viscera.Desktop.Rendering;

/// <summary>One single-channel page of the glyph atlas, rows from the top, with the rows changed since the last upload.</summary>
public sealed class AtlasPage
{
    internal AtlasPage(int index, int size)
    {
        Index = index;
        Size = size;
        Pixels = new byte[size * size];
        Packer = new ShelfPacker(size, size);
    }

    public int Index { get; }
    public int Size { get; }
    public byte[] Pixels { get; }
    internal ShelfPacker Packer { get; }

    /// <summary>Changed rows [DirtyTop, DirtyBottom); empty when DirtyBottom &lt;= DirtyTop.</summary>
    public int DirtyTop { get; private set; } = int.MaxValue;
    public int DirtyBottom { get; private set; }

    public bool IsDirty => DirtyBottom > DirtyTop;

    internal void MarkDirty(int top, int bottom)
    {
        DirtyTop = Math.Min(DirtyTop, top);
        DirtyBottom = Math.Max(DirtyBottom, bottom);
    }

    /// <summary>The uploader took the changed rows.</summary>
    public void MarkUploaded()
    {
        DirtyTop = int.MaxValue;
        DirtyBottom = 0;
    }
}
