using Viscera.Desktop.Rendering;
using Viscera.Platform.Assets;
using Viscera.Platform.Rendering;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Tests;

public sealed class UiBatchBuilderTests
{
    // No two neighbouring texels alike, so no region of it is one flat colour.
    static readonly Texture Sheet = new("sheet", 128, 64, Enumerable.Range(0, 128 * 64 * 4).Select(i => (byte)(i * 7 + 1)).ToArray());
    static readonly Sprite Panel = new("panel", Sheet, 0, 0, 64, 64) { Border = (20, 10, 20, 30) };
    static readonly Sprite Wide = new("wide", Sheet, 64, 0, 64, 32);

    readonly UiBatchBuilder builder = new(new GlyphAtlas(256));

    [Fact]
    public void SlicedSpriteKeepsItsCornersAtPixelSizeAndStretchesTheRest()
    {
        Build(Draw(new Image { Sprite = Panel }, new Rect2(100, 200, 300, 150)));

        Assert.Equal(9, builder.QuadCount);
        var v = builder.Vertices;
        // Quad 0 is the bottom-left corner: 20 wide (left border), 10 high (bottom border).
        Assert.Equal((100f, 200f, 120f, 210f), (v[0].X, v[0].Y, v[2].X, v[2].Y));
        // Its texture corner: the sprite's bottom-left 20x10 texels (v grows downwards in the sheet).
        Assert.Equal((0f, 64f / 64, 20f / 128, 54f / 64), (v[0].U, v[0].V, v[2].U, v[2].V));
        // Quad 8 is the top-right corner: 20 wide, 30 high.
        Assert.Equal((380f, 320f, 400f, 350f), (v[32].X, v[32].Y, v[34].X, v[34].Y));
    }

    [Fact]
    public void SlicedSpriteSmallerThanItsBordersShrinksThemTogether()
    {
        Build(Draw(new Image { Sprite = Panel }, new Rect2(0, 0, 20, 20)));
        var v = builder.Vertices;
        // Borders 20 + 20 across 20 pixels: each half; 10 + 30 up 20 pixels: a quarter and three quarters.
        Assert.Equal((10f, 5f), (v[2].X, v[2].Y));
        Assert.DoesNotContain(v.ToArray(), x => x.X < 0 || x.X > 20 || x.Y < 0 || x.Y > 20);
    }

    [Theory]
    // border scale, rectangle size, then the bottom-left corner's top-right and the top-right corner's bottom-left
    [InlineData(0.5f, 300, 150, 10, 5, 290, 135)]
    [InlineData(0.25f, 300, 150, 5, 2.5f, 295, 142.5f)]
    // Scaled borders wider than the rectangle still shrink together to fit it.
    [InlineData(0.5f, 20, 10, 10, 2.5f, 10, 2.5f)]
    public void ASlicedSpriteDrawnSmallerScalesItsCornersAndKeepsTheirTexels(float scale, float w, float h, float x1, float y1, float x2, float y2)
    {
        Build(Draw(new Image { Sprite = Panel, BorderScale = scale }, new Rect2(0, 0, w, h)));
        var v = builder.Vertices;
        Assert.Equal((x1, y1), (v[2].X, v[2].Y));
        var topRight = v[(builder.QuadCount - 1) * 4];
        Assert.Equal((x2, y2), (topRight.X, topRight.Y));
        // The corner still shows the sprite's whole 20x10 corner, only smaller.
        Assert.Equal((20f / 128, 54f / 64), (v[2].U, v[2].V));
    }

    [Theory]
    [InlineData(400, 100, 100, 0, 200, 100)]
    [InlineData(100, 400, 0, 175, 100, 50)]
    public void PreservedAspectCentresTheSpriteInItsRectangle(float w, float h, float x, float y, float fitW, float fitH)
    {
        Build(Draw(new Image { Sprite = Wide, PreserveAspect = true }, new Rect2(0, 0, w, h)));
        var v = builder.Vertices;
        Assert.Equal(1, builder.QuadCount);
        Assert.Equal((x, y, x + fitW, y + fitH), (v[0].X, v[0].Y, v[2].X, v[2].Y));
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-30f)]
    public void AnImageOnATurnedNodeTurnsAboutItsCentreAnticlockwise(float degrees)
    {
        var node = new Platform.Scene.Node("wheel") { LocalEulerAngles = new System.Numerics.Vector3(0, 0, degrees) };
        var image = (Image)node.AddComponent(new Image { Sprite = Wide });
        Build(Draw(image, new Rect2(100, 100, 40, 20)));
        var v = builder.Vertices;
        float a = degrees * MathF.PI / 180f;
        // The bottom-left corner (-20, -10) from the centre (120, 110), turned by the angle.
        Assert.Equal(120f + (-20f * MathF.Cos(a) + 10f * MathF.Sin(a)), v[0].X, 3);
        Assert.Equal(110f + (-20f * MathF.Sin(a) - 10f * MathF.Cos(a)), v[0].Y, 3);
        Assert.Equal((64f / 128, 32f / 64), (v[0].U, v[0].V));
    }

    [Fact]
    public void ColourIsTheGraphicsColourTimesTheStateTint()
    {
        Build(Draw(new Image { Color = new Color(1, 0.5f, 0, 1) }, new Rect2(0, 0, 10, 10), new Color(0.5f, 1, 1, 0.5f)));
        Assert.Equal(UiVertex.Pack(new Color(0.5f, 0.5f, 0, 0.5f)), builder.Vertices[0].Color);
    }

    [Fact]
    public void ANineSliceSpriteIsSolidWhereverItsTexelsAreFlatAndAFlatSpriteWhollySo()
    {
        // A 32x32 rounded-panel texture: a ring of other texels around a flat 24x24 middle.
        var rgba = new byte[32 * 32 * 4];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                bool ring = x < 4 || y < 4 || x >= 28 || y >= 28;
                rgba.AsSpan((y * 32 + x) * 4, 4).Fill(ring ? (byte)(x * 8) : (byte)204);
            }
        var texture = new Texture("panel", 32, 32, rgba);
        var rounded = new Sprite("rounded", texture, 0, 0, 32, 32) { Border = (8, 8, 8, 8) };
        var flat = new Sprite("flat", texture, 8, 8, 16, 16);
        var tint = new Color(1f, 0.5f, 1f, 1f);

        Build(Draw(new Image { Sprite = rounded }, new Rect2(0, 0, 100, 60), tint), Draw(new Image { Sprite = flat }, new Rect2(0, 0, 10, 10)));

        // Filtering reads the ring from one texel in: the five texels at each side are textured, the rest is flat.
        Assert.Equal(
        [
            (UiQuadKind.Solid, 0, 9),
            (UiQuadKind.Image, 9, 16),
            (UiQuadKind.Solid, 25, 1),
        ], builder.Batches.Select(b => (b.Kind, b.FirstQuad, b.QuadCount)));
        float texel = 204 / 255f;
        var solid = UiVertex.Pack(new Color(texel, texel * 0.5f, texel, texel));
        var quads = Quads().ToArray();
        Assert.All(quads[..9], q => Assert.Equal(solid, q.Color));
        Assert.Equal(90f * 50f, quads[..9].Sum(q => q.Area));
        Assert.All(quads[..9], q => Assert.True(q.X0 >= 5 && q.Y0 >= 5 && q.X1 <= 95 && q.Y1 <= 55, $"{q}"));
        Assert.Equal(100f * 60f - 90f * 50f, quads[9..25].Sum(q => q.Area));
        Assert.Equal(UiVertex.Pack(new Color(texel, texel, texel, texel)), quads[25].Color);
    }

    // A fade of black, as a sheet holds it: rows each one colour, clear texels around it.
    static Texture Fade(Func<int, byte> alpha, byte besideLeft = 0)
    {
        var rgba = new byte[8 * 20 * 4];
        for (int y = 2; y < 18; y++)
            for (int x = 2; x < 6; x++)
                rgba[(y * 8 + x) * 4 + 3] = alpha(y - 2);
        for (int y = 0; y < 20; y++) rgba[(y * 8 + 1) * 4 + 3] = besideLeft;
        return new Texture("fade", 8, 20, rgba);
    }

    [Fact]
    public void AFadeIsDrawnAsStripsOfVertexColourThatGiveWhatFilteringWould()
    {
        // Darkest at the top, then clear for its last four rows.
        var texture = Fade(r => (byte)(r >= 12 ? 0 : 40 + 150 * (12 - r) * (12 - r) / 144));
        var fade = new Sprite("fade", texture, 2, 2, 4, 16);
        var rect = new Rect2(10, 100, 300, 160);
        var tint = new Color(0, 0, 0, 0.69f);

        Build(Draw(new Image { Sprite = fade, Color = tint }, rect));

        Assert.All(builder.Batches, b => Assert.Equal(UiQuadKind.Ramp, b.Kind));
        var quads = Quads().ToArray();
        // From the top edge down, but not over the clear rows at the bottom: they would change no pixel.
        Assert.Equal(rect.Y + rect.Height, quads.Max(q => q.Y1));
        Assert.True(quads.Min(q => q.Y0) > rect.Y + rect.Height * 2 / 16f, $"{quads.Min(q => q.Y0)}");
        // Each pixel row in the middle against the texture filtered there, and a side fading to clear over half a texel.
        var v = builder.Vertices;
        for (float y = quads.Min(q => q.Y0) + 0.5f; y < rect.Y + rect.Height; y += 1f)
        {
            var strip = quads.Single(q => q.X0 < 160 && q.X1 > 160 && q.Y0 <= y && q.Y1 > y);
            float drawn = Lerp(Alpha(v[strip.First].Color), Alpha(v[strip.First + 3].Color), (y - strip.Y0) / (strip.Y1 - strip.Y0));
            float depth = (rect.Y + rect.Height - y) / rect.Height * 16f;
            Assert.InRange(drawn - Filtered(texture, 2 + depth) * 0.69f, -2f, 2f);
        }
        float halfTexel = 0.5f * 300 / 4;
        Assert.Contains(quads, q => q.X0 == 10 && q.X1 == 10 + halfTexel);
        Assert.Contains(quads, q => q.X0 == 310 - halfTexel && q.X1 == 310);
        var top = quads.Where(q => q.Y1 == rect.Y + rect.Height).ToArray();
        var outer = top.Single(q => q.X0 == 10);
        var middle = top.Single(q => q.X0 == 10 + halfTexel);
        Assert.InRange(Alpha(v[outer.First + 3].Color) * 2 - Alpha(v[middle.First + 3].Color), -1f, 1f);
    }

    [Theory]
    // One texel of a row another colour: not a fade.
    [InlineData(3, 0)]
    // The column beside neither clear nor the fade's own colour.
    [InlineData(-1, 40)]
    public void ASpriteIsAFadeOnlyWhenEachRowAndEachSideIsOneColour(int changedRow, byte besideLeft)
    {
        var texture = Fade(r => (byte)(200 - r * 10), besideLeft);
        if (changedRow >= 0) texture.Rgba[((2 + changedRow) * 8 + 4) * 4 + 3] = 7;
        Build(Draw(new Image { Sprite = new Sprite("fade", texture, 2, 2, 4, 16) }, new Rect2(0, 0, 40, 160)));
        Assert.Equal([(UiQuadKind.Image, 1)], builder.Batches.Select(b => (b.Kind, b.QuadCount)));
    }

    [Fact]
    public void ASheetWhosePixelsWentToTheRendererGivesTheSameBatches()
    {
        UiVertex[] BuildOn(Texture texture, bool dropPixels)
        {
            var fade = new Sprite("fade", texture, 2, 2, 4, 16);
            var panel = new Sprite("panel", texture, 2, 2, 4, 16) { Border = (1, 1, 1, 1) };
            _ = (fade.Texels, panel.Texels);
            if (dropPixels)
            {
                texture.KeepOnlyForUpload();
                Assert.NotNull(texture.TakePremultiplied());
            }
            Build(Draw(new Image { Sprite = fade }, new Rect2(0, 0, 40, 160)), Draw(new Image { Sprite = panel }, new Rect2(50, 0, 40, 160)));
            return builder.Vertices.ToArray();
        }

        var kept = BuildOn(Fade(_ => 200), dropPixels: false);
        var keptBatches = builder.Batches.Select(b => (b.Kind, b.FirstQuad, b.QuadCount)).ToArray();
        var dropped = BuildOn(Fade(_ => 200), dropPixels: true);

        Assert.Contains(keptBatches, b => b.Kind == UiQuadKind.Ramp);
        Assert.Contains(keptBatches, b => b.Kind == UiQuadKind.Solid);
        Assert.Equal(keptBatches, builder.Batches.Select(b => (b.Kind, b.FirstQuad, b.QuadCount)));
        Assert.Equal(kept, dropped);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Alpha(uint packed) => packed >> 24;

    /// <summary>The alpha linear filtering reads down the fade's middle column at a texel row coordinate (from the texture's top).</summary>
    static float Filtered(Texture t, float row)
    {
        float at = row - 0.5f;
        int below = (int)MathF.Floor(at);
        float A(int r) => t.Rgba[(Math.Clamp(r, 0, t.Height - 1) * t.Width + 3) * 4 + 3];
        return Lerp(A(below), A(below + 1), at - below);
    }

    readonly record struct Quad(int First, float X0, float Y0, float X1, float Y1, uint Color)
    {
        public float Area => (X1 - X0) * (Y1 - Y0);
    }

    IEnumerable<Quad> Quads()
    {
        var v = builder.Vertices.ToArray();
        for (int q = 0; q < builder.QuadCount; q++)
            yield return new Quad(q * 4, v[q * 4].X, v[q * 4].Y, v[q * 4 + 2].X, v[q * 4 + 2].Y, v[q * 4].Color);
    }

    [Fact]
    public void QuadsShareABatchUntilTheirKindTextureOrClipChanges()
    {
        var clip = new Rect2(0, 0, 50, 50);
        Build(
            Draw(new Image { Sprite = Panel }, new Rect2(0, 0, 10, 10)),
            Draw(new Image { Sprite = Wide }, new Rect2(0, 0, 10, 10)),
            Draw(new Image(), new Rect2(0, 0, 10, 10)),
            Draw(new Image { Sprite = Wide }, new Rect2(0, 0, 10, 10), clip: clip),
            Draw(new Image { Sprite = Wide, Color = Color.Clear }, new Rect2(0, 0, 10, 10)));

        Assert.Equal(
        [
            // The 10x10 panel shrinks its borders to four corner quads; the wide sprite follows on the same sheet.
            (UiQuadKind.Image, Sheet, 0, 5, Rect2.Infinite),
            // A plain white image at full alpha: solid and opaque.
            (UiQuadKind.Opaque, null, 5, 1, Rect2.Infinite),
            (UiQuadKind.Image, Sheet, 6, 1, clip),
        ], builder.Batches.Select(b => (b.Kind, b.Texture, b.FirstQuad, b.QuadCount, b.Clip)));
    }

    void Build(params UiDrawCommand[] commands) => builder.Build(commands);

    static UiDrawCommand Draw(Image image, Rect2 rect, Color? tint = null, Rect2? clip = null) =>
        new(image, rect, clip ?? Rect2.Infinite, tint ?? Color.White);
}
