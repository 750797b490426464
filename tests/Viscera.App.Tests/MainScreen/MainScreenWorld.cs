/*
 * Wires an engine to a headless window, a memory log and a recording audio output, so a test can
 * step it frame by frame and then read what it logged or played. The constructor builds the
 * services, the scene graph over them and the engine over that graph, but starts nothing. Call
 * Start once before Frame or Frames.
 */
using Viscera.Platform.Audio;
using Viscera.Platform.Input;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;

namespace Viscera.App.Tests.MainScreen;

/// <summary>A headless engine with the real texts, a fixed frame time, recording audio and log.</summary>
public sealed class MainScreenWorld
{
    static readonly InputEvent[] NoEvents = [];

    public MainScreenWorld(int width, int height, IPreferenceStore? prefs = null, bool online = true, string language = "En",
        IFrameCost? frameCost = null)
    {
        Window = new HeadlessWindow(width, height);
        var log = new Log();
        log.AddSink(LogLines);
        // Without a store each world gets its own in-memory one, so preferences carry over only
        // when the caller passes the same store.
        Preferences = prefs ?? new MemoryPreferenceStore();
        Audio = new RecordingAudioOutput();
        Services = TestServices.Headless(Window, Preferences, TestServices.RealTexts(Preferences, language), Audio, log: log, online: online, frameCost: frameCost);
        Scene = new SceneGraph(Services);
        Engine = new Engine(Scene);
    }

    public HeadlessWindow Window { get; }
    public MemoryLogSink LogLines { get; } = new();
    public RecordingAudioOutput Audio { get; }
    public IPreferenceStore Preferences { get; }
    public EngineServices Services { get; }
    public SceneGraph Scene { get; }
    public Engine Engine { get; }

    /// <summary>Creation steps, then one frame so that every start step has run.</summary>
    public void Start()
    {
        Engine.Start();
        Frame();
    }

    /// <summary>
    /// Sixty calls advance the engine by one second, with no input.
    /// </summary>
    public void Frame() => Engine.RunFrame(1f / 60f, NoEvents);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }
}
