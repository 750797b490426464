/*
 * Checks what the main screen does when it starts: the defaults it writes on a first run, the
 * stored values it respects, and the layout it derives from screen size and dpi. A test prepares
 * the world (preferences, network, dpi, orientation), builds the screen on it, and only then calls
 * Start, since the values are read there. Started wraps these steps for tests that need just the
 * Interface; the others keep the world to inspect its window and log. Several run one more frame
 * after the start, to catch effects that would wrongly repeat or arrive late.
 */
using System.Numerics;
using Viscera.App.MainScreen;
using Viscera.Platform.Input;
using Viscera.Platform.Services;

namespace Viscera.App.Tests.MainScreen;

public class StartUpTests
{
    /// <summary>
    /// The sceneValues action sets fields on the Interface as a scene file would, so it has to be
    /// given at construction, ahead of Start.
    /// </summary>
    static Interface Started(int width, int height, IPreferenceStore? prefs = null, bool online = true, Action<Interface>? sceneValues = null)
    {
        var world = new MainScreenWorld(width, height, prefs, online);
        var screen = new CodeBuiltMainScreen(world, sceneValues);
        world.Start();
        return screen.Ui;
    }

    /// <summary>
    /// The slider runs at twice the stored value, so a stored 1 puts it at 2. The panel offset also
    /// depends on the height: the same stored 1 lowers the panel by 180 at 2436 but by 140 at 1792.
    /// The landscape row has a height of only 1125, so it gets no notch and no controls.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, 1f, 2f, -180f, true)]
    [InlineData(1080, 2400, 0f, 0f, 0f, true)]
    [InlineData(2436, 1125, 0f, 0f, 0f, false)]
    [InlineData(1242, 2688, 1f, 2f, -180f, true)]
    [InlineData(828, 1792, 1f, 2f, -140f, true)]
    public void First_run_writes_the_notch_default_for_the_screen_height_and_applies_it(
        int width, int height, float stored, float slider, float panelTop, bool notchControlsShown)
    {
        var prefs = new MemoryPreferenceStore();
        var ui = Started(width, height, prefs);

        Assert.Equal(stored, prefs.GetFloat(PreferenceKeys.Notch));
        Assert.Equal(stored, ui.opcionNotch);
        Assert.Equal(slider, ui.sliderNotch.Value);
        Assert.Equal(new Vector2(0, panelTop), ui.panelInterface.UpperRightOffset);
        Assert.Equal(notchControlsShown, ui.sliderNotch.Node.ActiveSelf);
        Assert.Equal(notchControlsShown, ui.txtNotch.Node.ActiveSelf);
        Assert.Equal(notchControlsShown, ui.imaNotch.Node.ActiveSelf);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 1699 hides the controls and 1700 already shows
    /// them.
    /// </summary>
    [Theory]
    [InlineData(1699, false)]
    [InlineData(1700, true)]
    public void Notch_controls_show_from_a_height_of_1700(int height, bool shown)
    {
        var ui = Started(1080, height);
        Assert.Equal(shown, ui.sliderNotch.Node.ActiveSelf);
        Assert.Equal(shown, ui.txtNotch.Node.ActiveSelf);
        Assert.Equal(shown, ui.imaNotch.Node.ActiveSelf);
    }

    [Fact]
    public void A_stored_choice_is_never_replaced_by_the_default()
    {
        var prefs = new MemoryPreferenceStore();
        // Zero is a real choice here and must be told apart from a missing key; this height would
        // otherwise get the default 1 and a lowered panel.
        prefs.SetFloat(PreferenceKeys.Notch, 0f);
        var ui = Started(1125, 2436, prefs);

        Assert.Equal(0f, prefs.GetFloat(PreferenceKeys.Notch));
        Assert.Equal(Vector2.Zero, ui.panelInterface.UpperRightOffset);
    }

    [Fact]
    public void First_run_writes_the_defaults_of_sound_background_and_full_screen_but_not_quality()
    {
        var prefs = new MemoryPreferenceStore();
        var ui = Started(1080, 1920, prefs);

        Assert.Equal(1, prefs.GetInt(PreferenceKeys.Sound));
        Assert.Equal(1, prefs.GetInt(PreferenceKeys.Background));
        Assert.Equal(1, prefs.GetInt(PreferenceKeys.FullScreen));
        // Quality is left unset, so a later reader can still tell that the user never chose one.
        Assert.False(prefs.HasKey(PreferenceKeys.Quality));
        Assert.Equal(1, ui.opcionSonido);
        Assert.Equal(1, ui.pantallaOnOff);
    }

    [Fact]
    public void Start_shows_the_android_title_hides_the_breasts_and_opens_the_whole_body_view()
    {
        var ui = Started(1080, 1920);

        Assert.True(ui.tituloAndroid.ActiveSelf);
        Assert.False(ui.tituloIOS.ActiveSelf);
        Assert.False(ui.senos.ActiveSelf);
        Assert.Equal("Human body", ui.txtTitulo.Text);
        Assert.Equal(1100f, ui.homeCamaraInterfaz.OrthographicSize);
    }

    /// <summary>
    /// The strip grows in step with dpi, 77.5 at 160 and 155 at 320. The expected y is the strip
    /// minus the screen height, so 77.5 - 1920 gives -1842.5.
    /// </summary>
    [Theory]
    [InlineData(160f, 1920, 77.5f - 1920f)]
    [InlineData(320f, 2400, 155f - 2400f)]
    public void Banner_strip_keeps_its_x_and_leaves_one_and_a_half_banners_at_the_bottom(float dpi, int height, float expectedY)
    {
        var world = new MainScreenWorld(1080, height);
        // The dpi must be in place before Start, which computes the strip from it.
        world.Window.Dpi = dpi;
        // A non-zero x shows that start replaces only the y part of the offset.
        var ui = new CodeBuiltMainScreen(world, u => u.panelFixAds.UpperRightOffset = new Vector2(12, 0)).Ui;
        world.Start();

        Assert.Equal(new Vector2(12, expectedY), ui.panelFixAds.UpperRightOffset);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_missing_network_is_logged_once_and_nothing_else_changes(bool online, int lines)
    {
        var world = new MainScreenWorld(1080, 1920, online: online);
        var ui = new CodeBuiltMainScreen(world).Ui;
        world.Start();
        // The extra frame would raise the count to two if the check ran per frame and not only at
        // start.
        world.Frame();

        Assert.Equal(lines, world.LogLines.Count("Error. Check internet connection!"));
        Assert.Equal("Human body", ui.txtTitulo.Text);
    }

    /// <summary>
    /// The window starts out of full screen, so option 2 turns it on; a second inversion in the
    /// following frame would turn it off again and fail the row. Options 1 and 7 leave the window
    /// alone, and the stored number is kept even when it is out of range.
    /// </summary>
    [Theory]
    [InlineData(2, true, "ON")]
    [InlineData(1, false, "OFF")]
    [InlineData(7, false, "OFF")]
    public void Stored_full_screen_option_2_inverts_the_flag_once_before_the_first_frame(int stored, bool fullScreen, string caption)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PreferenceKeys.FullScreen, stored);
        var world = new MainScreenWorld(1080, 1920, prefs);
        var ui = new CodeBuiltMainScreen(world).Ui;
        world.Start();
        world.Frame();

        Assert.Equal(fullScreen, world.Window.FullScreen);
        Assert.Equal(caption, ui.btnPantallaCompleta.Node.GetComponentInChildren<Viscera.Platform.UI.Label>()!.Text);
        Assert.Equal(stored, ui.pantallaOnOff);
    }

    [Fact]
    public void A_stored_option_outside_its_range_is_kept_and_named_in_the_log()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PreferenceKeys.Sound, 9);
        var world = new MainScreenWorld(1080, 1920, prefs);
        var ui = new CodeBuiltMainScreen(world).Ui;
        world.Start();

        Assert.Equal(9, prefs.GetInt(PreferenceKeys.Sound));
        // No indicator may claim an option that is not in effect, so all three stay dark for the
        // value 9.
        Assert.False(ui.soundEnable1.Node.ActiveSelf || ui.soundEnable2.Node.ActiveSelf || ui.soundEnable3.Node.ActiveSelf);
        Assert.Contains(world.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'opcionSonido' holds 9"));
    }

    /// <summary>
    /// The first row starts with the flag set and the device in landscape, which shows that nothing
    /// clears it. The second starts unset in landscape and stays so.
    /// </summary>
    [Theory]
    [InlineData(true, DeviceOrientation.LandscapeLeft, true)]
    [InlineData(false, DeviceOrientation.LandscapeRight, false)]
    [InlineData(false, DeviceOrientation.Portrait, true)]
    [InlineData(false, DeviceOrientation.PortraitUpsideDown, true)]
    public void Portrait_flag_is_set_while_upright_and_never_cleared(bool sceneValue, DeviceOrientation orientation, bool expected)
    {
        var world = new MainScreenWorld(1080, 1920);
        var ui = new CodeBuiltMainScreen(world, u => u.displaVertical = sceneValue).Ui;
        world.Services.Input.Orientation = orientation;
        world.Start();
        // The window turns wide while the device orientation stays as set, so the upright rows
        // show that the flag follows the device and not the window's shape.
        world.Window.Width = 1920;
        world.Window.Height = 1080;
        world.Frame();

        Assert.Equal(expected, ui.displaVertical);
    }
}
