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
        if (driver != null) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, driver).ThrowIfFailed();
        else SDL_ResetHint(SDL_HINT_VIDEO_DRIVER);
        SDL_SetHint(SDL_HINT_APP_NAME, "Viscera").ThrowIfFailed();
        // A touch is read from the finger events; SDL's mouse copies of it are dropped anyway.
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0").ThrowIfFailed();
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1").ThrowIfFailed();
        SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS).ThrowIfFailed();
        Driver = SDL_GetCurrentVideoDriver() ?? "unknown";
    }

    /// <summary>The video driver SDL chose ("x11", "wayland", "offscreen", ...).</summary>
    public string Driver { get; }

    public bool IsOffscreen => Driver == OffscreenDriver;

    /// <summary>The driver to ask for when the caller names none: offscreen where no display server is set.</summary>
    public static string? DriverForEnvironment(bool forceOffscreen)
    {
        if (forceOffscreen) return OffscreenDriver;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER"))) return null;
        return HasDisplayServer ? null : OffscreenDriver;
    }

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
