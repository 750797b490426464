using System.Globalization;
using System.Numerics;
using Viscera.App.MainScreen;
using Viscera.Platform.Audio;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// The real main scene from assets/, headless: a fixed frame time, scripted touches, a memory
/// (or given) preferences store, recording audio and log. Controls are pressed with a real
/// touch at their centre, as a user would.
/// </summary>
public sealed class MainScene : IDisposable
{
    static readonly InputEvent[] NoEvents = [];
    readonly List<InputEvent> pending = new();

    /// <param name="intro">Run the loading screen, the first advert and the consent request as a user's first
    /// seconds; without it the scene starts at the main screen (--no-intro), as the other tests want it.</param>
    /// <param name="firstFrame">Input that comes in with the very first frame, before anything was shown.</param>
    public MainScene(int width = 1080, int height = 1920, IPreferenceStore? prefs = null, string language = "En", bool online = true,
        float dpi = 160f, bool editor = false, bool intro = false, IEnumerable<string>? options = null, IClock? clock = null,
        string? version = null, IEnumerable<InputEvent>? firstFrame = null)
    {
        Window = new HeadlessWindow(width, height, dpi);
        Preferences = prefs ?? new MemoryPreferenceStore();
        TestModel.Prepare(Preferences);
        var args = new List<string> { "--headless", "--fixed-dt", "0.0166666", "--lang", language };
        if (!online) args.Add("--offline");
        if (editor) args.Add("--editor");
        if (!intro) args.Add("--no-intro");
        if (options != null) args.AddRange(options);
        Session = Session.Create(new SessionSetup
        {
            Options = ProgramOptions.Parse(args.ToArray()),
            AssetsFolder = RepoPaths.Assets,
            ComponentAssemblies = [AppAssembly.Assembly],
            Generators = AppAssembly.Generators,
            Window = Window,
            Audio = Audio,
            Renderer = Renderer,
            Network = new FixedNetworkStatus(true),
            UrlOpener = Opener,
            LogSinks = [Log],
            Preferences = Preferences,
            SystemCulture = CultureInfo.GetCultureInfo("en-GB"),
            Clock = clock ?? new SystemClock(),
            Version = version,
        });
        Audio.Clock = Session.Services.Time;
        Ui = Session.Scene.FindComponent<Interface>() ?? throw new InvalidOperationException("the main scene has no Interface");
        if (firstFrame != null) pending.AddRange(firstFrame);
        Frame();
    }

    public HeadlessWindow Window { get; }
    public IPreferenceStore Preferences { get; }
    public RecordingAudioOutput Audio { get; } = new();

    /// <summary>What the last frame's render list drew and left out.</summary>
    public RecordingRenderer Renderer { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public RecordingUrlOpener Opener { get; } = new();
    public Session Session { get; }
    public Interface Ui { get; }
    public SceneGraph Scene => Session.Scene;
    public EngineServices Services => Session.Services;

    public void Dispose() => Session.Dispose();

    public void Frame()
    {
        Session.RunFrame(1 / 60.0, pending.Count == 0 ? NoEvents : pending.ToArray());
        pending.Clear();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Frames until every worker's job has been applied, and one more. A real level build on a loaded machine takes its time: the bound only stops a hang.</summary>
    public void FramesWhileJobsRun()
    {
        var limit = DateTime.UtcNow + TimeSpan.FromMinutes(5);
        while (Services.Jobs.Pending > 0 && DateTime.UtcNow < limit)
        {
            Frame();
            Thread.Sleep(1);
        }
        if (Services.Jobs.Pending > 0) throw new TimeoutException("a worker's job did not finish in five minutes");
        Frame();
    }

    public Node Node(string path) => Scene.FindByPath(path) ?? throw new ArgumentException($"the main scene has no node {path}");

    public T Get<T>(string path) where T : class =>
        Node(path).GetComponent<T>() ?? throw new ArgumentException($"{path} has no {typeof(T).Name}");

    /// <summary>A finger down at the control's centre in one frame and up in the next, through the input path.</summary>
    public void Tap(string path)
    {
        var node = Node(path);
        if (!node.ActiveInHierarchy) throw new InvalidOperationException($"{path} is not shown, so it cannot be tapped");
        var centre = (node.GetComponent<RectTransform>() ?? throw new ArgumentException($"{path} is no UI node")).WorldRect.Center;
        TapAt(centre);
    }

    public void TapAt(Vector2 point)
    {
        pending.Add(new TouchEvent(0, TouchAction.Down, point));
        Frame();
        pending.Add(new TouchEvent(0, TouchAction.Up, point));
        Frame();
    }

    /// <summary>An event that comes in with the next frame (a focus change, say).</summary>
    public void Send(InputEvent e) => pending.Add(e);

    public void Key(string key)
    {
        pending.Add(new KeyEvent(key));
        Frame();
    }

    /// <summary>Log lines above the info level: a clean start has none.</summary>
    public IEnumerable<string> Problems => Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message);
}
