using System.Numerics;
using Viscera.Platform.Text;

namespace Viscera.Platform.UI;

/// <summary>
/// A text label: font, size, best fit, alignment, colour and &lt;color=...&gt; tags. The layout
/// is kept until one of its inputs changes.
/// </summary>
public sealed class Label : Graphic
{
    string text = "";

    public Font? Font;
    public int FontSize = 14;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public bool BestFit;
    public int BestFitMinSize = 2;
    public int BestFitMaxSize = 40;
    public bool RichText = true;
    public float LineSpacing = 1f;
    public bool Wrap = true;
    public bool OverflowVertically;

    /// <summary>Grows or shrinks the rectangle's height to the text (for scrolled content).</summary>
    public bool FitHeight;

    readonly TextLayout layout = new();
    TextStyle lastStyle;
    string? lastText;
    Vector2 lastSize;
    float fittedHeight = float.NaN;

    /// <summary>A null text shows nothing, like the empty string.</summary>
    public string? Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The layout for the current inputs, rebuilt only when they changed.</summary>
    public TextLayout Layout
    {
        get
        {
            if (Font == null) return layout;
            var style = new TextStyle(Font, FontSize, Alignment, Color, BestFit, BestFitMinSize, BestFitMaxSize, RichText, LineSpacing, Wrap, OverflowVertically || FitHeight);
            var size = Node.Rect?.Size ?? new Vector2(1e6f, 1e6f);
            if (FitHeight) size.Y = 1e6f;
            // A fitted rectangle whose height someone else changed is fitted again.
            bool unfitted = FitHeight && Node.Rect is RectTransform rt && MathF.Abs(rt.Size.Y - fittedHeight) > 0.5f;
            if (!ReferenceEquals(text, lastText) || style != lastStyle || size != lastSize || unfitted)
            {
                layout.Build(text, style, size);
                lastText = text; lastStyle = style; lastSize = size;
                if (FitHeight) ApplyFitHeight();
            }
            return layout;
        }
    }

    /// <summary>The font size in use: the best-fit result when best fit is on.</summary>
    public int FontSizeUsed => Layout.FontSizeUsed;

    void ApplyFitHeight()
    {
        var rt = Node.Rect;
        if (rt == null) return;
        float h = MathF.Ceiling(layout.ContentHeight);
        if (MathF.Abs(rt.Size.Y - h) > 0.5f) rt.SetSize(new Vector2(rt.Size.X, h));
        lastSize = rt.Size with { Y = 1e6f };
        fittedHeight = rt.Size.Y;
        // Glyphs were placed against an unbounded height: place them again against the real one.
        layout.Build(text, lastStyle with { OverflowVertically = true }, rt.Size);
    }
}
