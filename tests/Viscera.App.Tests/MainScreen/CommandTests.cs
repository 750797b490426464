/*
 * Checks the operations of the main screen's Interface one at a time: framing reset, body switch,
 * text size, hiding the model, the labels toggle and the description panels. Each test starts a
 * fresh code-built screen, puts it in a known condition, calls operations directly or by name
 * through Operations.Call, and then reads nodes, fields or log lines. Many tests first write
 * values that no operation would produce, so that an operation which does nothing cannot pass.
 */
using System.Numerics;
using Viscera.App.MainScreen;

namespace Viscera.App.Tests.MainScreen;

public class CommandTests
{
    /// <summary>
    /// The screen must be built before world.Start, since starting works on the references that the
    /// builder assigns.
    /// </summary>
    static (Interface Ui, MainScreenWorld World) Started()
    {
        var world = new MainScreenWorld(1080, 1920);
        var ui = new CodeBuiltMainScreen(world).Ui;
        world.Start();
        return (ui, world);
    }

    /// <summary>
    /// Each row gives a state, the model's x and y and the camera size expected after the reset; z
    /// is 1 in every row.
    /// </summary>
    [Theory]
    [InlineData("Estado_Full", 534, -169, 1100)]
    [InlineData("Estado_Digestivo", 534, 0, 1100)]
    [InlineData("Estado_Respiratorio", 534, -280, 800)]
    [InlineData("Estado_Cerebro", 534, -625, 450)]
    [InlineData("Estado_Urinario", 534, 520, 700)]
    [InlineData("Estado_Corazon", 534, -300, 1100)]
    public void Framing_reset_turns_the_model_to_face_the_camera_and_restores_the_framing_of_the_state(string state, float x, float y, float size)
    {
        var (ui, _) = Started();
        // Rotation, position and zoom are all moved off their places first, so each of the three
        // assertions needs the reset to have acted.
        ui.Modelo.EulerAnglesWorld = new Vector3(10, 75, 0);
        ui.Modelo.Position = new Vector3(1, 2, 3);
        ui.homeCamaraInterfaz.OrthographicSize = 1500;
        Operations.Call(ui, state);
        ui.PositionReset();

        AssertFacesCamera(ui);
        Assert.Equal(new Vector3(x, y, 1), ui.Modelo.Position);
        Assert.Equal(size, ui.homeCamaraInterfaz.OrthographicSize);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Estado_Main")]
    [InlineData("Estado_Animaciones")]
    public void Framing_reset_without_a_framed_state_only_turns_the_model(string? state)
    {
        var (ui, _) = Started();
        if (state != null)
        {
            // A framed state comes first, so the next call has to replace it: a leftover
            // Estado_Cerebro would set the size to 450 instead of keeping 1500.
            ui.Estado_Cerebro();
            Operations.Call(ui, state);
        }
        ui.Modelo.EulerAnglesWorld = new Vector3(0, 75, 0);
        ui.Modelo.Position = new Vector3(1, 2, 3);
        ui.homeCamaraInterfaz.OrthographicSize = 1500;
        ui.PositionReset();

        AssertFacesCamera(ui);
        Assert.Equal(new Vector3(1, 2, 3), ui.Modelo.Position);
        Assert.Equal(1500f, ui.homeCamaraInterfaz.OrthographicSize);
    }

    [Fact]
    public void Framing_reset_of_an_inactive_model_changes_nothing()
    {
        var (ui, _) = Started();
        ui.Estado_Digestivo();
        ui.Modelo.EulerAnglesWorld = new Vector3(0, 75, 0);
        ui.Modelo.SetActive(false);
        ui.PositionReset();

        Assert.Equal(75f, ui.Modelo.EulerAnglesWorld.Y, 3);
        // Still the whole-body place, y -169, not the y 0 of Estado_Digestivo: naming a state does
        // not move the model, only the reset does, and here it is skipped.
        Assert.Equal(new Vector3(534, -169, 1), ui.Modelo.Position);
        Assert.Equal(1100f, ui.homeCamaraInterfaz.OrthographicSize);
    }

    [Fact]
    public void View_operations_leave_the_state_name_alone()
    {
        var (ui, _) = Started();
        ui.Estado_Cerebro();
        // The view changes to the digestive system, yet the reset below uses the size 450 of
        // Estado_Cerebro, not 1100, because the view button does not touch the state name.
        ui.BtnDigestivo();
        ui.PositionReset();
        Assert.Equal(450f, ui.homeCamaraInterfaz.OrthographicSize);
    }

    static void AssertFacesCamera(Interface ui)
    {
        var expected = Viscera.Platform.Scene.EulerAngles.ToQuaternion(0, 180, 0);
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // dot product is the cosine of half the angle between them, so 0.9999 allows about 1.6
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, ui.Modelo.Rotation)) > 0.9999f, $"rotation {ui.Modelo.EulerAnglesWorld}");
    }

    [Fact]
    public void Switching_body_in_the_whole_body_view_shows_the_female_organs_with_the_breasts_and_back()
    {
        var (ui, world) = Started();

        ui.BtnSexoHM();
        Assert.True(ui.Mujer.ActiveSelf);
        Assert.True(ui.senos.ActiveSelf);
        Assert.False(ui.Hombre.ActiveSelf);
        Assert.False(ui.btnSexoH);
        Assert.Same(ui.SpriteMujer, ui.btnHM.Sprite);

        ui.BtnSexoHM();
        Assert.False(ui.Mujer.ActiveSelf);
        Assert.False(ui.senos.ActiveSelf);
        Assert.True(ui.Hombre.ActiveSelf);
        Assert.True(ui.btnSexoH);
        Assert.Same(ui.SpriteHombre, ui.btnHM.Sprite);

        // The logged value is the one before each switch: the first press logs True and leaves the
        // flag False.
        Assert.Equal(["btnSexoH = True", "btnSexoH = False"],
            world.LogLines.Lines.Select(l => l.Message).Where(m => m.StartsWith("btnSexoH", StringComparison.Ordinal)));
    }

    [Fact]
    public void Switching_to_the_female_body_in_a_single_system_view_keeps_the_breasts_hidden()
    {
        var (ui, _) = Started();
        ui.BtnReproductivo();
        Assert.True(ui.goBtnTags.ActiveSelf);

        ui.BtnSexoHM();
        Assert.True(ui.Mujer.ActiveSelf);
        Assert.False(ui.Hombre.ActiveSelf);
        Assert.False(ui.senos.ActiveSelf);

        // The female body is still selected from the single system view, so returning to the whole
        // body brings the breasts in without another switch.
        ui.BtnFull();
        Assert.True(ui.senos.ActiveSelf);
    }

    [Fact]
    public void The_switch_in_a_view_without_a_body_shows_the_body_it_switches_to()
    {
        var (ui, _) = Started();
        ui.BtnCerebro();
        ui.BtnSexoHM();
        Assert.True(ui.Mujer.ActiveSelf);
        Assert.True(ui.Cerebro.ActiveSelf);
    }

    /// <summary>
    /// The limit is tested on the size before the step. 98 is below 100 and becomes 103, while 100
    /// and 103 stay; downwards 25 becomes 20, while 20 and 19 stay.
    /// </summary>
    [Theory]
    [InlineData(95, "ZoomMas", 100)]
    [InlineData(100, "ZoomMas", 100)]
    [InlineData(98, "ZoomMas", 103)]
    [InlineData(103, "ZoomMas", 103)]
    [InlineData(25, "ZoomMenos", 20)]
    [InlineData(20, "ZoomMenos", 20)]
    [InlineData(44, "ZoomMenos", 39)]
    [InlineData(19, "ZoomMenos", 19)]
    public void Text_size_buttons_step_by_5_within_20_to_100_and_always_apply_the_size(int start, string operation, int expected)
    {
        var (ui, _) = Started();
        ui.sizeTxt = start;
        // A size of 1 shows that the text is written even when sizeTxt does not change, as in the
        // rows that start at a limit.
        ui.txtDescripcion.FontSize = 1;
        Operations.Call(ui, operation);

        Assert.Equal(expected, ui.sizeTxt);
        Assert.Equal(expected, ui.txtDescripcion.FontSize);
    }

    [Theory]
    // presses in order, then how far above its place the model stands
    [InlineData("hide", 15000)]
    [InlineData("hide hide", 15000)]
    [InlineData("hide hide show", 0)]
    [InlineData("show", 0)]
    [InlineData("show hide", 15000)]
    [InlineData("hide show show hide", 15000)]
    public void Hiding_and_showing_the_model_move_it_once_each_in_any_order(string presses, float lift)
    {
        var (ui, _) = Started();
        // The lift is measured from the place after start-up. A second hide in a row must not add
        // another 15000, or one show could not bring the model back.
        var start = ui.Modelo.Position;
        foreach (var press in presses.Split(' '))
            if (press == "hide") ui.ModeloHide();
            else ui.ModeloShow();
        Assert.Equal(start + new Vector3(0, lift, 0), ui.Modelo.Position);
    }

    [Fact]
    public void Labels_button_image_follows_the_toggle_state()
    {
        var (ui, _) = Started();

        // Changes the picture only: showEsferas stays true, so the next ShowStikers still switches
        // the labels off and the picture stays the same.
        ui.HideStikers();
        Assert.Same(ui.imaStickersFalse, ui.imaBtnTags.Sprite);
        Assert.True(ui.showEsferas);

        ui.ShowStikers();
        Assert.Same(ui.imaStickersFalse, ui.imaBtnTags.Sprite);
        Assert.False(ui.showEsferas);

        ui.ShowStikers();
        Assert.Same(ui.imaStickersTrue, ui.imaBtnTags.Sprite);
        Assert.Equal("EtiquetaTrue", ui.imaBtnTags.Sprite!.Name);
        Assert.True(ui.showEsferas);

        // Leaves the flag false, so that ShowStikersMain has something to restore; it sets the
        // shown state rather than toggling.
        ui.ShowStikers();
        ui.ShowStikersMain();
        Assert.Same(ui.imaStickersTrue, ui.imaBtnTags.Sprite);
        Assert.True(ui.showEsferas);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Description_panel_commands_act_on_the_panel_of_the_current_layout(bool portrait)
    {
        var (ui, _) = Started();
        ui.displaVertical = portrait;
        // With both panels active at the start, the check on the other panel proves that hiding
        // reached only the current one.
        ui.panelDescripcionHorizontal.SetActive(true);
        var current = portrait ? ui.panelDescripcion : ui.panelDescripcionHorizontal;
        var other = portrait ? ui.panelDescripcionHorizontal : ui.panelDescripcion;

        ui.MenuDescripcionOcultar();
        Assert.False(current.ActiveSelf);
        Assert.True(other.ActiveSelf);
        ui.MenuDescripcionMostrar();
        Assert.True(current.ActiveSelf);
    }
}
