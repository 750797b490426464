using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// Scales the text sizes and pixel offsets of the UI below it from the screen height it was
/// designed at to the real one, once, before the other components size anything themselves:
/// the screen then looks the same at every window size of the same shape. On a window
/// narrower than the design's shape the width bounds the factor, so the design's width fits.
/// </summary>
public sealed class ScreenScaler : Component
{
    public int referenceHeight = 1920;
    public int referenceWidth = 1080;

    protected override void OnCreate()
    {
        float factor = MathF.Min(Services.Screen.Height / (float)Math.Max(1, referenceHeight),
            Services.Screen.Width / (float)Math.Max(1, referenceWidth));
        if (factor == 1f) return;
        var labels = new List<Label>();
        Node.GetComponentsInChildren(labels);
        foreach (var label in labels) Scale(label, factor);
        var rects = new List<RectTransform>();
        Node.GetComponentsInChildren(rects);
        foreach (var rect in rects)
        {
            rect.SizeOffset *= factor;
            rect.AnchoredPosition *= factor;
        }
    }

    static void Scale(Label label, float factor)
    {
        label.FontSize = Scaled(label.FontSize, factor);
        label.BestFitMinSize = Scaled(label.BestFitMinSize, factor);
        label.BestFitMaxSize = Scaled(label.BestFitMaxSize, factor);
    }

    static int Scaled(int size, float factor) => Math.Max(1, (int)MathF.Round(size * factor));
}
