using System.Globalization;
using System.Reflection;
using Viscera.Platform.Audio;
using Viscera.Platform.Rendering;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Services;

namespace Viscera.Platform.Runtime;

/// <summary>What a host hands to <see cref="Session.Create"/>: the options, where things are, and the devices.</summary>
public sealed class SessionSetup
{
    public required ProgramOptions Options { get; init; }

    /// <summary>The assets folder (see <see cref="AssetLocator.FindAssets()"/>).</summary>
    public required string AssetsFolder { get; init; }

    /// <summary>The scene to load; "main.scene" in the assets folder when not set.</summary>
    public string? SceneFile { get; init; }

    /// <summary>Assemblies whose components the scene may name; the platform's own is always included.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    public IReadOnlyList<ISceneGenerator> Generators { get; init; } = [];

    public required IWindowSurface Window { get; init; }
    public required IAudioOutput Audio { get; init; }

    /// <summary>Takes every frame's render list; the headless host's records it, a window's host draws on its own.</summary>
    public IFrameRenderer? Renderer { get; init; }
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();
    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();
    public INetworkStatus Network { get; init; } = new SystemNetworkStatus();

    /// <summary>The local date and time; the system's when not set.</summary>
    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>The drawing host's measure of its frames; null where nothing is drawn.</summary>
    public IFrameCost? FrameCost { get; init; }

    /// <summary>Where log lines go besides the log file (standard error, a test's memory sink).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>A ready store (tests); when null the session opens the preferences file.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>
    /// The user's folders for the preferences, the log and the model cache. Without them (and
    /// without --prefs / --log) preferences live in memory and there is no log file.
    /// </summary>
    public UserFolders? Folders { get; init; }

    /// <summary>The program's release, shown by the app; null when there is none (tests).</summary>
    public string? Version { get; init; }

    /// <summary>The system's language for the first run; the current UI culture when null.</summary>
    public CultureInfo? SystemCulture { get; init; }
}
