/*
 * Checks how the main screen adapts to window size, notch setting, full screen and orientation.
 * Tests start a code-built screen in a window of a given size, often with preferences stored
 * beforehand, then change the window, slider or arrangement and read font sizes, offsets, anchors
 * and stored values. The notch option, the slider and the top offset of the main panel are tied
 * together: the option is half the slider value, and it scales the greatest shift of the size
 * class.
 */
using System.Numerics;
using Viscera.App.MainScreen;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.MainScreen;

public class LayoutTests
{
    /// <summary>
    /// Preferences and language go into the world before Start, because start-up reads them to
    /// choose sizes and the notch shift.
    /// </summary>
    static (Interface Ui, MainScreenWorld World) Started(int width, int height, IPreferenceStore? prefs = null, string language = "En")
    {
        var world = new MainScreenWorld(width, height, prefs, language: language);
        var ui = new CodeBuiltMainScreen(world).Ui;
        world.Start();
        return (ui, world);
    }

    static IPreferenceStore StoredNotch(float option)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(PreferenceKeys.Notch, option);
        return prefs;
    }

    /// <summary>
    /// Rows in pairs pin the borders between classes: 1800 still gives a shift of -140 and 1801
    /// gives -180; 2000 gives text size 44 and 2001 gives 47; 2799 gives 65 and 2800 gives 70. The
    /// 2400 by 1080 row has the sizes of 1080 by 2400, since the larger side decides.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 44, 74, 740, -180)]
    [InlineData(1080, 2400, 55, 105, 1000, -180)]
    [InlineData(2400, 1080, 55, 105, 1000, -180)]
    [InlineData(720, 1600, 44, 74, 740, -140)]
    [InlineData(720, 1800, 44, 74, 740, -140)]
    [InlineData(720, 1801, 44, 74, 740, -180)]
    [InlineData(720, 2000, 44, 74, 740, -180)]
    [InlineData(720, 2001, 47, 97, 800, -180)]
    [InlineData(720, 2300, 52, 112, 880, -180)]
    [InlineData(720, 1500, 35, 50, 560, -180)]
    [InlineData(1440, 2800, 70, 100, 1150, -180)]
    [InlineData(1440, 2799, 65, 135, 1050, -180)]
    [InlineData(1000, 1000, 18, 23, 300, -180)]
    [InlineData(1001, 1001, 30, 45, 500, -180)]
    [InlineData(1040, 1040, 30, 52, 500, -180)]
    [InlineData(699, 699, 21, 26, 240, -180)]
    [InlineData(499, 499, 10, 15, 120, -180)]
    public void The_larger_screen_side_selects_the_size_class(int width, int height, int text, int nameMax, int help, int notchMax)
    {
        // A stored option of 1 applies the full shift, so the panel offset equals the class's
        // greatest value. That check looks at the height alone: 2400 by 1080 has a large side but
        // expects no shift.
        var (ui, _) = Started(width, height, StoredNotch(1f));

        Assert.Equal(text, ui.sizeTxt);
        Assert.Equal(text, ui.txtDescripcion.FontSize);
        Assert.Equal(nameMax, ui.txtNombreApp.BestFitMaxSize);
        foreach (var image in new[] { ui.imageAyuda1, ui.imageAyuda2, ui.imageAyuda3 })
            Assert.Equal(new Vector2(help, help), image.RectTransform!.SizeOffset);
        // Below 1700 pixels there is no notch row, so the stored shift does not apply.
        Assert.Equal(new Vector2(0, height >= 1700 ? notchMax : 0), ui.panelInterface.UpperRightOffset);
    }

    [Fact]
    public void The_size_class_follows_the_window_through_every_change_of_size()
    {
        var (ui, world) = Started(1080, 1920, StoredNotch(1f));
        world.Window.Width = 1440;
        world.Window.Height = 2960;
        // The new size takes effect when a frame runs, not when the window properties are set.
        world.Frame();
        Assert.Equal(70, ui.sizeTxt);
        Assert.Equal(70, ui.txtDescripcion.FontSize);
        Assert.Equal(new Vector2(1150, 1150), ui.imageAyuda1.RectTransform!.SizeOffset);
        Assert.Equal(new Vector2(0, -180), ui.panelInterface.UpperRightOffset);

        // Into the one class with a shallower notch shift, and out of it again.
        world.Window.Width = 720;
        world.Window.Height = 1750;
        world.Frame();
        Assert.Equal(new Vector2(0, -140), ui.panelInterface.UpperRightOffset);
        // Only the height changes: 1750 and 1920 share text size 44 but differ in shift, so the
        // shift has to be worked out again even when the text size stays.
        world.Window.Height = 1920;
        world.Frame();
        Assert.Equal(44, ui.sizeTxt);
        Assert.Equal(new Vector2(0, -180), ui.panelInterface.UpperRightOffset);
    }

    /// <summary>
    /// The greatest shift here is -180, so slider 1 gives option 0.5 and a panel top of -90, and
    /// slider 2 gives option 1 and -180.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, -90f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 1f, -180f)]
    public void Moving_the_slider_applies_and_stores_half_its_value(float slider, float option, float panelTop)
    {
        var (ui, world) = Started(1125, 2436);
        // Setting the value is enough to run the change handler; the test calls nothing else.
        ui.sliderNotch.Value = slider;

        Assert.Equal(option, ui.opcionNotch);
        Assert.Equal(option, world.Preferences.GetFloat(PreferenceKeys.Notch));
        Assert.Equal(new Vector2(0, panelTop), ui.panelInterface.UpperRightOffset);
    }

    [Fact]
    public void Only_the_first_run_moves_the_slider_to_the_stored_option()
    {
        var (ui, world) = Started(1080, 1920, StoredNotch(0.5f));
        // The stored 0.5 is doubled to place the slider at 1.
        Assert.Equal(1f, ui.sliderNotch.Value);

        // If a later run still moved the slider, this option would push it to 2. Instead the
        // slider stays at 1 and its half, 0.5, is stored again.
        ui.opcionNotch = 1f;
        ui.ValueChangeNotch();
        Assert.Equal(1f, ui.sliderNotch.Value);
        Assert.Equal(0.5f, world.Preferences.GetFloat(PreferenceKeys.Notch));
    }

    [Fact]
    public void A_stored_option_beyond_the_slider_comes_back_clamped_and_is_stored_so()
    {
        var (ui, world) = Started(1080, 1920, StoredNotch(3f));
        // The option 3 asks for slider value 6, which is clamped to the maximum of 2; half of
        // that, 1, replaces the stored 3.
        Assert.Equal(2f, ui.sliderNotch.Value);
        Assert.Equal(1f, world.Preferences.GetFloat(PreferenceKeys.Notch));
    }

    [Fact]
    public void Full_screen_toggle_round_trip()
    {
        var (ui, world) = Started(1080, 1920);
        var caption = ui.btnPantallaCompleta.Node.GetComponentInChildren<Label>()!;

        ui.pantallaCompleta();
        Assert.True(world.Window.FullScreen);
        Assert.Equal("ON", caption.Text);
        // The store holds 2 for on and 1 for off, while pantallaOnOff keeps the value read before
        // the press, so the two are opposite after each toggle.
        Assert.Equal(2, world.Preferences.GetInt(PreferenceKeys.FullScreen));
        Assert.Equal(1, ui.pantallaOnOff);

        ui.pantallaCompleta();
        Assert.False(world.Window.FullScreen);
        Assert.Equal("OFF", caption.Text);
        Assert.Equal(1, world.Preferences.GetInt(PreferenceKeys.FullScreen));
        Assert.Equal(2, ui.pantallaOnOff);
    }

    [Fact]
    public void Full_screen_toggle_does_nothing_with_a_stored_value_other_than_1_or_2()
    {
        var prefs = new MemoryPreferenceStore();
        // With 5 neither branch applies: window and store stay as they were, and the field just
        // takes the value read.
        prefs.SetInt(PreferenceKeys.FullScreen, 5);
        var (ui, world) = Started(1080, 1920, prefs);
        ui.pantallaCompleta();

        Assert.False(world.Window.FullScreen);
        Assert.Equal(5, prefs.GetInt(PreferenceKeys.FullScreen));
        Assert.Equal(5, ui.pantallaOnOff);
    }

    /// <summary>
    /// Four tenths of the size are rounded and then taken off: for 44 that is 17.6, rounded to 18,
    /// which leaves 26; for 52 it is 20.8, rounded to 21, which leaves 31.
    /// </summary>
    [Theory]
    [InlineData(70, 42)]
    [InlineData(65, 39)]
    [InlineData(60, 36)]
    [InlineData(55, 33)]
    [InlineData(52, 31)]
    [InlineData(50, 30)]
    [InlineData(47, 28)]
    [InlineData(44, 26)]
    [InlineData(35, 21)]
    [InlineData(30, 18)]
    [InlineData(21, 13)]
    [InlineData(18, 11)]
    [InlineData(10, 6)]
    public void Landscape_description_is_the_portrait_size_less_four_tenths_rounded_to_even(int portrait, int landscape)
    {
        var (ui, _) = Started(1080, 1920);
        ui.sizeTxt = portrait;
        ui.IsHorizontal();
        Assert.Equal(landscape, ui.txtDescripcionH.FontSize);
        // The same horizontal label is read again: the portrait arrangement gives it the full size
        // back, not just the upright label.
        ui.IsVertical();
        Assert.Equal(portrait, ui.txtDescripcionH.FontSize);
    }

    [Fact]
    public void Landscape_and_portrait_arrangements_move_panels_model_and_menus_but_not_the_portrait_flag()
    {
        var (ui, _) = Started(1080, 1920);

        ui.IsHorizontal();
        Assert.False(ui.panelDescripcion.ActiveSelf);
        Assert.True(ui.panelDescripcionHorizontal.ActiveSelf);
        Assert.False(ui.btnMasNode.ActiveSelf);
        Assert.Equal(new Vector3(680, 970, 1), ui.Modelo.Position);
        Assert.Equal(new Vector3(0.4f), ui.Modelo.LocalScale);
        Assert.Equal(new Vector2(0.4f, 1), ui.panelMenuIzq.AnchorMax);
        Assert.Equal(new Vector2(0.4f, 0), ui.panelMenuSalir.AnchorMin);
        // displaVertical is not set by the arrangement methods, so code that relies on it must
        // have it changed elsewhere.
        Assert.True(ui.displaVertical);

        ui.IsVertical();
        Assert.True(ui.panelDescripcion.ActiveSelf);
        Assert.False(ui.panelDescripcionHorizontal.ActiveSelf);
        Assert.True(ui.btnMasNode.ActiveSelf);
        // The upright place has y -180, which is not the -169 of the whole-body framing reset.
        Assert.Equal(new Vector3(534, -180, 1), ui.Modelo.Position);
        Assert.Equal(Vector3.One, ui.Modelo.LocalScale);
        Assert.Equal(new Vector2(0.8f, 1), ui.panelMenuIzq.AnchorMax);
        Assert.Equal(new Vector2(0.8f, 0), ui.panelMenuSalir.AnchorMin);
    }

    [Theory]
    [InlineData("Ja", false, true)]
    [InlineData("En", true, true)]
    public void Only_japanese_switches_the_landscape_best_fit(string language, bool afterHorizontal, bool afterVertical)
    {
        var (ui, _) = Started(1080, 1920, language: language);
        ui.txtDescripcionH.BestFit = true;
        ui.IsHorizontal();
        Assert.Equal(afterHorizontal, ui.txtDescripcionH.BestFit);
        // Set to the opposite of the Japanese result, so a write is visible. For English the value
        // must stay as set here, which is why the expectation below depends on the language.
        ui.txtDescripcionH.BestFit = !afterVertical;
        ui.IsVertical();
        Assert.Equal(language == "Ja" ? afterVertical : !afterVertical, ui.txtDescripcionH.BestFit);
    }
}
