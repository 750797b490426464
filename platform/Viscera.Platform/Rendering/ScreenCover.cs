using Viscera.Platform.Assets;
using Viscera.Platform.UI;

namespace Viscera.Platform.Rendering;

/// <summary>
/// The screen rectangles the UI pass paints over with opaque pixels, from the frame's UI draw
/// list: plain-coloured and opaque-sprite images at full alpha, inside their clip. A nine-slice
/// sprite counts only its centre, whose pixels must all be opaque; a turned or aspect-kept
/// image does not count. What such a rectangle wholly contains need not be drawn in 3D.
/// </summary>
sealed class ScreenCover
{
    // Panels smaller than this hide too little to be worth testing against.
    const float MinSide = 48f;

    readonly FrameBuffer<Rect2> rects = new();
    readonly Dictionary<Sprite, (int Version, SpriteOpacity Opacity)> sprites = new();

    public ReadOnlySpan<Rect2> Rects => rects.Items;

    public void Build(IReadOnlyList<UiDrawCommand> ui)
    {
        rects.Clear();
        for (int i = 0; i < ui.Count; i++)
        {
            var c = ui[i];
            if (c.Graphic is not Image image || image.PreserveAspect) continue;
            if ((image.Color * c.Tint).A < 1f) continue;
            var rect = OpaquePart(image, c.Rect);
            if (rect is not Rect2 r) continue;
            r = r.Intersect(c.Clip);
            if (r.Width >= MinSide && r.Height >= MinSide) rects.Add(r);
        }
    }

    /// <summary>True when some opaque rectangle holds the whole of <paramref name="r"/>.</summary>
    public bool Hides(Rect2 r)
    {
        foreach (var c in rects.Items)
            if (r.X >= c.X && r.Y >= c.Y && r.X + r.Width <= c.X + c.Width && r.Y + r.Height <= c.Y + c.Height) return true;
        return false;
    }

    Rect2? OpaquePart(Image image, Rect2 rect)
    {
        var sprite = image.Sprite;
        if (sprite == null) return rect;
        if (image.IsAttached && image.Node.EulerAnglesWorld.Z != 0f) return null;
        switch (OpacityOf(sprite))
        {
            case SpriteOpacity.Whole:
                return rect;
            case SpriteOpacity.Centre:
                // The corners keep their pixel size, shrunk together on a small rectangle, as the UI pass draws them.
                var (left, bottom, right, top) = sprite.Border;
                float sx = Math.Min(1f, rect.Width / Math.Max(1, left + right));
                float sy = Math.Min(1f, rect.Height / Math.Max(1, bottom + top));
                return new Rect2(rect.X + left * sx, rect.Y + bottom * sy,
                    rect.Width - (left + right) * sx, rect.Height - (bottom + top) * sy);
            default:
                return null;
        }
    }

    SpriteOpacity OpacityOf(Sprite sprite)
    {
        var texture = sprite.Texture;
        if (sprites.TryGetValue(sprite, out var known) && known.Version == texture.Version) return known.Opacity;
        var opacity = Opaque(texture, sprite.X, sprite.Y, sprite.Width, sprite.Height) ? SpriteOpacity.Whole
            : sprite.IsSliced && Opaque(texture, sprite.X + sprite.Border.Left, sprite.Y + sprite.Border.Top,
                sprite.Width - sprite.Border.Left - sprite.Border.Right, sprite.Height - sprite.Border.Top - sprite.Border.Bottom)
                ? SpriteOpacity.Centre
                : SpriteOpacity.None;
        sprites[sprite] = (texture.Version, opacity);
        return opacity;
    }

    /// <summary>Every pixel of a region (from the texture's top-left) at full alpha; a region outside the texture is not.</summary>
    static bool Opaque(Texture texture, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > texture.Width || y + height > texture.Height) return false;
        var rgba = texture.Rgba;
        if (rgba.Length < texture.Width * texture.Height * 4) return false;
        for (int row = y; row < y + height; row++)
            for (int col = x; col < x + width; col++)
                if (rgba[(row * texture.Width + col) * 4 + 3] != 255) return false;
        return true;
    }

    enum SpriteOpacity { None, Whole, Centre }
}
