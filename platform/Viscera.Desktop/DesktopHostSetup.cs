using System.Reflection;
using Viscera.Platform.Runtime;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Services;

namespace Viscera.Desktop;

/// <summary>What <see cref="DesktopHost.Open"/> needs: the options, where things are, and how to render.</summary>
public sealed class DesktopHostSetup
{
    public required ProgramOptions Options { get; init; }
    public required string AssetsFolder { get; init; }

    /// <summary>The scene to load; the assets folder's main scene when null.</summary>
    public string? SceneFile { get; init; }

    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];
    public IReadOnlyList<ISceneGenerator> Generators { get; init; } = [];
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>A ready preferences store (tests); the per-user file when null.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>A PNG the window shows as its icon; none when null.</summary>
    public string? WindowIconFile { get; init; }

    /// <summary>
    /// Sleep on the window's events while nothing on screen changes, rather than draw every
    /// frame. Null decides by the options: a window run without --frames, --fixed-dt or --input,
    /// since those count frames.
    /// </summary>
    public bool? RestWhenStill { get; init; }

    /// <summary>
    /// Show the scene's start part (its loading screen) at once and prepare the whole scene on
    /// a worker meanwhile (<see cref="StartScreenLoad"/>). The program's window runs do; runs that
    /// count frames see the whole scene from their first frame.
    /// </summary>
    public bool StartScreen { get; init; }

    /// <summary>The user's folders for the preferences, the log and the model cache; none when null (tests).</summary>
    public UserFolders? Folders { get; init; }

    /// <summary>The program's release, shown by the app; null when there is none (tests).</summary>
    public string? Version { get; init; }

    /// <summary>Render on SDL's offscreen driver with the headless host's devices and frame time, unpaced.</summary>
    public bool Offscreen { get; init; }
}
