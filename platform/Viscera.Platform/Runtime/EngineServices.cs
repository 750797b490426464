using Viscera.Platform.Advertising;
using Viscera.Platform.Android;
using Viscera.Platform.Assets;
using Viscera.Platform.Audio;
using Viscera.Platform.Consent;
using Viscera.Platform.Input;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.Platform.Runtime;

/// <summary>Everything a component may reach of the engine, for one running scene.</summary>
public sealed class EngineServices
{
    public required FrameTime Time { get; init; }
    public required InputState Input { get; init; }
    public required ScreenInfo Screen { get; init; }
    public required ApplicationInfo Application { get; init; }
    public required IPreferenceStore Preferences { get; init; }
    public required Localization Localization { get; init; }
    public required Log Log { get; init; }
    public required AssetStore Assets { get; init; }
    public required IAudioOutput Audio { get; init; }
    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>The user's config, cache and state folders.</summary>
    public required UserFolders Folders { get; init; }

    public PhysicsWorld Physics { get; } = new();
    public QualitySettings Quality { get; } = new();
    public RoutineRunner Routines => routines ??= new RoutineRunner(Time);
    public UiSystem Ui { get; } = new();
    public TextEntry TextEntry { get; } = new();
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Builds the frame's 3D draw list at the end of every frame; the renderer draws <see cref="RenderListBuilder.List"/>.</summary>
    public RenderListBuilder RenderList { get; } = new();
    public DelayedCalls Delayed => delayed ??= new DelayedCalls(Time);

    /// <summary>Asks a host that rests while the screen is still for frames (timers, waits).</summary>
    public FrameRequests Frames => frames ??= new FrameRequests(Time);

    /// <summary>Work on worker threads whose results are applied between frames.</summary>
    public MainThreadJobs Jobs { get; } = new();

    /// <summary>Hands memory back after the scene's big data was replaced.</summary>
    public MemoryRelease Memory { get; } = new();

    /// <summary>Seconds of work the host's last drawn frame took, where the host draws; null headless.</summary>
    public IFrameCost? FrameCost { get; init; }

    /// <summary>The local advertising service, as the app sees it.</summary>
    public IAdvertisingService Advertising => HouseAds;

    /// <summary>The local consent service, as the app sees it.</summary>
    public IConsentService Consent => LocalConsent;

    public HouseAdService HouseAds { get; private set; } = null!;
    public LocalConsentService LocalConsent { get; private set; } = null!;

    /// <summary>The share sheet the system draws over the app; opened through the Android bridge.</summary>
    public ShareSheet ShareSheet => shareSheet ??= new ShareSheet(this);

    /// <summary>The stand-in of the Android classes the app calls.</summary>
    public JavaBridge Java => java ??= new JavaBridge(ShareSheet);

    public SceneGraph? Scene { get; private set; }

    /// <summary>The one way services are put together: by the session for every host, and by tests.</summary>
    public static EngineServices Create(ServiceParts parts)
    {
        var time = new FrameTime { FixedFrameTime = parts.FixedFrameTime };
        if (parts.Audio is RecordingAudioOutput recorder) recorder.Clock ??= time;
        var services = new EngineServices
        {
            Time = time,
            Input = new InputState(),
            Screen = new ScreenInfo(parts.Window),
            Application = new ApplicationInfo(parts.UrlOpener, parts.Clipboard, parts.Network, parts.Log)
            {
                IsEditor = parts.IsEditor,
                Version = parts.Version,
                ForceOffline = parts.ForceOffline,
                SkipIntro = parts.SkipIntro,
                IsStartScreen = parts.IsStartScreen,
            },
            Preferences = parts.Preferences,
            Localization = parts.Localization ?? new Localization(parts.Preferences),
            Log = parts.Log,
            // A host that draws uploads every texture it decodes.
            Assets = new AssetStore(parts.AssetsFolder) { PremultipliesForUpload = parts.FrameCost != null },
            Audio = parts.Audio,
            Clock = parts.Clock,
            FrameCost = parts.FrameCost,
            Folders = parts.Folders ?? UserFolders.ForSystem(),
        };
        var answers = parts.ConsentFile is string file ? new ConsentAnswerFile(file, parts.Log) : null;
        services.LocalConsent = new LocalConsentService(services, parts.ConsentMode, answers, answeredForRun: parts.SkipIntro);
        services.HouseAds = new HouseAdService(services, parts.AdLoadMode, () => services.LocalConsent.IsAsking);
        return services;
    }

    /// <summary>The first enabled main camera on an active node.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (Scene == null) return null;
            if (mainCamera != null && mainCamera.IsActiveAndEnabled && mainCamera.IsMain) return mainCamera;
            mainCamera = null;
            // An index loop: the render list asks every frame, and foreach over the list interface allocates.
            var all = Scene.AllComponents;
            for (int i = 0; i < all.Count; i++)
                if (all[i] is Camera { IsMain: true } cam && cam.IsActiveAndEnabled) return mainCamera = cam;
            return null;
        }
    }

    Camera? mainCamera;
    RoutineRunner? routines;
    DelayedCalls? delayed;
    FrameRequests? frames;

    /// <summary>The stand-in services' turn in the frame: due completions, then what an advert on screen needs.</summary>
    internal void RunStandIns()
    {
        Delayed.RunDue();
        HouseAds.Update();
    }

    internal void SetAppState(bool inForeground) => HouseAds.AppState.Set(inForeground ? AppState.Foreground : AppState.Background);
    ShareSheet? shareSheet;
    JavaBridge? java;

    internal void Attach(SceneGraph scene)
    {
        if (Scene != null && Scene != scene) throw new InvalidOperationException("these services already serve another scene");
        Scene = scene;
    }
}
