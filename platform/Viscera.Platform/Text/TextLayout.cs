/*
 * Turns a string and a style into positioned glyphs. Build parses the text into chars, picks a
 * pixel size, breaks chars into lines and places the glyphs, in that order, since each step reads
 * the buffer the one before filled. Best fit repeats the line breaking for each size it tries.
 * Results stay readable until the next Build overwrites them.
 */
using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Text;

/// <summary>What a layout depends on; equal inputs give the same layout, so it is kept until they change.</summary>
public readonly record struct TextStyle(
    Font Font, int FontSize, TextAnchor Alignment, Color Color,
    bool BestFit, int BestFitMinSize, int BestFitMaxSize, bool RichText, float LineSpacing, bool Wrap, bool OverflowVertically);

/// <summary>
/// Lays text out in a rectangle: colours from rich-text tags, greedy line breaking at spaces
/// and between CJK characters, alignment, and best fit (the largest size from the minimum to
/// the maximum at which every line fits). Buffers are reused between layouts.
/// </summary>
public sealed class TextLayout
{
    readonly List<(int Codepoint, Color Color)> chars = new();
    /// <summary>
    /// Start is inclusive and End exclusive, both indexes into chars; Width is in pixels at the
    /// size last tried.
    /// </summary>
    readonly List<(int Start, int End, float Width)> lines = new();
    readonly List<PlacedGlyph> glyphs = new();

    /// <summary>
    /// This is the live buffer, so the next Build changes what an earlier reader still holds.
    /// </summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    /// <summary>The size the text was laid out at (the best-fit result when best fit is on).</summary>
    public int FontSizeUsed { get; private set; }

    /// <summary>Height of all lines, whether or not they fit the rectangle.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Width of the widest line, whether or not it fits the rectangle.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>
    /// At least 1 after Build, even for empty text, because BreakLines ends by adding a line.
    /// </summary>
    public int LineCount => lines.Count;

    public void Build(string text, TextStyle style, Vector2 size)
    {
        RichText.Parse(text, style.Color, style.RichText, chars);
        int px = style.FontSize;
        if (style.BestFit)
        {
            // A binary search that relies on smaller sizes fitting whenever a larger one does.
            // From 10 to 20 with 14 the largest that fits, it tries 15, 12, 13, 14. If nothing
            // fits, the minimum stays. The style's FontSize plays no part here.
            int lo = Math.Max(1, style.BestFitMinSize), hi = Math.Max(lo, style.BestFitMaxSize);
            px = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(style, mid, size)) { px = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        px = Math.Max(1, px);
        // Needed again after best fit, because lines holds the last size tried, which may be one
        // that failed.
        BreakLines(style, px, size.X);
        FontSizeUsed = px;
        Place(style, px, size);
    }

    /// <summary>
    /// Overwrites lines as a side effect. Half a pixel of excess is tolerated. Widths still matter
    /// with wrapping on, as a single glyph can be wider than the rectangle.
    /// </summary>
    bool Fits(TextStyle style, int px, Vector2 size)
    {
        BreakLines(style, px, size.X);
        float height = lines.Count * style.Font.LineHeight(px) * style.LineSpacing;
        if (height > size.Y + 0.5f) return false;
        foreach (var l in lines)
            if (l.Width > size.X + 0.5f) return false;
        return true;
    }

    /// <summary>
    /// Keeps the latest place where the line could end and the width up to it, and returns there
    /// when a character overflows. At 10 pixels a glyph and a width of 35, "ab cd" overflows at c
    /// (30 + 10), so the first line is "ab" with width 20 and the next starts at c.
    /// </summary>
    void BreakLines(TextStyle style, int px, float maxWidth)
    {
        lines.Clear();
        var font = style.Font;
        int lineStart = 0, lastBreak = -1;
        float x = 0, widthAtBreak = 0;
        int prevGlyph = -1;
        FontFace? prevFace = null;
        for (int i = 0; i < chars.Count; i++)
        {
            int cp = chars[i].Codepoint;
            if (cp == '\n')
            {
                // The newline itself belongs to no line, and two in a row give an empty line of
                // width 0.
                lines.Add((lineStart, i, x));
                lineStart = i + 1; lastBreak = -1; x = 0; prevGlyph = -1;
                continue;
            }
            if (cp == '\r') continue;
            var (face, glyph) = font.Resolve(cp);
            float s = face.ScaleFor(px);
            // Glyph indexes mean something only within their face, so a pair across a fallback
            // gets no kerning.
            float kern = prevFace == face && prevGlyph >= 0 ? face.Kerning(prevGlyph, glyph) * s : 0;
            float advance = face.Metrics(glyph).Advance * s + kern;
            bool isSpace = cp == ' ' || cp == '\u3000';
            // Spaces never cause a break, so they may hang over the edge. Requiring i > lineStart
            // leaves at least one character on a line; without it a narrow rectangle would loop
            // forever.
            if (style.Wrap && !isSpace && x + advance > maxWidth && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    lines.Add((lineStart, lastBreak, widthAtBreak));
                    lineStart = SkipSpaces(lastBreak);
                    // The loop's increment brings i to the new line's start, so characters after
                    // the break are measured again from 0.
                    i = lineStart - 1;
                }
                else
                {
                    // With no break point, the line is cut right before the character that
                    // overflowed, even inside a word.
                    lines.Add((lineStart, i, x));
                    lineStart = i;
                    i--;
                }
                lastBreak = -1; x = 0; prevGlyph = -1; prevFace = null;
                continue;
            }
            // The width is taken before the space is added, so trailing space does not shift
            // centred or right-aligned lines.
            if (isSpace) { lastBreak = i; widthAtBreak = x; }
            else if (IsCjk(cp) && i > lineStart && !IsNoBreakBefore(cp)) { lastBreak = i; widthAtBreak = x; }
            x += advance;
            prevGlyph = glyph; prevFace = face;
        }
        lines.Add((lineStart, chars.Count, x));
        // A break that lands on a space ends the line at the space.
    }

    int SkipSpaces(int i)
    {
        while (i < chars.Count && chars[i].Codepoint is ' ' or '\u3000') i++;
        return i;
    }

    /// <summary>
    /// Works with y up from the rectangle's bottom. It repeats the kerning and advances of
    /// BreakLines, so both must change together or line widths no longer match the glyphs.
    /// </summary>
    void Place(TextStyle style, int px, Vector2 size)
    {
        glyphs.Clear();
        var font = style.Font;
        float lineHeight = font.LineHeight(px) * style.LineSpacing;
        float ascent = font.AscentPixels(px);
        ContentHeight = lines.Count * lineHeight;
        ContentWidth = 0;
        for (int li = 0; li < lines.Count; li++) ContentWidth = MathF.Max(ContentWidth, lines[li].Width);
        // Top edge of the first line: in a rectangle 100 high with 40 of content it is 100, 70 or
        // 40 for top, middle and bottom.
        float top = VerticalAlign(style.Alignment) switch
        {
            0 => size.Y,
            1 => (size.Y + ContentHeight) * 0.5f,
            _ => ContentHeight,
        };
        for (int li = 0; li < lines.Count; li++)
        {
            var (start, end, width) = lines[li];
            float baseline = MathF.Round(top - ascent - li * lineHeight);
            // Stops at the first line whose lower edge is more than half a pixel below the
            // rectangle. The first line is kept regardless, and ContentHeight still counts the
            // dropped ones.
            if (!style.OverflowVertically && baseline - (lineHeight - ascent) < -0.5f && li > 0) break;
            float x = HorizontalAlign(style.Alignment) switch
            {
                0 => 0,
                1 => (size.X - width) * 0.5f,
                _ => size.X - width,
            };
            // Only the line's start is rounded to a whole pixel; glyphs after it keep fractional
            // positions.
            x = MathF.Round(x);
            int prevGlyph = -1;
            FontFace? prevFace = null;
            for (int i = start; i < end; i++)
            {
                var (cp, color) = chars[i];
                if (cp == '\r') continue;
                var (face, glyph) = font.Resolve(cp);
                float s = face.ScaleFor(px);
                if (prevFace == face && prevGlyph >= 0) x += face.Kerning(prevGlyph, glyph) * s;
                glyphs.Add(new PlacedGlyph { Face = face, Glyph = glyph, X = x, Baseline = baseline, PixelSize = px, Color = color });
                x += face.Metrics(glyph).Advance * s;
                prevGlyph = glyph; prevFace = face;
            }
        }
    }

    /// <summary>
    /// The anchor's value is read as row times 3 plus column: 5 is row 1, column 2, so middle
    /// right.
    /// </summary>
    static int VerticalAlign(TextAnchor a) => (int)a / 3;
    static int HorizontalAlign(TextAnchor a) => (int)a % 3;

    static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    /// <summary>Closing marks that must not start a line.</summary>
    static bool IsNoBreakBefore(int cp) =>
        cp is '、' or '。' or '，' or '．' or '）' or '」' or '』' or '〉' or '》' or 'ー' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or '！' or '？' or '：' or '・';
}
