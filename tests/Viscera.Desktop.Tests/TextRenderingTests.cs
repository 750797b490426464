/*
 * Renders text-sizes.scene in a DesktopWorld and checks its text from three sides: pixels read
 * back, the geometry of glyph quads, and the renderer's draw call and atlas counts. Each test
 * makes its own world and runs a frame first, because the pixels, the draw list and the counts are
 * that frame's results. The pixel test counts through CountInk, while the geometry test batches
 * the draw list again with a separate builder and atlas.
 */
using Viscera.Desktop.Rendering;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Tests;

/// <summary>White text on a dark background at 12 and 120 pixels in three scripts, read back from the window.</summary>
[Collection(SdlCollection.Name)]
public sealed class TextRenderingTests
{
    const int Width = 800, Height = 1000;

    [SkippableTheory]
    [InlineData("Latin12", 400)]
    [InlineData("Cyrillic12", 400)]
    [InlineData("Japanese12", 400)]
    [InlineData("Latin120", 8000)]
    [InlineData("Cyrillic120", 8000)]
    [InlineData("Japanese120", 8000)]
    public void GlyphsCoverTheirLabelCrisplyWithNoMissingBoxes(string label, int minimumInk)
    {
        using var w = new DesktopWorld("text-sizes.scene", Width, Height);
        w.Frame();

        var rect = w.Scene.Find(label)!.GetComponent<RectTransform>()!.WorldRect;
        var (ink, solid) = CountInk(w, rect);
        // Each minimum is above zero, so a label without ink fails here and the division below
        // never sees zero.
        Assert.True(ink >= minimumInk, $"{label}: {ink} pixels of ink");
        // Bitmaps drawn at their own size, texel for pixel, keep solid strokes: at 120 px most
        // of the ink is solid, at 12 px the vertical stems still are.
        double solidShare = (double)solid / ink;
        // The minimum also picks the rule: rows with 8000 need a solid share above 0.6, rows with
        // 400 only more than 20 solid pixels.
        Assert.True(minimumInk > 1000 ? solidShare > 0.6 : solid > 20, $"{label}: {solid} solid of {ink}");
        Assert.Equal(0, w.Host.Renderer.Atlas.MissingGlyphUses);
    }

    [SkippableFact]
    public void GlyphQuadsSitOnWholePixelsAtTheirBitmapSize()
    {
        using var w = new DesktopWorld("text-sizes.scene", Width, Height);
        w.Frame();
        var builder = new UiBatchBuilder(new GlyphAtlas());
        builder.Build(w.Services.Ui.DrawList);

        var v = builder.Vertices;
        Assert.True(v.Length > 400);
        Assert.All(builder.Batches, b => Assert.Equal(UiQuadKind.Glyph, b.Kind));
        // Four vertices make a quad, and v[i] and v[i + 2] are opposite corners.
        for (int i = 0; i < v.Length; i += 4)
        {
            Assert.True(v[i].X == MathF.Round(v[i].X) && v[i].Y == MathF.Round(v[i].Y), $"glyph quad at {v[i].X}, {v[i].Y}");
            // U runs 0 to 1 across a page, so a U span of 0.125 on a 256 texel page is 32 texels
            // and the quad must be 32 pixels wide.
            float texels = (v[i + 2].U - v[i].U) * builder.Atlas.PageSize;
            Assert.Equal(v[i + 2].X - v[i].X, texels, 3);
        }
    }

    [SkippableFact]
    public void TheWholeTextSceneIsOneUiDrawCallAndOneAtlasPage()
    {
        using var w = new DesktopWorld("text-sizes.scene", Width, Height);
        w.Frame();
        w.Host.Renderer.WriteScreenshot(Path.Combine(AppContext.BaseDirectory, "text-sizes.png"), w.Width, w.Height);

        Assert.Equal(1, w.Host.Renderer.LastFrame.UiDrawCalls);
        Assert.Single(w.Host.Renderer.Atlas.Pages);
        Assert.Equal(0, w.Host.Renderer.Atlas.OversizedGlyphs);
    }

    static (int Ink, int Solid) CountInk(DesktopWorld w, Rect2 rect)
    {
        int x = (int)rect.X, y = (int)rect.Y, width = (int)rect.Width, height = (int)rect.Height;
        var pixels = w.Host.Renderer.ReadPixels(x, y, width, height);
        int ink = 0, solid = 0;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // The mean of the three colour bytes; the fourth is skipped. A mean of 200 is ink
            // only, 250 is both, so solid never exceeds ink.
            int b = (pixels[i] + pixels[i + 1] + pixels[i + 2]) / 3;
            if (b > 140) ink++;
            if (b > 245) solid++;
        }
        return (ink, solid);
    }
}
