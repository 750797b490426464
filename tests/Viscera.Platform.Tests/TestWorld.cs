/*
 * Wires a headless window, services, scene graph and engine together in the constructor. A test
 * adds nodes to Scene, calls Start and then advances with Frame or Frames. Each frame lasts 1/60
 * second for the engine, however long it really takes, so results do not depend on the machine's
 * speed.
 */
using Viscera.Platform.Audio;
using Viscera.Platform.Input;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;

namespace Viscera.Platform.Tests;

/// <summary>A headless engine around a scene built in code, with a fixed frame time.</summary>
public sealed class TestWorld
{
    static readonly InputEvent[] NoEvents = [];

    public TestWorld(int width = 1080, int height = 1920, IPreferenceStore? prefs = null, IAudioOutput? audio = null)
    {
        Window = new HeadlessWindow(width, height);
        var log = new Log();
        // Property initialisers run before the constructor body, so LogLines exists here.
        // Attaching it before the services are built also catches what they log while starting.
        log.AddSink(LogLines);
        Services = TestServices.Headless(Window, prefs, audio: audio, log: log);
        Scene = new SceneGraph(Services);
        Engine = new Engine(Scene);
    }

    public HeadlessWindow Window { get; }
    public MemoryLogSink LogLines { get; } = new();
    public EngineServices Services { get; }
    public SceneGraph Scene { get; }
    public Engine Engine { get; }

    public void Start() => Engine.Start();

    public void Frame(params InputEvent[] events) => Engine.RunFrame(1f / 60f, events.Length == 0 ? NoEvents : events);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }
}
