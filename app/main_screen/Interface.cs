/*
 * Brings the main screen to its stored state at start-up, then watches each frame for changes that
 * call for a new framing. OnCreate records the screen size in pixels, which the first-run notch
 * choice in OnStart depends on. OnStart places the banner strip, selects the full view and applies
 * the stored notch, sound, background and full-screen settings in turn. Each of those steps copies
 * a preference into a field, writing a default first where the key is missing, and then acts on
 * that field. OnFrame keeps the portrait flag up to date and refits the animation view on request
 * or when the heart panel's state differs from the fitted one.
 */
using System.Numerics;
using Viscera.Platform.Assets;
using Viscera.Platform.Audio;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

/// <summary>
/// The hub of the main screen: applies the stored settings at start-up and owns the view,
/// layout and settings operations that the screen's controls call. Its operations are split
/// by topic over the partial files beside this one; the scene assigns every reference.
/// </summary>
public sealed partial class Interface : Component
{
    /// <summary>
    /// The null! initialisers only quiet the compiler: a reference left unassigned in the scene
    /// fails at its first use, not at load.
    /// </summary>
    public Image fondoEnable1 = null!, fondoEnable2 = null!, fondoEnable3 = null!;
    public Image soundEnable1 = null!, soundEnable2 = null!, soundEnable3 = null!;
    public Image ingles = null!, aleman = null!, portugues = null!, ruso = null!, espanol = null!, frances = null!, japones = null!, italiano = null!;
    public Image btnHM = null!;
    public Image imaBtnTags = null!;
    public Sprite SpriteHombre = null!, SpriteMujer = null!;
    public Material fondoModelo1 = null!, fondoModelo2 = null!, fondoModelo3 = null!;
    public Node fondoModelo = null!;
    public Node panelDescripciones = null!;
    public Node btnTools = null!;
    public Node goBtnTags = null!;
    public AudioClip sonidito1 = null!, sonidito2 = null!;
    public AudioSource sonidoRecurso = null!;
    public float volumen = 0.2f;
    public Label txtDescripcion = null!;
    public Label txtTitulo = null!;
    public Label txtTituloInFull = null!;
    public Label txtDescripcionH = null!;
    public Label txtNombreApp = null!;
    public Label txtAniCorazon = null!, txtAniRespiratorio = null!, txtAniDigestivo = null!;
    public Button btnPantallaCompleta = null!;
    public Button btnFullH = null!, btnArteriasH = null!, btnVenasH = null!, btnCorazonH = null!;
    public Button btnReset = null!;
    public int sizeTxt = 60;
    /// <summary>
    /// 1 or 2, loaded from the preferences at start; 2 makes start-up flip the screen mode and
    /// caption the toggle "ON".
    /// </summary>
    public int pantallaOnOff = 1;
    int opcionFondo = 1;
    public int opcionSonido = 1;
    string? idiomaInicial = "NoCargoIdioma";
    /// <summary>
    /// Screen height and, below it, width in pixels. The initial values hold only until OnCreate
    /// reads the real ones.
    /// </summary>
    int yy = 1920;
    int xx = 1080;
    int sizePhone = 1920;
    int imageAyudaSize = 800;
    public Image imageAyuda1 = null!, imageAyuda2 = null!, imageAyuda3 = null!;
    public RectTransform panelInterface = null!;
    public Slider sliderNotch = null!;
    /// <summary>
    /// Stored as a float. A first run sets it to 1 on a listed notched height and to 0 on other
    /// heights.
    /// </summary>
    public float opcionNotch = 0f;
    bool notchUnaVez = true;
    public Label txtNotch = null!;
    public Image imaNotch = null!;
    public Node esferasCorazon = null!, esferasVenas = null!;
    public Node btnMasNode = null!;
    public Node Modelo = null!;
    public Node panelDescripcion = null!;
    public Node panelDescripcionHorizontal = null!;
    public Node panelHideReset = null!;
    public RectTransform panelMenuIzq = null!;
    public RectTransform panelMenuSalir = null!;
    public bool displaVertical = true;
    public Image btnStickers = null!;
    public Sprite imaStickersFalse = null!, imaStickersTrue = null!;
    public bool showEsferas = true;
    public Node btnAnimaciones = null!;
    public Node panelCorazon = null!;
    public Node listOrgans = null!;
    public Button btnSexo = null!;
    public Node Digestivo = null!, Respiratorio = null!, Cerebro = null!;
    public Node Hombre = null!, Mujer = null!;
    public Node Otros = null!;
    public Node animaCorazon = null!, aniRespirar = null!, aniDigestivo = null!;
    public Node corazonCalidad = null!;
    public bool animDigestiveBool, animPulmonesBool, animCorazonBool;
    public bool btnSexoH = true;
    public Label txtShowAniDigestive = null!, txtShowAniPulmones = null!, txtShowAniCorazon = null!;
    public Camera homeCamaraInterfaz = null!;
    int zizeNotchMax = -180;
    public RectTransform panelFixAds = null!;
    public Node senos = null!;
    string mainSelect = "Main";
    public Node tituloAndroid = null!;
    public Node tituloIOS = null!;

    // The heights of the phones whose notch the first run compensates for.
    static readonly int[] NotchedScreenHeights = [1792, 2436, 2688];

    protected override void OnCreate()
    {
        // Read here because ApplyStoredNotch, run from OnStart, compares this height with the
        // notched ones.
        yy = Services.Screen.Height;
        xx = Services.Screen.Width;
        // Being offline is only logged; the rest of start-up goes on regardless.
        if (!Services.Application.IsNetworkReachable) Services.Log.Warning("Error. Check internet connection!");
        testSizeDisplay();
        LoadLinks();
    }

    protected override void OnStart()
    {
        tituloAndroid.SetActive(true);
        tituloIOS.SetActive(false);
        PlaceBannerStrip();
        senos.SetActive(false);
        BtnFull();
        sliderNotch.ValueChanged += OnNotchSliderChanged;
        ApplyStoredNotch();
        ApplyStoredSound();
        ApplyStoredBackground();
        ApplyStoredFullScreen();
        RecuadroColorInicial();
    }

    protected override void OnFrame()
    {
        var orientation = Services.Input.Orientation;
        // Other orientation readings leave the flag as it was, so this line can raise it but not
        // clear it.
        if (orientation is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown) displaVertical = true;
        // The heart's panel opens, closes and changes the parts shown from several buttons: the framing follows it from here.
        if (modeViewToFit || (btnAnimaciones.ActiveSelf && (panelCorazon.ActiveSelf != fittedWithHeartPanel
                                                            || (panelCorazon.ActiveSelf && ShownHeartParts() != fittedHeartParts))))
        {
            // Cleared before the fit, so a request raised during FitModeView survives to the next
            // frame. A request made while btnAnimaciones is inactive is used up without a fit.
            modeViewToFit = false;
            if (btnAnimaciones.ActiveSelf) FitModeView();
        }
    }

    void PlaceBannerStrip()
    {
        // A 50 dp banner, with room to spare, at the bottom of a rectangle stretched over the screen.
        float bannerPixels = Services.Screen.Dpi * 50f / 160f;
        var offset = panelFixAds.UpperRightOffset;
        // The offset counts from the parent's top edge, so subtracting the screen height measures
        // from the bottom. At 320 dpi the banner is 100 pixels, times 1.55 gives 155, and on a
        // 1920-pixel screen the offset is -1765: the strip's top stands 155 pixels above the
        // bottom. The horizontal offset is kept.
        panelFixAds.UpperRightOffset = new Vector2(offset.X, bannerPixels * 1.55f + (float)(-Services.Screen.Height));
    }

    void ApplyStoredNotch()
    {
        var prefs = Services.Preferences;
        // The guess from the height is made only while no value is stored, so a later choice by
        // the user is not overwritten. A height of 2436 stores 1, and 1920 stores 0.
        if (!prefs.HasKey(PreferenceKeys.Notch)) prefs.SetFloat(PreferenceKeys.Notch, Array.IndexOf(NotchedScreenHeights, yy) >= 0 ? 1f : 0f);
        opcionNotch = prefs.GetFloat(PreferenceKeys.Notch);
        ValueChangeNotch();
        OfferNotchRow();
    }

    void ApplyStoredSound()
    {
        opcionSonido = StoredOption(PreferenceKeys.Sound);
        SoundInicial();
    }

    void ApplyStoredBackground()
    {
        opcionFondo = StoredOption(PreferenceKeys.Background);
        FondoInicial();
    }

    void ApplyStoredFullScreen()
    {
        pantallaOnOff = StoredOption(PreferenceKeys.FullScreen, highest: 2);
        // Any value but 2 leaves the screen mode and the caption untouched.
        if (pantallaOnOff != 2) return;
        // This inverts the current mode rather than setting a fixed one, so the result depends on
        // the mode the application started in.
        Services.Screen.FullScreen = !Services.Screen.FullScreen;
        FullScreenCaption().Text = "ON";
    }

    /// <summary>The stored option, with 1 written first where there is none. A value outside 1..highest is applied as it is, and said.</summary>
    int StoredOption(string key, int highest = 3)
    {
        var prefs = Services.Preferences;
        // Writing the default makes the key exist from the first run on, so the read below finds a
        // value.
        if (!prefs.HasKey(key)) prefs.SetInt(key, 1);
        int value = prefs.GetInt(key);
        // With highest at 3, a stored 0 or 7 logs the warning and is still returned, so callers
        // can receive a number outside the range.
        if (value < 1 || value > highest)
            Services.Log.Warning($"The stored setting '{key}' holds {value}, which is not one of 1 to {highest}; it is applied as it is");
        return value;
    }

    /// <summary>
    /// Searches the toggle's node and its children on each call; a missing label throws with the
    /// node's path, which points to the scene object to correct.
    /// </summary>
    Label FullScreenCaption() =>
        btnPantallaCompleta.Node.GetComponentInChildren<Label>()
        ?? throw new InvalidOperationException($"the full-screen toggle {btnPantallaCompleta.Node.Path} has no caption label");
}
