/*
 * Builds a fresh TouchWorld per test, feeds it raw finger or wheel events a frame at a time, and
 * reads the camera, background and light nodes afterwards. Fingers land in one frame and move in a
 * later one, so the movement between the two frames is what zooms or tilts. The zoom tests mostly
 * go through Pinch, which also lifts the fingers, and compare OrthographicSize; the tilt tests
 * compare positions and rotations with a snapshot taken before the touch. The event builders and
 * tolerance checks come from TouchTests.
 */
using System.Numerics;
using Viscera.Platform.Input;
using static Viscera.App.Tests.Touch.TouchTests;

namespace Viscera.App.Tests.Touch;

/// <summary>Two-finger zoom with its bounds and clamps, the wheel's pinch, and the three-finger tilt.</summary>
public sealed class PinchTiltTests
{
    /// <summary>
    /// World point the tilt is expected to turn about. Expected positions rotate each node's offset
    /// from it, so changing it shifts them all.
    /// </summary>
    static readonly Vector3 Pivot = new(555, 777, 60);

    /// <summary>
    /// The size falls by the added distance and stops at the bounds: 500 - 100 = 400 becomes 450. A
    /// size already outside the range is left alone rather than pulled back in: 300 stays 300 and
    /// 1900 stays 1900.
    /// </summary>
    [Theory]
    [InlineData(1000f, 100f, 900f)]
    [InlineData(1000f, -100f, 1100f)]
    [InlineData(450f, 100f, 450f)]
    [InlineData(500f, 100f, 450f)]
    [InlineData(1850f, -100f, 1850f)]
    [InlineData(1800f, -100f, 1850f)]
    [InlineData(300f, -100f, 300f)]
    [InlineData(1900f, 100f, 1900f)]
    public void Spreading_zooms_in_by_the_added_finger_distance_within_450_to_1850(float size, float spread, float expected)
    {
        var w = new TouchWorld();
        w.Camera.OrthographicSize = size;
        Pinch(w, spread, y: 800);
        Assert.Equal(expected, w.Camera.OrthographicSize);
    }

    /// <summary>
    /// The bound is the height less a seventh, so about 1646 for 1920 and 926 for 1080; a notch
    /// value of 1 takes off another twentieth, 96 pixels, giving 1550. A finger exactly on the
    /// bound does not zoom.
    /// </summary>
    [Theory]
    [InlineData(1920, 0f, 1645f, true)]
    [InlineData(1920, 0f, 1646f, false)]
    [InlineData(1920, 1f, 1549f, true)]
    [InlineData(1920, 1f, 1550f, false)]
    [InlineData(1080, 0f, 925f, true)]
    [InlineData(1080, 0f, 926f, false)]
    public void The_second_finger_must_be_below_the_pinch_bound(int height, float notch, float y, bool zooms)
    {
        var w = new TouchWorld(height == 1080 ? 1920 : 1080, height);
        w.Interfaz.opcionNotch = notch;
        w.Camera.OrthographicSize = 1100;
        w.Step();
        Pinch(w, 100, y);
        Assert.Equal(zooms ? 1000f : 1100f, w.Camera.OrthographicSize);
    }

    [Theory]
    [InlineData(1549f, true)]
    [InlineData(1550f, false)]
    public void The_pinch_bound_keeps_the_full_screen_correction_and_ignores_the_first_finger(float y, bool zooms)
    {
        var w = new TouchWorld();
        w.Camera.OrthographicSize = 1100;
        // The value 2 has to last for a frame before it goes back to 1, otherwise the correction
        // under test is not picked up.
        w.Interfaz.pantallaOnOff = 2;
        w.Step();
        w.Interfaz.pantallaOnOff = 1;
        // 1920 - 1920/7 - 1920/20 = 1550; the first finger above the top of the screen does not matter.
        w.Frame(Down(0, 440, 5000), Down(1, 640, y));
        w.Frame(Move(0, 390, 5000), Move(1, 690, y));
        Assert.Equal(zooms, w.Camera.OrthographicSize < 1100f);
    }

    [Fact]
    public void Two_fingers_of_which_one_is_held_still_do_not_zoom()
    {
        var w = new TouchWorld();
        w.Camera.OrthographicSize = 1100;
        w.Frame(Down(0, 440, 800), Down(1, 640, 800));
        // The distance grows from 200 to 300 pixels, yet touchDelta stays 0 because finger 1 did
        // not move in this frame.
        w.Frame(Move(0, 340, 800));
        Assert.Equal(1100f, w.Camera.OrthographicSize);
        Assert.Equal(0f, w.Touch.touchDelta);
    }

    /// <summary>
    /// One step counts as 40 units of size: 1100 - 40 = 1060, and two steps back give 1100 + 80 =
    /// 1180. At height 1700 the pointer is above the pinch bound, so the wheel changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 800f, 1060f)]
    [InlineData(-2f, 800f, 1180f)]
    [InlineData(1f, 1700f, 1100f)]
    public void A_wheel_step_pinches_about_the_pointer(float steps, float pointerY, float expected)
    {
        var w = new TouchWorld();
        w.Camera.OrthographicSize = 1100;
        w.Frame(new PointerEvent(new Vector2(540, pointerY)), new WheelEvent(steps));
        w.Step();
        Assert.Equal(expected, w.Camera.OrthographicSize);
    }

    [Fact]
    public void Three_fingers_tilt_camera_background_and_light_about_the_fixed_point()
    {
        var w = new TouchWorld();
        var nodes = new[] { w.Camera.Node, w.Touch.fondo, w.Touch.luzPrincipal };
        // ToArray reads the values now; a lazy Select would read the nodes after the tilt and
        // compare them with themselves.
        var before = nodes.Select(n => (n.Position, n.Rotation)).ToArray();
        var model = w.Touch.modelo.Position;

        w.Frame(Down(0, 400, 500), Down(1, 500, 500), Down(2, 600, 500));
        w.Frame(Move(0, 400, 506));

        // 6 pixels up at 60 frames a second: one degree about the world's -x axis.
        var turn = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, MathF.PI / 180f);
        for (int i = 0; i < nodes.Length; i++)
        {
            AssertNear(Pivot + Vector3.Transform(before[i].Position - Pivot, turn), nodes[i].Position);
            // The turn stands on the left, so it is applied after the node's own rotation and
            // about the world's axis, not the node's.
            AssertSameRotation(turn * before[i].Rotation, nodes[i].Rotation);
        }
        Assert.Equal(model, w.Touch.modelo.Position);
    }

    [Fact]
    public void Three_fingers_without_vertical_movement_of_the_first_turn_nothing()
    {
        var w = new TouchWorld();
        var nodes = new[] { w.Camera.Node, w.Touch.fondo, w.Touch.luzPrincipal };
        var before = nodes.Select(n => (n.Position, n.Rotation)).ToArray();

        w.Frame(Down(0, 400, 500), Down(1, 500, 500), Down(2, 600, 500));
        // Fingers 1 and 2 rise by 60 pixels while the first only goes sideways, which shows that
        // the first finger alone sets the tilt.
        w.Frame(Move(0, 430, 500), Move(1, 500, 560), Move(2, 600, 560));

        Assert.Equal(before, nodes.Select(n => (n.Position, n.Rotation)).ToArray());
    }

    /// <summary>Two fingers 200 pixels apart at height y, then moved apart by spread pixels in all.</summary>
    static void Pinch(TouchWorld w, float spread, float y)
    {
        // A spread of 100 moves the fingers from 440 and 640 to 390 and 690, so their distance
        // grows from 200 to 300. A negative spread brings them together. They lift where they last
        // were, so lifting adds no movement.
        w.Frame(Down(0, 440, y), Down(1, 640, y));
        w.Frame(Move(0, 440 - spread / 2, y), Move(1, 640 + spread / 2, y));
        w.Frame(Up(0, 440 - spread / 2, y), Up(1, 640 + spread / 2, y));
        w.Step();
    }
}
