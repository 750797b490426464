using System.Numerics;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// Keeps the bottom edge of its rectangle on the top of the banner strip, so that nothing
/// pinned to the bottom lies under the strip. The strip's height is in device pixels (it
/// follows the screen density, not the window height) and is set by the controller's start
/// step, whose order among the start steps is the engine's: hence a check every frame.
/// </summary>
public sealed class BannerClearance : Component
{
    public RectTransform strip = null!;
    RectTransform? rect;

    protected override void OnCreate() => rect = Node.GetComponent<RectTransform>();

    protected override void OnFrame()
    {
        if (rect == null) return;
        float top = strip.Node.ActiveInHierarchy ? strip.WorldRect.Max.Y : 0f;
        var lower = rect.LowerLeftOffset;
        if (lower.Y == top) return;
        rect.LowerLeftOffset = new Vector2(lower.X, top);
    }
}
