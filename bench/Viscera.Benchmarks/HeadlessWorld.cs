/*
 * Wires headless services, a scene graph and an engine together in that order, each built on the
 * one before; callers fill the scene, start the engine, then call Frame.
 */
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
        Services = TestServices.Headless(new HeadlessWindow(width, height));
        Scene = new SceneGraph(Services);
        Engine = new Engine(Scene);
    }

    public EngineServices Services { get; }
    public SceneGraph Scene { get; }
    public Engine Engine { get; }

    /// <summary>
    /// Shared by all frames, so passing no input allocates nothing.
    /// </summary>
    static readonly InputEvent[] NoEvents = [];

    public void Frame() => Engine.RunFrame(1.0 / 60.0, NoEvents);
}
