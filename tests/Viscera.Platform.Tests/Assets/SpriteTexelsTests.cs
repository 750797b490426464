/*
 * Checks what a sprite reports about its texels: whether they are one flat colour, whether they
 * are opaque, and the same for a nine-slice centre. Each test starts from a single-coloured
 * texture, changes a texel or two where needed, and reads the result through the sprite's Texels.
 */
using Viscera.Platform.Assets;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Tests.Assets;

public sealed class SpriteTexelsTests
{
    /// <summary>
    /// Width and height of the test texture, also used to find a texel's offset: (y * Side + x) *
    /// 4.
    /// </summary>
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
        // Only the red byte changes, and -1 means no change. The sprite covers 4 to 11 and its
        // margin reaches 3 and 12, so 2 and 13 do not count.
        if (changedX >= 0) texture.Rgba[(changedY * Side + changedX) * 4] = 9;
        var fill = new Sprite("s", texture, 4, 4, 8, 8).Texels.Fill;
        // The fill is the bytes over 255: 51, 102, 153 and 204 give 0.2, 0.4, 0.6 and 0.8.
        Assert.Equal(flat ? new Color(0.2f, 0.4f, 0.6f, 0.8f) : null, fill);
    }

    [Fact]
    public void AtTheTexturesEdgeTheMarginIsTheEdgeItself()
    {
        Assert.NotNull(new Sprite("corner", Flat(), 0, 0, 4, 4).Texels.Fill);
    }

    [Fact]
    public void ANineSliceCentreIsJudgedWithoutItsBorders()
    {
        var texture = Flat(alpha: 255);
        // Texel (0, 0) gets another red and a lower alpha. It lies in the 3 texel border, so it
        // spoils the whole sprite but not the centre.
        texture.Rgba[0] = 9;
        texture.Rgba[3] = 200;
        var texels = new Sprite("panel", texture, 0, 0, Side, Side) { Border = (3, 3, 3, 3) }.Texels;
        Assert.Null(texels.Fill);
        Assert.NotNull(texels.CentreFill);
        Assert.False(texels.Opaque);
        Assert.True(texels.CentreOpaque);
    }

    [Fact]
    public void AChangedTextureIsJudgedAgain()
    {
        var texture = Flat(alpha: 255);
        var sprite = new Sprite("s", texture, 4, 4, 8, 8);
        Assert.NotNull(sprite.Texels.Fill);
        Assert.True(sprite.Texels.Opaque);
        texture.Rgba[(6 * Side + 6) * 4 + 3] = 9;
        // The bytes were written in place, so MarkChanged must follow for the answers already read
        // above to be worked out again.
        texture.MarkChanged();
        Assert.Null(sprite.Texels.Fill);
        Assert.False(sprite.Texels.Opaque);
    }

    static Texture Flat(byte alpha = 204)
    {
        var rgba = new byte[Side * Side * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (51, 102, 153, alpha);
        return new Texture("flat", Side, Side, rgba);
    }
}
