/*
 * Checks how single-finger input reaches the models: where a drag counts, what it turns and
 * slides, and what stops it. Each test builds a TouchWorld, plays frames of events and compares
 * the nodes with values noted beforehand. Drags is the yes-or-no probe for the zone tests and puts
 * the model's rotation back, so it can be called several times on one world. The event builders
 * and tolerance checks at the end are internal because PinchTiltTests uses them too.
 */
using System.Numerics;
using Viscera.Platform.Input;
using Viscera.Platform.Scene;

namespace Viscera.App.Tests.Touch;

/// <summary>One-finger turns and slides, the touch zone, the blocking panels and auto-rotation.</summary>
public sealed class TouchTests
{
    /// <summary>
    /// Seconds per frame. It must match the step TouchWorld.Frame runs with, since the expected
    /// turns and slides are multiplied by it.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// 2400 * 0.77 = 1848, and a finger at exactly that height is already outside. The left edge is
    /// excluded too: x = 0 does not turn the model, x = 5 does.
    /// </summary>
    [Theory]
    [InlineData(5f, 1847f, true)]
    [InlineData(5f, 1848f, false)]
    [InlineData(1070f, 20f, true)]
    [InlineData(0f, 600f, false)]
    public void Upright_the_zone_is_the_lower_77_percent_across_the_whole_width(float x, float y, bool turns)
    {
        var w = new TouchWorld(1080, 2400);
        Assert.Equal(1848f, w.Touch.zonaTactilY);
        Assert.Equal(turns, Drags(w, new Vector2(x, y)));
    }

    /// <summary>
    /// Each correction lowers the top by a twentieth of the height, 1080 / 20 = 54, and the two add
    /// up: 866, then 812 with the notch, then 758 once full screen has been used as well.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 866f)]
    [InlineData(1f, false, 812f)]
    [InlineData(1f, true, 758f)]
    public void Lying_the_zone_leaves_out_the_left_39_percent_and_the_top_band(float notch, bool wasFullScreen, float top)
    {
        var w = new TouchWorld(2400, 1080);
        w.Interfaz.displaVertical = false;
        w.Interfaz.opcionNotch = notch;
        if (wasFullScreen) LeaveFullScreen(w);
        // The zone is read only after a frame has run with the new layout and notch values.
        w.Step();
        Assert.Equal(top, w.Touch.zonaTactilY);
        Assert.Equal(2400 * 0.39f, w.Touch.zonaTactilX);
        float left = w.Touch.zonaTactilX;

        // Both borders are exclusive. The finger lands 10 pixels further left, outside the zone,
        // and still turns the model, so the position while moving decides, not the one where it
        // landed.
        Assert.True(Drags(w, new Vector2(left + 1, top - 1)));
        Assert.False(Drags(w, new Vector2(left + 1, top)));
        Assert.False(Drags(w, new Vector2(left, top - 1)));
        Assert.False(Drags(w, new Vector2(300, 100)));
    }

    [Fact]
    public void The_full_screen_correction_stays_after_full_screen_is_left()
    {
        var w = new TouchWorld(2400, 1080);
        Assert.Equal(0f, w.Touch.fixPantallaFull);
        LeaveFullScreen(w);
        Assert.Equal(1, w.Touch.pantallaFull);
        Assert.Equal(54f, w.Touch.fixPantallaFull);
    }

    [Fact]
    public void A_drag_turns_the_model_about_its_own_vertical_axis_and_slides_it_along_it()
    {
        var w = new TouchWorld();
        var model = w.Touch.modelo;
        var rotation = model.LocalRotation;
        // Six pixels at 25 units per pixel and second give 6 * 25 / 60 = 2.5 units. Up can be read
        // before the drag because turning about that axis leaves it unchanged.
        var expectedPosition = model.Position + model.Up * (6 * 25 * Frame);

        w.Frame(Down(0, 500, 800));
        w.Frame(Move(0, 506, 806));

        Assert.Equal(6 * 10 * Frame, w.Touch.deltaX);
        Assert.Equal(6 * 25 * Frame, w.Touch.deltaY);
        // The turn stands on the right, so it is about the model's own axis. It is negative: 6
        // pixels to the right give deltaX = 1 and a turn of -1 degree.
        AssertSameRotation(rotation * EulerAngles.ToQuaternion(new Vector3(0, -w.Touch.deltaX, 0)), model.LocalRotation);
        AssertNear(expectedPosition, model.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_of_the_model_switches_its_auto_rotation_off_and_shows_the_off_image(bool wasOn)
    {
        var w = new TouchWorld();
        w.Touch.autoRotate = wasOn;
        // The button starts with the other image in both cases, so finding rotar1 afterwards
        // proves that the drag set it, even when the flag was already off.
        w.Touch.rotateBtn.Sprite = w.Touch.rotar2;
        w.Touch.autoRotateAni = true;
        Assert.True(Drags(w, new Vector2(500, 800)));
        Assert.False(w.Touch.autoRotate);
        Assert.Same(w.Touch.rotar1, w.Touch.rotateBtn.Sprite);
        Assert.True(w.Touch.autoRotateAni);
    }

    [Fact]
    public void In_animations_mode_a_drag_moves_the_three_animation_models_and_leaves_the_model_and_their_button()
    {
        var w = new TouchWorld();
        w.Touch.modeOnlyAnimationsTrue();
        w.Touch.autoRotate = true;
        w.Touch.rotateAniBtn.Sprite = w.Touch.rotar2;
        var animations = new[] { w.Touch.aniDigestivo, w.Touch.aniPulmones, w.Touch.aniCorazon };
        var rotations = animations.Select(a => a.LocalRotation).ToArray();
        // Noted before the drag: 4 pixels down slide each model by 4 * 25 / 60, about 1.67 units,
        // against its own up direction.
        var positions = animations.Select(a => a.Position + a.Up * (-4 * 25 * Frame)).ToArray();
        var model = (w.Touch.modelo.LocalRotation, w.Touch.modelo.Position);

        w.Frame(Down(0, 500, 800));
        w.Frame(Move(0, 512, 796));

        Assert.Equal(12 * 10 * Frame, w.Touch.deltaXAnimations);
        for (int i = 0; i < animations.Length; i++)
        {
            AssertSameRotation(rotations[i] * EulerAngles.ToQuaternion(new Vector3(0, -w.Touch.deltaXAnimations, 0)), animations[i].LocalRotation);
            AssertNear(positions[i], animations[i].Position);
        }
        // The movement went into deltaXAnimations only; the model's own delta stays at zero.
        Assert.Equal(0f, w.Touch.deltaX);
        Assert.Same(w.Touch.rotar2, w.Touch.rotateAniBtn.Sprite);
        Assert.True(w.Touch.autoRotate);
        Assert.Equal(model.Position, w.Touch.modelo.Position);
    }

    [Theory]
    [InlineData(TouchPhase.Began)]
    [InlineData(TouchPhase.Stationary)]
    [InlineData(TouchPhase.Ended)]
    public void A_single_finger_that_is_not_moving_does_nothing(TouchPhase phase)
    {
        var w = new TouchWorld();
        var before = w.Touch.modelo.LocalRotation;
        w.Frame(Down(0, 500, 800));
        // A frame without events turns the held finger from Began into Stationary.
        if (phase == TouchPhase.Stationary) w.Step();
        // The finger lifts 40 pixels from where it landed, and that jump must not count as a drag.
        if (phase == TouchPhase.Ended) w.Frame(Up(0, 540, 800));
        // Confirms that the input really reports the phase under test, so an unchanged model is
        // not just the result of a missing touch.
        Assert.Equal(phase, w.Services.Input.GetTouch(0).Phase);
        Assert.Equal(before, w.Touch.modelo.LocalRotation);
    }

    [Theory]
    [InlineData(nameof(Model.TounchMy.menu), false)]
    [InlineData(nameof(Model.TounchMy.moreApps), false)]
    [InlineData(nameof(Model.TounchMy.cambiarIdioma), false)]
    [InlineData(nameof(Model.TounchMy.help), false)]
    [InlineData(nameof(Model.TounchMy.textoFull), false)]
    [InlineData(nameof(Model.TounchMy.tresPuntos), false)]
    [InlineData(nameof(Model.TounchMy.menu), true)]
    public void An_open_panel_stops_drag_pinch_and_tilt_but_not_auto_rotation(string panel, bool parentHidden)
    {
        var w = new TouchWorld();
        var node = PanelOf(w, panel);
        node.SetActive(true);
        // The panel's own flag stays on while its parent is hidden, and it must still block: what
        // counts is the panel's flag, not whether it can be seen.
        if (parentHidden) node.Parent?.SetActive(false);
        w.Touch.RotateModelo();
        w.Touch.RotateAnimations();
        var start = (w.Touch.modelo.LocalRotation, w.Touch.aniCorazon.LocalRotation, w.Camera.OrthographicSize, w.Camera.Node.Position);

        // The fingers try each gesture in turn: three for a tilt, two for a pinch after finger 2
        // lifts, and one for a drag after finger 1 lifts.
        w.Frame(Down(0, 500, 800), Down(1, 600, 800), Down(2, 700, 800));
        w.Frame(Move(0, 500, 860));
        w.Frame(Up(2, 700, 800));
        w.Frame(Move(0, 450, 860), Move(1, 650, 800));
        w.Frame(Up(1, 650, 800));
        w.Frame(Move(0, 480, 900));

        // A drag that got through would have switched this off.
        Assert.True(w.Touch.autoRotate);
        Assert.Equal(start.OrthographicSize, w.Camera.OrthographicSize);
        Assert.Equal(start.Position, w.Camera.Node.Position);
        // Six frames of turning by itself at 12 degrees a second, nothing from the fingers.
        var turned = EulerAngles.ToQuaternion(new Vector3(0, 12 * Frame, 0));
        var expected = start.Item1;
        var expectedHeart = start.Item2;
        // Multiplied up frame by frame as the component turns, 6 * 12 / 60 = 1.2 degrees in all.
        for (int i = 0; i < 6; i++) { expected *= turned; expectedHeart *= turned; }
        AssertSameRotation(expected, w.Touch.modelo.LocalRotation);
        AssertSameRotation(expectedHeart, w.Touch.aniCorazon.LocalRotation);
    }

    [Fact]
    public void Auto_rotation_turns_the_model_twelve_degrees_a_second_until_switched_off()
    {
        var w = new TouchWorld();
        var start = w.Touch.modelo.LocalRotation;
        var heart = w.Touch.aniCorazon.LocalRotation;
        w.Touch.AutoRotateTrue();
        w.Touch.AutoRotateAniTrue();
        // Sixty frames make one second, so 12 degrees. The tolerance below is wider because
        // rounding adds up over sixty small turns.
        for (int i = 0; i < 60; i++) w.Step();
        w.Touch.AutoRotateFalse();
        w.Touch.AutoRotateAniFalse();
        // One more frame after switching off must add nothing to the angle.
        w.Step();
        AssertSameRotation(start * EulerAngles.ToQuaternion(new Vector3(0, 12, 0)), w.Touch.modelo.LocalRotation, 1e-4f);
        AssertSameRotation(heart * EulerAngles.ToQuaternion(new Vector3(0, 12, 0)), w.Touch.aniCorazon.LocalRotation, 1e-4f);
    }

    [Fact]
    public void The_rotation_buttons_toggle_their_flag_and_image_and_the_plain_switches_leave_the_image()
    {
        var w = new TouchWorld();
        var t = w.Touch;
        t.RotateModelo();
        Assert.True(t.autoRotate);
        Assert.Same(t.rotar2, t.rotateBtn.Sprite);
        t.RotateModelo();
        Assert.False(t.autoRotate);
        Assert.Same(t.rotar1, t.rotateBtn.Sprite);
        t.AutoRotateTrue();
        // The flag is on now but the image still shows rotar1: only the toggles change the image.
        Assert.Same(t.rotar1, t.rotateBtn.Sprite);

        t.RotateAnimations();
        Assert.True(t.autoRotateAni);
        Assert.Same(t.rotar2, t.rotateAniBtn.Sprite);
        t.AutoRotateAniFalse();
        Assert.False(t.autoRotateAni);
        Assert.Same(t.rotar2, t.rotateAniBtn.Sprite);
    }

    [Fact]
    public void RotateReset_sets_the_animation_models_turns_and_keeps_where_drags_moved_them()
    {
        var w = new TouchWorld();
        w.Touch.modeOnlyAnimationsTrue();
        w.Frame(Down(0, 500, 800));
        // 30 pixels sideways turn the models by 5 degrees and 50 upwards slide them, so the reset
        // has a turn to undo and a slide to keep.
        w.Frame(Move(0, 530, 850));
        var positions = new[] { w.Touch.aniDigestivo.Position, w.Touch.aniPulmones.Position, w.Touch.aniCorazon.Position };
        var model = w.Touch.modelo.LocalRotation;

        // Sets fixed local angles whatever the drag did; positions, the main model and the
        // animations mode stay as they are.
        w.Touch.RotateReset();

        AssertSameRotation(EulerAngles.ToQuaternion(new Vector3(0, 0, 0)), w.Touch.aniDigestivo.LocalRotation);
        AssertSameRotation(EulerAngles.ToQuaternion(new Vector3(0, 180, 0)), w.Touch.aniPulmones.LocalRotation);
        AssertSameRotation(EulerAngles.ToQuaternion(new Vector3(0, -100, 0)), w.Touch.aniCorazon.LocalRotation);
        Assert.Equal(positions, new[] { w.Touch.aniDigestivo.Position, w.Touch.aniPulmones.Position, w.Touch.aniCorazon.Position });
        Assert.Equal(model, w.Touch.modelo.LocalRotation);
        Assert.True(w.Touch.modeOnlyAnimations);
    }

    /// <summary>Moves one finger 10 pixels sideways onto the point; true when the model turned.</summary>
    static bool Drags(TouchWorld w, Vector2 to)
    {
        var before = w.Touch.modelo.LocalRotation;
        // Starts on the left, or on the right when that would give a negative x: a target of 5 is
        // reached from 15, one of 1070 from 1060.
        var from = to + new Vector2(to.X >= 10 ? -10 : 10, 0);
        w.Frame(Down(7, from.X, from.Y));
        w.Frame(Move(7, to.X, to.Y));
        w.Frame(Up(7, to.X, to.Y));
        w.Step();
        bool turned = w.Touch.modelo.LocalRotation != before;
        // Undoes the turn so the next call starts from the same rotation. The drag is level, so
        // there is no slide to undo.
        w.Touch.modelo.LocalRotation = before;
        return turned;
    }

    /// <summary>
    /// Each value needs a frame of its own; set back to 1 without a frame between, the 2 would go
    /// unnoticed.
    /// </summary>
    static void LeaveFullScreen(TouchWorld w)
    {
        w.Interfaz.pantallaOnOff = 2;
        w.Step();
        w.Interfaz.pantallaOnOff = 1;
        w.Step();
    }

    /// <summary>
    /// Any name without an arm of its own falls through to tresPuntos, so a new panel needs its own
    /// arm before a test can name it.
    /// </summary>
    static Node PanelOf(TouchWorld w, string name) => name switch
    {
        nameof(Model.TounchMy.menu) => w.Touch.menu,
        nameof(Model.TounchMy.moreApps) => w.Touch.moreApps,
        nameof(Model.TounchMy.cambiarIdioma) => w.Touch.cambiarIdioma,
        nameof(Model.TounchMy.help) => w.Touch.help,
        nameof(Model.TounchMy.textoFull) => w.Touch.textoFull,
        _ => w.Touch.tresPuntos,
    };

    /// <summary>
    /// Positions are in pixels with y growing upwards. The finger number must stay the same from
    /// Down to Up for the events to belong to one touch.
    /// </summary>
    internal static TouchEvent Down(int finger, float x, float y) => new(finger, TouchAction.Down, new Vector2(x, y));
    internal static TouchEvent Move(int finger, float x, float y) => new(finger, TouchAction.Move, new Vector2(x, y));
    internal static TouchEvent Up(int finger, float x, float y) => new(finger, TouchAction.Up, new Vector2(x, y));

    /// <summary>q and -q are the same turn; 1e-5 is about a thousandth of a degree.</summary>
    internal static void AssertSameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-5f) =>
        Assert.True(MathF.Min((expected - actual).Length(), (expected + actual).Length()) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by distance, since positions worked out through rotations carry rounding errors.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
