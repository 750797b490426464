using Viscera.Platform.Scene;

namespace Viscera.App.MainScreen;

/// <summary>Closes the open panel that lies on top: what the Escape key does.</summary>
public sealed class TopPanelCloser : Component
{
    /// <summary>The panels that can be closed, the one drawn on top first.</summary>
    public Node[] panels = [];

    public void CloseTop()
    {
        foreach (var panel in panels)
        {
            if (!panel.ActiveSelf) continue;
            panel.SetActive(false);
            return;
        }
    }
}
