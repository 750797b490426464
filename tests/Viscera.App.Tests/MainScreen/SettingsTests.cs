/*
 * Checks the settings of the main screen (background, sound, notch, full screen and language) by
 * calling the methods of Interface directly, without taps. Started builds a world and a screen on
 * top of it, starts it, and hands back both: the Interface to act on and the world whose
 * preferences, audio and window show the effects. Passing in a preference store simulates earlier
 * runs, and the restart test goes further by reading one file through two stores. Language tests
 * change the localization first and then call RecuadroColorCambio, which recolours the frames and
 * refreshes the texts.
 */
using Viscera.App.MainScreen;
using Viscera.Platform.Rendering;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.MainScreen;

public class SettingsTests
{
    static readonly Color Black = new(0, 0, 0, 1);
    static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>
    /// The screen is built before world.Start, because the start is what applies stored settings to
    /// it. Height matters to tests that touch the notch, whose default depends on it.
    /// </summary>
    static (Interface Ui, MainScreenWorld World) Started(IPreferenceStore? prefs = null, string language = "En", int height = 1920)
    {
        var world = new MainScreenWorld(1080, height, prefs, language: language);
        var ui = new CodeBuiltMainScreen(world).Ui;
        world.Start();
        return (ui, world);
    }

    /// <summary>
    /// Results are in option order, so a comparison shows both that the right indicator is on and
    /// that the other two are off.
    /// </summary>
    static bool[] Lit(Image a, Image b, Image c) => [a.Node.ActiveSelf, b.Node.ActiveSelf, c.Node.ActiveSelf];

    static Material? Background(Interface ui) => ui.fondoModelo.GetComponent<MeshRenderer>()!.Material;

    [Fact]
    public void Nothing_stored_starts_on_background_1_and_the_silent_option_without_a_sample()
    {
        var (ui, world) = Started();

        Assert.Same(ui.fondoModelo1, Background(ui));
        Assert.Equal([true, false, false], Lit(ui.fondoEnable1, ui.fondoEnable2, ui.fondoEnable3));
        Assert.Equal([true, false, false], Lit(ui.soundEnable1, ui.soundEnable2, ui.soundEnable3));
        // Applying the sound option at start must stay silent; samples belong to the user's
        // choice, not to restoring it.
        Assert.Empty(world.Audio.Played);
    }

    /// <summary>
    /// Option 1 is already active after a first start, so its row checks that choosing the current
    /// background again keeps it in place.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_background_choice_shows_its_material_and_indicator_and_is_stored(int option)
    {
        var (ui, world) = Started();
        Action choose = option switch { 1 => ui.Fondo1, 2 => ui.Fondo2, _ => ui.Fondo3 };
        choose();

        var expected = option switch { 1 => ui.fondoModelo1, 2 => ui.fondoModelo2, _ => ui.fondoModelo3 };
        Assert.Same(expected, Background(ui));
        Assert.Equal([option == 1, option == 2, option == 3], Lit(ui.fondoEnable1, ui.fondoEnable2, ui.fondoEnable3));
        Assert.Equal(option, world.Preferences.GetInt(PreferenceKeys.Background));
    }

    /// <summary>
    /// The value 4 matches no option, so start assigns no material and the one the scene came with,
    /// "SceneBackground", stays.
    /// </summary>
    [Fact]
    public void A_stored_background_outside_1_to_3_leaves_the_scene_material_and_no_indicator()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PreferenceKeys.Background, 4);
        var (ui, _) = Started(prefs);

        Assert.Equal("SceneBackground", Background(ui)!.Name);
        Assert.Equal([false, false, false], Lit(ui.fondoEnable1, ui.fondoEnable2, ui.fondoEnable3));
    }

    /// <summary>
    /// Sample names run one behind the options: option 2 plays "sample1", option 3 plays "sample2"
    /// and option 1 plays nothing.
    /// </summary>
    [Fact]
    public void Sound_options_play_their_sample_at_the_sample_volume_and_only_light_their_indicator()
    {
        var (ui, world) = Started();

        ui.Sonido2();
        // Choosing the same option again plays its sample again, so two entries are expected
        // although the setting did not change.
        ui.Sonido2();
        Assert.Equal(["sample1", "sample1"], world.Audio.Played.Select(p => p.ClipName));
        Assert.All(world.Audio.Played, p => Assert.Equal(0.2f, p.Volume));
        Assert.Equal(2, world.Preferences.GetInt(PreferenceKeys.Sound));
        Assert.Equal([false, true, false], Lit(ui.soundEnable1, ui.soundEnable2, ui.soundEnable3));

        ui.Sonido3();
        ui.Sonido1();
        // Sonido1 ran last and added no entry, yet the stored option and the indicator did move to
        // 1.
        Assert.Equal(["sample1", "sample1", "sample2"], world.Audio.Played.Select(p => p.ClipName));
        Assert.Equal(1, world.Preferences.GetInt(PreferenceKeys.Sound));
        Assert.Equal(1, ui.opcionSonido);
        Assert.Equal([true, false, false], Lit(ui.soundEnable1, ui.soundEnable2, ui.soundEnable3));
    }

    [Fact]
    public void Settings_survive_a_restart_in_the_preferences_file()
    {
        // A fresh folder name per run keeps parallel or aborted runs from reading each other's
        // preferences.
        string folder = Path.Combine(Path.GetTempPath(), "viscera-settings-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "preferences.json");
        try
        {
            var firstPrefs = new FilePreferenceStore(file, new Log());
            var (first, firstWorld) = Started(firstPrefs, height: 2436);
            first.Fondo3();
            first.Sonido3();
            // At this height a first run sets the notch to 1, so choosing 0 shows that the restart
            // restores the stored value and does not fall back to the default.
            first.sliderNotch.Value = 0f;
            first.pantallaCompleta();
            Assert.True(firstWorld.Window.FullScreen);
            // The second store reads the same file, so the values held by the first have to be on
            // disk before it is created.
            firstPrefs.Flush();

            var (second, secondWorld) = Started(new FilePreferenceStore(file, new Log()), height: 2436);
            Assert.Same(second.fondoModelo3, Background(second));
            Assert.Equal([false, false, true], Lit(second.fondoEnable1, second.fondoEnable2, second.fondoEnable3));
            Assert.Equal([false, false, true], Lit(second.soundEnable1, second.soundEnable2, second.soundEnable3));
            Assert.Equal(0f, second.opcionNotch);
            Assert.Equal(0f, second.sliderNotch.Value);
            Assert.True(secondWorld.Window.FullScreen);
            // Option 3 has a sample, but restoring it after a restart must not play it.
            Assert.Empty(secondWorld.Audio.Played);
        }
        finally
        {
            // A failure before the first write may leave no folder, and deleting a missing one
            // would throw and mask the real error.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The number is the language's index in Frames, so the two orders must be kept together: "Es"
    /// is 4 because espanol is the fifth entry.
    /// </summary>
    [Theory]
    [InlineData("En", 0)]
    [InlineData("De", 1)]
    [InlineData("Pt", 2)]
    [InlineData("Ru", 3)]
    [InlineData("Es", 4)]
    [InlineData("Fr", 5)]
    [InlineData("Ja", 6)]
    [InlineData("It", 7)]
    public void Only_the_current_language_frame_is_red(string language, int current)
    {
        var (ui, _) = Started(language: language);
        var frames = Frames(ui);
        for (int i = 0; i < frames.Length; i++)
            Assert.Equal(i == current ? Red : Black, frames[i].Color);
    }

    [Fact]
    public void The_no_language_code_marks_the_english_frame_magenta()
    {
        var (ui, world) = Started();
        // The language has to be added before it is selected, and the frames only follow once
        // RecuadroColorCambio runs.
        world.Services.Localization.AddLanguage("Xx", new() { ["IdiomaPresente"] = "NoCargoIdioma" });
        world.Services.Localization.SetLanguage("Xx");
        ui.RecuadroColorCambio();

        var frames = Frames(ui);
        Assert.Equal(new Color(1, 0, 1, 1), frames[0].Color);
        Assert.All(frames.Skip(1), f => Assert.Equal(Black, f.Color));
    }

    [Fact]
    public void Without_a_language_code_every_frame_is_black_and_the_texts_are_still_reset()
    {
        var (ui, world) = Started();
        // This language lacks the "IdiomaPresente" entry that names the current frame, so no frame
        // is marked. The text reset must not depend on it: both titles still take the
        // "Descripcion" entry.
        world.Services.Localization.AddLanguage("Xx", new() { ["Descripcion"] = "Cuerpo" });
        world.Services.Localization.SetLanguage("Xx");
        ui.RecuadroColorCambio();

        Assert.All(Frames(ui), f => Assert.Equal(Black, f.Color));
        Assert.Equal("Cuerpo", ui.txtTitulo.Text);
        Assert.Equal("Cuerpo", ui.txtTituloInFull.Text);
        Assert.Equal("", ui.txtDescripcion.Text);
    }

    [Fact]
    public void A_language_change_shows_the_current_view_texts_in_the_new_language()
    {
        var (ui, world) = Started();
        // Opening another view than the starting one proves that the refresh uses the current
        // view's keys and does not fall back to the whole body texts.
        ui.BtnDigestivo();
        world.Services.Localization.SetLanguage("Es");
        ui.RecuadroColorCambio();

        var es = world.Services.Localization;
        Assert.Equal(es.Get("btnDigestivoTitulo"), ui.txtTitulo.Text);
        Assert.Equal(es.Get("btnDigestivoTitulo"), ui.txtTituloInFull.Text);
        Assert.Equal(es.Get("btnDigestivoDescrip"), ui.txtDescripcion.Text);
        Assert.Equal(Red, ui.espanol.Color);
        // Refreshing the texts must not open another system along the way.
        Assert.False(ui.Respiratorio.ActiveSelf);
    }

    /// <summary>
    /// The order is relied on by index: the language rows count from it, and the first entry has to
    /// stay the English frame.
    /// </summary>
    static Image[] Frames(Interface ui) =>
        [ui.ingles, ui.aleman, ui.portugues, ui.ruso, ui.espanol, ui.frances, ui.japones, ui.italiano];
}
