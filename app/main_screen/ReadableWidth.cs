using System.Numerics;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// Widens its card so that its text runs about <see cref="ems"/> font sizes a line. The text
/// sizes follow the screen's class in pixels and the cards follow the window's height, so a
/// landscape window would otherwise set a few large words a line. The card is never narrower
/// than designed nor wider than a share of its parent; the text size changes with the zoom
/// buttons, hence a check every frame.
/// </summary>
public sealed class ReadableWidth : Component
{
    public Label text = null!;
    public float ems = 20f;
    public float maxShare = 0.96f;
    /// <summary>A rectangle that takes the same width, such as a bar under the card.</summary>
    public RectTransform? follower;

    RectTransform? rect, textRect, parentRect;
    float designWidth = -1f, margins;

    protected override void OnCreate() => rect = Node.GetComponent<RectTransform>();

    protected override void OnStart() => Fit();

    protected override void OnFrame() => Fit();

    // The screen scaler has put the designed width back: take it afresh.
    protected override void OnScreenResized() => designWidth = -1f;

    /// <summary>Fits now, for a card about to be hidden whose follower stays in view.</summary>
    public void FitNow() => Fit();

    void Fit()
    {
        if (rect == null || text == null) return;
        if (designWidth < 0f)
        {
            textRect = text.Node.GetComponent<RectTransform>();
            parentRect = Node.Parent?.GetComponent<RectTransform>();
            if (textRect == null) return;
            designWidth = rect.Size.X;
            margins = designWidth - textRect.Size.X;
        }
        float room = parentRect == null ? float.MaxValue : parentRect.Size.X * maxShare;
        float width = MathF.Min(MathF.Max(designWidth, text.FontSize * ems + margins), MathF.Max(room, designWidth));
        if (rect.Size.X != width) rect.SetSize(new Vector2(width, rect.Size.Y));
        if (follower != null && follower.Size.X != width) follower.SetSize(new Vector2(width, follower.Size.Y));
    }
}
