using SDL;
using Viscera.Platform.Input;
using static SDL.SDL3;

namespace Viscera.Desktop.Sdl;

/// <summary>SDL key codes to the names of <see cref="Keys"/>; null for keys the engine has no name for.</summary>
static class SdlKeyNames
{
    static readonly string[] Letters = Enumerable.Range('A', 26).Select(c => ((char)c).ToString()).ToArray();
    static readonly string[] Digits = Enumerable.Range(0, 10).Select(d => d.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    static readonly string[] FunctionKeys = Enumerable.Range(1, 12).Select(f => "F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The name with its chord: Control before any key, Shift before Tab only (Shift also types characters).</summary>
    public static string? NameOf(SDL_Keycode key, SDL_Keymod mod)
    {
        var name = NameOf(key);
        if (name == null) return null;
        if ((mod & SDL_Keymod.SDL_KMOD_CTRL) != 0) return Keys.CtrlPrefix + name;
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0 && name == Keys.Tab) return Keys.ShiftTab;
        return name;
    }

    public static string? NameOf(SDL_Keycode key)
    {
        uint k = (uint)key;
        if (k >= SDLK_A && k <= SDLK_Z) return Letters[k - SDLK_A];
        if (k >= SDLK_0 && k <= SDLK_9) return Digits[k - SDLK_0];
        if (k >= SDLK_KP_1 && k <= SDLK_KP_9) return Digits[k - SDLK_KP_1 + 1];
        if (k == SDLK_KP_0) return Digits[0];
        if (k >= SDLK_F1 && k <= SDLK_F12) return FunctionKeys[k - SDLK_F1];
        return k switch
        {
            SDLK_ESCAPE => Keys.Escape,
            // '+' shares its key with '=' on most layouts; either zooms in.
            SDLK_PLUS or SDLK_EQUALS or SDLK_KP_PLUS => Keys.Plus,
            SDLK_MINUS or SDLK_KP_MINUS => Keys.Minus,
            SDLK_RETURN or SDLK_KP_ENTER => "Enter",
            SDLK_SPACE => "Space",
            SDLK_TAB => "Tab",
            SDLK_BACKSPACE => Keys.Backspace,
            SDLK_SLASH or SDLK_KP_DIVIDE => Keys.Slash,
            SDLK_END => Keys.End,
            SDLK_LEFT => "Left",
            SDLK_RIGHT => "Right",
            SDLK_UP => "Up",
            SDLK_DOWN => "Down",
            SDLK_PAGEUP => Keys.PageUp,
            SDLK_PAGEDOWN => Keys.PageDown,
            SDLK_HOME => Keys.Home,
            SDLK_DELETE => Keys.Delete,
            _ => null,
        };
    }
}
