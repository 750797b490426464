using static SDL.SDL3;

namespace Viscera.Desktop.Sdl;

/// <summary>The per-user data folder, where the preferences and the log file live.</summary>
public static class SdlPaths
{
    public const string AppName = "Viscera";

    /// <summary>SDL's per-user folder for the app (created when missing), or null when the system has none.</summary>
    public static string? PreferencesFolder()
    {
        // No organisation: the folder is ".../Viscera/", the same one the headless host uses.
        var path = SDL_GetPrefPath("", AppName);
        return string.IsNullOrEmpty(path) ? null : path;
    }
}
