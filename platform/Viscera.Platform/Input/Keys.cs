namespace Viscera.Platform.Input;

/// <summary>Key names shared by the window, scripts and scene shortcuts.</summary>
public static class Keys
{
    public const string Escape = "Escape";
    public const string F11 = "F11";
    public const string Plus = "Plus";
    public const string Minus = "Minus";
    public const string Enter = "Enter";
    public const string Space = "Space";
    public const string Tab = "Tab";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string PageUp = "PageUp";
    public const string PageDown = "PageDown";
    public const string Home = "Home";
    public const string Delete = "Delete";
    public const string End = "End";
    public const string Backspace = "Backspace";
    public const string Slash = "Slash";

    /// <summary>A key pressed with Control held is named with this before it ("Ctrl+C").</summary>
    public const string CtrlPrefix = "Ctrl+";

    /// <summary>Tab pressed with Shift held: the one Shift chord with a name, focus going back.</summary>
    public const string ShiftTab = "Shift+Tab";

    /// <summary>The names the key list of errors gives.</summary>
    public const string Listing = "A-Z, 0-9, F1-F12, Escape, Plus, Minus, Enter, Space, Tab, Backspace, Left, Right, Up, Down, " +
                                  "PageUp, PageDown, Home, End, Delete, Slash, Shift+Tab, and Ctrl+ before any of them";

    /// <summary>Letters are "A".."Z", digits "0".."9", function keys "F1".."F12", the names above, and Control chords of them.</summary>
    public static bool IsValid(string name) =>
        name.StartsWith(CtrlPrefix, StringComparison.Ordinal) ? IsPlain(name[CtrlPrefix.Length..]) : name == ShiftTab || IsPlain(name);

    static bool IsPlain(string name) =>
        name is Escape or Plus or Minus or Enter or Space or Tab or Backspace or Left or Right or Up or Down
            or PageUp or PageDown or Home or End or Delete or Slash
        || (name.Length == 1 && (char.IsAsciiLetterUpper(name[0]) || char.IsAsciiDigit(name[0])))
        || (name.Length is 2 or 3 && name[0] == 'F' && int.TryParse(name.AsSpan(1), out int f) && f is >= 1 and <= 12);
}
