/*
 * Feeds made-up SDL mouse and key events to a DesktopWorld and checks what the app sees of them.
 * Push only queues an event; the Frame call after it reads the queue, so results are checked after
 * that frame. MouseButton and KeyDown address their events to the world's own window, and Touches
 * copies the frame's touches into a list. The last test takes the other direction, from the app's
 * Screen to the window.
 */
using System.Numerics;
using SDL;
using Viscera.Platform.Input;
using Viscera.Platform.UI;
using static SDL.SDL3;

namespace Viscera.Desktop.Tests;

/// <summary>Real SDL events pushed into the queue of a real window, read by the host's own loop.</summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class WindowInputTests
{
    [SkippableFact]
    public void MouseButtonBecomesATouchAtItsPixelPosition()
    {
        using var w = new DesktopWorld();
        var at = new Vector2(100, 500);
        Push(MouseButton(w, at, down: true));
        w.Frame();

        var touch = Assert.Single(Touches(w));
        Assert.Equal(0, touch.FingerId);
        Assert.Equal(TouchPhase.Began, touch.Phase);
        Assert.Equal(at, touch.Position);
    }

    [SkippableFact]
    public void ClickOnAButtonPressesItAndNeverReachesTheModel()
    {
        using var w = new DesktopWorld();
        var node = w.AddUi("Button", new Rect2(40, 40, 200, 80));
        node.AddComponent<Image>();
        int presses = 0;
        node.AddComponent<Button>().AddListener(new Listener("Test.Count", () => presses++));
        w.Frame();

        var centre = new Vector2(140, 80);
        Push(MouseButton(w, centre, down: true));
        w.Frame();
        // The button has taken the press, so the app's input must show no touch even while the
        // mouse is held down.
        Assert.Equal(0, w.Services.Input.TouchCount);
        Push(MouseButton(w, centre, down: false));
        w.Frame();

        Assert.Equal(1, presses);
    }

    [SkippableFact]
    public void F11TogglesFullScreenBothWays()
    {
        using var w = new DesktopWorld();
        Assert.False(w.Services.Screen.FullScreen);
        Push(KeyDown(w, SDL_Keycode.SDLK_F11));
        w.Frame();
        Assert.True(w.Services.Screen.FullScreen);
        // The toggle does not swallow the key: the app's input still lists F11 among the keys
        // pressed in that frame.
        Assert.Contains(Keys.F11, w.Services.Input.KeysPressed);

        Push(KeyDown(w, SDL_Keycode.SDLK_F11));
        w.Frame();
        // Read from the window this time, so the real window must have followed and not just the
        // Screen's own state.
        Assert.False(w.Host.Window.FullScreen);
    }

    [SkippableFact]
    public void AppCanSwitchFullScreenThroughTheScreen()
    {
        using var w = new DesktopWorld();
        w.Services.Screen.FullScreen = true;
        w.Frame();
        Assert.True(w.Host.Window.FullScreen);
        // Unlike switching on, no frame runs before the check, so the setter has to reach the
        // window at once.
        w.Services.Screen.FullScreen = false;
        Assert.False(w.Host.Window.FullScreen);
    }

    static List<Touch> Touches(DesktopWorld w)
    {
        var input = w.Services.Input;
        var touches = new List<Touch>();
        for (int i = 0; i < input.TouchCount; i++) touches.Add(input.GetTouch(i));
        return touches;
    }

    /// <summary>
    /// SDL copies the event into its queue, so a pointer to this parameter need only last for the
    /// call.
    /// </summary>
    static void Push(SDL_Event e) => Assert.True(SDL_PushEvent(&e), SDL_GetError());

    /// <summary>A real mouse's button, at a pixel position from the bottom-left given in window points from the top-left.</summary>
    static SDL_Event MouseButton(DesktopWorld w, Vector2 pixel, bool down)
    {
        // SDL reports points from the top-left, so y is flipped and both are divided by the
        // density. With a height of 1000 and a density of 2, pixel (100, 500) is sent as point
        // (50, 250), and the host has to turn it back into the same pixel.
        float density = w.Host.Window.PixelDensity;
        var e = new SDL_Event();
        e.button = new SDL_MouseButtonEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP,
            windowID = w.Host.Window.Id,
            which = (SDL_MouseID)1,
            button = (byte)SDLButton.SDL_BUTTON_LEFT,
            down = down,
            x = pixel.X / density,
            y = (w.Height - pixel.Y) / density,
        };
        return e;
    }

    static SDL_Event KeyDown(DesktopWorld w, SDL_Keycode key)
    {
        // Fields not set stay zero, so each event is a fresh press and not a repeat, even though
        // no key-up is sent between two of them.
        var e = new SDL_Event();
        e.key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_DOWN, windowID = w.Host.Window.Id, key = key, down = true };
        return e;
    }
}
