using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// Shows on a view tab whether its view is the one on screen: the chosen mark, a bright
/// caption and, for the tabs the controller does not tint itself, the icon's tint. Several
/// views share one tinted button of the controller, so the tabs need a mark of their own.
/// </summary>
public sealed class ViewTabMark : Component
{
    static readonly Color Chosen = new(1, 1, 1, 1);
    static readonly Color Other = new(0.7f, 0.7f, 0.7f, 1);

    public Interface controller = null!;

    /// <summary>State name of the tab's view ("Full", "Digestivo", ...).</summary>
    public string view = "Full";

    public Node mark = null!;
    public Label caption = null!;
    public Color captionChosen = Chosen;
    public Color captionOther = Other;

    /// <summary>The icon to tint, where the controller does not tint it.</summary>
    public Image? icon;

    int shown = -1;

    protected override void OnFrame()
    {
        int chosen = controller.CurrentView.StateName == view ? 1 : 0;
        if (chosen == shown) return;
        shown = chosen;
        mark.SetActive(chosen == 1);
        caption.Color = chosen == 1 ? captionChosen : captionOther;
        if (icon != null) icon.Color = chosen == 1 ? Chosen : Other;
    }
}
