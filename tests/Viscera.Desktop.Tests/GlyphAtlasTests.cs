/*
 * Checks the glyph atlas from the rectangle packer up to the counters it keeps. ShelfPacker places
 * rectangles in a page; GlyphAtlas.Get rasterises a glyph at a size on first use, stores it in a
 * page, opening another when needed, and returns the stored entry afterwards. Pages track which
 * rows changed, so the code that uploads them knows what to send and clears the mark with
 * MarkUploaded.
 */
using Viscera.Desktop.Rendering;
using Viscera.Platform.Text;

namespace Viscera.Desktop.Tests;

public sealed class GlyphAtlasTests
{
    static readonly FontFace Face = new("NotoSansJP", File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "fonts/NotoSansJP-Regular.ttf")));

    [Fact]
    public void PackedRectanglesNeverOverlapAndStayInsideThePage()
    {
        var packer = new ShelfPacker(256, 256);
        var placed = new List<(int X, int Y, int W, int H)>();
        // The fixed seed repeats the same sizes in each run. Sides average 21, so 400 rectangles
        // need about 176,000 pixels against the page's 65,536, and some must be refused.
        var random = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            int w = random.Next(3, 40), h = random.Next(3, 40);
            if (packer.TryPack(w, h, out int x, out int y)) placed.Add((x, y, w, h));
        }
        Assert.True(placed.Count > 60, $"only {placed.Count} rectangles fitted");
        foreach (var a in placed)
        {
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= 256 && a.Y + a.H <= 256, $"{a} leaves the page");
            // The comparisons are strict, so rectangles may share an edge without counting as
            // overlapping.
            foreach (var b in placed)
                if (a != b) Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
        }
    }

    [Fact]
    public void EachSizeIsRasterisedOnceAtItsOwnSize()
    {
        var atlas = new GlyphAtlas(512);
        int glyph = Face.GlyphIndex('A');
        var small = atlas.Get(Face, glyph, 12);
        var large = atlas.Get(Face, glyph, 120);

        Assert.Same(small.Page, atlas.Get(Face, glyph, 12).Page);
        Assert.Equal(small, atlas.Get(Face, glyph, 12));
        Assert.Equal(2, atlas.GlyphCount);
        var (x0, y0, x1, y1) = Face.BitmapBox(glyph, 120);
        Assert.Equal((x1 - x0, y1 - y0, x0, y0), (large.Width, large.Height, large.OffsetX, large.OffsetY));
        // The size is ten times larger; eight leaves room for rounding to whole pixels.
        Assert.True(large.Height > small.Height * 8);
    }

    [Fact]
    public void RasterisedRowsAreMarkedForUploadUntilTaken()
    {
        var atlas = new GlyphAtlas(512);
        var g = atlas.Get(Face, Face.GlyphIndex('W'), 40);
        var page = g.Page!;
        Assert.True(page.IsDirty);
        // The dirty band may be taller than the glyph but must cover all its rows.
        Assert.True(page.DirtyTop <= g.Y && page.DirtyBottom >= g.Y + g.Height);
        Assert.Contains(page.Pixels.AsSpan(g.Y * page.Size, g.Height * page.Size).ToArray(), b => b == 255);

        page.MarkUploaded();
        // This glyph is already stored, so asking again writes no pixels and must not cause
        // another upload.
        atlas.Get(Face, Face.GlyphIndex('W'), 40);
        Assert.False(page.IsDirty);
    }

    [Fact]
    public void FullPageOpensANewOne()
    {
        var atlas = new GlyphAtlas(256);
        // A letter at 90 fits a page of 256, but the whole alphabet does not, so pages are added
        // and no glyph is counted as oversized.
        foreach (char c in "ABCDEFGHIJKLMNOPQRSTUVWXYZ") atlas.Get(Face, Face.GlyphIndex(c), 90);
        Assert.True(atlas.Pages.Count > 1);
        Assert.Equal(26, atlas.GlyphCount);
        Assert.Equal(0, atlas.OversizedGlyphs);
    }

    /// <summary>
    /// The second text has three characters, but the space between the two unknown ones is found
    /// and not counted.
    /// </summary>
    [Theory]
    [InlineData("Viscera Сердце 心臓", 0)]
    [InlineData("\U0001FAC0 \uE000", 2)]
    public void MissingGlyphBoxesAreCounted(string text, int missing)
    {
        var font = new Font("Main", Face, new FontFace("NotoSans", File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "fonts/NotoSans-Regular.ttf"))));
        var atlas = new GlyphAtlas(512);
        foreach (var rune in text.EnumerateRunes())
        {
            var (face, glyph) = font.Resolve(rune.Value);
            atlas.Get(face, glyph, 14);
        }
        Assert.Equal(missing, atlas.MissingGlyphUses);
    }

    [Fact]
    public void SpacesTakeNoRoom()
    {
        var atlas = new GlyphAtlas(512);
        Assert.True(atlas.Get(Face, Face.GlyphIndex(' '), 30).IsEmpty);
        // An empty glyph is answered without opening a page at all.
        Assert.Empty(atlas.Pages);
    }
}
