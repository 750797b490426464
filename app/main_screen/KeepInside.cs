using System.Numerics;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// Keeps its card inside its parent's rectangle: moved up or down as little as it takes, and
/// made no taller than the parent. The parent ends on the banner strip, whose height follows the
/// screen density rather than the window's, so on a short window a card laid out for the phone's
/// screen would reach under the strip. The layout's own height and place (the screen scaler sets
/// them afresh at each size) are what it moves from; the strip comes late, hence a check every frame.
/// </summary>
public sealed class KeepInside : Component
{
    RectTransform? rect, parent;

    // The height and the place the layout gave, and what this component last wrote over them.
    float laidHeight, laidY, writtenHeight = float.NaN, writtenY = float.NaN;

    protected override void OnCreate()
    {
        rect = Node.GetComponent<RectTransform>();
        parent = Node.Parent?.GetComponent<RectTransform>();
    }

    protected override void OnFrame()
    {
        if (rect == null || parent == null) return;
        var size = rect.SizeOffset;
        var position = rect.AnchoredPosition;
        if (size.Y != writtenHeight) laidHeight = size.Y;
        if (position.Y != writtenY) laidY = position.Y;

        var room = parent.WorldRect;
        float span = room.Height * (rect.AnchorMax.Y - rect.AnchorMin.Y);
        float height = MathF.Min(span + laidHeight, room.Height);
        float pivotY = room.Y + room.Height * (rect.AnchorMin.Y + (rect.AnchorMax.Y - rect.AnchorMin.Y) * rect.Pivot.Y);
        float bottom = pivotY + laidY - height * rect.Pivot.Y;
        float lift = MathF.Max(0f, room.Y - bottom) - MathF.Max(0f, bottom + height - room.Max.Y);

        writtenHeight = height - span;
        writtenY = laidY + lift;
        if (size.Y != writtenHeight) rect.SizeOffset = new Vector2(size.X, writtenHeight);
        if (position.Y != writtenY) rect.AnchoredPosition = new Vector2(position.X, writtenY);
    }
}
