/*
 * Drives the real main scene through taps, key presses, a drag and the mouse wheel, then checks
 * what it shows: flags, framing, sprites, texts and log lines. Each test builds and disposes its
 * own MainScene, so no view, animation flag or text size carries over to the next. Flags and
 * ViewFlags come in through the static using of RealSceneStartUpTests and turn visibility into
 * strings of 0 and 1, one digit per node. Snapshot joins those digits with title, model position,
 * zoom, chosen tab and tints, so that two states can be compared whole.
 */
using System.Numerics;
using Viscera.App.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// The views and the small commands of the real main scene through its own buttons and keys:
/// the animation guard, the framing reset after each view, the male/female switch with the
/// node the scene gives it, the text size, the model out of sight and the labels button.
/// </summary>
public class RealSceneViewTests
{
    /// <summary>
    /// Bar and Tools end in a slash, so a node name is appended to them directly.
    /// </summary>
    const string Bar = Interfaz + "/BarraVistas/";
    const string Tools = Interfaz + "/Herramientas/";
    const string Card = Interfaz + "/PanelDescripciones/PanelDescripcion/";
    /// <summary>
    /// The captions of the three animation toggles; choosing a view must put them back to the
    /// localized "verAnimacion" text.
    /// </summary>
    static readonly string[] ToggleCaptions =
        [Interfaz + "/BarraAnimaciones/BtnAnimDigestivo/Ver", Interfaz + "/BarraAnimaciones/BtnAnimPulmones/Ver", Interfaz + "/BarraAnimaciones/BtnAnimCorazon/Ver"];
    /// <summary>
    /// The order here is the digit order of ChosenTabs: with the brain view open the result is
    /// "000100". Expected strings are built from the same array, so a new tab needs adding only
    /// here for them to stay in step.
    /// </summary>
    static readonly string[] Tabs = ["BtnCuerpo", "BtnDigestivo", "BtnRespiratorio", "BtnCerebro", "BtnReproductivo", "BtnCorazon"];

    static Camera Camera(MainScene s) => s.Get<Camera>("/Main Camera");

    static string ChosenTabs(MainScene s) => Flags(s, Tabs.Select(t => Bar + t + "/Elegido"));

    /// <summary>Everything a view sets, in one comparable line.</summary>
    static string Snapshot(MainScene s) =>
        $"{ViewFlags(s)} {s.Ui.txtTitulo.Text} {s.Node("/Modelo").Position} {Camera(s).OrthographicSize} {ChosenTabs(s)} " +
        string.Join(",", new[] { "BtnCuerpo/Icono", "BtnDigestivo/Icono", "BtnRespiratorio/Icono", "BtnSistemas" }.Select(p => s.Get<Image>(Bar + p).Color.R));

    /// <summary>
    /// Guards against tabs that toggle or accumulate: a second press must change nothing that
    /// Snapshot covers.
    /// </summary>
    [Theory]
    [InlineData("BtnDigestivo")]
    [InlineData("BtnRespiratorio")]
    [InlineData("BtnCerebro")]
    [InlineData("BtnReproductivo")]
    [InlineData("BtnCorazon")]
    [InlineData("BtnCuerpo")]
    public void A_view_tab_pressed_twice_leaves_the_state_of_one_press(string tab)
    {
        using var s = new MainScene();
        // Starting from the digestive view makes the other rows a real change of view, rather than
        // a press on the view the scene opens with.
        s.Tap(Bar + "BtnDigestivo");
        s.Tap(Bar + tab);
        string once = Snapshot(s);
        s.Tap(Bar + tab);
        Assert.Equal(once, Snapshot(s));
    }

    [Theory]
    // the tab, the flag set while it is pressed, whether the flag stops the view
    [InlineData("BtnDigestivo", nameof(Interface.animDigestiveBool), true, "1100000000")]
    [InlineData("BtnRespiratorio", nameof(Interface.animPulmonesBool), true, "1010000000")]
    [InlineData("BtnCorazon", nameof(Interface.animCorazonBool), true, "1000010000")]
    [InlineData("BtnDigestivo", nameof(Interface.animCorazonBool), false, "1100000000")]
    [InlineData("BtnCerebro", nameof(Interface.animCorazonBool), false, "1001000000")]
    [InlineData("BtnReproductivo", nameof(Interface.animDigestiveBool), false, "1000001001")]
    public void An_animation_flag_stops_only_its_own_view_and_every_tab_closes_the_animations(string tab, string flag, bool stops, string opened)
    {
        using var s = new MainScene();
        // The flag is set by reflection because its name comes from the row; nameof keeps the rows
        // tied to real fields, so a rename breaks the build and not the run.
        typeof(Interface).GetField(flag)!.SetValue(s.Ui, true);
        // Rows that expect the view to open also get the lungs flag. None of them presses the
        // lungs tab, so this is a second foreign flag that must neither block the view nor survive
        // the press.
        s.Ui.animPulmonesBool |= !stops;
        // A text that differs from the localized caption, so the check at the end can only pass if
        // the tab press rewrote it.
        foreach (var path in ToggleCaptions) s.Get<Label>(path).Text = "Hide";
        string before = Snapshot(s);

        s.Tap(Bar + tab);

        // The first digit of ViewFlags is the labels button. Swapping only that digit for 1 and
        // keeping the rest of the earlier snapshot states that the press was otherwise refused.
        if (stops)
        {
            // Only the labels button shows; systems, texts, framing, tints and the chosen tab stay.
            Assert.Equal("1" + before[1..], Snapshot(s));
        }
        else
        {
            Assert.Equal(opened, ViewFlags(s));
            Assert.Equal(string.Concat(Tabs.Select(t => t == tab ? "1" : "0")), ChosenTabs(s));
        }
        // Cleared in both cases: a flag that stops its view is used up by that press, so the next
        // press on the tab is not stopped by it.
        Assert.False(s.Ui.animDigestiveBool || s.Ui.animPulmonesBool || s.Ui.animCorazonBool);
        foreach (var path in ToggleCaptions)
            Assert.Equal(s.Services.Localization.Get("verAnimacion"), s.Get<Label>(path).Text);
    }

    [Theory]
    // how the view is chosen, how the reset is asked for; the framing the reset restores (null: the turned model's own)
    [InlineData("BtnCuerpo", "tap", 534f, -169f, 1100f)]
    [InlineData("BtnDigestivo", "tap", 534f, 0f, 1100f)]
    [InlineData("BtnRespiratorio", "tap", 534f, -280f, 800f)]
    [InlineData("BtnCerebro", "tap", 534f, -625f, 450f)]
    [InlineData("BtnReproductivo", "tap", 534f, 520f, 700f)]
    [InlineData("BtnCorazon", "tap", 534f, -300f, 1100f)]
    [InlineData("key 4", "R", 534f, -625f, 450f)]
    [InlineData("key 5", "tap", 534f, 520f, 700f)]
    [InlineData("key 2", "R", 534f, 0f, 1100f)]
    [InlineData(null, "tap", null, null, null)]
    public void The_framing_reset_faces_the_model_to_the_camera_and_restores_the_framing_of_the_last_view(
        string? view, string reset, float? x, float? y, float? size)
    {
        using var s = new MainScene();
        // The row text "key 4" becomes the key "4" by cutting the first four characters; a null
        // view presses nothing and leaves the scene as it started.
        if (view?.StartsWith("key ", StringComparison.Ordinal) == true) s.Key(view[4..]);
        else if (view != null) s.Tap(Bar + view);

        // Turn and slide the model with one finger, zoom with the wheel.
        var modelo = s.Node("/Modelo");
        // Taken before the gesture, so the assertions further down can prove that the gesture
        // really disturbed the framing.
        var (framed, framedSize) = (modelo.Position, Camera(s).OrthographicSize);
        s.Drag(new Vector2(300, 1000), new Vector2(60, 0), new Vector2(60, 0), new Vector2(0, 40));
        s.Frame(new PointerEvent(new Vector2(300, 1000)), new WheelEvent(-2));
        // Kept for the row without a chosen view, where the reset is expected to leave position
        // and zoom exactly as the gesture left them.
        var (moved, zoomed) = (modelo.Position, Camera(s).OrthographicSize);
        // Without these three checks a drag or wheel step that did nothing would let the reset
        // assertions pass on an untouched model.
        Assert.False(FacesCamera(modelo), "the drag should have turned the model");
        Assert.NotEqual(framed, moved);
        Assert.NotEqual(framedSize, zoomed);

        if (reset == "R") s.Key("R");
        else s.Tap(Tools + "BtnReset");

        Assert.True(FacesCamera(modelo), $"rotation {modelo.EulerAnglesWorld}");
        // With no view chosen there is no framing to restore, so only the rotation is reset;
        // otherwise the row's x and y apply, with z fixed at 1.
        Assert.Equal(x is null ? moved : new Vector3(x.Value, y!.Value, 1), modelo.Position);
        Assert.Equal(size ?? zoomed, Camera(s).OrthographicSize);
    }

    /// <summary>
    /// The absolute value is needed because a quaternion and its negative are the same rotation.
    /// The dot product is the cosine of half the angle between them, so 0.9999 accepts a deviation
    /// of about 1.6 degrees from a half turn around Y.
    /// </summary>
    static bool FacesCamera(Node modelo) => MathF.Abs(Quaternion.Dot(EulerAngles.ToQuaternion(0, 180, 0), modelo.Rotation)) > 0.9999f;

    /// <summary>
    /// "011" reads as male body hidden, female body and breasts shown. The reproductive view gives
    /// "010" for the same press, and the second press returns to "100" in both views.
    /// </summary>
    [Theory]
    // the view the switch is pressed in; Hombre, Mujer, senos after one press and after the second
    [InlineData("BtnCuerpo", "011", "100")]
    [InlineData("BtnReproductivo", "010", "100")]
    public void The_switch_shows_the_breasts_only_where_the_labels_button_is_hidden(string tab, string female, string male)
    {
        using var s = new MainScene();
        s.Tap(Bar + tab);
        string[] bodies = ["/Modelo/Hombre", "/Modelo/Mujer", "/Modelo/senos"];
        var icon = s.Get<Image>(Tools + "BtnSexo/Icono");

        s.Tap(Tools + "BtnSexo");
        Assert.Equal(female, Flags(s, bodies));
        Assert.Equal("Mujer", icon.Sprite!.Name);
        s.Tap(Tools + "BtnSexo");
        Assert.Equal(male, Flags(s, bodies));
        Assert.Equal("Hombre", icon.Sprite!.Name);
        // Comparing the filtered lines as a sequence also proves that each press logs exactly once
        // and that the first press goes to the female body.
        Assert.Equal(["btnSexoH = True", "btnSexoH = False"], s.Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("btnSexoH", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The chosen body outlives a change of view, while the breasts are decided anew by each view:
    /// "011" in the whole body, "010" back in the reproductive view.
    /// </summary>
    [Fact]
    public void The_female_body_chosen_in_the_reproductive_view_gets_its_breasts_in_the_whole_body_view_only()
    {
        using var s = new MainScene();
        s.Tap(Bar + "BtnReproductivo");
        s.Tap(Tools + "BtnSexo");
        string[] bodies = ["/Modelo/Hombre", "/Modelo/Mujer", "/Modelo/senos"];

        s.Tap(Bar + "BtnCuerpo");
        Assert.Equal("011", Flags(s, bodies));
        s.Tap(Bar + "BtnReproductivo");
        Assert.Equal("010", Flags(s, bodies));
        // Views without a body hide the switch, so it cannot be pressed there.
        foreach (var tab in new[] { "BtnDigestivo", "BtnRespiratorio", "BtnCerebro", "BtnCorazon" })
        {
            s.Tap(Bar + tab);
            Assert.False(s.Node(Tools + "BtnSexo").ActiveInHierarchy, tab);
            Assert.Equal("000", Flags(s, bodies));
        }
    }

    /// <summary>
    /// Twenty presses are more than enough to reach either end. The bound is tested before the
    /// step, so where a size stops depends on where it began: 99 still grows to 104 while 95 ends
    /// at 100, and 24 still shrinks to 19 while 25 ends at 20. The key rows start from 55 and move
    /// three steps, to 70 or 40.
    /// </summary>
    [Theory]
    // screen height (its description size), the control, presses; the size where it stops
    [InlineData(1920, Card + "BtnTextoMas", 20, 104)]
    [InlineData(1920, Card + "BtnTextoMenos", 20, 19)]
    [InlineData(2400, Card + "BtnTextoMas", 20, 100)]
    [InlineData(2400, Card + "BtnTextoMenos", 20, 20)]
    [InlineData(2400, "key Plus", 3, 70)]
    [InlineData(2400, "key Minus", 3, 40)]
    public void The_text_size_buttons_step_the_description_by_5_and_stop_past_their_bound(int height, string control, int presses, int expected)
    {
        using var s = new MainScene(1080, height);
        var description = s.Get<Label>(Description);
        for (int i = 0; i < presses; i++)
        {
            if (control.StartsWith("key ", StringComparison.Ordinal)) s.Key(control[4..]);
            else s.Tap(control);
        }
        Assert.Equal(expected, description.FontSize);
        // The label and the field must agree, since the next step would otherwise start from a
        // size that is not on screen.
        Assert.Equal(expected, s.Ui.sizeTxt);
    }

    [Fact]
    public void The_full_text_panel_sizes_the_same_description()
    {
        using var s = new MainScene(1080, 2400);
        s.Tap(Card + "BtnMas");
        s.Tap(Interfaz + "/TextoCompleto/Tarjeta/BtnTextoMas");
        s.Tap(Interfaz + "/TextoCompleto/Tarjeta/BtnTextoMas");
        s.Tap(Interfaz + "/TextoCompleto/Tarjeta/BtnTextoMenos");
        // At a height of 2400 the size starts at 55, so two steps up and one down give 60. It is
        // read from the card's description, which shows that the panel's buttons have no size of
        // their own.
        Assert.Equal(60, s.Get<Label>(Description).FontSize);
    }

    [Fact]
    public void The_model_out_of_sight_comes_back_with_its_button_or_with_any_view()
    {
        using var s = new MainScene();
        var modelo = s.Node("/Modelo");
        var start = modelo.Position;

        s.Tap(Tools + "PanelHideReset/BtnModeloOcultar");
        // Hiding moves the model 15000 units up and leaves its other coordinates alone; the show
        // button has to bring back exactly the starting position.
        Assert.Equal(start + new Vector3(0, 15000, 0), modelo.Position);
        Assert.Equal("01", Flags(s, [Tools + "PanelHideReset/BtnModeloOcultar", Tools + "PanelHideReset/BtnModeloMostrar"]));
        s.Tap(Tools + "PanelHideReset/BtnModeloMostrar");
        Assert.Equal(start, modelo.Position);

        // A view frames the model again and offers the hide button, so the lifts never add up.
        s.Tap(Tools + "PanelHideReset/BtnModeloOcultar");
        s.Tap(Bar + "BtnCerebro");
        // The view writes an absolute position. Had it only added to the current one, the 15000
        // lift would still be in y.
        Assert.Equal(new Vector3(534, -625, 1), modelo.Position);
        Assert.Equal("10", Flags(s, [Tools + "PanelHideReset/BtnModeloOcultar", Tools + "PanelHideReset/BtnModeloMostrar"]));
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("L")]
    public void The_labels_button_swaps_its_own_image_between_labels_on_and_off(string press)
    {
        using var s = new MainScene();
        // The labels button is hidden in the whole body view that the scene opens with, so a view
        // that shows it is needed before it can be tapped.
        s.Tap(Bar + "BtnDigestivo");
        var image = s.Get<Image>(Tools + "BtnEtiquetas");
        Assert.Equal("EtiquetaTrue", image.Sprite!.Name);

        // The button and the L key must lead to the same result, so both rows run through one
        // sequence of presses.
        void Press() { if (press == "L") s.Key("L"); else s.Tap(Tools + "BtnEtiquetas"); }
        Press();
        Assert.Equal("EtiquetaFalse", image.Sprite!.Name);
        Assert.False(s.Ui.showEsferas);
        Press();
        Assert.Equal("EtiquetaTrue", image.Sprite!.Name);
        Assert.True(s.Ui.showEsferas);
    }

    [Fact]
    public void Folding_the_description_hides_the_portrait_card_and_its_tab_unfolds_it()
    {
        using var s = new MainScene();
        s.Tap(Card + "BtnPlegar");
        // Card first, unfold tab second: exactly one of them is visible at a time, "01" when
        // folded and "10" when open.
        Assert.Equal("01", Flags(s, [Interfaz + "/PanelDescripciones/PanelDescripcion", Interfaz + "/PanelDescripciones/BtnDesplegar"]));
        // The tab's mirror of the title starts in the frame after the tab first shows.
        s.Frame();
        Assert.Equal(s.Ui.txtTitulo.Text, s.Get<Label>(Interfaz + "/PanelDescripciones/BtnDesplegar/Titulo").Text);
        s.Tap(Interfaz + "/PanelDescripciones/BtnDesplegar");
        Assert.Equal("10", Flags(s, [Interfaz + "/PanelDescripciones/PanelDescripcion", Interfaz + "/PanelDescripciones/BtnDesplegar"]));
    }
}
