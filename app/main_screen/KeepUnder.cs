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
    readonly LaidOutHeight laid = new();

    protected override void OnCreate() => rect = Node.GetComponent<RectTransform>();

    protected override void OnFrame()
    {
        if (rect == null) return;
        laid.Read(rect);
        var size = rect.SizeOffset;
        var position = rect.AnchoredPosition;

        var now = rect.WorldRect;
        float span = now.Height - size.Y, pivot = rect.Pivot.Y;
        float laidTotal = span + laid.Height;
        float laidBottom = now.Y - position.Y + size.Y * pivot + laid.Y - laid.Height * pivot;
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
        laid.Write(rect, height - span, laid.Y + (height - laidTotal) * pivot);
    }
}
