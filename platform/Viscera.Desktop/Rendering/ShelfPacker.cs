namespace Viscera.Desktop.Rendering;

/// <summary>
/// Packs rectangles into rows ("shelves") of a fixed-size page. A rectangle goes on the
/// lowest-waste shelf that is tall enough and has room; otherwise a new shelf opens below.
/// </summary>
sealed class ShelfPacker(int width, int height)
{
    /// <summary>A shelf keeps rectangles down to this share of its height, so small glyphs do not waste tall rows.</summary>
    const float MinimumFill = 0.7f;

    readonly List<Shelf> shelves = new();
    int nextY;

    public int Width { get; } = width;
    public int Height { get; } = height;

    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Width || h > Height) return false;
        int best = FindShelf(w, h, snug: true);
        if (best < 0 && nextY + h <= Height)
        {
            shelves.Add(new Shelf(nextY, h));
            nextY += h;
            best = shelves.Count - 1;
        }
        if (best < 0) best = FindShelf(w, h, snug: false);
        if (best < 0) return false;
        var shelf = shelves[best];
        x = shelf.UsedWidth;
        y = shelf.Y;
        shelves[best] = shelf with { UsedWidth = shelf.UsedWidth + w };
        return true;
    }

    int FindShelf(int w, int h, bool snug)
    {
        int best = -1;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.Height < h || s.UsedWidth + w > Width) continue;
            if (snug && h < s.Height * MinimumFill) continue;
            if (best < 0 || s.Height < shelves[best].Height) best = i;
        }
        return best;
    }

    readonly record struct Shelf(int Y, int Height, int UsedWidth = 0);
}
