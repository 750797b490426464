/*
 * Checks when SpriteFills reports a sprite, or the centre of a nine-slice, as one flat colour, and
 * when it answers null. The tests start from the uniform texture of Flat, change the red byte of
 * at most one texel, and ask a new SpriteFills. The last one asks the same instance again after
 * MarkChanged, so an earlier answer must not outlive the texels it came from.
 */
using Viscera.Desktop.Rendering;
using Viscera.Platform.Assets;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Tests;

public sealed class SpriteFillsTests
{
    const int Side = 16;

    // A sprite at (4, 4) of 8x8 texels in a flat 16x16 texture, with one texel changed.
    [Theory]
    [InlineData(-1, -1, true)]
    [InlineData(7, 7, false)]
    [InlineData(4, 4, false)]
    // Linear filtering reaches one texel past the sprite's side, not two.
    [InlineData(3, 8, false)]
    [InlineData(12, 8, false)]
    [InlineData(2, 8, true)]
    [InlineData(13, 8, true)]
    public void ASpriteIsFlatWhenItsTexelsAndTheirOneTexelMarginAreAlike(int changedX, int changedY, bool flat)
    {
        var texture = Flat();
        // Rows of four-byte texels: (3, 8) is byte (8 * 16 + 3) * 4 = 524. The sprite covers
        // texels 4 to 11, so its margin is 3 and 12; a negative changedX leaves the texture flat.
        if (changedX >= 0) texture.Rgba[(changedY * Side + changedX) * 4] = 9;
        var fill = new SpriteFills().Whole(new Sprite("s", texture, 4, 4, 8, 8));
        Assert.Equal(flat ? new Color(0.2f, 0.4f, 0.6f, 0.8f) : null, fill);
    }

    [Fact]
    public void AtTheTexturesEdgeTheMarginIsTheEdgeItself()
    {
        Assert.NotNull(new SpriteFills().Whole(new Sprite("corner", Flat(), 0, 0, 4, 4)));
    }

    [Fact]
    public void ANineSliceCentreIsJudgedWithoutItsBorders()
    {
        var texture = Flat();
        // Texel (0, 0) lies in the border; the centre starts at 3, so even a one texel margin
        // around it stops at 2.
        texture.Rgba[0] = 9;
        var sprite = new Sprite("panel", texture, 0, 0, Side, Side) { Border = (3, 3, 3, 3) };
        var fills = new SpriteFills();
        Assert.Null(fills.Whole(sprite));
        Assert.NotNull(fills.Centre(sprite));
    }

    [Fact]
    public void AChangedTextureIsJudgedAgain()
    {
        var texture = Flat();
        var sprite = new Sprite("s", texture, 4, 4, 8, 8);
        var fills = new SpriteFills();
        Assert.NotNull(fills.Whole(sprite));
        // A write into the byte array notifies nobody, so MarkChanged has to follow it.
        texture.Rgba[(6 * Side + 6) * 4] = 9;
        texture.MarkChanged();
        Assert.Null(fills.Whole(sprite));
    }

    static Texture Flat()
    {
        var rgba = new byte[Side * Side * 4];
        // Over 255 these bytes are the 0.2, 0.4, 0.6 and 0.8 the theory expects.
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (51, 102, 153, 204);
        return new Texture("flat", Side, Side, rgba);
    }
}
