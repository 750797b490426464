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
/// </summary>
public sealed class StackLayout : Component
{
    public RectTransform? card;

    RectTransform? rect;
    RectTransform[]? items;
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
        float y = 0f, widest = 0f;
        foreach (var r in items)
        {
            if (!r.Node.ActiveSelf) continue;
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
