using System.Numerics;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

public sealed partial class Interface
{
    static readonly Vector3 ModeloLandscapePosition = new(680, 970, 1);
    static readonly Vector3 ModeloPortraitPosition = new(534, -180, 1);

    /// <summary>Sizes the texts and help images for the screen recorded on creation, and again at each new window size.</summary>
    void testSizeDisplay()
    {
        sizePhone = Math.Max(xx, yy);
        var sizeClass = ScreenSizeClass.Of(sizePhone);
        sizeTxt = sizeClass.TextSize;
        imageAyudaSize = sizeClass.HelpImageSize;
        txtDescripcion.FontSize = sizeTxt;
        txtNombreApp.BestFitMaxSize = sizeTxt + sizeClass.NameSizeAddend;
        if (sizeClass.ShallowNotch) zizeNotchMax = -140;
        var side = new Vector2(imageAyudaSize, imageAyudaSize);
        SetSize(imageAyuda1, side);
        SetSize(imageAyuda2, side);
        SetSize(imageAyuda3, side);
    }

    /// <summary>Applies and stores the notch option; the first run moves the slider to the stored option.</summary>
    public void ValueChangeNotch()
    {
        if (notchUnaVez)
        {
            // Cleared first: the slider's event runs this once more from here, and that run must not recurse.
            notchUnaVez = false;
            sliderNotch.Value = opcionNotch + opcionNotch;
        }
        opcionNotch = sliderNotch.Value * 0.5f;
        ShiftForNotch();
        Services.Preferences.SetFloat(PreferenceKeys.Notch, opcionNotch);
    }

    /// <summary>Screens this short have no notch row to set the shift on.</summary>
    bool NotchOffered => yy >= 1700;

    // A shift stored on a taller screen would leave a band empty here with no slider to undo it.
    void ShiftForNotch() =>
        panelInterface.UpperRightOffset = new Vector2(0f, NotchOffered ? opcionNotch * (float)zizeNotchMax : 0f);

    void OfferNotchRow()
    {
        sliderNotch.Node.SetActive(NotchOffered);
        txtNotch.Node.SetActive(NotchOffered);
        imaNotch.Node.SetActive(NotchOffered);
    }

    /// <summary>A new window size: what the start sized for the screen, sized again as a start at this size would.</summary>
    protected override void OnScreenResized()
    {
        yy = Services.Screen.Height;
        xx = Services.Screen.Width;
        zizeNotchMax = -180;
        testSizeDisplay();
        PlaceBannerStrip();
        ShiftForNotch();
        OfferNotchRow();
        modeViewToFit = true;
    }

    void OnNotchSliderChanged(float ignored) => ValueChangeNotch();

    /// <summary>Inverts the window's full-screen flag and stores the choice.</summary>
    public void pantallaCompleta()
    {
        int stored = Services.Preferences.GetInt(PreferenceKeys.FullScreen);
        pantallaOnOff = stored;
        if (stored == 1)
        {
            ToggleFullScreen("ON");
            Services.Preferences.SetInt(PreferenceKeys.FullScreen, 2);
        }
        else if (pantallaOnOff == 2)
        {
            ToggleFullScreen("OFF");
            Services.Preferences.SetInt(PreferenceKeys.FullScreen, 1);
        }
    }

    public void IsHorizontal() =>
        ApplyLayout(portrait: false, ModeloLandscapePosition, LandscapeModeloScale, 0.4f, sizeTxt - (int)MathF.Round(sizeTxt * 0.4f, MidpointRounding.ToEven));

    public void IsVertical() =>
        ApplyLayout(portrait: true, ModeloPortraitPosition, 1f, 0.8f, sizeTxt);

    // Where the views frame the model: the camera's centre, about which the landscape model is scaled.
    static readonly Vector3 FramingCentre = new(540, 960, 0);
    const float LandscapeModeloScale = 0.4f;
    bool landscapeArranged;

    // The whole body, upright and facing the camera, about the model's origin at scale 1: its lowest
    // left and highest right corners in model units, the arms and the skeleton included.
    static readonly Vector2 WholeBodyLow = new(-330f, 20f), WholeBodyHigh = new(330f, 1680f);

    // The landscape framing: the whole body's place and scale, and how far from the camera's centre
    // (in the whole-body view's units) a close view puts the part it frames. The arrangement's own,
    // or the one fitted to the window's room.
    float landscapeScale = LandscapeModeloScale;
    Vector3 landscapePosition = ModeloLandscapePosition;
    Vector3 landscapeShift = ModeloLandscapePosition - Scaled(BodySystemView.Full.ModeloPosition, LandscapeModeloScale);

    /// <summary>
    /// Where a view puts the model. In the landscape arrangement the model is smaller and to the
    /// right of the description; each close view frames the same part of it as upright, at the
    /// place on screen the arrangement keeps for it, so it does not lose its organ off the screen.
    /// </summary>
    public Vector3 Framed(BodySystemView view)
    {
        if (!landscapeArranged) return view.ModeloPosition;
        var full = BodySystemView.Full;
        if (view == full) return landscapePosition;
        var framed = Scaled(view.ModeloPosition, landscapeScale) + landscapeShift * (view.OrthographicSize / full.OrthographicSize);
        return framed with { Z = view.ModeloPosition.Z };
    }

    static Vector3 Scaled(Vector3 p, float scale) => FramingCentre + (p - FramingCentre) * scale;

    /// <summary>
    /// Gives the landscape arrangement the room a window leaves the model (screen pixels, between
    /// the description card, the tools, the top controls and the view bar): the camera's axis
    /// falls in its middle, so a zoom closes in there, and the whole body stands about that axis,
    /// as large as the room holds it and never larger than in portrait. A close view's part stays
    /// on the axis, as in portrait.
    /// </summary>
    public void FitLandscapeRoom(Rect2 room)
    {
        if (!landscapeArranged || room.Width <= 0f || room.Height <= 0f) return;
        float width = Math.Max(1, Services.Screen.Width), height = Math.Max(1, Services.Screen.Height);
        // The whole-body view's world units a pixel.
        float units = 2f * BodySystemView.Full.OrthographicSize / height;
        var body = WholeBodyHigh - WholeBodyLow;
        landscapeScale = MathF.Min(1f, MathF.Min(room.Width * units / body.X, room.Height * units / body.Y));
        var origin = new Vector2(FramingCentre.X, FramingCentre.Y) - (WholeBodyLow + WholeBodyHigh) / 2f * landscapeScale;
        landscapePosition = new Vector3(origin, ModeloLandscapePosition.Z);
        landscapeShift = Vector3.Zero;
        ArrangeViewCentre(room.Center - new Vector2(width, height) / 2f);
        Modelo.LocalScale = new Vector3(landscapeScale);
        FrameCurrentView();
    }

    // Where the arrangement puts the camera's axis on screen; the animation mode has its own while it is up.
    Vector2 arrangedViewCentre;

    void ArrangeViewCentre(Vector2 offset)
    {
        arrangedViewCentre = offset;
        if (!btnAnimaciones.ActiveSelf) homeCamaraInterfaz.CentreOffset = offset;
    }

    /// <summary>Puts the model where the current view frames it in the arrangement applied, hidden or not.</summary>
    public void FrameCurrentView() => Modelo.Position = Framed(currentView) + Lift();

    void ApplyLayout(bool portrait, Vector3 modeloPosition, float modeloScale, float menuSplit, int landscapeTextSize)
    {
        landscapeArranged = !portrait;
        landscapeScale = LandscapeModeloScale;
        landscapePosition = ModeloLandscapePosition;
        landscapeShift = ModeloLandscapePosition - Scaled(BodySystemView.Full.ModeloPosition, LandscapeModeloScale);
        ArrangeViewCentre(Vector2.Zero);
        panelDescripcion.SetActive(portrait);
        panelDescripcionHorizontal.SetActive(!portrait);
        btnMasNode.SetActive(portrait);
        txtDescripcionH.FontSize = landscapeTextSize;
        Modelo.Position = modeloPosition + Lift();
        Modelo.LocalScale = new Vector3(modeloScale);
        panelMenuIzq.AnchorMax = new Vector2(menuSplit, 1f);
        panelMenuSalir.AnchorMin = new Vector2(menuSplit, 0f);
        if (Services.Localization.Get("IdiomaPresente") == "Ja") txtDescripcionH.BestFit = portrait;
    }

    void ToggleFullScreen(string caption)
    {
        Services.Screen.FullScreen = !Services.Screen.FullScreen;
        FullScreenCaption().Text = caption;
    }

    static void SetSize(Image image, Vector2 size) =>
        (image.RectTransform ?? throw new InvalidOperationException($"the help image {image.Node.Path} has no layout rectangle")).SizeOffset = size;
}
