using System.Globalization;
using System.Text;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Testing;

/// <summary>What a screen's layout is, as text to compare: headless and in a window alike.</summary>
public static class UiLayout
{
    /// <summary>Every UI node's flag, rectangle and text sizes, one line each, in scene order.</summary>
    public static string Describe(SceneGraph scene)
    {
        var text = new StringBuilder();
        foreach (var node in scene.AllNodes())
        {
            if (node.GetComponent<RectTransform>() is not RectTransform rect) continue;
            // What is hidden is not seen: its flag is compared, not its sizes, which wait for it to show.
            if (!node.ActiveInHierarchy)
            {
                text.Append(node.Path).Append(" hidden\n");
                continue;
            }
            var label = node.GetComponent<Label>();
            // A shown label lays out first: a label that fits its height sets its rectangle then.
            int used = label?.FontSizeUsed ?? 0;
            var r = rect.WorldRect;
            text.Append(CultureInfo.InvariantCulture, $"{node.Path} {r.X:F1} {r.Y:F1} {r.Width:F1} {r.Height:F1}");
            if (label is Label l) text.Append(CultureInfo.InvariantCulture, $" font {l.FontSize} {l.BestFitMinSize}-{l.BestFitMaxSize} used {used}");
            text.Append('\n');
        }
        return text.ToString();
    }
}
