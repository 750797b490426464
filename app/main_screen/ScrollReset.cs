using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// Opens a scroll area at its top whenever it shows a new text or is shown again, and keeps it
/// within its content when the text shrinks (a smaller font): a new description must not open
/// mid-text with its first line cut, and a shorter one must not sit scrolled off the top.
/// </summary>
public sealed class ScrollReset : Component
{
    public ScrollArea area = null!;

    /// <summary>The text whose change opens the area at its top; none for an area of fixed content.</summary>
    public Label? text;

    string? seenText;
    int lastFrame = int.MinValue;

    protected override void OnFrame()
    {
        // A frame missed means the area was hidden in between.
        int now = Services.Time.FrameCount;
        bool shownAgain = now != lastFrame + 1;
        lastFrame = now;
        var current = text?.Text;
        if (shownAgain || !ReferenceEquals(current, seenText))
        {
            seenText = current;
            area.ScrollToTop();
        }
        else
        {
            // The text's height follows its layout, built when first asked for after a change.
            _ = text?.Layout;
            area.ScrollBy(0f);
        }
    }
}
