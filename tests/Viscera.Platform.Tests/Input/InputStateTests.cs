/*
 * Drives InputState frame by frame with hand-made events and checks the touches, wheel pinches and
 * key presses it reports. A frame is BeginFrame with the events followed by FinishFrame; the Frame
 * helper does both, while the claim test calls them itself to claim a finger in between. Each test
 * makes its own InputState, whose state carries over between frames, so the order of the calls is
 * part of what is tested.
 */
using System.Numerics;
using Viscera.Platform.Input;

namespace Viscera.Platform.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Called without events it still runs a whole frame, and that is what moves a touch on to its
    /// next phase or drops it.
    /// </summary>
    static InputState Frame(InputState s, params InputEvent[] events)
    {
        s.BeginFrame(events);
        s.FinishFrame();
        return s;
    }

    [Fact]
    public void TouchGoesThroughItsPhasesOneFrameEach()
    {
        var s = new InputState();
        Frame(s, new TouchEvent(0, TouchAction.Down, new Vector2(10, 10)));
        Assert.Equal(TouchPhase.Began, s.GetTouch(0).Phase);
        Frame(s);
        Assert.Equal(TouchPhase.Stationary, s.GetTouch(0).Phase);
        Frame(s, new TouchEvent(0, TouchAction.Move, new Vector2(15, 30)), new TouchEvent(0, TouchAction.Move, new Vector2(20, 40)));
        // Two moves in one frame merge into one. The delta runs from last frame's (10, 10) to (20,
        // 40), giving (10, 30), not just the last move's (5, 10).
        Assert.Equal(new Touch(0, TouchPhase.Moved, new Vector2(20, 40), new Vector2(10, 30)), s.GetTouch(0));
        Frame(s, new TouchEvent(0, TouchAction.Up, new Vector2(20, 40)));
        Assert.Equal(TouchPhase.Ended, s.GetTouch(0).Phase);
        Frame(s);
        Assert.Equal(0, s.TouchCount);
    }

    [Fact]
    public void QuickTapIsSeenDownForOneFrameBeforeItEnds()
    {
        var s = new InputState();
        Frame(s, new TouchEvent(0, TouchAction.Down, new Vector2(5, 5)), new TouchEvent(0, TouchAction.Up, new Vector2(5, 5)));
        // Down and up came in the same frame, so the end is held over to the next one; otherwise a
        // reader that polls once a frame would miss the tap.
        Assert.Equal(TouchPhase.Began, s.GetTouch(0).Phase);
        Frame(s);
        Assert.Equal(TouchPhase.Ended, s.GetTouch(0).Phase);
    }

    [Fact]
    public void ClaimedTouchesAreHiddenFromTheModelUntilLifted()
    {
        var s = new InputState();
        s.BeginFrame([new TouchEvent(7, TouchAction.Down, new Vector2(1, 1)), new TouchEvent(8, TouchAction.Down, new Vector2(2, 2))]);
        s.Claim(7);
        s.FinishFrame();
        Assert.Equal(1, s.TouchCount);
        // Finger 7 went down first but is claimed, so index 0 now means finger 8: GetTouch counts
        // only the touches left over.
        Assert.Equal(8, s.GetTouch(0).FingerId);
        Assert.Equal(2, s.RawTouchCount);
        // Nothing claims finger 7 again here; the claim must outlast the frame it was made in.
        Frame(s, new TouchEvent(7, TouchAction.Move, new Vector2(50, 50)));
        Assert.Equal(1, s.TouchCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-2f)]
    public void WheelBecomesATwoFingerPinchAboutThePointer(float steps)
    {
        var s = new InputState();
        Frame(s, new PointerEvent(new Vector2(500, 400)), new WheelEvent(steps));
        Assert.Equal(2, s.TouchCount);
        var a = s.GetTouch(0); var b = s.GetTouch(1);
        Assert.All(new[] { a, b }, t => Assert.Equal(TouchPhase.Moved, t.Phase));
        float now = Vector2.Distance(a.Position, b.Position);
        // Taking each finger's delta off its position gives last frame's span, so now - before is
        // this frame's change. It is negative for a wheel turned the other way.
        float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        Assert.Equal(steps * InputState.PinchPixelsPerWheelStep, now - before, 3);
        Assert.Equal(new Vector2(500, 400), (a.Position + b.Position) / 2);
        // A frame without a wheel event lifts both fingers, and the frame after that has none.
        Frame(s);
        Assert.All(new[] { s.GetTouch(0), s.GetTouch(1) }, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Frame(s);
        Assert.Equal(0, s.TouchCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void AWheelTurningOverManyFramesChangesTheSpanAsMuchInEveryFrame(float steps)
    {
        var s = new InputState();
        Frame(s, new PointerEvent(new Vector2(500, 400)));
        // Thirty steps in one direction: a span that went on shrinking from frame to frame would
        // reach zero and could then change no further.
        for (int i = 0; i < 30; i++)
        {
            Frame(s, new WheelEvent(steps));
            var a = s.GetTouch(0); var b = s.GetTouch(1);
            float now = Vector2.Distance(a.Position, b.Position);
            float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            Assert.Equal(steps * InputState.PinchPixelsPerWheelStep, now - before, 3);
        }
    }

    [Fact]
    public void KeysArePressedForOneFrame()
    {
        var s = new InputState();
        Frame(s, new KeyEvent("F11"));
        Assert.True(s.KeyPressed("F11"));
        // No release event is sent; the press has to lapse by itself with the new frame.
        Frame(s);
        Assert.False(s.KeyPressed("F11"));
    }
}
