using System.Numerics;

namespace Viscera.Platform.Input;

/// <summary>
/// What the window (or a replayed script, or a test) reports between frames. Real events and
/// injected ones are the same records and go through the same path.
/// </summary>
public abstract record InputEvent;

public enum TouchAction
{
    Down,
    Move,
    Up,
}

/// <summary>A finger; positions in pixels from the bottom-left corner.</summary>
public sealed record TouchEvent(int FingerId, TouchAction Action, Vector2 Position) : InputEvent;

/// <summary>Where the pointer is, without a button held.</summary>
public sealed record PointerEvent(Vector2 Position) : InputEvent;

/// <summary>
/// Wheel steps (positive away from the user) or a trackpad pinch, about the pointer. A zoom
/// step (the wheel with Control held) goes to the view even over a scroll area.
/// </summary>
public sealed record WheelEvent(float Amount, bool Zoom = false) : InputEvent;

/// <summary>A key went down; names as in <see cref="Keys"/>.</summary>
public sealed record KeyEvent(string Key) : InputEvent;

/// <summary>Text typed while text input is on, after the keyboard layout and any input method, as the window delivers it.</summary>
public sealed record TextEvent(string Text) : InputEvent;

/// <summary>
/// An input method's text still being composed (not yet typed), with the caret's place in it
/// (in UTF-16 units); an empty text ends the composition.
/// </summary>
public sealed record CompositionEvent(string Text, int Caret) : InputEvent;

public sealed record FocusEvent(bool HasFocus) : InputEvent;

/// <summary>The app left the screen (its window minimised) or came back to it.</summary>
public sealed record AppStateEvent(bool InForeground) : InputEvent;
