using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Scripts;
using Viscera.Platform.Services;

namespace Viscera.Platform.Runtime;

/// <summary>
/// One run of the program, the same for the window, the headless host and the app's tests:
/// services, the loaded scene, the input script and the frame counter. Bad files stop
/// <see cref="Create"/> with a <see cref="SceneLoadException"/> listing every mistake.
/// </summary>
public sealed class Session : IDisposable
{
    public const string ConsentFileSuffix = ".consent.json";

    readonly List<InputEvent> frameEvents = new();
    readonly ScriptPlayer player;
    readonly SessionOpening? owner;
    readonly IFrameRenderer? renderer;
    bool finished;
    // The steps after the engine's done so far (colliders taken in, the draw list, the render list); -1 before any step.
    int stepsAhead = -1;

    /// <param name="owner">What made the session and what it opened, given up with it; null for a start screen's, which opens nothing of its own.</param>
    internal Session(SessionSetup setup, EngineServices services, LoadedScene loaded, InputScript script, SessionOpening? owner)
    {
        Options = setup.Options;
        Services = services;
        Loaded = loaded;
        Engine = new Engine(loaded.Scene);
        foreach (var s in loaded.Shortcuts) Engine.AddShortcut(s);
        player = new ScriptPlayer(script, loaded, Engine);
        this.owner = owner;
        renderer = setup.Renderer;
    }

    public ProgramOptions Options { get; }
    public EngineServices Services { get; }
    public LoadedScene Loaded { get; }
    public SceneGraph Scene => Loaded.Scene;
    public Engine Engine { get; }
    public Log Log => Services.Log;

    /// <summary>Frames run so far; the next frame's number in scripts.</summary>
    public int FrameNumber { get; private set; }

    /// <summary>True once --frames frames have run or the application asked to quit.</summary>
    public bool IsFinished =>
        (Options.Frames is int n && FrameNumber >= n) || Services.Application.QuitRequested;

    public static Session Create(SessionSetup setup)
    {
        var session = SessionOpening.Open(setup).Prepare();
        try { session.Engine.Start(); }
        catch
        {
            session.Dispose();
            throw;
        }
        return session;
    }

    /// <summary>
    /// Starts a session prepared while a start screen was shown for <paramref name="startScreenSeconds"/>
    /// of frame time: as <see cref="Create"/> does, or, once <see cref="StartStep"/> has begun, with the
    /// steps it has not run.
    /// </summary>
    internal void Start(double startScreenSeconds)
    {
        Services.Application.StartScreenSeconds = startScreenSeconds;
        if (stepsAhead < 0) Engine.Start();
        else
            while (Engine.StartStep()) { }
    }

    /// <summary>
    /// One step of the start behind a start screen (<see cref="Engine.StartStep"/>), then one
    /// that makes the first frame's lists ahead, for the host to upload what they draw, and sets
    /// the picking trees building on workers; false once no step is left.
    /// </summary>
    internal bool StartStep()
    {
        stepsAhead = Math.Max(stepsAhead, 0);
        if (Engine.StartStep()) return true;
        switch (stepsAhead++)
        {
            case 0:
                Services.Physics.StartWaitingBuilds();
                Services.Physics.TakeInChanges();
                return true;
            case 1:
                Services.Ui.BuildDrawList(Scene);
                return true;
            case 2:
                Services.RenderList.Build(Scene, Services.MainCamera, Services.Screen.Width, Services.Screen.Height, Services.Ui.DrawList, Services.RenderSettings);
                return true;
            default:
                stepsAhead = 3;
                return false;
        }
    }

    /// <summary>After the steps, true once the first frame has nothing to wait for: the picking trees are built.</summary>
    internal bool ReadyToShow => !Services.Physics.BuildingHierarchies;

    /// <summary>One frame: the window's events, then the script's events for this frame number.</summary>
    public void RunFrame(double realDeltaSeconds, IReadOnlyList<InputEvent> windowEvents)
    {
        frameEvents.Clear();
        for (int i = 0; i < windowEvents.Count; i++) frameEvents.Add(windowEvents[i]);
        player.AppendFrame(FrameNumber, frameEvents);
        Engine.RunFrame(realDeltaSeconds, frameEvents);
        renderer?.Render(Services.RenderList.List);
        FrameNumber++;
    }

    /// <summary>Writes what the options ask for at exit (the dump); runs once.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        if (Options.DumpStateFile is string dump) WriteDump(dump);
        Log.Info($"Finished after {FrameNumber} frames");
    }

    public void Dispose() => owner?.Release();

    void WriteDump(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            SceneDump.WriteFile(Scene, path, Loaded.Bindings);
            Log.Info($"Wrote the scene dump to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the scene dump to {path}: {e.Message}");
        }
    }
}
