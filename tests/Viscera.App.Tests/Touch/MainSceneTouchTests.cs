/*
 * Sends pointer, wheel and key events through a whole main screen and checks what the touch
 * component does to the model, camera, background and light. Turns is the probe for whether a drag
 * reaches the model, and ThreeFingers plays the tilt gesture; both are built from single frames.
 * The zoom tests compare the camera's orthographic size with exact values, where a smaller size
 * means closer.
 */
using System.Numerics;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Input;
using Viscera.Platform.Scene;
using static Viscera.App.Tests.Touch.TouchTests;

namespace Viscera.App.Tests.Touch;

/// <summary>
/// The touch component on the real main screen: its zone against the real layout, the real
/// panels that block it, the zoom clamps through wheel and fingers, the tilt of the real
/// camera, background and light.
/// </summary>
public sealed class MainSceneTouchTests
{
    const string Interfaz = "/Canvas/Interfaz";

    [Theory]
    [InlineData(500f, 1478f, true)]
    [InlineData(500f, 1478.4f, false)]
    [InlineData(500f, 1479f, false)]
    [InlineData(2f, 1000f, true)]
    // The description card and the tool column take their own drags.
    [InlineData(540f, 500f, false)]
    [InlineData(990f, 1000f, false)]
    public void Upright_a_drag_turns_the_model_only_below_77_percent_of_the_height_and_off_the_controls(float x, float y, bool turns)
    {
        // The bound is 1920 * 0.77 = 1478.4 and is itself outside the zone: a drag at 1478 turns
        // the model, one at 1478.4 does not.
        using var s = new MainScene();
        Assert.Equal(1920 * 0.77f, s.Touch().zonaTactilY);
        Assert.Equal(turns, Turns(s, new Vector2(x, y)));
    }

    [Fact]
    public void A_window_lying_on_its_side_keeps_the_upright_zone_since_the_portrait_flag_never_clears()
    {
        // Here the height is 1080, so the bound is 831.6: 831 lies inside the zone and 832
        // outside.
        using var s = new MainScene(1920, 1080);
        var t = s.Touch();
        Assert.True(t.displayVertical2);
        Assert.Equal(0f, t.zonaTactilX);
        Assert.Equal(1080 * 0.77f, t.zonaTactilY);
        // Right of the landscape description card, which takes its own drags.
        Assert.True(Turns(s, new Vector2(1200, 831)));
        Assert.False(Turns(s, new Vector2(1200, 832)));
    }

    [Fact]
    public void The_rotate_button_switches_auto_rotation_and_its_image_and_a_drag_switches_it_off()
    {
        using var s = new MainScene();
        var t = s.Touch();
        s.Tap(Interfaz + "/Herramientas/BtnRotar");
        Assert.True(t.autoRotate);
        Assert.Same(t.rotar2, s.Get<Viscera.Platform.UI.Image>(Interfaz + "/Herramientas/BtnRotar/Icono").Sprite);
        // Turns puts back only the model's rotation, so the drag's effect on auto-rotation is
        // still there to check.
        Assert.True(Turns(s, new Vector2(400, 1000)));
        Assert.False(t.autoRotate);
        Assert.Same(t.rotar1, t.rotateBtn.Sprite);
    }

    // Each panel is touched on its own card, where a touch presses nothing.
    [Theory]
    [InlineData("menu", "/Canvas/Interfaz/Menu", 400f, 400f, new[] { "BtnMenu" })]
    [InlineData("moreApps", "/Canvas/Interfaz/MasApps", 400f, 1450f, new[] { "BtnMenu", "Menu/MenuIzq/BtnMasApps" })]
    [InlineData("cambiarIdioma", "/Canvas/Interfaz/Configuracion", 400f, 1000f, new[] { "BtnMenu", "Menu/MenuIzq/BtnConfiguracion" })]
    [InlineData("help", "/Canvas/Interfaz/Ayuda", 400f, 1000f, new[] { "BtnTresPuntos", "TresPuntos/Tarjeta/BtnAyuda" })]
    [InlineData("textoFull", "/Canvas/Interfaz/TextoCompleto", 400f, 1000f, new[] { "PanelDescripciones/PanelDescripcion/BtnMas" })]
    [InlineData("tresPuntos", "/Canvas/Interfaz/TresPuntos", 800f, 1337f, new[] { "BtnTresPuntos" })]
    public void While_a_panel_is_open_auto_rotation_goes_on_and_no_finger_or_wheel_moves_the_view(string field, string panel, float x, float y, string[] controls)
    {
        // The controls are tapped in order to open the panel, some of them through the menu.
        // Auto-rotation is started beforehand, so that the test can tell a blocked gesture, which
        // leaves it running, from one that got through and switched it off.
        using var s = new MainScene();
        var t = s.Touch();
        t.RotateModelo();
        foreach (var control in controls) s.Tap(Interfaz + "/" + control);
        // Ties the field name to the node path, so the row tests the very panel that the touch
        // component holds.
        Assert.Same(s.Node(panel), typeof(Model.TounchMy).GetField(field)!.GetValue(t));
        Assert.True(s.Node(panel).ActiveSelf);

        var camera = s.Camera();
        // Taken after the panel is open, so the turning during the opening taps does not count.
        var (size, cameraAt, model) = (camera.OrthographicSize, camera.Node.Position, t.modelo.LocalRotation);
        int frames = 0;
        // Adds up the frames each gesture takes, because the model goes on turning in every one of
        // them and the expected angle depends on their number.
        void Count(Action a) { int before = s.Session.Services.Time.FrameCount; a(); frames += s.Session.Services.Time.FrameCount - before; }
        var at = new Vector2(x, y);
        Count(() => s.Frame(new PointerEvent(at), new WheelEvent(3)));
        Count(() => ThreeFingers(s, at, new Vector2(0, 30)));
        Count(() => s.Drag(at, new Vector2(30, 0), new Vector2(30, 20)));
        Assert.True(s.Node(panel).ActiveSelf);

        Assert.True(t.autoRotate);
        Assert.Same(t.rotar2, t.rotateBtn.Sprite);
        Assert.Equal(size, camera.OrthographicSize);
        Assert.Equal(cameraAt, camera.Node.Position);
        // Auto-rotation runs at 12 degrees a second, so frames adding up to half a second give 6
        // degrees. The turn is multiplied on the right, about the model's own Y axis.
        float turned = 12f * s.Services.Time.DeltaTime * frames;
        AssertSameRotation(model * EulerAngles.ToQuaternion(new Vector3(0, turned, 0)), t.modelo.LocalRotation, 1e-4f);

        while (AnyPanelOpen(t)) s.Key("Escape");
        // With the panels closed a drag works again and ends auto-rotation, which shows that the
        // open panel was what held it back.
        Assert.True(Turns(s, new Vector2(400, 1000)));
        Assert.False(t.autoRotate);
        Assert.Same(t.rotar1, t.rotateBtn.Sprite);
    }

    // Each notch comes in a frame of its own, as a turned wheel's notches do.
    [Theory]
    [InlineData(10f, 1, 700f)]
    [InlineData(20f, 1, 450f)]
    [InlineData(20f, 2, 450f)]
    [InlineData(-5f, 3, 1700f)]
    [InlineData(-5f, 4, 1850f)]
    [InlineData(-5f, 5, 1850f)]
    public void Wheel_steps_zoom_by_40_pixels_each_and_stop_at_450_and_1850(float steps, int notches, float expected)
    {
        using var s = new MainScene();
        Assert.Equal(1100f, s.Camera().OrthographicSize);
        s.Frame(new PointerEvent(new Vector2(540, 1000)));
        for (int i = 0; i < notches; i++)
        {
            s.Frame(new WheelEvent(steps));
            s.Frame();
        }
        // From 1100, ten steps give 1100 - 400 = 700, while twenty would give 300 and stop at 450.
        // Outwards, three notches of -5 reach 1700 and a fourth would reach 1900, so it stops at
        // 1850.
        Assert.Equal(expected, s.Camera().OrthographicSize);
    }

    // The brain view opens at 450, the other views' closest size, and alone may come nearer.
    [Theory]
    [InlineData("BtnCerebro", 5, 250f)]
    [InlineData("BtnCerebro", 8, 180f)]
    [InlineData("BtnRespiratorio", 10, 450f)]
    [InlineData("BtnCuerpo", 20, 450f)]
    public void Only_the_brain_view_zooms_in_past_450(string view, int notches, float expected)
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/" + view);
        s.Frame(new PointerEvent(new Vector2(540, 1000)));
        for (int i = 0; i < notches; i++)
        {
            s.Frame(new WheelEvent(1f));
            s.Frame();
        }
        // From 450, five notches of 40 reach 250; eight would reach 130 and stop at 180. The other
        // views stop at 450 however many notches follow.
        Assert.Equal(expected, s.Camera().OrthographicSize);
    }

    [Fact]
    public void Leaving_the_brain_view_brings_back_the_closest_size_of_450()
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/BtnCerebro");
        s.Frame(new PointerEvent(new Vector2(540, 1000)));
        for (int i = 0; i < 8; i++)
        {
            s.Frame(new WheelEvent(1f));
            s.Frame();
        }
        Assert.Equal(180f, s.Camera().OrthographicSize);
        // Switching view sets the size to 800, out of the brain view's range. The twelve notches
        // below would then reach 320, enough to run into the limit of 450.
        s.Tap(Interfaz + "/BarraVistas/BtnRespiratorio");
        Assert.Equal(800f, s.Camera().OrthographicSize);
        for (int i = 0; i < 12; i++)
        {
            s.Frame(new WheelEvent(1f));
            s.Frame();
        }
        Assert.Equal(450f, s.Camera().OrthographicSize);
    }

    [Theory]
    [InlineData(1100f, 1000f, 100f, 1000f)]
    [InlineData(460f, 1000f, 100f, 450f)]
    [InlineData(1800f, 1000f, -100f, 1850f)]
    // 1920 - 1920/7: the second finger must stay below 1646.
    [InlineData(1100f, 1645f, 100f, 1000f)]
    [InlineData(1100f, 1646f, 100f, 1100f)]
    public void Two_fingers_zoom_by_their_added_distance_below_the_pinch_bound(float start, float y, float spread, float expected)
    {
        using var s = new MainScene();
        // Set directly, so a row can start close to a limit.
        s.Camera().OrthographicSize = start;
        s.Frame(Down(0, 340, y), Down(1, 740, y));
        // Each finger moves half the spread, and a pixel of added distance takes one unit off the
        // size: 1100 becomes 1000 for 100 pixels. From 460 the result would be 360 and stops at
        // 450; closing by 100 from 1800 stops at 1850.
        s.Frame(Move(0, 340 - spread / 2, y), Move(1, 740 + spread / 2, y));
        s.Frame(Up(0, 340 - spread / 2, y), Up(1, 740 + spread / 2, y));
        Assert.Equal(expected, s.Camera().OrthographicSize);
    }

    [Fact]
    public void Three_fingers_tilt_the_camera_background_and_light_about_555_777_60_and_leave_the_model()
    {
        using var s = new MainScene();
        var pivot = new Vector3(555, 777, 60);
        var nodes = new[] { s.Camera().Node, s.Node("/Fondo"), s.Node("/Luz") };
        var before = nodes.Select(n => (n.Position, n.Rotation)).ToArray();
        var model = (s.Node("/Modelo").Position, s.Node("/Modelo").Rotation);

        ThreeFingers(s, new Vector2(540, 1100), new Vector2(0, 12));

        // The angle is the first finger's 12 pixels times the component's own frame-time constant
        // times 10, so it does not depend on the scene's frame time.
        float degrees = 12 * Model.TounchMy.HandFrameTime * 10;
        var turn = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, degrees * MathF.PI / 180f);
        for (int i = 0; i < nodes.Length; i++)
        {
            // Turning about a pivot means rotating the node's offset from it and adding the pivot
            // back. The rotation is multiplied on the left because the turn is about the world's
            // axis, not the node's own.
            AssertNear(pivot + Vector3.Transform(before[i].Position - pivot, turn), nodes[i].Position, 0.05f);
            AssertSameRotation(turn * before[i].Rotation, nodes[i].Rotation);
        }
        Assert.Equal(model, (s.Node("/Modelo").Position, s.Node("/Modelo").Rotation));
    }

    /// <summary>Three fingers in a row about the point, the first moved once.</summary>
    static void ThreeFingers(MainScene s, Vector2 at, Vector2 move)
    {
        // Only the first finger moves, so the tilt comes from its travel alone. Each finger lifts
        // where it last was, which adds no movement.
        var (a, b, c) = (at - new Vector2(160, 0), at, at + new Vector2(160, 0));
        s.Frame(Down(0, a.X, a.Y), Down(1, b.X, b.Y), Down(2, c.X, c.Y));
        s.Frame(Move(0, a.X + move.X, a.Y + move.Y));
        s.Frame(Up(0, a.X + move.X, a.Y + move.Y), Up(1, b.X, b.Y), Up(2, c.X, c.Y));
    }

    /// <summary>A 10-pixel sideways drag that ends on the point; true when the model turned.</summary>
    static bool Turns(MainScene s, Vector2 to)
    {
        // Pressing 10 pixels to the right at the same height keeps the whole drag on one side of
        // the zone's upper bound. The old rotation is put back afterwards, so a test can probe
        // several points in one scene.
        var model = s.Touch().modelo;
        var before = model.LocalRotation;
        s.Frame(Down(3, to.X + 10, to.Y));
        s.Frame(Move(3, to.X, to.Y));
        s.Frame(Up(3, to.X, to.Y));
        bool turned = model.LocalRotation != before;
        model.LocalRotation = before;
        return turned;
    }

    /// <summary>
    /// These are the six panels that the blocking test opens; its Escape loop ends only when all of
    /// them are inactive.
    /// </summary>
    static bool AnyPanelOpen(Model.TounchMy t) =>
        new[] { t.menu, t.moreApps, t.cambiarIdioma, t.help, t.textoFull, t.tresPuntos }.Any(n => n.ActiveSelf);
}
