using Viscera.Platform.Advertising;
using Viscera.Platform.Audio;
using Viscera.Platform.Consent;
using Viscera.Platform.Services;

namespace Viscera.Platform.Runtime;

/// <summary>
/// The devices and stores one run's <see cref="EngineServices"/> are made of. Hosts and tests
/// fill in what they have; the rest defaults to the headless stand-ins, so every run, real or
/// tested, is put together by <see cref="EngineServices.Create"/> alone.
/// </summary>
public sealed class ServiceParts
{
    public required IWindowSurface Window { get; init; }
    public required string AssetsFolder { get; init; }
    public IPreferenceStore Preferences { get; init; } = new MemoryPreferenceStore();

    /// <summary>The loaded texts; when null, a localization with no languages over <see cref="Preferences"/>.</summary>
    public Localization? Localization { get; init; }

    public Log Log { get; init; } = new();
    public IAudioOutput Audio { get; init; } = new SilentAudioOutput();
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();
    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();
    public INetworkStatus Network { get; init; } = new SystemNetworkStatus();

    /// <summary>Seconds each frame counts as, whatever the real duration; null for real time.</summary>
    public float? FixedFrameTime { get; init; }

    public bool IsEditor { get; init; }

    /// <summary>The program's release; null when there is none to show.</summary>
    public string? Version { get; init; }
    public bool ForceOffline { get; init; }

    /// <summary>Start as if the loading screen had run and the first advert had closed, consent answered.</summary>
    public bool SkipIntro { get; init; }

    /// <summary>The services of a scene's start part, shown while the whole scene is prepared.</summary>
    public bool IsStartScreen { get; init; }

    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>The drawing host's measure of its frames; null where nothing is drawn.</summary>
    public IFrameCost? FrameCost { get; init; }
    public AdLoadMode AdLoadMode { get; init; } = AdLoadMode.Fill;
    public ConsentMode ConsentMode { get; init; } = ConsentMode.Ask;

    /// <summary>The user's folders, where the app finds its model cache; the process's own when not set.</summary>
    public UserFolders? Folders { get; init; }

    /// <summary>Where the consent answer is kept; null keeps it for the run only.</summary>
    public string? ConsentFile { get; init; }
}
