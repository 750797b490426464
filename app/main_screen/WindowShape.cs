using Viscera.Platform.Scene;

namespace Viscera.App.MainScreen;

/// <summary>
/// Binds the controller's landscape and portrait arrangements to the window's shape: a window
/// wider than tall takes the landscape one from the start and at every size, and a window
/// turned back to portrait takes the portrait one with the model where its view frames it.
/// Sits after the controller on its node, so the controller has sized the screen first.
/// </summary>
public sealed class WindowShape : Component
{
    public Interface interfaz = null!;

    /// <summary>Whether the landscape arrangement is the one applied.</summary>
    public bool Landscape { get; private set; }

    protected override void OnStart() => Fit();

    protected override void OnScreenResized() => Fit();

    void Fit()
    {
        bool wide = Services.Screen.Width > Services.Screen.Height;
        if (wide)
        {
            // The portrait card hides, but the view bar under it keeps the width the card gives it.
            interfaz.panelDescripcion.GetComponent<ReadableWidth>()?.FitNow();
            // Again at every size: the landscape text size follows the size class.
            interfaz.IsHorizontal();
            // A close view keeps its organ in the frame; the whole body stands where the arrangement puts it.
            if (interfaz.CurrentView != BodySystemView.Full) interfaz.FrameCurrentView();
            Landscape = true;
            return;
        }
        if (!Landscape) return;
        interfaz.IsVertical();
        interfaz.FrameCurrentView();
        Landscape = false;
    }
}
