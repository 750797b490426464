/*
 * Feeds hand-built SDL events to SdlEventTranslator and checks the engine's input events and the
 * window change that come out. Tests build an event with one of the helpers at the end, adjust it
 * where needed, and pass it through Send, which appends to the shared output list and returns the
 * change asked of the host. The translator remembers fingers, buttons and focus between events, so
 * the order of the Send calls is part of what is tested.
 */
using System.Numerics;
using SDL;
using Viscera.Desktop.Sdl;
using Viscera.Platform.Input;
using static SDL.SDL3;

namespace Viscera.Desktop.Tests;

/// <summary>SDL events built by hand through the translator: a window of 400x800 pixels at a pixel density of 2.</summary>
public sealed class EventTranslatorTests
{
    /// <summary>
    /// Mouse positions are scaled by the density and flipped to count from the bottom: (50, 100)
    /// becomes (100, 800 - 200) = (100, 600).
    /// </summary>
    readonly SdlEventTranslator translator = new() { Width = 400, Height = 800, PixelDensity = 2f };
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list and the translator's
    /// memory start fresh.
    /// </summary>
    readonly List<InputEvent> output = new();

    [Fact]
    public void LeftButtonIsFingerZeroInPixelsFromTheBottomLeft()
    {
        Send(Button(SDLButton.SDL_BUTTON_LEFT, down: true, x: 50, y: 100));
        Send(Motion(x: 60, y: 110));
        Send(Button(SDLButton.SDL_BUTTON_LEFT, down: false, x: 60, y: 110));

        // The press and the release yield a touch alone, while the motion yields a pointer event
        // first and then the finger's move.
        Assert.Equal<InputEvent>(
        [
            new TouchEvent(0, TouchAction.Down, new Vector2(100, 600)),
            new PointerEvent(new Vector2(120, 580)),
            new TouchEvent(0, TouchAction.Move, new Vector2(120, 580)),
            new TouchEvent(0, TouchAction.Up, new Vector2(120, 580)),
        ], output);
    }

    [Fact]
    public void MouseEventsThatSdlMadeFromTouchesAreDropped()
    {
        // SDL marks mouse events it made from a touch with this id. The finger events arrive as
        // well, so taking both would count a touch twice.
        Send(Button(SDLButton.SDL_BUTTON_LEFT, down: true, x: 50, y: 100, which: SDL_TOUCH_MOUSEID));
        Send(Motion(x: 60, y: 110, which: SDL_TOUCH_MOUSEID));
        Send(Wheel(1, which: SDL_TOUCH_MOUSEID));
        Assert.Empty(output);
    }

    [Fact]
    public void RightButtonDragIsThreeFingersMovingTogether()
    {
        Send(Button(SDLButton.SDL_BUTTON_RIGHT, down: true, x: 100, y: 200));
        Send(Motion(x: 100, y: 190));
        Send(Button(SDLButton.SDL_BUTTON_RIGHT, down: false, x: 100, y: 190));

        var touches = output.OfType<TouchEvent>().ToList();
        // Three fingers go down, move and lift: 3 x 3 = 9. The motion's pointer event is filtered
        // out above.
        Assert.Equal(9, touches.Count);
        Assert.Equal([0, 1, 2], touches.Take(3).Select(t => t.FingerId));
        Assert.All(touches.Take(3), t => Assert.Equal(TouchAction.Down, t.Action));
        Assert.All(touches.Skip(3).Take(3), t => Assert.Equal(TouchAction.Move, t.Action));
        Assert.All(touches.Skip(6), t => Assert.Equal(TouchAction.Up, t.Action));
        // Each finger moved 20 pixels up, keeping its offset from the others.
        for (int i = 0; i < 3; i++)
        {
            // The mouse went from y = 200 to 190, which is 10 units up, or 20 pixels at density 2,
            // and positive because y is flipped.
            Assert.Equal(new Vector2(0, 20), touches[3 + i].Position - touches[i].Position);
            Assert.Equal(new Vector2(200, 400) + SdlEventTranslator.ThreeFingerOffsets[i], touches[i].Position);
        }
    }

    [Fact]
    public void TouchscreenFingersGetSmallStableIdsAndFlippedPixelPositions()
    {
        // Finger positions are fractions of the window, so the density plays no part: (0.25, 0.25)
        // becomes (0.25 x 400, 800 - 0.25 x 800) = (100, 600).
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, finger: 9001, x: 0.25f, y: 0.25f));
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, finger: 77, x: 0.5f, y: 0.5f));
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_UP, finger: 9001, x: 0.25f, y: 0.25f));
        // Finger 9001 has lifted and freed id 0, while finger 77 still holds id 1 and must keep
        // it.
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, finger: 5, x: 1f, y: 0f));
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, finger: 77, x: 0.5f, y: 0.75f));

        Assert.Equal<InputEvent>(
        [
            new TouchEvent(0, TouchAction.Down, new Vector2(100, 600)),
            new TouchEvent(1, TouchAction.Down, new Vector2(200, 400)),
            new TouchEvent(0, TouchAction.Up, new Vector2(100, 600)),
            // The freed id is the smallest free one again.
            new TouchEvent(0, TouchAction.Down, new Vector2(400, 800)),
            new TouchEvent(1, TouchAction.Move, new Vector2(200, 200)),
        ], output);
    }

    /// <summary>
    /// A flipped wheel reports its amount with the opposite sign, so it is negated back and both
    /// kinds zoom the same way.
    /// </summary>
    [Theory]
    [InlineData(1f, SDL_MouseWheelDirection.SDL_MOUSEWHEEL_NORMAL, 1f)]
    [InlineData(-2f, SDL_MouseWheelDirection.SDL_MOUSEWHEEL_NORMAL, -2f)]
    [InlineData(1f, SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED, -1f)]
    public void WheelStepsComeAfterThePointerSoThePinchCentresOnIt(float y, SDL_MouseWheelDirection direction, float steps)
    {
        var e = Wheel(y);
        e.wheel.direction = direction;
        Send(e);
        // The pointer position comes from the wheel event itself: the helper's (30, 20) becomes
        // (60, 800 - 40) = (60, 760).
        Assert.Equal<InputEvent>([new PointerEvent(new Vector2(60, 760)), new WheelEvent(steps)], output);
    }

    /// <summary>
    /// Steps are the logarithm of the scale to base 1.1: a scale of 1.1 is one step, and 1 / 1.21 =
    /// 1.1^-2 is two steps back.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 1f)]
    [InlineData(1f / 1.21f, -2f)]
    public void TrackpadPinchScaleBecomesWheelSteps(float scale, float steps)
    {
        var e = new SDL_Event();
        e.pinch = new SDL_PinchFingerEvent { type = SDL_EventType.SDL_EVENT_PINCH_UPDATE, scale = scale };
        Send(e);
        var wheel = Assert.IsType<WheelEvent>(Assert.Single(output));
        Assert.Equal(steps, wheel.Amount, 3);
    }

    /// <summary>
    /// The equals key counts as Plus without Shift, and the keypad minus shares its name with the
    /// main one.
    /// </summary>
    [Theory]
    [InlineData(SDL_Keycode.SDLK_F11, Keys.F11)]
    [InlineData(SDL_Keycode.SDLK_ESCAPE, Keys.Escape)]
    [InlineData(SDL_Keycode.SDLK_EQUALS, Keys.Plus)]
    [InlineData(SDL_Keycode.SDLK_KP_MINUS, Keys.Minus)]
    [InlineData(SDL_Keycode.SDLK_Q, "Q")]
    [InlineData(SDL_Keycode.SDLK_7, "7")]
    [InlineData(SDL_Keycode.SDLK_F3, "F3")]
    [InlineData(SDL_Keycode.SDLK_SPACE, "Space")]
    public void KeysGetTheEnginesNames(SDL_Keycode key, string name)
    {
        Send(Key(key));
        Assert.Equal<InputEvent>([new KeyEvent(name)], output);
        Assert.True(Keys.IsValid(name));
    }

    /// <summary>
    /// Either Ctrl key gives the same chord, and Num Lock, which SDL also reports as a modifier,
    /// must not change the name.
    /// </summary>
    [Theory]
    [InlineData(SDL_Keycode.SDLK_C, SDL_Keymod.SDL_KMOD_LCTRL, "Ctrl+C")]
    [InlineData(SDL_Keycode.SDLK_C, SDL_Keymod.SDL_KMOD_RCTRL, "Ctrl+C")]
    [InlineData(SDL_Keycode.SDLK_TAB, SDL_Keymod.SDL_KMOD_LSHIFT, Keys.ShiftTab)]
    [InlineData(SDL_Keycode.SDLK_TAB, SDL_Keymod.SDL_KMOD_NONE, Keys.Tab)]
    // Shift types characters: only Tab takes a Shift chord.
    [InlineData(SDL_Keycode.SDLK_C, SDL_Keymod.SDL_KMOD_LSHIFT, "C")]
    [InlineData(SDL_Keycode.SDLK_PAGEUP, SDL_Keymod.SDL_KMOD_NONE, Keys.PageUp)]
    [InlineData(SDL_Keycode.SDLK_PAGEDOWN, SDL_Keymod.SDL_KMOD_NUM, Keys.PageDown)]
    [InlineData(SDL_Keycode.SDLK_HOME, SDL_Keymod.SDL_KMOD_NONE, Keys.Home)]
    [InlineData(SDL_Keycode.SDLK_DELETE, SDL_Keymod.SDL_KMOD_NONE, Keys.Delete)]
    public void ControlChordsAndShiftTabGetTheirOwnNames(SDL_Keycode key, SDL_Keymod mod, string name)
    {
        var e = Key(key);
        e.key.mod = mod;
        Send(e);
        Assert.Equal<InputEvent>([new KeyEvent(name)], output);
        Assert.True(Keys.IsValid(name));
    }

    [Fact]
    public void HeldArrowsAndPageKeysRepeatSoHoldingThemGoesOnTurningOrZooming()
    {
        // Tab is sent too but is missing from the expected events: its repeats are dropped, unlike
        // those of the arrow and page keys.
        foreach (var key in new[] { SDL_Keycode.SDLK_LEFT, SDL_Keycode.SDLK_PAGEDOWN, SDL_Keycode.SDLK_TAB })
        {
            var repeat = Key(key);
            repeat.key.repeat = true;
            Send(repeat);
        }
        Assert.Equal<InputEvent>([new KeyEvent(Keys.Left), new KeyEvent(Keys.PageDown)], output);
    }

    [Fact]
    public void HeldKeysRepeatNothingAndF11AsksForFullScreen()
    {
        // The first press does two things, asking the host for full screen and adding a key event.
        // The repeat does neither, so the list still holds one event.
        Assert.Equal(WindowChange.ToggleFullScreen, Send(Key(SDL_Keycode.SDLK_F11)));
        var repeat = Key(SDL_Keycode.SDLK_F11);
        repeat.key.repeat = true;
        Assert.Equal(WindowChange.None, Send(repeat));
        Assert.Single(output);
    }

    [Fact]
    public void FocusFollowsTheWindowAndMinimisingButNotRestoringFromMaximised()
    {
        // Switching to another window and back is a loss of focus, never a trip to the background.
        Send(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST));
        Send(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED));
        // Maximising and the restore after it add nothing, since the window was never minimised.
        Send(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED));
        Send(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_RESTORED));
        // Minimising and the focus loss after it give one pair of events, and restoring and
        // regaining focus give one pair back. SDL's overlapping events must not report the same
        // state twice.
        Send(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED));
        Send(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST));
        Send(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_RESTORED));
        Send(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED));

        Assert.Equal<InputEvent>([new FocusEvent(false), new FocusEvent(true), new FocusEvent(false), new AppStateEvent(false),
            new FocusEvent(true), new AppStateEvent(true)], output);
    }

    [Theory]
    [InlineData(SDL_EventType.SDL_EVENT_QUIT, WindowChange.CloseRequested)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED, WindowChange.CloseRequested)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED, WindowChange.Resized)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN, WindowChange.LeftFullScreen)]
    public void WindowEventsAskTheHost(SDL_EventType type, WindowChange change) => Assert.Equal(change, Send(WindowEvent(type)));

    /// <summary>
    /// Input events are appended to output; the return value carries what the host itself has to
    /// act on.
    /// </summary>
    WindowChange Send(SDL_Event e) => translator.Translate(e, output);

    /// <summary>
    /// The default id stands for an ordinary mouse; the test of dropped events passes
    /// SDL_TOUCH_MOUSEID instead.
    /// </summary>
    static SDL_Event Button(SDLButton button, bool down, float x, float y, SDL_MouseID which = (SDL_MouseID)1)
    {
        var e = new SDL_Event();
        // SDL_Event is a union whose members share the leading type field, so the type is set
        // inside the member's struct. The other helpers do the same.
        e.button = new SDL_MouseButtonEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP,
            which = which,
            button = (byte)button,
            down = down,
            x = x,
            y = y,
        };
        return e;
    }

    static SDL_Event Motion(float x, float y, SDL_MouseID which = (SDL_MouseID)1)
    {
        var e = new SDL_Event();
        e.motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, which = which, x = x, y = y };
        return e;
    }

    /// <summary>
    /// The direction is left at zero, which is SDL_MOUSEWHEEL_NORMAL; a test that needs the flipped
    /// kind sets it on the returned event.
    /// </summary>
    static SDL_Event Wheel(float y, SDL_MouseID which = (SDL_MouseID)1)
    {
        var e = new SDL_Event();
        e.wheel = new SDL_MouseWheelEvent { type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL, which = which, y = y, mouse_x = 30, mouse_y = 20 };
        return e;
    }

    static SDL_Event Finger(SDL_EventType type, ulong finger, float x, float y)
    {
        var e = new SDL_Event();
        e.tfinger = new SDL_TouchFingerEvent { type = type, touchID = (SDL_TouchID)3, fingerID = (SDL_FingerID)finger, x = x, y = y };
        return e;
    }

    /// <summary>
    /// Modifiers and repeat start as none and false. The event is a struct, so tests change their
    /// own copy before sending it.
    /// </summary>
    static SDL_Event Key(SDL_Keycode key)
    {
        var e = new SDL_Event();
        e.key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_DOWN, key = key, down = true };
        return e;
    }

    static SDL_Event WindowEvent(SDL_EventType type)
    {
        var e = new SDL_Event();
        // A quit belongs to the whole program and has a struct of its own; the rest are window
        // events.
        if (type == SDL_EventType.SDL_EVENT_QUIT) e.quit = new SDL_QuitEvent { type = type };
        else e.window = new SDL_WindowEvent { type = type };
        return e;
    }
}
