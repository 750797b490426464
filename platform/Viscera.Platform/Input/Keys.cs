namespace Viscera.Platform.Input;

/// <summary>Key names shared by the window, scripts and scene shortcuts.</summary>
public static class Keys
{
    public const string Escape = "Escape";
    public const string F11 = "F11";
    public const string Plus = "Plus";
    public const string Minus = "Minus";

    /// <summary>Letters are "A".."Z", digits "0".."9", function keys "F1".."F12", and the names above.</summary>
    public static bool IsValid(string name) =>
        name is Escape or Plus or Minus or "Enter" or "Space" or "Tab" or "Backspace" or "Left" or "Right" or "Up" or "Down"
        || (name.Length == 1 && (char.IsAsciiLetterUpper(name[0]) || char.IsAsciiDigit(name[0])))
        || (name.Length is 2 or 3 && name[0] == 'F' && int.TryParse(name.AsSpan(1), out int f) && f is >= 1 and <= 12);
}
