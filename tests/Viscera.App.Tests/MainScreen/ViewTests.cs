/*
 * Checks what the view methods of Interface do to visibility, texts, tints, framing and animation
 * state. Started assembles a screen with CodeBuiltMainScreen, hands over any scene values and only
 * then starts the world; the tests call views on the result, mostly by name through
 * Operations.Call. Flags condenses the visibility of ten nodes into a string of ones and zeros, so
 * a case can state its whole expectation at once. AssertAnimationsClosed is the common check that
 * the animation flags are down and the button captions are reset.
 */
using System.Numerics;
using Viscera.App.MainScreen;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.MainScreen;

public class ViewTests
{
    static readonly Vector3 Parking = new(-8546, -22218, -26);
    static readonly Color White = new(1, 1, 1, 1);
    static readonly Color Grey = new(0.7f, 0.7f, 0.7f, 1);

    /// <summary>
    /// Scene values are passed in before Start, as if the scene had stored them. The order matters:
    /// Start itself changes state, for example by clearing animation flags.
    /// </summary>
    static (Interface Ui, MainScreenWorld World) Started(Action<Interface>? sceneValues = null)
    {
        var world = new MainScreenWorld(1080, 1920);
        var ui = new CodeBuiltMainScreen(world, sceneValues).Ui;
        world.Start();
        return (ui, world);
    }

    // The nodes of the visibility table, in its order.
    static Node[] TableNodes(Interface ui) =>
    [
        ui.btnStickers.Node, ui.Digestivo, ui.Respiratorio, ui.Cerebro, ui.Otros, ui.corazonCalidad,
        ui.Hombre, ui.Mujer, ui.senos, ui.btnSexo.Node,
    ];

    /// <summary>
    /// Reads each node's own switch, not whether its parents are active, with the labels button as
    /// the first character.
    /// </summary>
    static string Flags(Interface ui) => string.Concat(TableNodes(ui).Select(n => n.ActiveSelf ? '1' : '0'));

    /// <summary>
    /// Example: "1000001001" for the male urogenital view means labels, male body and sex switch
    /// on, everything else off. For the female body the male digit drops and the female one rises,
    /// giving "1000000101". The digestive and heart views give the same string for both bodies.
    /// </summary>
    [Theory]
    //                          labels dig resp brain other heart male female breasts switch
    [InlineData("BtnFull", false, "0111101001")]
    [InlineData("BtnFull", true, "0111100111")]
    [InlineData("BtnDigestivo", false, "1100000000")]
    [InlineData("BtnDigestivo", true, "1100000000")]
    [InlineData("BtnRespiratorio", false, "1010000000")]
    [InlineData("BtnCerebro", true, "1001000000")]
    [InlineData("BtnReproductivo", false, "1000001001")]
    [InlineData("BtnReproductivo", true, "1000000101")]
    [InlineData("BtnOtros", false, "1000010000")]
    [InlineData("BtnOtros", true, "1000010000")]
    public void Each_view_shows_its_groups_for_the_selected_body(string view, bool female, string expected)
    {
        // btnSexoH is true for the male body, hence the negation.
        var (ui, _) = Started(u => u.btnSexoH = !female);
        Operations.Call(ui, view);
        Assert.Equal(expected, Flags(ui));
        // The second call shows that a view sets its state and does not toggle it.
        Operations.Call(ui, view);
        Assert.Equal(expected, Flags(ui));
    }

    /// <summary>
    /// The number after the two text terms is the index of the white button in the array built
    /// below. Three views share index 3, btnCorazonH.
    /// </summary>
    [Theory]
    [InlineData("BtnFull", "Descripcion", "Descripcion2", 0, 534, -169, 1100)]
    [InlineData("BtnDigestivo", "btnDigestivoTitulo", "btnDigestivoDescrip", 1, 534, 0, 1100)]
    [InlineData("BtnRespiratorio", "btnRespiratorioTitulo", "btnRespiratorioDescrip", 2, 534, -280, 800)]
    [InlineData("BtnCerebro", "btnCerebroTitulo", "btnCerebroDescrip", 3, 534, -625, 450)]
    [InlineData("BtnReproductivo", "btnReproductivoTitulo", "btnReproductivoDescrip", 3, 534, 520, 700)]
    [InlineData("BtnOtros", "btnCorazonTitulo", "btnCorazonDescrip", 3, 534, -300, 1100)]
    public void Each_view_sets_its_texts_tint_and_framing(string view, string title, string description, int white, float x, float y, float size)
    {
        var (ui, world) = Started();
        // Turned beforehand so that the last assertion can show that a view moves the model but
        // keeps the user's rotation.
        ui.Modelo.EulerAnglesWorld = new Vector3(0, 40, 0);
        Operations.Call(ui, view);

        var texts = world.Services.Localization;
        Assert.Equal(texts.Get(title), ui.txtTitulo.Text);
        Assert.Equal(texts.Get(title), ui.txtTituloInFull.Text);
        Assert.Equal(texts.Get(description), ui.txtDescripcion.Text);
        // The order here gives the white index its meaning; reordering it would break every case.
        Button[] buttons = [ui.btnFullH, ui.btnArteriasH, ui.btnVenasH, ui.btnCorazonH];
        for (int i = 0; i < buttons.Length; i++)
            Assert.Equal(i == white ? White : Grey, buttons[i].TargetGraphic!.Color);
        Assert.Equal(new Vector3(x, y, 1), ui.Modelo.Position);
        Assert.Equal(size, ui.homeCamaraInterfaz.OrthographicSize);
        Assert.Equal(40f, ui.Modelo.EulerAnglesWorld.Y, 3);
    }

    /// <summary>
    /// The respiratory view turns on the vein spheres; brain, urogenital and heart turn on the
    /// heart spheres; full and digestive turn on neither.
    /// </summary>
    [Theory]
    [InlineData("BtnFull", false, false)]
    [InlineData("BtnDigestivo", false, false)]
    [InlineData("BtnRespiratorio", false, true)]
    [InlineData("BtnCerebro", true, false)]
    [InlineData("BtnReproductivo", true, false)]
    [InlineData("BtnOtros", true, false)]
    public void Views_switch_marker_groups_on_and_never_off(string view, bool heartSpheres, bool veinSpheres)
    {
        var (ui, _) = Started();
        Operations.Call(ui, view);
        Assert.Equal(heartSpheres, ui.esferasCorazon.ActiveSelf);
        Assert.Equal(veinSpheres, ui.esferasVenas.ActiveSelf);

        // Runs all six views after the first one. Starting from BtnCerebro, for instance, the
        // heart spheres are already on when BtnFull and BtnDigestivo are called, and they must
        // still be on at the end.
        foreach (var other in new[] { "BtnFull", "BtnDigestivo", "BtnRespiratorio", "BtnCerebro", "BtnReproductivo", "BtnOtros" })
            Operations.Call(ui, other);
        Assert.True(ui.esferasCorazon.ActiveSelf);
        Assert.True(ui.esferasVenas.ActiveSelf);
    }

    [Fact]
    public void Every_view_parks_the_three_animation_models_with_scale_one()
    {
        var (ui, _) = Started();
        // Moves and scales the models first, so the checks below cannot pass merely because the
        // models were parked already.
        foreach (var model in new[] { ui.aniDigestivo, ui.aniRespirar, ui.animaCorazon })
        {
            model.Position = new Vector3(540, 900, 0);
            model.LocalScale = new Vector3(1.8f);
        }
        ui.BtnCerebro();
        foreach (var model in new[] { ui.aniDigestivo, ui.aniRespirar, ui.animaCorazon })
        {
            Assert.Equal(Parking, model.Position);
            Assert.Equal(Vector3.One, model.LocalScale);
            // Parked models are out of sight by position alone; they stay active.
            Assert.True(model.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("BtnDigestivo", nameof(Interface.animDigestiveBool))]
    [InlineData("BtnRespiratorio", nameof(Interface.animPulmonesBool))]
    [InlineData("BtnOtros", nameof(Interface.animCorazonBool))]
    public void A_set_animation_flag_stops_its_view_and_only_closes_the_animations(string view, string flag)
    {
        var (ui, world) = Started();
        // The flag arrives as a name because attribute arguments must be constants. GetField
        // without binding flags finds public fields only, so the flags have to stay public.
        typeof(Interface).GetField(flag)!.SetValue(ui, true);
        // Raised in every case, so for the digestive and respiratory views the call must also
        // clear a flag that is not their own.
        ui.animCorazonBool = true;
        string before = Flags(ui);
        string title = ui.txtTitulo.Text!;
        // Tuples compare by value, so one assertion later covers position, camera size and tint
        // together.
        var framing = (ui.Modelo.Position, ui.homeCamaraInterfaz.OrthographicSize, ui.btnFullH.TargetGraphic!.Color);

        Operations.Call(ui, view);

        Assert.True(ui.btnStickers.Node.ActiveSelf);
        // Only the first digit, the labels button, may change: "0111101001" would have to become
        // "1111101001".
        Assert.Equal("1" + before[1..], Flags(ui));
        AssertAnimationsClosed(ui, world);
        Assert.Equal(title, ui.txtTitulo.Text);
        Assert.Equal(framing, (ui.Modelo.Position, ui.homeCamaraInterfaz.OrthographicSize, ui.btnFullH.TargetGraphic!.Color));
    }

    /// <summary>
    /// BtnDigestivo belongs here although it has a flag of its own, because only the heart and lung
    /// flags are raised below and those do not stop it.
    /// </summary>
    [Theory]
    [InlineData("BtnFull")]
    [InlineData("BtnCerebro")]
    [InlineData("BtnReproductivo")]
    [InlineData("BtnDigestivo")]
    public void Views_without_their_own_flag_open_and_then_clear_every_flag(string view)
    {
        var (ui, world) = Started();
        // Starts from the heart view, which shows corazonCalidad and puts the model at y -300, so
        // the assertions below prove that the next view really opened.
        ui.BtnOtros();
        ui.animCorazonBool = true;
        ui.animPulmonesBool = true;
        Operations.Call(ui, view);

        Assert.False(ui.corazonCalidad.ActiveSelf);
        Assert.NotEqual(-300f, ui.Modelo.Position.Y);
        AssertAnimationsClosed(ui, world);
    }

    [Fact]
    public void Start_clears_animation_flags_the_scene_stored()
    {
        // Set through sceneValues, so the flag is up before Start runs and only Start can have
        // cleared it.
        var (ui, world) = Started(u => u.animDigestiveBool = true);
        AssertAnimationsClosed(ui, world);
    }

    /// <summary>
    /// Closed means that all three flags are down and all three buttons carry the "verAnimacion"
    /// caption, looked up in the current language and not spelled out.
    /// </summary>
    static void AssertAnimationsClosed(Interface ui, MainScreenWorld world)
    {
        Assert.False(ui.animDigestiveBool || ui.animPulmonesBool || ui.animCorazonBool);
        var caption = world.Services.Localization.Get("verAnimacion");
        Assert.Equal(caption, ui.txtShowAniDigestive.Text);
        Assert.Equal(caption, ui.txtShowAniPulmones.Text);
        Assert.Equal(caption, ui.txtShowAniCorazon.Text);
    }
}
