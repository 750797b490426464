using Viscera.Platform.Scene;

namespace Viscera.App.MainScreen;

/// <summary>Opens and closes the node it sits on: what the screen's panel buttons call.</summary>
public sealed class PanelSwitch : Component
{
    public void Show() => Node.SetActive(true);

    public void Hide() => Node.SetActive(false);

    public void Toggle() => Node.SetActive(!Node.ActiveSelf);
}
