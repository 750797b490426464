/*
 * Operates the settings card of the main scene by taps, drags and keys, then checks the nodes, the
 * window and the stored preferences. OpenSettings has to run before a control on the card is
 * touched; DragSlider and Press then work the slider and the full-screen controls. A restart is
 * played by disposing one MainScene and building another on the same preference store, or on a
 * second store reading the same file. Node paths and the helpers Flags, ViewFlags and Top come
 * from RealSceneStartUpTests.
 */
using System.Numerics;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Rendering;
using Viscera.Platform.Services;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// The settings of the real main scene through its own controls: the notch slider, the three
/// full-screen controls, the background, sound and language buttons, and what a restart keeps.
/// </summary>
public class RealSceneSettingsTests
{
    const string Toggle = Settings + "/BtnPantallaCompleta";
    /// <summary>
    /// Frame colours of the language buttons: red for the chosen language, black for the others.
    /// </summary>
    static readonly Color Red = new(1, 0, 0, 1);
    static readonly Color Black = new(0, 0, 0, 1);
    /// <summary>
    /// Each code is both the ending of a button's node name, as in IdiomaEn, and the language name
    /// that the localization service takes.
    /// </summary>
    static readonly string[] LanguageCodes = ["En", "De", "Pt", "Ru", "Es", "Fr", "Ja", "It"];

    static void OpenSettings(MainScene s)
    {
        // The order matters: the configuration button is inside the menu that the first tap opens.
        s.Tap(Interfaz + "/BtnMenu");
        s.Tap(Interfaz + "/Menu/MenuIzq/BtnConfiguracion");
    }

    /// <summary>A finger down on the slider's middle, moved to a fraction of its width (beyond its ends too).</summary>
    static void DragSlider(MainScene s, float fraction)
    {
        var bar = s.Get<RectTransform>(NotchSlider).WorldRect;
        var from = bar.Center;
        var to = new Vector2(bar.X + bar.Width * fraction, from.Y);
        // The way is split into two equal moves, so the finger ends exactly at the target. On a
        // bar 200 wide, a fraction of 0.25 leads from 100 to 50 in two moves of -25; a fraction of
        // 1.4 ends at 280, beyond the bar.
        s.Drag(from, (to - from) / 2, (to - from) / 2);
    }

    static string Caption(MainScene s) => s.Get<Label>(Toggle + "/Estado").Text!;

    /// <summary>
    /// The slider is twice the fraction, held between 0 and 2, the option is half the slider, and
    /// the drop is 180 pixels times the option: 0.25 gives 0.5, 0.25 and 45. The first and last
    /// rows leave the bar at either end and must stop at its limits.
    /// </summary>
    [Theory]
    // where the finger leaves the slider: slider value, option, panel drop
    [InlineData(-0.3f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.25f, 45f)]
    [InlineData(0.5f, 1f, 0.5f, 90f)]
    [InlineData(1.4f, 2f, 1f, 180f)]
    public void The_notch_slider_moves_the_interface_at_once_and_the_next_run_starts_where_it_was_left(
        float fraction, float slider, float option, float drop)
    {
        var prefs = new MemoryPreferenceStore();
        // The block disposes the first scene before the next one starts, so only the preference
        // store carries the setting over.
        using (var s = new MainScene(1125, 2436, prefs))
        {
            OpenSettings(s);
            DragSlider(s, fraction);

            // A finger between the ends lands a rounding step off the exact value.
            Assert.Equal(slider, s.Get<Slider>(NotchSlider).Value, 4);
            // The handle's anchor is a share of the bar's width from 0 to 1, so the slider's range
            // of 0 to 2 is halved.
            Assert.Equal(slider / 2, s.Get<RectTransform>(NotchSlider + "/Asa").AnchorMin.X, 4);
            Assert.Equal(option, prefs.GetFloat(PreferenceKeys.Notch), 4);
            Assert.Equal(2436 - drop, Top(s, Interfaz), 2);
        }

        // The stored option is no default: the notched height does not bring 1.0 back.
        using var next = new MainScene(1125, 2436, prefs);
        Assert.Equal(slider, next.Get<Slider>(NotchSlider).Value, 4);
        Assert.Equal(option, prefs.GetFloat(PreferenceKeys.Notch), 4);
        Assert.Equal(2436 - drop, Top(next, Interfaz), 2);
    }

    /// <summary>
    /// A stored 3 would put the slider at 6; it stops at 2, and the option written back becomes 1.
    /// The store is thus corrected by the start alone, without a touch.
    /// </summary>
    [Theory]
    // stored option: slider value, the option stored back, panel drop
    [InlineData(0.5f, 1f, 0.5f, 90f)]
    [InlineData(1f, 2f, 1f, 180f)]
    [InlineData(3f, 2f, 1f, 180f)]
    public void The_scene_slider_reaches_twice_the_default_option_and_clamps_a_larger_one(float stored, float slider, float option, float drop)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(PreferenceKeys.Notch, stored);
        using var s = new MainScene(1080, 1920, prefs);

        // Exact comparison works here because no finger position goes into the value.
        Assert.Equal(slider, s.Get<Slider>(NotchSlider).Value);
        Assert.Equal(option, prefs.GetFloat(PreferenceKeys.Notch));
        Assert.Equal(1920 - drop, Top(s, Interfaz));
    }

    /// <summary>
    /// Each row has a name for failure messages and the taps that reach the control. The last path
    /// is the control itself, and those before it open its panel. An empty list stands for the F11
    /// key, which needs no panel.
    /// </summary>
    public static TheoryData<string, string[]> FullScreenControls => new()
    {
        { "settings toggle", [Interfaz + "/BtnMenu", Interfaz + "/Menu/MenuIzq/BtnConfiguracion", Toggle] },
        { "three-dots entry", [Interfaz + "/BtnTresPuntos", Interfaz + "/TresPuntos/Tarjeta/BtnPantallaCompleta"] },
        { "F11", [] },
    };

    /// <summary>One press of the control: F11, or a tap on it after opening its panel where that is closed.</summary>
    static void Press(MainScene s, string[] taps)
    {
        if (taps.Length == 0)
        {
            s.Key("F11");
            return;
        }
        // A panel opened by an earlier press can still be open, so the opening taps run only when
        // the control is not visible. The check includes the parents, because a control can be
        // active itself inside a closed panel.
        if (!s.Node(taps[^1]).ActiveInHierarchy)
            foreach (var path in taps[..^1]) s.Tap(path);
        s.Tap(taps[^1]);
    }

    [Theory]
    [MemberData(nameof(FullScreenControls))]
    public void Each_full_screen_control_toggles_the_window_once_and_a_restart_keeps_the_choice(string control, string[] taps)
    {
        var prefs = new MemoryPreferenceStore();
        using (var s = new MainScene(prefs: prefs))
        {
            Press(s, taps);
            Assert.True(s.Window.FullScreen, control);
            Assert.Equal("ON", Caption(s));
            // The two numbers run opposite ways: the preference is 2 for full screen and 1 for a
            // window, while pantallaOnOff is 1 for on and 2 for off.
            Assert.Equal((2, 1), (prefs.GetInt(PreferenceKeys.FullScreen), s.Ui.pantallaOnOff));

            // A second press must undo the first. A control that fired twice for one press would
            // already have failed the checks above.
            Press(s, taps);
            Assert.False(s.Window.FullScreen, control);
            Assert.Equal("OFF", Caption(s));
            Assert.Equal((1, 2), (prefs.GetInt(PreferenceKeys.FullScreen), s.Ui.pantallaOnOff));

            // The third press leaves full screen on, a choice that differs from the default and so
            // shows in the restart.
            Press(s, taps);
        }

        // Stored 2: the new window is inverted once before the first frame, and the control turns it back.
        using var next = new MainScene(prefs: prefs);
        Assert.True(next.Window.FullScreen, control);
        Assert.Equal("ON", Caption(next));
        // The new scene starts with its panels closed, so this press goes through the opening taps
        // again.
        Press(next, taps);
        Assert.False(next.Window.FullScreen, control);
        Assert.Equal("OFF", Caption(next));
        Assert.Equal(1, prefs.GetInt(PreferenceKeys.FullScreen));
    }

    /// <summary>
    /// Each of the eight languages is chosen once. English is reached from Japanese, so that every
    /// row is a real change of language.
    /// </summary>
    [Theory]
    [InlineData("Ja", "En")]
    [InlineData("En", "De")]
    [InlineData("En", "Pt")]
    [InlineData("En", "Ru")]
    [InlineData("En", "Es")]
    [InlineData("En", "Fr")]
    [InlineData("En", "Ja")]
    [InlineData("En", "It")]
    public void A_language_button_switches_the_language_and_frames_only_itself_red(string start, string chosen)
    {
        using var s = new MainScene(language: start);
        OpenSettings(s);
        s.Tap(Settings + "/Idioma" + chosen);

        var texts = s.Services.Localization;
        Assert.Equal(chosen, texts.CurrentLanguage);
        // All frames are checked, not just the chosen one, so a frame left red by the starting
        // language fails too.
        foreach (var code in LanguageCodes)
            Assert.True((code == chosen ? Red : Black) == s.Get<Image>(Settings + "/Idioma" + code + "/Marco").Color, $"frame of {code} after {chosen}");
        Assert.Equal(texts.Get("Descripcion", chosen), s.Get<Label>(Interfaz + "/PanelDescripciones/PanelDescripcion/Titulo").Text);
        // The opening text with its legal notice, both read again in the new language.
        string legal = "\n\n\n\r" + texts.Get("NameEnglish", chosen) + "\r\n\n" + texts.Get("Legal", chosen) + "\n";
        // The comparison is exact, so the mixed carriage returns and line feeds of the legal
        // notice are part of what is tested.
        Assert.Equal(texts.Get("Descripcion2", chosen) + "\n\n" + legal, s.Get<Label>(Description).Text);
    }

    [Fact]
    public void A_language_button_pressed_in_a_system_view_retitles_that_view_and_leaves_the_rest()
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        // The flags are taken after the system view is open and before the settings are touched,
        // so they describe the view that the language change has to leave alone.
        string flags = ViewFlags(s);
        OpenSettings(s);
        s.Tap(Settings + "/IdiomaFr");

        var texts = s.Services.Localization;
        Assert.Equal(texts.Get("btnDigestivoTitulo", "Fr"), s.Ui.txtTitulo.Text);
        // The full-text card has its own title label, which must follow the language as well.
        Assert.Equal(texts.Get("btnDigestivoTitulo", "Fr"), s.Get<Label>(Interfaz + "/TextoCompleto/Tarjeta/Titulo").Text);
        Assert.Equal(texts.Get("btnDigestivoDescrip", "Fr"), s.Get<Label>(Description).Text);
        Assert.Equal(flags, ViewFlags(s));
        // The model keeps the place of the digestive view; a language change that went back to the
        // whole body would move it.
        Assert.Equal(new Vector3(534, 0, 1), s.Node("/Modelo").Position);
    }

    [Fact]
    public void Sound_buttons_play_their_sample_each_time_and_light_only_their_mark()
    {
        using var s = new MainScene();
        OpenSettings(s);
        string[] marks = [Settings + "/Sonido1/Elegido", Settings + "/Sonido2/Elegido", Settings + "/Sonido3/Elegido"];

        // The same button is tapped twice because a sound already chosen must still play its
        // sample again.
        s.Tap(Settings + "/Sonido2");
        s.Tap(Settings + "/Sonido2");
        Assert.Equal("010", Flags(s, marks));
        s.Tap(Settings + "/Sonido3");
        s.Tap(Settings + "/Sonido1");
        Assert.Equal("100", Flags(s, marks));
        Assert.Equal(1, s.Preferences.GetInt(PreferenceKeys.Sound));
        // Four taps give three samples: Sonido2 plays sample1 each time, Sonido3 plays sample2,
        // and Sonido1 plays nothing. The clip's number is one less than the button's.
        Assert.Equal(["sounds/sample1.wav", "sounds/sample1.wav", "sounds/sample2.wav"], s.Audio.Played.Select(p => p.ClipName));
        Assert.All(s.Audio.Played, p => Assert.Equal(0.2f, p.Volume));
    }

    [Fact]
    public void Background_sound_language_notch_and_full_screen_survive_a_restart_in_the_preferences_file()
    {
        var folder = Directory.CreateTempSubdirectory("viscera-real-settings-");
        string file = Path.Combine(folder.FullName, "preferences.json");
        try
        {
            var firstPrefs = new FilePreferenceStore(file, new Log());
            using (var first = new MainScene(1125, 2436, firstPrefs))
            {
                // Every choice made here differs from what a first run at this size sets, so none
                // of the later checks can pass on defaults. That includes the notch, which starts
                // at 1 on a height of 2436 and is dragged to 0.
                OpenSettings(first);
                first.Tap(Settings + "/Fondo3");
                first.Tap(Settings + "/Sonido3");
                first.Tap(Settings + "/IdiomaEs");
                DragSlider(first, -0.5f);
                first.Tap(Toggle);
                Assert.Equal("FondoEstudio", first.Get<MeshRenderer>("/Fondo").Material!.Name);
                Assert.Equal(["sounds/sample2.wav"], first.Audio.Played.Select(p => p.ClipName));
            }
            // The values must be in the file before the second store opens it, so the flush comes
            // after the first scene is disposed and before the next store is built.
            firstPrefs.Flush();

            // A separate store on the same path takes its values from the file and not from the
            // first store's memory.
            var prefs = new FilePreferenceStore(file, new Log());
            // The harness always names a language; a start without one takes the stored language, as the localization service's own tests show.
            string stored = prefs.GetString(Localization.LanguageKey);
            Assert.Equal("Es", stored);
            using var second = new MainScene(1125, 2436, prefs, language: stored);

            Assert.Equal("FondoEstudio", second.Get<MeshRenderer>("/Fondo").Material!.Name);
            Assert.Equal("001", Flags(second, [Settings + "/Fondo1/Vista/Elegido", Settings + "/Fondo2/Vista/Elegido", Settings + "/Fondo3/Vista/Elegido"]));
            Assert.Equal("001", Flags(second, [Settings + "/Sonido1/Elegido", Settings + "/Sonido2/Elegido", Settings + "/Sonido3/Elegido"]));
            // Restoring the stored sound marks its button but must not play the sample, which
            // belongs to a tap.
            Assert.Empty(second.Audio.Played);
            Assert.Equal(Red, second.Get<Image>(Settings + "/IdiomaEs/Marco").Color);
            Assert.Equal(second.Services.Localization.Get("Descripcion", "Es"), second.Get<Label>(Interfaz + "/PanelDescripciones/PanelDescripcion/Titulo").Text);
            Assert.Equal(0f, second.Get<Slider>(NotchSlider).Value);
            Assert.Equal(2436f, Top(second, Interfaz));
            Assert.True(second.Window.FullScreen);
            Assert.Equal("ON", Caption(second));
            Assert.Empty(second.Problems);
        }
        finally
        {
            // The folder goes even when an assertion fails. The second scene is declared inside
            // the try block, so it is disposed before this runs, and the delete is recursive
            // because the folder holds the preferences file.
            folder.Delete(recursive: true);
        }
    }
}
