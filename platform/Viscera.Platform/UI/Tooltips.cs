using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;

namespace Viscera.Platform.UI;

/// <summary>
/// Shows the tooltip of the control under the pointer once the pointer has rested on it for
/// <see cref="Delay"/> seconds: its term's text in the current language (else its fixed text),
/// beside the pointer and inside the window. It hides when the pointer leaves or presses, and
/// stays away from a pressed control until the pointer moves to another. Lives on an overlay
/// canvas drawn over the others.
/// </summary>
public sealed class Tooltips : Component
{
    public Font? Font;
    public int FontSize = 34;
    public int ReferenceHeight = 1920;
    public float Delay = 0.5f;
    public Color Background = new(0.05f, 0.07f, 0.1f, 0.94f);
    public Color TextColor = new(0.95f, 0.96f, 0.97f, 1f);

    RectTransform box = null!;
    Label label = null!;
    Selectable? hovered;
    Selectable? dismissed;
    float rested;
    Vector2 pointer;
    string? shownText;
    int shownSize;
    Vector2 boxSize;

    /// <summary>The text on show, or null.</summary>
    public string? Showing => box.Node.ActiveSelf ? shownText : null;

    protected override void OnCreate()
    {
        box = OverlayParts.Box(Node, "Tooltip");
        OverlayParts.Fill(box, Background);
        var textNode = Services.Scene!.CreateNode("Texto", box.Node);
        var textRect = textNode.AddComponent<RectTransform>();
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.SizeOffset = Vector2.Zero;
        label = textNode.AddComponent<Label>();
        label.Font = Font;
        label.Color = TextColor;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.Alignment = TextAnchor.MiddleCenter;
        // Where the pointer rests at the start is no hover: only a move is.
        pointer = Services.Input.PointerPosition;
    }

    protected override void OnFrame()
    {
        var input = Services.Input;
        if (input.PointerPosition != pointer)
        {
            pointer = input.PointerPosition;
            var under = Services.Ui.ControlAt(Services.Scene!, pointer);
            if (under != hovered)
            {
                hovered = under;
                rested = 0f;
                dismissed = null;
            }
        }
        if (hovered != null && !hovered.IsActiveAndEnabled) hovered = null;
        if (input.RawTouchCount > 0) dismissed = hovered;
        rested += Services.Time.DeltaTime;
        // A window at rest still owes the tooltip its frame once the pointer has rested long enough.
        if (hovered != null && hovered != dismissed && rested < Delay) Services.Frames.RequestIn(Delay - rested);
        string? text = hovered == null || hovered == dismissed || rested < Delay ? null : TextOf(hovered);
        if (string.IsNullOrEmpty(text))
        {
            if (box.Node.ActiveSelf) box.Node.SetActive(false);
            return;
        }
        Show(text);
    }

    string? TextOf(Selectable control)
    {
        var fromTerm = control.TooltipTerm is string term ? Services.Localization.Get(term) : null;
        return string.IsNullOrEmpty(fromTerm) ? control.Tooltip : fromTerm;
    }

    void Show(string text)
    {
        var screen = Services.Screen;
        int size = Math.Max(10, (int)MathF.Round(FontSize * screen.Height / (float)Math.Max(1, ReferenceHeight)));
        if (!box.Node.ActiveSelf) box.Node.SetActive(true);
        if (!ReferenceEquals(text, shownText) || size != shownSize)
        {
            shownText = text;
            shownSize = size;
            label.Text = text;
            label.FontSize = size;
            // Measured on a box as wide as the window, then the box is fitted to the text.
            OverlayParts.Place(box, new Rect2(0, 0, screen.Width, size * 2f));
            float width = MathF.Min(label.Layout.ContentWidth + size * 1.2f, screen.Width);
            boxSize = new Vector2(MathF.Ceiling(width), MathF.Ceiling(size * 1.7f));
        }
        // Below and right of the pointer's tip; turned back where the window ends.
        float gap = size * 0.8f;
        float x = Math.Clamp(pointer.X + gap * 0.5f, 0f, MathF.Max(0f, screen.Width - boxSize.X));
        float y = pointer.Y - gap - boxSize.Y;
        if (y < 0f) y = pointer.Y + gap;
        y = Math.Clamp(y, 0f, MathF.Max(0f, screen.Height - boxSize.Y));
        OverlayParts.Place(box, new Rect2(x, y, boxSize.X, boxSize.Y));
    }
}
