using static StbTrueTypeSharp.StbTrueType;

namespace Viscera.Platform.Text;

/// <summary>One TrueType file: glyph lookup, metrics and rasterising, through stb_truetype.</summary>
public sealed unsafe class FontFace
{
    readonly stbtt_fontinfo info;
    readonly Dictionary<int, int> glyphOfCodepoint = new();
    readonly Dictionary<int, (int Advance, int Bearing)> metrics = new();

    public FontFace(string name, byte[] data)
    {
        Name = name;
        if (FontFileCheck.Problem(data) is string problem) throw new InvalidDataException($"{name} is not a font that can be read: {problem}");
        try { info = CreateFont(data, 0) ?? throw new InvalidDataException($"{name} is not a TrueType font that can be read"); }
        catch (Exception e) when (e is not InvalidDataException)
        {
            // The stb port reports what it refuses as a plain exception.
            throw new InvalidDataException($"{name} is not a font that can be read: {e.Message}", e);
        }
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        int x0, y0, x1, y1;
        stbtt_GetFontBoundingBox(info, &x0, &y0, &x1, &y1);
        UnitsPerEm = 1f / stbtt_ScaleForMappingEmToPixels(info, 1f);
    }

    public string Name { get; }

    /// <summary>Vertical metrics in font units.</summary>
    public int Ascent { get; }
    public int Descent { get; }
    public int LineGap { get; }
    public float UnitsPerEm { get; }

    /// <summary>Pixels per font unit at a font size in pixels per em.</summary>
    public float ScaleFor(float pixelSize) => pixelSize / UnitsPerEm;

    /// <summary>The glyph index of a code point, 0 when the face lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (glyphOfCodepoint.TryGetValue(codepoint, out int g)) return g;
        g = stbtt_FindGlyphIndex(info, codepoint);
        // A character map may name glyphs the font does not have; stb would read their metrics past the table.
        g = Known(g);
        glyphOfCodepoint[codepoint] = g;
        return g;
    }

    /// <summary>Advance and left side bearing in font units.</summary>
    public (int Advance, int Bearing) Metrics(int glyph)
    {
        glyph = Known(glyph);
        if (metrics.TryGetValue(glyph, out var m)) return m;
        int adv, lsb;
        stbtt_GetGlyphHMetrics(info, glyph, &adv, &lsb);
        m = (adv, lsb);
        metrics[glyph] = m;
        return m;
    }

    public int Kerning(int glyph1, int glyph2) => stbtt_GetGlyphKernAdvance(info, Known(glyph1), Known(glyph2));

    /// <summary>stb reads a glyph index the font lacks past its tables: such an index is the missing glyph.</summary>
    int Known(int glyph) => (uint)glyph < (uint)info.numGlyphs ? glyph : 0;

    /// <summary>The glyph's box in pixels relative to its origin on the baseline (y down, as stb gives it).</summary>
    public (int X0, int Y0, int X1, int Y1) BitmapBox(int glyph, float pixelSize)
    {
        float s = ScaleFor(pixelSize);
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, Known(glyph), s, s, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Rasterises a glyph's coverage into a buffer of the bitmap box's size (rows from the top).</summary>
    public void Rasterize(int glyph, float pixelSize, Span<byte> output, int width, int height, int stride)
    {
        if (width <= 0 || height <= 0) return;
        if (output.Length < stride * (height - 1) + width) throw new ArgumentException("glyph buffer too small");
        float s = ScaleFor(pixelSize);
        fixed (byte* p = output) stbtt_MakeGlyphBitmap(info, p, width, height, stride, s, s, Known(glyph));
    }
}
