using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// Binds the controller's landscape and portrait arrangements to the window's shape: a window
/// wider than tall takes the landscape one from the start and at every size, and a window
/// turned back to portrait takes the portrait one with the model where its view frames it.
/// Sits after the controller on its node, so the controller has sized the screen first. In
/// landscape the model takes the room the panels leave it, rather than the phone's fixed place.
/// </summary>
public sealed class WindowShape : Component
{
    public Interface interfaz = null!;

    /// <summary>What bounds the model's room in landscape: the card on its left, the tool columns on its right, the controls above and the view bar below.</summary>
    public RectTransform descriptionCard = null!;
    public RectTransform[] toolColumns = [];
    public RectTransform topControls = null!;
    public RectTransform viewBar = null!;

    /// <summary>The room kept between the model and the panels around it, as a share of the window's height.</summary>
    public float margin = 0.03f;

    Rect2 fittedRoom;

    /// <summary>Whether the landscape arrangement is the one applied.</summary>
    public bool Landscape { get; private set; }

    protected override void OnStart() => Fit();

    protected override void OnScreenResized() => Fit();

    // The banner strip comes after the first advert and lifts the view bar: the room shrinks then.
    protected override void OnFrame()
    {
        if (Landscape && ModelRoom() != fittedRoom) FitRoom();
    }

    // A close view keeps its organ in the frame, where the whole body stands in the room.
    void FitRoom()
    {
        fittedRoom = ModelRoom();
        interfaz.FitLandscapeRoom(fittedRoom);
    }

    void Fit()
    {
        bool wide = Services.Screen.Width > Services.Screen.Height;
        if (wide)
        {
            // The portrait card hides, but the view bar under it keeps the width the card gives it.
            interfaz.panelDescripcion.GetComponent<ReadableWidth>()?.FitNow();
            // Again at every size: the landscape text size follows the size class.
            interfaz.IsHorizontal();
            descriptionCard.Node.GetComponent<ReadableWidth>()?.FitNow();
            FitRoom();
            Landscape = true;
            return;
        }
        if (!Landscape) return;
        interfaz.IsVertical();
        interfaz.FrameCurrentView();
        Landscape = false;
    }

    Rect2 ModelRoom()
    {
        float gap = margin * Services.Screen.Height;
        float left = descriptionCard.WorldRect.Max.X + gap, right = Services.Screen.Width - gap;
        foreach (var column in toolColumns)
            right = MathF.Min(right, column.WorldRect.Min.X - gap);
        float bottom = viewBar.WorldRect.Max.Y + gap, top = topControls.WorldRect.Min.Y - gap;
        return new Rect2(left, bottom, right - left, top - bottom);
    }
}
