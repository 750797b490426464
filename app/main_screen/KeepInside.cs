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
    readonly LaidOutHeight laid = new();

    protected override void OnCreate()
    {
        rect = Node.GetComponent<RectTransform>();
        parent = Node.Parent?.GetComponent<RectTransform>();
    }

    protected override void OnFrame()
    {
        if (rect == null || parent == null) return;
        laid.Read(rect);
        var room = parent.WorldRect;
        float span = room.Height * (rect.AnchorMax.Y - rect.AnchorMin.Y);
        float height = MathF.Min(span + laid.Height, room.Height);
        float pivotY = room.Y + room.Height * (rect.AnchorMin.Y + (rect.AnchorMax.Y - rect.AnchorMin.Y) * rect.Pivot.Y);
        float bottom = pivotY + laid.Y - height * rect.Pivot.Y;
        float lift = MathF.Max(0f, room.Y - bottom) - MathF.Max(0f, bottom + height - room.Max.Y);
        laid.Write(rect, height - span, laid.Y + lift);
    }
}
