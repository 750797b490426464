using Viscera.Platform.Text;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// Glyphs rasterised once per (face, glyph, pixel size) into single-channel pages that the
/// renderer uploads row range by row range. Cached glyphs are never scaled: every size gets
/// its own bitmap, drawn at whole pixels, so text stays crisp from 6 to 140 px. A full page
/// opens a new one.
/// </summary>
public sealed class GlyphAtlas(int pageSize = GlyphAtlas.DefaultPageSize)
{
    public const int DefaultPageSize = 1024;

    /// <summary>Empty pixels around each glyph so linear filtering never reads a neighbour.</summary>
    const int Padding = 1;

    readonly List<AtlasPage> pages = new();
    readonly Dictionary<GlyphKey, AtlasGlyph> glyphs = new();

    public IReadOnlyList<AtlasPage> Pages => pages;
    public int PageSize { get; } = pageSize;
    public int GlyphCount => glyphs.Count;

    /// <summary>How often the missing-glyph box (glyph 0) was asked for: text no bundled face can show.</summary>
    public int MissingGlyphUses { get; private set; }

    /// <summary>Glyphs too large for a page; they are not drawn.</summary>
    public int OversizedGlyphs { get; private set; }

    public AtlasGlyph Get(FontFace face, int glyph, int pixelSize)
    {
        if (glyph == 0) MissingGlyphUses++;
        var key = new GlyphKey(face, glyph, pixelSize);
        if (glyphs.TryGetValue(key, out var found)) return found;
        found = Rasterize(face, glyph, pixelSize);
        glyphs[key] = found;
        return found;
    }

    AtlasGlyph Rasterize(FontFace face, int glyph, int pixelSize)
    {
        var (x0, y0, x1, y1) = face.BitmapBox(glyph, pixelSize);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return new AtlasGlyph(null, 0, 0, 0, 0, x0, y0);
        if (!TryPlace(w + 2 * Padding, h + 2 * Padding, out var page, out int px, out int py))
        {
            OversizedGlyphs++;
            return new AtlasGlyph(null, 0, 0, 0, 0, x0, y0);
        }
        int gx = px + Padding, gy = py + Padding;
        face.Rasterize(glyph, pixelSize, page.Pixels.AsSpan(gy * page.Size + gx), w, h, page.Size);
        page.MarkDirty(gy, gy + h);
        return new AtlasGlyph(page, gx, gy, w, h, x0, y0);
    }

    bool TryPlace(int w, int h, out AtlasPage page, out int x, out int y)
    {
        x = y = 0;
        page = null!;
        if (w > PageSize || h > PageSize) return false;
        // Only the newest page has room worth searching; older ones filled up before it opened.
        if (pages.Count > 0 && pages[^1].Packer.TryPack(w, h, out x, out y))
        {
            page = pages[^1];
            return true;
        }
        page = new AtlasPage(pages.Count, PageSize);
        pages.Add(page);
        return page.Packer.TryPack(w, h, out x, out y);
    }

    readonly record struct GlyphKey(FontFace Face, int Glyph, int PixelSize);
}
