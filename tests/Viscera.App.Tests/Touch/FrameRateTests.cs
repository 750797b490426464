using System.Numerics;
using Viscera.App.Tests.MainScreen;
using static Viscera.App.Tests.Touch.TouchTests;

namespace Viscera.App.Tests.Touch;

/// <summary>
/// The same finger travel, spread over as many frames as the frame rate gives in half a second,
/// turns, slides and tilts the real model and camera alike at 10, 30 and 60 frames a second.
/// </summary>
public sealed class FrameRateTests
{
    const float Travel = 200f;

    static float Degrees(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(Quaternion.Inverse(from) * to);
        return 2f * MathF.Acos(Math.Clamp(MathF.Abs(d.W), 0f, 1f)) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(60)]
    public void A_drag_turns_and_slides_the_model_by_its_travel_whatever_the_frame_rate(int fps)
    {
        using var s = new MainScene();
        s.Services.Time.FixedFrameTime = 1f / fps;
        var model = s.Touch().modelo;
        var (rotation, position) = (model.LocalRotation, model.Position);
        int frames = fps / 2;
        var step = new Vector2(Travel / frames, Travel / 4 / frames);

        s.Drag(new Vector2(300, 900), Enumerable.Repeat(step, frames).ToArray());

        // What the tuned factors give at 60 frames a second: 10 and 25 sixtieths per pixel.
        Assert.Equal(Travel * 10f / 60f, Degrees(rotation, model.LocalRotation), 0.05f);
        Assert.Equal(Travel / 4 * 25f / 60f, Vector3.Distance(position, model.Position), 0.05f);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(60)]
    public void Three_fingers_tilt_the_camera_by_their_travel_whatever_the_frame_rate(int fps)
    {
        using var s = new MainScene();
        s.Services.Time.FixedFrameTime = 1f / fps;
        var camera = s.Camera().Node;
        var before = camera.Rotation;
        int frames = fps / 2;
        float step = 60f / frames;
        s.Frame(Down(0, 380, 1100), Down(1, 540, 1100), Down(2, 700, 1100));
        for (int i = 1; i <= frames; i++) s.Frame(Move(0, 380, 1100 + i * step));
        s.Frame(Up(0, 380, 1160), Up(1, 540, 1100), Up(2, 700, 1100));

        Assert.Equal(60f * 10f / 60f, Degrees(before, camera.Rotation), 0.05f);
    }
}
