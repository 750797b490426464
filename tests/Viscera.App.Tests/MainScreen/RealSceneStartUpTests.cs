/*
 * Starts the main scene at many screen sizes and reads from its nodes what the start-up has set:
 * text sizes, notch shift, banner strip, visible controls, default preferences and the whole-body
 * view. Most tests build one scene, run few or no further frames, and compare node values with a
 * row of expected numbers. The public paths and the helpers Flags, ViewFlags and Top also serve
 * RealSceneResizeTests and RealSceneSettingsTests, which import them with using static. A changed
 * path or digit order here therefore affects those tests as well.
 */
using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// First runs of the real main scene: what the start-up leaves on the scene's own nodes for
/// each screen (size class, notch, banner strip, the whole-body view and the stored defaults).
/// </summary>
public class RealSceneStartUpTests
{
    /// <summary>
    /// Root of the interface that sits on the banner strip; most other paths are built on it. The
    /// notch shift is read from this node's upper edge.
    /// </summary>
    public const string Interfaz = "/Canvas/Interfaz";
    public const string Settings = Interfaz + "/Configuracion/Tarjeta";
    public const string Description = Interfaz + "/PanelDescripciones/PanelDescripcion/Desplazamiento/Texto";
    public const string AppName = Interfaz + "/TituloAndroid/Nombre";
    /// <summary>
    /// Only the beginning of a path: the image's number, 1 to 3, has to be appended.
    /// </summary>
    public const string HelpImages = Interfaz + "/Ayuda/Tarjeta/Desplazamiento/Contenido/Imagen";
    public const string NotchSlider = Settings + "/SliderNotch";
    static readonly string[] NotchControls = [NotchSlider, Settings + "/NotchTitulo", Settings + "/NotchIcono"];

    // Table A's nodes in its order (labels button to sex switch).
    static readonly string[] ViewNodes =
    [
        Interfaz + "/Herramientas/BtnEtiquetas", "/Modelo/Digestivo", "/Modelo/Respiratorio", "/Modelo/Cerebro", "/Modelo/Otros",
        "/Modelo/corazonCalidad", "/Modelo/Hombre", "/Modelo/Mujer", "/Modelo/senos", Interfaz + "/Herramientas/BtnSexo",
    ];

    /// <summary>
    /// Gives one digit for each path, in the order of the paths. It reads the node's own flag and
    /// not its parents', so a mark inside the closed settings card can still count as 1.
    /// </summary>
    public static string Flags(MainScene s, IEnumerable<string> paths) => string.Concat(paths.Select(p => s.Node(p).ActiveSelf ? '1' : '0'));

    /// <summary>
    /// The digits follow ViewNodes, so 0111101001 reads as labels button off, the four organ groups
    /// on, corazonCalidad off, Hombre on, Mujer and senos off, sex switch on.
    /// </summary>
    public static string ViewFlags(MainScene s) => Flags(s, ViewNodes);

    /// <summary>
    /// The upper edge in pixels from the window's bottom, so the window's height minus this value
    /// is how far a node has been lowered.
    /// </summary>
    public static float Top(MainScene s, string path) => s.Get<RectTransform>(path).WorldRect.Max.Y;

    /// <summary>
    /// Text sizes follow the larger side, so 2436x1125 has the same ones as 1125x2436. The notch
    /// default follows the height instead: 2436 and 1792 start at 1, while 2400 and the landscape
    /// 1125 start at 0. The slider is twice the option, and the drop is the class's shift times the
    /// option.
    /// </summary>
    [Theory]
    // width, height: description size, app-name maximum, help side; stored notch, slider, panel drop, notch controls shown
    [InlineData(1125, 2436, 55, 105, 1000, 1f, 2f, 180f, true)]
    [InlineData(1080, 2400, 55, 105, 1000, 0f, 0f, 0f, true)]
    [InlineData(2436, 1125, 55, 105, 1000, 0f, 0f, 0f, false)]
    [InlineData(828, 1792, 44, 74, 740, 1f, 2f, 140f, true)]
    public void A_first_run_sizes_the_screen_by_its_class_and_sets_the_notch_default_for_its_height(
        int width, int height, int text, int nameMax, int help, float notch, float slider, float drop, bool notchControls)
    {
        // No preferences are passed in, so the notch values below are the ones the start-up chose.
        using var s = new MainScene(width, height);

        Assert.Equal(text, s.Get<Label>(Description).FontSize);
        Assert.Equal(nameMax, s.Get<Label>(AppName).BestFitMaxSize);
        for (int i = 1; i <= 3; i++)
            Assert.Equal(new Vector2(help, help), s.Get<RectTransform>(HelpImages + i).WorldRect.Size);

        Assert.Equal(notch, s.Preferences.GetFloat(PreferenceKeys.Notch));
        Assert.Equal(slider, s.Get<Slider>(NotchSlider).Value);
        // The whole interface, top bar included, comes down below the notch.
        Assert.Equal(height - drop, Top(s, Interfaz));
        // The shade is checked apart from its parent, since a node anchored elsewhere could stay
        // behind under the notch.
        Assert.Equal(height - drop, Top(s, Interfaz + "/Sombra"));
        Assert.Equal(notchControls ? "111" : "000", Flags(s, NotchControls));
        Assert.Empty(s.Problems);
    }

    [Theory]
    [InlineData(1125, 2436)]
    [InlineData(1080, 2400)]
    [InlineData(2436, 1125)]
    public void A_first_run_writes_the_defaults_and_opens_the_whole_body_view_with_them_shown(int width, int height)
    {
        using var s = new MainScene(width, height);
        var prefs = s.Preferences;

        // The order is sound, background, full screen. A full-screen value of 1 means a plain
        // window, which the checks for the window and the OFF caption confirm.
        Assert.Equal((1, 1, 1), (prefs.GetInt(PreferenceKeys.Sound), prefs.GetInt(PreferenceKeys.Background), prefs.GetInt(PreferenceKeys.FullScreen)));
        Assert.Equal("100", Flags(s, [Settings + "/Fondo1/Vista/Elegido", Settings + "/Fondo2/Vista/Elegido", Settings + "/Fondo3/Vista/Elegido"]));
        Assert.Equal("100", Flags(s, [Settings + "/Sonido1/Elegido", Settings + "/Sonido2/Elegido", Settings + "/Sonido3/Elegido"]));
        Assert.Equal("FondoOscuro", s.Get<MeshRenderer>("/Fondo").Material!.Name);
        // Choosing the default sound at the start must be silent.
        Assert.Empty(s.Audio.Played);
        Assert.False(s.Window.FullScreen);
        Assert.Equal("OFF", s.Get<Label>(Settings + "/BtnPantallaCompleta/Estado").Text);
        Assert.Equal(new Color(1, 0, 0, 1), s.Get<Image>(Settings + "/IdiomaEn/Marco").Color);

        // The whole-body view for the male body, the Android title, and the layout of the window's shape.
        Assert.Equal("0111101001", ViewFlags(s));
        Assert.Equal("10", Flags(s, [Interfaz + "/TituloAndroid", Interfaz + "/TituloIOS"]));
        Assert.Equal("Human body", s.Get<Label>(Interfaz + "/PanelDescripciones/PanelDescripcion/Titulo").Text);
        // Exactly one of the two description cards is on, and the window's shape decides which.
        Assert.Equal(width > height ? "01" : "10",
            Flags(s, [Interfaz + "/PanelDescripciones/PanelDescripcion", Interfaz + "/PanelDescripciones/PanelDescripcionHorizontal"]));
        Assert.True(s.Ui.displaVertical);
    }

    [Theory]
    [InlineData(1125, 2436, 458f)]
    [InlineData(1080, 2400, 400f)]
    [InlineData(2436, 1125, 458f)]
    [InlineData(540, 960, 160f)]
    public void The_banner_strip_is_one_and_a_half_banners_high_at_the_screen_density_and_the_interface_sits_on_it(int width, int height, float dpi)
    {
        using var s = new MainScene(width, height, dpi: dpi);
        // One frame runs before the strip and the interface are measured.
        s.Frame();

        var strip = s.Get<RectTransform>("/Canvas/PanelFixAds").WorldRect;
        // A banner is 50 units high at a base density of 160, so 400 dpi gives 125 pixels and a
        // strip of 125 * 1.55 = 193.75. The exact factor is 1.55, a little more than the one and a
        // half in the test's name.
        float banner = dpi * 50f / 160f;
        Assert.Equal(0f, strip.Y);
        Assert.Equal(width, strip.Width);
        Assert.Equal(banner * 1.55f, strip.Height, 2);
        // The interface must start where the strip ends, with neither a gap nor an overlap.
        Assert.Equal(strip.Max.Y, s.Get<RectTransform>(Interfaz).WorldRect.Y, 2);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Without_a_network_the_app_starts_as_usual_and_logs_the_line_once(bool online, int lines)
    {
        using var s = new MainScene(online: online);
        // The further frames give a repeated check the chance to log again, so a count of 1 shows
        // that the line is not written on every frame.
        s.Frames(3);

        Assert.Equal(lines, s.Log.Count("Error. Check internet connection!"));
        Assert.Equal("Human body", s.Ui.txtTitulo.Text);
        Assert.Equal("0111101001", ViewFlags(s));
    }

    /// <summary>
    /// The two rows are the last height without the notch controls and the first one with them.
    /// </summary>
    [Theory]
    [InlineData(1699, "000")]
    [InlineData(1700, "111")]
    public void The_notch_controls_show_from_a_screen_height_of_1700(int height, string shown)
    {
        using var s = new MainScene(1080, height);
        Assert.Equal(shown, Flags(s, NotchControls));
    }

    /// <summary>
    /// Rows come in pairs around a boundary, the last size of one class and the first of the next,
    /// as 1500 and 1501. A boundary need not change every column: from 1039 to 1040 only the app
    /// name's maximum moves. The listed drop counts from a height of 1700, so 1501 keeps its top at
    /// 1501 despite its 140, while 1800 comes down to 1660.
    /// </summary>
    [Theory]
    // s: description size, app-name maximum, help side, panel drop with the notch option at 1
    [InlineData(499, 10, 15, 120, 180)]
    [InlineData(500, 21, 26, 240, 180)]
    [InlineData(699, 21, 26, 240, 180)]
    [InlineData(700, 18, 23, 300, 180)]
    [InlineData(1000, 18, 23, 300, 180)]
    [InlineData(1001, 30, 45, 500, 180)]
    [InlineData(1039, 30, 45, 500, 180)]
    [InlineData(1040, 30, 52, 500, 180)]
    [InlineData(1319, 30, 52, 500, 180)]
    [InlineData(1320, 35, 50, 560, 180)]
    [InlineData(1500, 35, 50, 560, 180)]
    [InlineData(1501, 44, 74, 740, 140)]
    [InlineData(1800, 44, 74, 740, 140)]
    [InlineData(1801, 44, 74, 740, 180)]
    [InlineData(2000, 44, 74, 740, 180)]
    [InlineData(2001, 47, 97, 800, 180)]
    [InlineData(2099, 47, 97, 800, 180)]
    [InlineData(2100, 50, 70, 850, 180)]
    [InlineData(2221, 50, 70, 850, 180)]
    [InlineData(2222, 52, 112, 880, 180)]
    [InlineData(2300, 52, 112, 880, 180)]
    [InlineData(2301, 55, 105, 1000, 180)]
    [InlineData(2449, 55, 105, 1000, 180)]
    [InlineData(2450, 60, 110, 1000, 180)]
    [InlineData(2599, 60, 110, 1000, 180)]
    [InlineData(2600, 60, 110, 1000, 180)]
    [InlineData(2699, 60, 110, 1000, 180)]
    [InlineData(2700, 65, 135, 1050, 180)]
    [InlineData(2799, 65, 135, 1050, 180)]
    [InlineData(2800, 70, 100, 1150, 180)]
    public void Each_side_of_a_size_class_boundary_sizes_the_scene_by_its_own_class(int size, int text, int nameMax, int help, float drop)
    {
        // A portrait phone whose larger side is the size; the stored option 1 shows the class's notch shift.
        var prefs = new MemoryPreferenceStore();
        // With the option at 1 the drop equals the class's whole shift, and storing it keeps the
        // result independent of the default for each height.
        prefs.SetFloat(PreferenceKeys.Notch, 1f);
        // Integer division rounds down: 1800 gives 16200 / 19 = 852. The width is less than half
        // the size, so the height is the larger side that picks the class.
        int width = size * 9 / 19;
        using var s = new MainScene(width, size, prefs);

        Assert.Equal(text, s.Get<Label>(Description).FontSize);
        Assert.Equal(nameMax, s.Get<Label>(AppName).BestFitMaxSize);
        Assert.Equal(new Vector2(help, help), s.Get<RectTransform>(HelpImages + "2").WorldRect.Size);
        // Below 1700 pixels there is no notch row, so the stored shift does not apply.
        Assert.Equal(size - (size >= 1700 ? drop : 0), Top(s, Interfaz));
    }
}
