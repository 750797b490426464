using Viscera.Platform.Assets;
using Viscera.Platform.Audio;
using Viscera.Platform.Input;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;

namespace Viscera.Benchmarks;

/// <summary>The engine with headless services, a fixed frame time and the repository's assets.</summary>
public sealed class HeadlessWorld
{
    public HeadlessWorld(int width = 1080, int height = 1920)
    {
        var log = new Log();
        var prefs = new MemoryPreferenceStore();
        var window = new HeadlessWindow(width, height);
        Services = new EngineServices
        {
            Time = new FrameTime { FixedFrameTime = 1f / 60f },
            Input = new InputState(),
            Screen = new ScreenInfo(window),
            Application = new ApplicationInfo(new RecordingUrlOpener(), new MemoryClipboard(), new FixedNetworkStatus(true), log),
            Preferences = prefs,
            Localization = new Localization(prefs),
            Log = log,
            Assets = new AssetStore(Path.Combine(RepoRoot.Path, "assets")),
            Audio = new SilentAudioOutput(),
        };
        Scene = new SceneGraph(Services);
        Engine = new Engine(Scene);
    }

    public EngineServices Services { get; }
    public SceneGraph Scene { get; }
    public Engine Engine { get; }

    static readonly InputEvent[] NoEvents = [];

    public void Frame() => Engine.RunFrame(1.0 / 60.0, NoEvents);
}
