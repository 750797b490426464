using System.Numerics;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// Scales the text sizes and pixel offsets of the UI below it from the screen height it was
/// designed at to the real one, before the other components size anything themselves: the
/// screen then looks the same at every window size of the same shape. On a window narrower
/// than the design's shape the width bounds the factor, so the design's width fits. The
/// designed values are kept, so every change of the window's size scales them afresh, as a
/// start at that size would; components that size things themselves do so after it. The
/// corners of framed panels and buttons shrink with the rest, so they keep their look.
/// </summary>
public sealed class ScreenScaler : Component
{
    public int referenceHeight = 1920;
    public int referenceWidth = 1080;

    readonly record struct LabelSizes(Label Label, int FontSize, int BestFitMinSize, int BestFitMaxSize);
    readonly record struct RectValues(RectTransform Rect, Vector2 SizeOffset, Vector2 AnchoredPosition);

    LabelSizes[] labels = [];
    RectValues[] rects = [];
    Image[] images = [];

    /// <summary>The factor of the last scaling.</summary>
    public float Factor { get; private set; } = 1f;

    protected override void OnCreate()
    {
        var foundLabels = new List<Label>();
        Node.GetComponentsInChildren(foundLabels);
        labels = foundLabels.Select(l => new LabelSizes(l, l.FontSize, l.BestFitMinSize, l.BestFitMaxSize)).ToArray();
        var foundRects = new List<RectTransform>();
        Node.GetComponentsInChildren(foundRects);
        rects = foundRects.Select(r => new RectValues(r, r.SizeOffset, r.AnchoredPosition)).ToArray();
        var foundImages = new List<Image>();
        Node.GetComponentsInChildren(foundImages);
        images = [.. foundImages];
        Scale(onlyWhenChanged: true);
    }

    protected override void OnScreenResized() => Scale(onlyWhenChanged: false);

    void Scale(bool onlyWhenChanged)
    {
        float factor = MathF.Min(Services.Screen.Height / (float)Math.Max(1, referenceHeight),
            Services.Screen.Width / (float)Math.Max(1, referenceWidth));
        Factor = factor;
        if (onlyWhenChanged && factor == 1f) return;
        foreach (var s in labels)
        {
            s.Label.FontSize = Scaled(s.FontSize, factor);
            s.Label.BestFitMinSize = Scaled(s.BestFitMinSize, factor);
            s.Label.BestFitMaxSize = Scaled(s.BestFitMaxSize, factor);
        }
        foreach (var r in rects)
        {
            r.Rect.SizeOffset = r.SizeOffset * factor;
            r.Rect.AnchoredPosition = r.AnchoredPosition * factor;
        }
        foreach (var image in images) image.BorderScale = factor;
    }

    static int Scaled(int size, float factor) => Math.Max(1, (int)MathF.Round(size * factor));
}
