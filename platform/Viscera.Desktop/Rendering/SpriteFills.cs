using Viscera.Platform.Assets;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// The one colour of a sprite's region where it has one: the whole sprite, or a nine-slice
/// sprite's centre. Every texel that linear filtering reaches when the region is stretched
/// over a quad (one beyond each side, within the texture) must hold that colour, so a quad
/// drawn in it shows the pixels the texture would have given. Worked out once per texture version.
/// </summary>
sealed class SpriteFills
{
    readonly Dictionary<Sprite, Fill> known = new();

    /// <summary>The colour of every texel of the sprite, or null.</summary>
    public Color? Whole(Sprite sprite) => Get(sprite).Whole;

    /// <summary>The colour of every texel of a nine-slice sprite's centre, or null.</summary>
    public Color? Centre(Sprite sprite) => Get(sprite).Centre;

    Fill Get(Sprite sprite)
    {
        var texture = sprite.Texture;
        if (known.TryGetValue(sprite, out var fill) && fill.Version == texture.Version) return fill;
        var (left, bottom, right, top) = sprite.Border;
        fill = new Fill(texture.Version,
            Uniform(texture, sprite.X, sprite.Y, sprite.Width, sprite.Height),
            sprite.IsSliced ? Uniform(texture, sprite.X + left, sprite.Y + top, sprite.Width - left - right, sprite.Height - top - bottom) : null);
        known[sprite] = fill;
        return fill;
    }

    /// <summary>The region's colour (from the texture's top-left) when it and its one-texel margin hold only that colour.</summary>
    internal static Color? Uniform(Texture texture, int x, int y, int width, int height)
    {
        var rgba = texture.Rgba;
        if (width <= 0 || height <= 0 || rgba.Length < texture.Width * texture.Height * 4) return null;
        int x0 = Math.Max(0, x - 1), y0 = Math.Max(0, y - 1);
        int x1 = Math.Min(texture.Width, x + width + 1), y1 = Math.Min(texture.Height, y + height + 1);
        if (x1 <= x0 || y1 <= y0) return null;
        uint first = Texel(rgba, (y0 * texture.Width + x0) * 4);
        for (int row = y0; row < y1; row++)
            for (int col = x0; col < x1; col++)
                if (Texel(rgba, (row * texture.Width + col) * 4) != first) return null;
        return new Color((first & 0xFF) / 255f, ((first >> 8) & 0xFF) / 255f, ((first >> 16) & 0xFF) / 255f, (first >> 24) / 255f);
    }

    static uint Texel(byte[] rgba, int i) => rgba[i] | ((uint)rgba[i + 1] << 8) | ((uint)rgba[i + 2] << 16) | ((uint)rgba[i + 3] << 24);

    readonly record struct Fill(int Version, Color? Whole, Color? Centre);
}
