using System.Numerics;
using SDL;
using Viscera.Platform.Input;
using static SDL.SDL3;

namespace Viscera.Desktop.Sdl;

/// <summary>
/// Turns SDL events into the engine's input records, the same ones scripts and tests send.
/// Touchscreen fingers are real multi-touch; the mouse is a phone's finger: the left button
/// is one finger, a right-button drag is three fingers moving together, the wheel and a
/// trackpad pinch are wheel steps that the engine turns into a pinch about the pointer.
/// Positions are drawable pixels from the bottom-left.
/// </summary>
public sealed class SdlEventTranslator
{
    /// <summary>Where the three fingers of a right-button drag sit around the pointer, in pixels.</summary>
    public static readonly Vector2[] ThreeFingerOffsets = [new(-10, 0), new(0, 0), new(10, 0)];

    /// <summary>A trackpad pinch that grows the span by this factor counts as one wheel step.</summary>
    const float PinchScalePerWheelStep = 1.1f;

    readonly FingerIds ids = new();
    readonly Dictionary<(ulong Touch, ulong Finger), int> touchFingers = new();
    readonly int[] rightFingers = [-1, -1, -1];
    int leftFinger = -1;
    bool minimized;
    bool? lastFocus;

    /// <summary>Drawable size in pixels and pixels per window point; the host keeps them current.</summary>
    public int Width { get; set; } = 1;
    public int Height { get; set; } = 1;
    public float PixelDensity { get; set; } = 1f;

    /// <summary>Adds the input records an event carries to <paramref name="output"/> and says what it asks of the window.</summary>
    public WindowChange Translate(in SDL_Event e, List<InputEvent> output)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT: return WindowChange.CloseRequested;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION: Motion(e.motion, output); break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP: Button(e.button, output); break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL: Wheel(e.wheel, output); break;
            case SDL_EventType.SDL_EVENT_PINCH_UPDATE: Pinch(e.pinch, output); break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN or SDL_EventType.SDL_EVENT_FINGER_MOTION
                or SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                Finger(e.tfinger, output);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN: return Key(e.key, output);
            case SDL_EventType.SDL_EVENT_TEXT_INPUT: Text(e.text, output); break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING: Editing(e.edit, output); break;
            default: return WindowEvent(e.Type, output);
        }
        return WindowChange.None;
    }

    /// <summary>Window points to drawable pixels from the bottom-left.</summary>
    public Vector2 FromWindowPoint(float x, float y) => new(x * PixelDensity, Height - y * PixelDensity);

    Vector2 FromNormalized(float x, float y) => new(x * Width, (1f - y) * Height);

    void Motion(in SDL_MouseMotionEvent m, List<InputEvent> output)
    {
        if (m.which == SDL_TOUCH_MOUSEID) return;
        var p = FromWindowPoint(m.x, m.y);
        output.Add(new PointerEvent(p));
        if (leftFinger >= 0) output.Add(new TouchEvent(leftFinger, TouchAction.Move, p));
        if (rightFingers[0] >= 0) AddThree(TouchAction.Move, p, output);
    }

    void Button(in SDL_MouseButtonEvent b, List<InputEvent> output)
    {
        if (b.which == SDL_TOUCH_MOUSEID) return;
        var p = FromWindowPoint(b.x, b.y);
        bool down = b.down;
        if (b.Button == SDLButton.SDL_BUTTON_LEFT) LeftButton(down, p, output);
        else if (b.Button == SDLButton.SDL_BUTTON_RIGHT) RightButton(down, p, output);
    }

    void LeftButton(bool down, Vector2 p, List<InputEvent> output)
    {
        if (down == leftFinger >= 0) return;
        if (down) leftFinger = ids.Take();
        output.Add(new TouchEvent(leftFinger, down ? TouchAction.Down : TouchAction.Up, p));
        if (down) return;
        ids.Release(leftFinger);
        leftFinger = -1;
    }

    void RightButton(bool down, Vector2 p, List<InputEvent> output)
    {
        if (down == rightFingers[0] >= 0) return;
        if (down)
            for (int i = 0; i < rightFingers.Length; i++) rightFingers[i] = ids.Take();
        AddThree(down ? TouchAction.Down : TouchAction.Up, p, output);
        if (down) return;
        for (int i = 0; i < rightFingers.Length; i++)
        {
            ids.Release(rightFingers[i]);
            rightFingers[i] = -1;
        }
    }

    void AddThree(TouchAction action, Vector2 p, List<InputEvent> output)
    {
        for (int i = 0; i < rightFingers.Length; i++)
            output.Add(new TouchEvent(rightFingers[i], action, p + ThreeFingerOffsets[i]));
    }

    void Wheel(in SDL_MouseWheelEvent w, List<InputEvent> output)
    {
        if (w.which == SDL_TOUCH_MOUSEID || w.y == 0f) return;
        float steps = w.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -w.y : w.y;
        output.Add(new PointerEvent(FromWindowPoint(w.mouse_x, w.mouse_y)));
        output.Add(new WheelEvent(steps, Zoom: (SDL_GetModState() & SDL_Keymod.SDL_KMOD_CTRL) != 0));
    }

    void Pinch(in SDL_PinchFingerEvent p, List<InputEvent> output)
    {
        if (!(p.scale > 0f) || !float.IsFinite(p.scale)) return;
        float steps = MathF.Log(p.scale) / MathF.Log(PinchScalePerWheelStep);
        if (steps != 0f) output.Add(new WheelEvent(steps));
    }

    void Finger(in SDL_TouchFingerEvent f, List<InputEvent> output)
    {
        if (f.touchID == SDL_MOUSE_TOUCHID) return;
        var key = ((ulong)f.touchID, (ulong)f.fingerID);
        var p = FromNormalized(f.x, f.y);
        bool known = touchFingers.TryGetValue(key, out int id);
        switch (f.type)
        {
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                if (!known) touchFingers[key] = id = ids.Take();
                output.Add(new TouchEvent(id, TouchAction.Down, p));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                if (known) output.Add(new TouchEvent(id, TouchAction.Move, p));
                break;
            default:
                if (!known) return;
                output.Add(new TouchEvent(id, TouchAction.Up, p));
                touchFingers.Remove(key);
                ids.Release(id);
                break;
        }
    }

    static void Text(in SDL_TextInputEvent t, List<InputEvent> output)
    {
        var text = t.GetText();
        if (!string.IsNullOrEmpty(text)) output.Add(new TextEvent(text));
    }

    static void Editing(in SDL_TextEditingEvent t, List<InputEvent> output)
    {
        var text = t.GetText() ?? "";
        output.Add(new CompositionEvent(text, CaretIndex(text, t.start)));
    }

    /// <summary>SDL counts the composition's caret in characters (-1 when unset); the engine in UTF-16 units.</summary>
    public static int CaretIndex(string text, int characters)
    {
        if (characters < 0) return text.Length;
        int index = 0;
        for (int n = 0; n < characters && index < text.Length; n++)
            index += char.IsHighSurrogate(text[index]) && index + 1 < text.Length ? 2 : 1;
        return index;
    }

    static bool Repeats(string name) => name is Keys.Left or Keys.Right or Keys.Up or Keys.Down or Keys.PageUp or Keys.PageDown
        or Keys.Backspace or Keys.Delete;

    static WindowChange Key(in SDL_KeyboardEvent k, List<InputEvent> output)
    {
        var name = SdlKeyNames.NameOf(k.key, k.mod);
        if (name == null) return WindowChange.None;
        // Held keys repeat; the engine wants the press once, except where holding means going on.
        if (k.repeat && !Repeats(name)) return WindowChange.None;
        output.Add(new KeyEvent(name));
        return name == Keys.F11 ? WindowChange.ToggleFullScreen : WindowChange.None;
    }

    WindowChange WindowEvent(SDL_EventType type, List<InputEvent> output)
    {
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED: return WindowChange.Resized;
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED: return WindowChange.CloseRequested;
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN: return WindowChange.EnteredFullScreen;
            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN: return WindowChange.LeftFullScreen;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED: Focus(true, output); break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST: Focus(false, output); break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                minimized = true;
                Focus(false, output);
                // Minimised is the desktop's background; switching windows is not.
                output.Add(new AppStateEvent(false));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                // Restoring from maximised is no return from the background.
                if (!minimized) break;
                minimized = false;
                Focus(true, output);
                output.Add(new AppStateEvent(true));
                break;
        }
        return WindowChange.None;
    }

    void Focus(bool hasFocus, List<InputEvent> output)
    {
        if (lastFocus == hasFocus) return;
        lastFocus = hasFocus;
        output.Add(new FocusEvent(hasFocus));
    }
}
