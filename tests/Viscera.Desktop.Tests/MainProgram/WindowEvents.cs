/*
 * Builds left-button, motion and wheel events addressed to one window, and pushes them for the
 * program's next reading of the queue. The builders only fill in a structure; nothing reaches SDL
 * until the caller hands the result to Push. All three take engine pixels and pass them through
 * WindowPoint.
 */
using System.Numerics;
using SDL;
using Viscera.Desktop.Sdl;
using static SDL.SDL3;

namespace Viscera.Desktop.Tests.MainProgram;

/// <summary>
/// Real SDL mouse events for a window, at pixels counted from its bottom-left corner as the
/// engine counts them, pushed into SDL's own queue so they take the program's input path.
/// </summary>
public static unsafe class WindowEvents
{
    /// <summary>
    /// SDL copies the event into its queue, so the address of the parameter is enough. A refused
    /// event fails the test here with SDL's own error.
    /// </summary>
    public static void Push(SDL_Event e) => Assert.True(SDL_PushEvent(&e), SDL_GetError());

    public static SDL_Event MouseButton(SdlWindow window, Vector2 pixel, bool down)
    {
        var w = WindowPoint(window, pixel);
        var e = new SDL_Event();
        e.button = new SDL_MouseButtonEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP,
            windowID = window.Id,
            which = (SDL_MouseID)1,
            button = (byte)SDLButton.SDL_BUTTON_LEFT,
            down = down,
            x = w.X,
            y = w.Y,
        };
        return e;
    }

    public static SDL_Event MouseMotion(SdlWindow window, Vector2 pixel, bool pressed)
    {
        var w = WindowPoint(window, pixel);
        var e = new SDL_Event();
        // The state only reports the button as held; a drag needs a MouseButton press pushed
        // before it.
        e.motion = new SDL_MouseMotionEvent
        {
            type = SDL_EventType.SDL_EVENT_MOUSE_MOTION,
            windowID = window.Id,
            which = (SDL_MouseID)1,
            state = pressed ? SDL_MouseButtonFlags.SDL_BUTTON_LMASK : 0,
            x = w.X,
            y = w.Y,
        };
        return e;
    }

    public static SDL_Event Wheel(SdlWindow window, Vector2 pixel, float steps)
    {
        var w = WindowPoint(window, pixel);
        var e = new SDL_Event();
        // Here y is the scroll amount, so the pointer's place goes into mouse_x and mouse_y.
        e.wheel = new SDL_MouseWheelEvent
        {
            type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL,
            windowID = window.Id,
            which = (SDL_MouseID)1,
            y = steps,
            direction = SDL_MouseWheelDirection.SDL_MOUSEWHEEL_NORMAL,
            mouse_x = w.X,
            mouse_y = w.Y,
        };
        return e;
    }

    // SDL's mouse coordinates are window points from the top-left.
    static Vector2 WindowPoint(SdlWindow window, Vector2 pixel)
    {
        // The flip is done in pixels, before the division: at density 2 in a window 1920 pixels
        // high, pixel (100, 1900) becomes point (50, 10).
        float density = window.PixelDensity;
        return new Vector2(pixel.X / density, (window.Height - pixel.Y) / density);
    }
}
