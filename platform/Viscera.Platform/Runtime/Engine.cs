using Viscera.Platform.Input;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Platform.Runtime;

/// <summary>
/// The frame loop. One frame: events into the input state; pending start steps; fixed
/// physics steps of 0.02 s for the elapsed time (at most <see cref="MaxPhysicsStepsPerFrame"/>,
/// the rest dropped so a stall never snowballs), each reporting contacts; UI presses and
/// keyboard shortcuts; every component's per-frame step; routines; the UI draw list. A screen
/// that changed size since the last frame is announced after the start steps.
/// </summary>
public sealed class Engine
{
    public const int MaxPhysicsStepsPerFrame = 5;

    /// <summary>The first frame's length for start steps run ahead of it in real time.</summary>
    public const double NominalFrameSeconds = 1.0 / 60;

    readonly List<Shortcut> shortcuts = new();
    readonly List<Listener> queuedOperations = new();
    readonly DrawnContent drawn = new();
    double physicsAccumulator;
    // What the last frame did that asks for another one whatever the screen shows.
    bool lastFrameStirred;
    (int Width, int Height, float Dpi) screenSeen;
    bool focusReported;
    SteppedStart steppedStart;
    bool firstFrameTimeTaken;

    enum SteppedStart { None, Stepping, Done, FirstFrameRun }

    public Engine(SceneGraph scene)
    {
        Scene = scene;
        Services = scene.Services;
    }

    public SceneGraph Scene { get; }
    public EngineServices Services { get; }
    public IReadOnlyList<Shortcut> Shortcuts => shortcuts;

    public void AddShortcut(Shortcut shortcut) => shortcuts.Add(shortcut);

    /// <summary>Calls an operation in the next frame where control presses run, as a control would.</summary>
    public void QueueOperation(Listener operation) => queuedOperations.Add(operation);

    /// <summary>Creation steps of the loaded scene; call once before the first frame.</summary>
    public void Start()
    {
        screenSeen = (Services.Screen.Width, Services.Screen.Height, Services.Screen.Dpi);
        Scene.Begin();
    }

    /// <summary>
    /// In place of <see cref="Start"/>, for a host that spreads the start over frames of another
    /// scene: runs the next creation step, then the next of the start steps the first frame would
    /// run, in the same order; false once all have run. The first frame then runs no start steps
    /// of its own, so what starts in which frame is as with <see cref="Start"/>; the steps run in
    /// its frame time, which it then does not advance. A first frame that comes sooner runs the rest first.
    /// </summary>
    public bool StartStep()
    {
        if (steppedStart == SteppedStart.None)
        {
            screenSeen = (Services.Screen.Width, Services.Screen.Height, Services.Screen.Dpi);
            steppedStart = SteppedStart.Stepping;
        }
        if (steppedStart != SteppedStart.Stepping) return false;
        if (Scene.CreateNext()) return true;
        if (!firstFrameTimeTaken)
        {
            // The start steps run in the first frame's time, as they would in that frame: what they
            // schedule falls due when it would. A real-time first frame counts as a nominal one.
            firstFrameTimeTaken = true;
            Services.Time.Advance(Services.Time.FixedFrameTime ?? NominalFrameSeconds);
        }
        if (Scene.StartNext()) return true;
        steppedStart = SteppedStart.Done;
        return false;
    }

    public void RunFrame(double realDeltaSeconds, IReadOnlyList<InputEvent> events)
    {
        if (steppedStart == SteppedStart.Stepping)
            while (StartStep()) { }
        bool timeTaken = steppedStart == SteppedStart.Done;
        Services.Physics.FrameBegins();
        var time = Services.Time;
        if (!timeTaken) time.Advance(realDeltaSeconds);
        Services.Frames.Clear();
        var screenBefore = screenSeen;
        int delayedBefore = Services.Delayed.Count;
        Services.Input.BeginFrame(events);
        bool windowSpoke = false;
        for (int i = 0; i < events.Count; i++)
            if (events[i] is FocusEvent f)
            {
                Services.Application.WindowFocus = f.HasFocus;
                windowSpoke = true;
            }
            else if (events[i] is AppStateEvent a) Services.SetAppState(a.InForeground);
        UpdateFocus(windowSpoke);

        Scene.CommitRemovals();
        bool appliedJobs = Services.Jobs.ApplyFinished();
        // The start steps of a stepped start were this frame's.
        if (steppedStart == SteppedStart.Done) steppedStart = SteppedStart.FirstFrameRun;
        else Scene.RunStarts();
        NoteScreenSize();

        physicsAccumulator += time.DeltaTime;
        int steps = 0;
        while (physicsAccumulator >= time.FixedDeltaTime && steps < MaxPhysicsStepsPerFrame)
        {
            Services.Physics.Step(Scene);
            physicsAccumulator -= time.FixedDeltaTime;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame) physicsAccumulator = Math.Min(physicsAccumulator, time.FixedDeltaTime);

        Services.Ui.Dispatch(Scene, Services.Input);
        Services.Input.FinishFrame();
        RunQueuedOperations();
        RunShortcuts();
        Services.RunStandIns();

        Scene.RunFrameSteps();
        Services.Routines.ResumeAll();
        Services.Ui.BuildDrawList(Scene);
        Services.RenderList.Build(Scene, Services.MainCamera, Services.Screen.Width, Services.Screen.Height, Services.Ui.DrawList, Services.RenderSettings);
        Services.Memory.FrameEnds(Services);
        lastFrameStirred = events.Count > 0 || appliedJobs || windowSpoke || screenSeen != screenBefore
                           || Services.Delayed.Count != delayedBefore || queuedOperations.Count > 0;
    }

    /// <summary>
    /// After a frame, for a host that rests while nothing changes: seconds until the next frame is
    /// needed, 0 for at once, infinity when only input or a finished job can bring one. At once
    /// while input came or a finger is down, routines run, a job was applied, a component asked, or
    /// what is drawn differs from the frame before, or an animation plays in view; else at the
    /// first timer or delayed call.
    /// A resting frame's own change (its readout) asks for nothing. Call it once after each frame:
    /// it takes in what the frame drew to compare the next one with.
    /// </summary>
    public double SecondsUntilNextFrame()
    {
        var services = Services;
        bool changed = drawn.Update(services, out bool animatedInView);
        var (asked, due) = services.Frames.Pending;
        if (lastFrameStirred || asked || animatedInView || services.Input.IsBusy || services.Routines.Count > 0
            || (changed && !services.Frames.Resting))
            return 0;
        double next = Math.Min(due, services.Delayed.NextDue);
        return Math.Max(0, next - services.Time.Time);
    }

    void NoteScreenSize()
    {
        var screen = Services.Screen;
        var now = (screen.Width, screen.Height, screen.Dpi);
        if (now == screenSeen) return;
        screenSeen = now;
        Scene.RunScreenResized();
    }

    /// <summary>
    /// Tells the components of a change of focus: the window's, taken while a system sheet is
    /// open. The window's first word is told even when it repeats the focus assumed at start,
    /// as a phone tells an app that it has the focus at launch.
    /// </summary>
    void UpdateFocus(bool windowSpoke)
    {
        var app = Services.Application;
        bool hasFocus = app.WindowFocus && !app.FocusTakenBySystem;
        if (app.HasFocus == hasFocus && (focusReported || !windowSpoke)) return;
        focusReported = true;
        app.HasFocus = hasFocus;
        Scene.RunFocus(hasFocus);
    }

    void RunQueuedOperations()
    {
        // An operation queued by a queued operation waits for the next frame.
        int count = queuedOperations.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++) queuedOperations[i].Invoke();
        queuedOperations.RemoveRange(0, count);
    }

    void RunShortcuts()
    {
        var keys = Services.Input.KeysPressed;
        if (keys.Count == 0) return;
        // The app's keys wait while the share sheet lies over it; Escape closes the sheet.
        if (Services.ShareSheet.IsOpen)
        {
            if (keys.Contains(Keys.Escape)) Services.ShareSheet.Cancel();
            return;
        }
        var modal = Services.Ui.TopModal;
        if (modal != null)
            foreach (var key in keys)
                if (modal.TakesKey(key)) modal.OnKey(key);
        foreach (var s in shortcuts)
            if (keys.Contains(s.Key) && (modal == null || !modal.TakesKey(s.Key))) s.Operation.Invoke();
    }
}
