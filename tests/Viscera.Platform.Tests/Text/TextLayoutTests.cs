/*
 * Tests how TextLayout breaks lines, measures text, picks a best-fit size and applies colour tags,
 * using the real fonts. Each test calls Build with a text, a style and a box size, then reads the
 * results from the layout. Another Build on the same layout replaces those results, so values to
 * be compared are saved first.
 */
using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Text;

namespace Viscera.Platform.Tests.Text;

public class TextLayoutTests
{
    /// <summary>
    /// Static, so the font files are read once for the whole class. The Japanese face is asked
    /// first and the Latin one covers what it lacks.
    /// </summary>
    static readonly Font Font = new("Main",
        new FontFace("jp", File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "fonts/NotoSansJP-Regular.ttf"))),
        new FontFace("latin", File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "fonts/NotoSans-Regular.ttf"))));

    /// <summary>
    /// With bestFit, max limits the size that may be chosen; the best-fit test relies on that.
    /// </summary>
    static TextStyle Style(int size, bool bestFit = false, int max = 40) =>
        new(Font, size, TextAnchor.UpperLeft, Color.White, bestFit, 4, max, true, 1f, true, false);

    [Fact]
    public void WrapsAtSpacesWithinTheWidth()
    {
        var layout = new TextLayout();
        layout.Build("The liver is the largest gland of the body", Style(20), new Vector2(150, 500));
        Assert.True(layout.LineCount > 2);
        Assert.All(layout.Glyphs, g => Assert.InRange(g.X, 0, 150));
    }

    [Fact]
    public void ContentWidthIsTheWidestLine()
    {
        var layout = new TextLayout();
        layout.Build("Viscera", Style(20), new Vector2(2000, 500));
        float alone = layout.ContentWidth;
        // The width lies beyond the start of the last glyph by at most 20, the font size, because
        // that glyph's own width counts too.
        Assert.InRange(alone, layout.Glyphs[^1].X, layout.Glyphs[^1].X + 20);
        // The widest line stands in the middle, so taking the width of the first or last line
        // would fail.
        layout.Build("Vi\nViscera\nVis", Style(20), new Vector2(2000, 500));
        Assert.Equal(alone, layout.ContentWidth, 3);
    }

    [Fact]
    public void JapaneseBreaksBetweenCharactersAndHasEveryGlyph()
    {
        var layout = new TextLayout();
        // The sentence has no spaces, so more than one line proves that breaks fall between
        // characters. Glyph 0 is the font's sign for a missing character.
        layout.Build("肝臓は体の中で最も大きな臓器です。", Style(20), new Vector2(120, 500));
        Assert.True(layout.LineCount > 1);
        Assert.All(layout.Glyphs, g => Assert.NotEqual(0, g.Glyph));
    }

    [Theory]
    [InlineData("Печень Leber Fígado ẞ Ÿ")]
    [InlineData("Estômago · Magen · Желудок")]
    public void FallbackFaceCoversLettersThePrimaryLacks(string text)
    {
        var layout = new TextLayout();
        layout.Build(text, Style(16), new Vector2(2000, 100));
        Assert.All(layout.Glyphs, g => Assert.NotEqual(0, g.Glyph));
    }

    [Fact]
    public void BestFitTakesTheLargestSizeThatFits()
    {
        var layout = new TextLayout();
        var size = new Vector2(300, 60);
        layout.Build("Viscera", Style(10, bestFit: true, max: 200), size);
        int fitted = layout.FontSizeUsed;
        // The size of 10 in the style is no limit here: best fit goes above it to fill the box of
        // 300 by 60.
        Assert.InRange(fitted, 20, 60);
        Assert.True(layout.ContentHeight <= size.Y + 0.5f);
        // Offers one size more than the result. Getting the same size again proves that the next
        // one does not fit, so fitted really is the largest.
        layout.Build("Viscera", Style(fitted + 1, bestFit: true, max: fitted + 1), size);
        Assert.Equal(fitted, layout.FontSizeUsed);
        // The box has room for more, so the 12 comes from max alone.
        layout.Build("Viscera", Style(10, bestFit: true, max: 12), size);
        Assert.Equal(12, layout.FontSizeUsed);
    }

    [Fact]
    public void ColorTagsColourTheirRunAndAreNotShown()
    {
        var layout = new TextLayout();
        layout.Build("a<color=#FF0000>b</color>c<color=nope>", Style(16), new Vector2(1000, 100));
        // The three letters plus the 12 characters of the tag with an unknown colour, which is
        // shown as plain text: 15 glyphs.
        Assert.Equal(3 + "<color=nope>".Length, layout.Glyphs.Count);
        Assert.Equal(new Color(1, 0, 0, 1), layout.Glyphs[1].Color);
        // The letter after the closing tag is back to the style's own colour.
        Assert.Equal(Color.White, layout.Glyphs[2].Color);
    }

    [Theory]
    [InlineData("silver", 0.75f, 0.75f, 0.75f)]
    [InlineData("Grey", 0.5f, 0.5f, 0.5f)]
    [InlineData("orange", 1f, 0.65f, 0f)]
    public void Named_colours_colour_their_run_and_are_not_shown(string name, float r, float g, float b)
    {
        var layout = new TextLayout();
        layout.Build($"a\r\n <color={name}>b</color>", Style(16), new Vector2(1000, 100));
        // The closing tag gives no glyph, so the last one is the coloured b. "Grey" also shows
        // that a capital letter in the name is accepted.
        Assert.Equal(new Color(r, g, b, 1), layout.Glyphs[^1].Color);
        Assert.Equal(Color.White, layout.Glyphs[0].Color);
        // Rules out a third colour, on the line break or the space for instance.
        Assert.DoesNotContain(layout.Glyphs, glyph => glyph.Color != Color.White && glyph.Color != new Color(r, g, b, 1));
    }
}
