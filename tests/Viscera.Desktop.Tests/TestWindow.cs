using Viscera.Desktop.Rendering;
using Viscera.Desktop.Sdl;

namespace Viscera.Desktop.Tests;

/// <summary>
/// Whether this machine can open an OpenGL 3.3 window: under X (Xvfb in CI) when DISPLAY is
/// set, else on SDL's offscreen driver. Where it cannot, window tests skip with the reason,
/// except in CI, which installs what they need and must run them.
/// </summary>
public static class TestWindow
{
    static readonly Lazy<string?> Unavailable = new(Probe);

    public static void SkipUnlessAvailable()
    {
        var reason = Unavailable.Value;
        if (reason == null) return;
        if (Environment.GetEnvironmentVariable("CI") == "true")
            throw new InvalidOperationException("CI must run the window tests, but " + reason);
        Skip.If(true, reason);
    }

    static string? Probe()
    {
        try
        {
            using var video = new SdlVideo(SdlVideo.DriverForEnvironment(forceOffscreen: false));
            using var window = new SdlWindow("probe", (64, 64));
            using var renderer = new GlRenderer(window.GetProcAddress);
            return null;
        }
        catch (Exception e) when (e is SdlException or DllNotFoundException or InvalidOperationException)
        {
            return "no OpenGL 3.3 window can be opened here (.ci/run installs Xvfb and Mesa): " + e.Message;
        }
    }
}

/// <summary>SDL has one state per process: tests that start it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdlCollection
{
    public const string Name = "SDL";
}
