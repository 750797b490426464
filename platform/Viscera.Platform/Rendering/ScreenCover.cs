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

    static Rect2? OpaquePart(Image image, Rect2 rect)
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

    static SpriteOpacity OpacityOf(Sprite sprite)
    {
        var texels = sprite.Texels;
        return texels.Opaque ? SpriteOpacity.Whole : texels.CentreOpaque ? SpriteOpacity.Centre : SpriteOpacity.None;
    }

    enum SpriteOpacity { None, Whole, Centre }
}
