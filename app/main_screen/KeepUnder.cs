using System.Numerics;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// Keeps the top of its card under the rectangles above it that share its columns on screen, by
/// making the card shorter, its bottom kept where the layout put it. The tool columns hang from the
/// top of the interface, which the notch setting lowers, while the card stands on the bottom: on a
/// tall window with the notch at its deepest the columns' last buttons would run under the card.
/// The layout's own height and place (the screen scaler sets them afresh at each size) are what it
/// works from; the notch and the banner strip move things at any frame, hence a check every frame.
/// </summary>
public sealed class KeepUnder : Component
{
    public RectTransform[] above = [];

    // The space left between the card and what stands above it, in pixels.
    public float gap = 12f;

    // The card keeps at least this share of its height, so its title row and some text stay readable.
    const float LeastShare = 0.4f;

    RectTransform? rect;

    // The height and the place the layout gave, and what this component last wrote over them.
    float laidHeight, laidY, writtenHeight = float.NaN, writtenY = float.NaN;

    protected override void OnCreate() => rect = Node.GetComponent<RectTransform>();

    protected override void OnFrame()
    {
        if (rect == null) return;
        var size = rect.SizeOffset;
        var position = rect.AnchoredPosition;
        if (size.Y != writtenHeight) laidHeight = size.Y;
        if (position.Y != writtenY) laidY = position.Y;

        var now = rect.WorldRect;
        float span = now.Height - size.Y, pivot = rect.Pivot.Y;
        float laidTotal = span + laidHeight;
        float laidBottom = now.Y - position.Y + size.Y * pivot + laidY - laidHeight * pivot;
        float top = laidBottom + laidTotal;
        for (int i = 0; i < above.Length; i++)
        {
            var other = above[i];
            if (!other.Node.ActiveInHierarchy) continue;
            var r = other.WorldRect;
            if (r.X >= now.Max.X || now.X >= r.Max.X || r.Y <= laidBottom) continue;
            top = MathF.Min(top, r.Y - gap);
        }
        float height = MathF.Max(top - laidBottom, laidTotal * LeastShare);

        writtenHeight = height - span;
        writtenY = laidY + (height - laidTotal) * pivot;
        if (size.Y != writtenHeight) rect.SizeOffset = new Vector2(size.X, writtenHeight);
        if (position.Y != writtenY) rect.AnchoredPosition = new Vector2(position.X, writtenY);
    }
}
