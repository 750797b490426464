using SDL;
using static SDL.SDL3;

namespace Viscera.Desktop.Sdl;

/// <summary>
/// SDL's video and event subsystems for one run: initialised on construction, shut down on
/// dispose. "offscreen" renders without any display server (EGL on Mesa).
/// </summary>
public sealed class SdlVideo : IDisposable
{
    public const string OffscreenDriver = "offscreen";

    bool disposed;

    public SdlVideo(string? driver = null)
    {
        // Hints outlive SDL_Quit: a run that names no driver must not inherit the last run's.
        // A driver the user set in the environment takes priority over any hint, and is kept.
        if (driver != null && EnvironmentDriver == null) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, driver).ThrowIfFailed();
        else SDL_ResetHint(SDL_HINT_VIDEO_DRIVER);
        // The host ends the run on SIGINT and SIGTERM itself, as the close button does.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1").ThrowIfFailed();
        SDL_SetHint(SDL_HINT_APP_NAME, "Viscera").ThrowIfFailed();
        // The window's class (X11) and app id (Wayland): what desktops match to the desktop entry
        // of the same name, for its icon and name in the task bar.
        SDL_SetHint(SDL_HINT_APP_ID, "org.viscera.Viscera").ThrowIfFailed();
        // A touch is read from the finger events; SDL's mouse copies of it are dropped anyway.
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0").ThrowIfFailed();
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1").ThrowIfFailed();
        Initialize();
        Driver = SDL_GetCurrentVideoDriver() ?? "unknown";
    }

    // A display server that has just lost its last client may be resetting and refuse the
    // next one for a moment; a missing server fails every attempt and is reported as such.
    const int InitAttempts = 10;
    static readonly TimeSpan InitRetryDelay = TimeSpan.FromMilliseconds(100);

    static void Initialize()
    {
        for (int attempt = 1; ; attempt++)
        {
            if (SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS)) return;
            if (attempt == InitAttempts)
                throw new SdlException($"SDL_Init(SDL_INIT_VIDEO | SDL_INIT_EVENTS) failed {InitAttempts} times over {InitAttempts * InitRetryDelay.TotalSeconds:0.#} s: {SDL_GetError()}");
            SDL_Quit();
            Thread.Sleep(InitRetryDelay);
        }
    }

    /// <summary>The video driver SDL chose ("x11", "wayland", "offscreen", ...).</summary>
    public string Driver { get; }

    public bool IsOffscreen => Driver == OffscreenDriver;

    /// <summary>
    /// The driver to ask for: none when the environment names one (SDL_VIDEO_DRIVER is the
    /// user's choice and wins), else offscreen when asked or where no display server is set.
    /// </summary>
    public static string? DriverForEnvironment(bool forceOffscreen)
    {
        if (EnvironmentDriver != null) return null;
        if (forceOffscreen) return OffscreenDriver;
        return HasDisplayServer ? null : OffscreenDriver;
    }

    /// <summary>SDL_VIDEO_DRIVER as set in the environment, or null.</summary>
    public static string? EnvironmentDriver =>
        Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER") is { Length: > 0 } d ? d : null;

    public static bool HasDisplayServer =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        SDL_Quit();
    }
}
