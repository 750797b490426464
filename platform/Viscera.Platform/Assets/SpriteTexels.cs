using Viscera.Platform.Rendering;

namespace Viscera.Platform.Assets;

/// <summary>
/// What the drawing needs to know of a sprite's pixels, worked out while they are decoded so the
/// pixels can go once the renderer has them: whether the sprite (or a nine-slice sprite's centre)
/// is opaque over its whole rectangle, and its one colour where it has one; an unsliced sprite's
/// vertical fade where its rows are each one colour (<see cref="SpriteRamps"/>); and a nine-slice
/// sprite's bands cut where they turn flat (<see cref="SpriteSlices"/>). A colour counts only
/// when every texel linear filtering reaches as the region is stretched over a quad (one beyond
/// each side, within the texture) holds it, so a quad drawn in it shows what the texture would.
/// </summary>
public readonly record struct SpriteTexels(bool Opaque, bool CentreOpaque, Color? Fill, Color? CentreFill, VerticalRamp? Ramp = null, SliceFills? Slices = null)
{
    public static SpriteTexels Of(Texture texture, Sprite sprite)
    {
        var rgba = texture.Rgba;
        if (rgba.Length < texture.Width * texture.Height * 4) return default;
        var (left, bottom, right, top) = sprite.Border;
        int cx = sprite.X + left, cy = sprite.Y + top, cw = sprite.Width - left - right, ch = sprite.Height - top - bottom;
        var fill = Uniform(texture, sprite.X, sprite.Y, sprite.Width, sprite.Height);
        return new SpriteTexels(
            AllOpaque(texture, sprite.X, sprite.Y, sprite.Width, sprite.Height),
            sprite.IsSliced && AllOpaque(texture, cx, cy, cw, ch),
            fill,
            sprite.IsSliced ? Uniform(texture, cx, cy, cw, ch) : null,
            sprite.IsSliced || fill != null ? null : SpriteRamps.Of(texture, sprite),
            sprite.IsSliced ? SpriteSlices.Of(texture, sprite) : null);
    }

    /// <summary>Every pixel of a region (from the texture's top-left) at full alpha; a region outside the texture is not.</summary>
    static bool AllOpaque(Texture texture, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > texture.Width || y + height > texture.Height) return false;
        var rgba = texture.Rgba;
        for (int row = y; row < y + height; row++)
            for (int col = x; col < x + width; col++)
                if (rgba[(row * texture.Width + col) * 4 + 3] != 255) return false;
        return true;
    }

    /// <summary>The region's colour (from the texture's top-left) when it and its one-texel margin hold only that colour.</summary>
    internal static Color? Uniform(Texture texture, int x, int y, int width, int height)
    {
        var rgba = texture.Rgba;
        if (width <= 0 || height <= 0) return null;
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
}
