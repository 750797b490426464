using System.Numerics;

namespace Viscera.Platform.UI;

/// <summary>
/// Shows a window onto a taller content rectangle and scrolls it vertically by drag or wheel;
/// what lies outside its own rectangle is clipped.
/// </summary>
public sealed class ScrollArea : Selectable
{
    public RectTransform? Content;

    /// <summary>Pixels per wheel step.</summary>
    public float WheelStep = 60f;

    Vector2 lastPointer;

    /// <summary>0 at the top of the content; grows as the content moves up.</summary>
    public float ScrollOffset => Content?.AnchoredPosition.Y ?? 0f;

    public float MaxScroll
    {
        get
        {
            if (Content == null || Node.Rect == null) return 0f;
            return MathF.Max(0f, Content.Size.Y - Node.Rect.Size.Y);
        }
    }

    public void ScrollBy(float pixels)
    {
        if (Content == null) return;
        float y = Math.Clamp(Content.AnchoredPosition.Y + pixels, 0f, MaxScroll);
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, y);
    }

    public void ScrollToTop() => ScrollBy(-ScrollOffset);

    internal override void PointerDown(Vector2 position)
    {
        base.PointerDown(position);
        lastPointer = position;
    }

    internal override void PointerMove(Vector2 position)
    {
        // Content follows the finger: a finger moving up moves the content up.
        ScrollBy(position.Y - lastPointer.Y);
        lastPointer = position;
    }
}
