using System.Numerics;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// Stacks the rectangles of its active children from its top down, each at its own height,
/// and makes its own rectangle as tall as the stack: the content of a scroll area whose
/// children are sized by code (the help images follow the screen's class, not the window).
/// With a card set, the card widens to hold the widest child with the same side margins,
/// up to its parent's width. Sizes can change after any creation step, hence a check every frame.
/// A child label that fits its height to its text is fitted first: scrolled out of sight it is
/// not drawn, so nothing else would fit it, and the stack would end short of its text.
/// </summary>
public sealed class StackLayout : Component
{
    public RectTransform? card;

    RectTransform? rect;
    RectTransform[]? items;
    Label?[]? fitted;
    float cardWidth = -1f, margins;

    protected override void OnCreate() => rect = Node.GetComponent<RectTransform>();

    protected override void OnStart() => Arrange();

    protected override void OnFrame() => Arrange();

    // The screen scaler has put the card's designed width back: take it afresh.
    protected override void OnScreenResized() => cardWidth = -1f;

    void Arrange()
    {
        if (rect == null) return;
        items ??= Node.Children.Select(c => c.GetComponent<RectTransform>()).OfType<RectTransform>().ToArray();
        fitted ??= items.Select(r => r.Node.GetComponent<Label>() is { FitHeight: true } label ? label : null).ToArray();
        float y = 0f, widest = 0f;
        for (int i = 0; i < items.Length; i++)
        {
            var r = items[i];
            if (!r.Node.ActiveSelf) continue;
            // Reading the layout fits the label; it is rebuilt only when its text or box changed.
            _ = fitted[i]?.Layout;
            var size = r.Size;
            // A top-anchored child's anchored position is its top edge's distance below the stack's top.
            if (r.AnchoredPosition.Y != -y) r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, -y);
            y += size.Y;
            widest = MathF.Max(widest, size.X);
        }
        if (rect.Size.Y != y) rect.SetSize(new Vector2(rect.Size.X, y));
        if (card != null) Widen(card, widest);
    }

    void Widen(RectTransform target, float widest)
    {
        if (cardWidth < 0f)
        {
            // The card's own width and its margins around the stack, before any widening.
            cardWidth = target.Size.X;
            margins = cardWidth - rect!.Size.X;
        }
        float room = target.Node.Parent?.GetComponent<RectTransform>()?.Size.X ?? float.MaxValue;
        float width = MathF.Min(MathF.Max(cardWidth, widest + 2f * margins), room);
        if (target.Size.X != width) target.SetSize(new Vector2(width, target.Size.Y));
    }
}
