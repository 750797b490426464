using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// A view chosen while the animation bar is up leaves the animation mode first, as its close
/// button does: otherwise the view would show with the organ model still stepped aside and the
/// tools still hidden.
/// </summary>
public sealed class AnimationModeExit : Component
{
    /// <summary>The animation bar, up only in the animation mode.</summary>
    public Node modeBar = null!;

    /// <summary>The bar's close button, whose listeners leave the mode.</summary>
    public Button closeButton = null!;

    public void LeaveMode()
    {
        if (modeBar.ActiveSelf) closeButton.Press();
    }
}
