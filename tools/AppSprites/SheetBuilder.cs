/*
 * Collects sprites first and draws them later: Add only fixes each cell's place and keeps its draw
 * callback, and Write runs the callbacks once the rows are complete and the image height is known.
 * The list's order serves as drawing order and as the index in the sheet file, so inserting a
 * sprite renumbers those after it.
 */
using System.Text;

namespace Viscera.Tools.AppSprites;

/// <summary>
/// Lays sprites out in rows, left to right, with a gap so that filtering never bleeds one
/// into the next; writes the image and the sheet file, whose line order is the sprites' index.
/// </summary>
public sealed class SheetBuilder(string title, int width)
{
    const int Gap = 4;
    readonly List<(SpriteCell Cell, Action<Bitmap, SpriteCell> Draw)> sprites = new();
    int x = Gap, y = Gap, rowHeight;

    public int Count => sprites.Count;

    public SheetBuilder Add(string name, int w, int h, Action<Bitmap, SpriteCell> draw, (int, int, int, int)? border = null, string note = "")
    {
        // Wraps when the sprite and its right gap don't fit. In a 1024 wide sheet with x at 924, a
        // 160 wide sprite needs 1088, so it starts a new row at x 4, below the tallest sprite of
        // the row just closed.
        if (x + w + Gap > width)
        {
            x = Gap;
            y += rowHeight + Gap;
            rowHeight = 0;
        }
        sprites.Add((new SpriteCell(name, x, y, w, h, border, note), draw));
        x += w + Gap;
        rowHeight = Math.Max(rowHeight, h);
        return this;
    }

    public void Write(string pngPath, string sheetPath, string generator)
    {
        int height = y + rowHeight + Gap;
        var bitmap = new Bitmap(width, height);
        foreach (var (cell, draw) in sprites) draw(bitmap, cell);
        bitmap.SavePng(pngPath);
        // Written without a byte order mark, so the file's first byte is the '#' of its title
        // line. The target folder must already exist.
        File.WriteAllText(sheetPath, SheetText(generator), new UTF8Encoding(false));
        Console.WriteLine($"{pngPath}: {sprites.Count} sprites, {width}x{height}");
    }

    string SheetText(string generator)
    {
        var sb = new StringBuilder();
        sb.Append("# ").Append(title).Append('\n');
        sb.Append("# Drawn by ").Append(generator).Append("; edit that, not this file.\n");
        sb.Append("# name x y width height [left bottom right top], pixels from the image's top-left; the index is the line's place.\n");
        for (int i = 0; i < sprites.Count; i++)
        {
            var c = sprites[i].Cell;
            if (c.Note.Length > 0) sb.Append("# ").Append(i).Append(": ").Append(c.Note).Append('\n');
            sb.Append(c.Name).Append(' ').Append(c.X).Append(' ').Append(c.Y).Append(' ').Append(c.W).Append(' ').Append(c.H);
            // Matches only a border that was given: null leaves the four numbers out, while (0, 0,
            // 0, 0) still writes four zeros.
            if (c.Border is var (l, b, r, t)) sb.Append(' ').Append(l).Append(' ').Append(b).Append(' ').Append(r).Append(' ').Append(t);
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
