using System.Reflection;
using Viscera.Desktop.Audio;
using Viscera.Desktop.Rendering;
using Viscera.Desktop.Sdl;
using Viscera.Platform.Audio;
using Viscera.Platform.Input;
using Viscera.Platform.Runtime;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Services;
using static SDL.SDL3;

namespace Viscera.Desktop;

/// <summary>
/// Runs a session in a window: SDL events in, the frame, the render, the swap, the pacing.
/// At the last frame it writes the screenshot the options ask for, before the swap. With
/// <see cref="DesktopHostSetup.Offscreen"/> the window lives on SDL's offscreen driver and the
/// devices are the headless host's: a rendered run without a display or sound.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadInput = 2;

    /// <summary>The whole scene's start work that may follow a frame of the start screen.</summary>
    public const double HandOverSecondsPerFrame = 0.012;

    readonly List<InputEvent> events = new();
    readonly SdlEventTranslator translator = new();
    readonly FramePacer pacer = new();
    readonly SdlTextInput textInput;
    readonly SdlVideo video;
    readonly SdlAudioOutput? audioDevice;
    readonly bool paced;
    readonly HostFrameCost frameCost;
    readonly Action wake;
    readonly Func<bool> handOverTimeLeft;
    StartScreenLoad? loading;
    bool takeOverReady;
    double handOverUntil;
    string? iconFile;
    bool f11BoundByScene;
    bool closeRequested;
    bool restShown;
    bool firstFrameLogged;
    double sessionSeconds, drawSeconds;

    DesktopHost(SdlVideo video, SdlWindow window, GlRenderer renderer, SdlAudioOutput? audioDevice, Session session, StartScreenLoad? loading,
        bool paced, bool restWhenStill, HostFrameCost frameCost, string? iconFile)
    {
        this.iconFile = iconFile;
        this.video = video;
        Window = window;
        textInput = new SdlTextInput(window);
        Renderer = renderer;
        this.audioDevice = audioDevice;
        Session = session;
        this.paced = paced;
        RestsWhenStill = restWhenStill;
        this.frameCost = frameCost;
        this.loading = loading;
        f11BoundByScene = session.Engine.Shortcuts.Any(s => s.Key == Keys.F11);
        wake = WakeFromWorker;
        handOverTimeLeft = () => pacer.Elapsed < handOverUntil;
        session.Services.Jobs.Finished += wake;
        Attach(session.Services.Memory);
    }

    void Attach(MemoryRelease memory)
    {
        memory.DropHostCopies = Renderer.DropUndrawnMeshes;
        memory.WaitsForRest = RestsWhenStill;
    }

    /// <summary>Whether the loop sleeps on the window's events while nothing on screen changes.</summary>
    public bool RestsWhenStill { get; }

    /// <summary>True while the loop rests: the last frame drawn was the resting one.</summary>
    public bool IsResting => restShown;

    public SdlWindow Window { get; }
    public GlRenderer Renderer { get; }

    /// <summary>The session that runs the frames: the start screen's while the scene is prepared, then the scene's.</summary>
    public Session Session { get; private set; }

    /// <summary>True while the start screen is shown and the scene is prepared beside it.</summary>
    public bool IsLoading => loading != null;
    public FrameStatistics Statistics { get; } = new();

    /// <summary>The frames whose work passed the stall limit, named at the close.</summary>
    public StallLog Stalls { get; } = new();

    /// <summary>True once the session is finished or the window was closed.</summary>
    public bool IsFinished => closeRequested || Session.IsFinished;

    /// <summary>The program's window mode: opens everything, runs to the end, reports errors as sentences.</summary>
    public static int Run(ProgramOptions options, IReadOnlyList<Assembly> componentAssemblies,
        IReadOnlyList<ISceneGenerator> generators, TextWriter errors)
    {
        if (options.Headless && options.Frames == null)
            return Fail(errors, ExitBadInput, "--headless needs --frames N: without a window nothing else ends the run");
        if (OutputFiles.Problem(options) is string outputProblem) return Fail(errors, ExitBadInput, outputProblem);
        bool environmentOffscreen = SdlVideo.EnvironmentDriver == SdlVideo.OffscreenDriver;
        if (environmentOffscreen && options.Frames == null)
            return Fail(errors, ExitBadInput, "SDL_VIDEO_DRIVER=offscreen draws into no window, so nothing would end the run; give --frames N");
        bool offscreen = options.Headless || environmentOffscreen || (!SdlVideo.HasDisplayServer && options.Frames != null);
        if (!offscreen && SdlVideo.DriverForEnvironment(false) == SdlVideo.OffscreenDriver)
            return Fail(errors, ExitFailure, "there is no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); " +
                "give --frames N to render offscreen, or run --headless");
        string assets;
        try { assets = AssetLocator.FindAssets(); }
        catch (DirectoryNotFoundException e) { return Fail(errors, ExitBadInput, e.Message); }
        var setup = new DesktopHostSetup
        {
            Options = options,
            AssetsFolder = assets,
            WindowIconFile = Path.Combine(assets, "icon.png"),
            ComponentAssemblies = componentAssemblies,
            Generators = generators,
            LogSinks = [new TextWriterLogSink(errors)],
            Offscreen = offscreen,
            // A run that counts frames sees the scene from its first frame, as before.
            StartScreen = !offscreen && options.Frames == null && options.FixedDt == null && options.InputFile == null
                          && options.ScreenshotFile == null && options.DumpStateFile == null,
            Folders = UserFolders.ForSystem(),
            Version = ProductVersion.OfProgram(),
        };
        // Listening before the start, so that a signal while the model loads closes the run too.
        using var signals = new CloseSignals();
        DesktopHost host;
        try { host = Open(setup); }
        catch (SceneLoadException e) { return Fail(errors, ExitBadInput, e.Message); }
        catch (ProgramOptionsException e) { return Fail(errors, ExitBadInput, e.Message); }
        catch (SdlException e) { return Fail(errors, ExitFailure, "could not open the window: " + e.Message); }
        catch (InvalidOperationException e) { return Fail(errors, ExitFailure, "could not start the renderer: " + e.Message); }
        // The load's garbage (the model's file, the picking trees' scratch) goes back once the first frames
        // are up; behind a start screen, once the scene has taken over.
        if (!host.IsLoading) host.Session.Services.Memory.Request();
        using (host)
        {
            // A scene prepared behind the start screen fails here, as it would have in Open.
            try { return host.RunToEnd(signals); }
            catch (SceneLoadException e) { return Fail(errors, ExitBadInput, e.Message); }
        }
    }

    /// <summary>Opens SDL, the window, the renderer and the audio device, and creates the session on them.</summary>
    public static DesktopHost Open(DesktopHostSetup setup)
    {
        SdlVideo? video = null;
        SdlWindow? window = null;
        GlRenderer? renderer = null;
        SdlAudioOutput? audio = null;
        StartScreenLoad? loading = null;
        var slot = new WindowSlot();
        try
        {
            var deferred = new DeferredLog();
            var frameCost = new HostFrameCost();
            var audioSlot = setup.Offscreen ? null : new AudioSlot();
            var sessionSetup = SessionSetupFor(setup, slot, audioSlot, deferred, frameCost);
            // The start screen, then the whole scene, are read on a worker while SDL, the sound device and the window open.
            if (setup.StartScreen) loading = StartScreenLoad.Begin(sessionSetup);
            video = new SdlVideo(SdlVideo.DriverForEnvironment(setup.Offscreen));
            audio = setup.Offscreen ? null : OpenAudio(deferred);
            if (audio != null) audioSlot!.Fill(audio);
            window = new SdlWindow("Viscera", setup.Offscreen ? setup.Options.SizeOrDefault : setup.Options.Size);
            slot.Fill(window);

            renderer = new GlRenderer(window.GetProcAddress);
            if (Math.Max(window.Width, window.Height) > renderer.MaxSide)
                throw new ProgramOptionsException($"--size {window.Width}x{window.Height} is larger than the OpenGL driver draws ({renderer.Renderer} takes at most {renderer.MaxSide} pixels a side)");
            var session = loading == null ? Session.Create(sessionSetup) : loading.TakeScreen();

            if (session == null)
            {
                // Nothing to show first: the whole scene, as a run without a start screen has it.
                session = loading!.Take();
                loading.Dispose();
                loading = null;
            }
            deferred.Attach(session.Log);
            session.Log.Info($"Window {window.Width}x{window.Height} on {video.Driver}; OpenGL {renderer.Version} ({renderer.Renderer}); " +
                             (window.VsyncEnabled ? "vsync" : "no vsync, the loop paces itself"));
            var o = setup.Options;
            bool rest = setup.RestWhenStill ?? (!setup.Offscreen && o.Frames == null && o.FixedDt == null && o.InputFile == null);
            if (rest) session.Log.Info("The window rests while nothing on screen changes");
            // An offscreen window is never shown, so it needs no icon; a shown one takes it after its first frame.
            string? icon = setup.Offscreen ? null : setup.WindowIconFile;
            return new DesktopHost(video, window, renderer, audio, session, loading, paced: !setup.Offscreen, rest, frameCost, icon);
        }
        catch
        {
            slot.Abandon();
            loading?.Dispose();
            audio?.Dispose();
            renderer?.Dispose();
            window?.Dispose();
            video?.Dispose();
            throw;
        }
    }

    /// <summary>Runs frames until the session ends or the window closes; writes the screenshot and finishes.</summary>
    public int RunToEnd(CloseSignals? closeSignals = null)
    {
        int exit = ExitOk;
        using var own = closeSignals == null ? new CloseSignals() : null;
        var signals = closeSignals ?? own!;
        while (!IsFinished)
        {
            // The start screen turns its wheel, and the prepared scene must be taken as soon as it is ready.
            if (RestsWhenStill && loading == null) WaitWhileResting(Timeout.InfiniteTimeSpan, () => signals.Requested);
            if (signals.Requested) { closeRequested = true; continue; }
            if (!RunFrame()) exit = ExitFailure;
            if (signals.Requested) closeRequested = true;
        }
        if (signals.SignalName is string signal) Session.Log.Info($"{signal} received: closing as the close button does");
        Session.Finish();
        Session.Log.Info(Statistics.Summary(Renderer.Atlas));
        if (Stalls.Summary() is string stalls) Session.Log.Info(stalls);
        return exit;
    }

    /// <summary>
    /// One frame: SDL's events, the session's frame, the render, the screenshot on the last
    /// frame, the swap and the pacing. False when the screenshot could not be written.
    /// </summary>
    public bool RunFrame()
    {
        bool drawn = RenderFrame();
        bool ok = true;
        if (drawn)
        {
            if (IsFinished && Session.Options.ScreenshotFile is string path) ok = WriteScreenshot(path);
            Window.Swap();
            frameCost.LastFrameSeconds = pacer.Elapsed;
            if (!firstFrameLogged) LogFirstFrame();
            if (iconFile != null) ApplyIcon();
        }
        double work = pacer.Elapsed;
        Stalls.Note(Statistics.Frames, pacer.FrameStartSeconds, work, sessionSeconds, drawSeconds);
        Statistics.Add(work, Renderer.LastFrame);
        bool resting = RestsWhenStill && Session.Services.Frames.Resting;
        if (paced && !IsFinished && !resting) pacer.WaitForNextFrame();
        return ok;
    }

    /// <summary>
    /// For a loop that rests: returns at once while the engine wants a frame, and also once for
    /// the resting frame (the readout says so in it); then sleeps on SDL's events until one
    /// comes, a timer of the engine falls due, a worker's job finishes, <paramref name="stop"/>
    /// says so or <paramref name="limit"/> passes. True when a frame should run.
    /// </summary>
    public unsafe bool WaitWhileResting(TimeSpan limit, Func<bool>? stop = null)
    {
        var frames = Session.Services.Frames;
        bool wasResting = frames.Resting || restShown;
        double seconds = Session.Engine.SecondsUntilNextFrame();
        if (seconds <= 0)
        {
            restShown = false;
            frames.MarkNextFrame(resting: false, followsRest: false);
            return true;
        }
        if (!wasResting)
        {
            frames.MarkNextFrame(resting: true, followsRest: false);
            return true;
        }
        if (!restShown) Statistics.AddRest();
        restShown = true;
        // Whatever frame runs next, now or after the sleep, follows the rest.
        frames.MarkNextFrame(resting: false, followsRest: true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double until = Math.Min(seconds, limit == Timeout.InfiniteTimeSpan ? double.PositiveInfinity : limit.TotalSeconds);
        bool woken = false;
        double left;
        while (!woken && (left = until - clock.Elapsed.TotalSeconds) > 0)
        {
            // Nothing waits for a frame now: the one pause that stops every thread goes here.
            Session.Services.Memory.ReleaseAtRest(Session.Services);
            // Short naps, so a close signal is heard within a quarter second.
            woken = SDL_WaitEventTimeout(null, (int)Math.Ceiling(Math.Min(left, 0.25) * 1000));
            if (!woken && stop?.Invoke() == true) return false;
        }
        if (!woken && clock.Elapsed.TotalSeconds < seconds) return false;
        restShown = false;
        return true;
    }

    /// <summary>Any event ends SDL's wait; a user event is the least any translator would read as input.</summary>
    unsafe void WakeFromWorker()
    {
        var e = new SDL.SDL_Event();
        e.user.type = (uint)SDL.SDL_EventType.SDL_EVENT_USER;
        SDL_PushEvent(&e);
    }

    /// <summary>Decoding the icon is no work for the first frame to wait on.</summary>
    void ApplyIcon()
    {
        if (WindowIcon.Apply(Window, iconFile!) is string problem) Session.Log.Warning(problem);
        iconFile = null;
    }

    void LogFirstFrame()
    {
        firstFrameLogged = true;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        double seconds = (DateTime.Now - process.StartTime).TotalSeconds;
        Session.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"First frame drawn {seconds:0.000} s after the process started"));
    }

    /// <summary>
    /// The frame up to the swap: events, the session's frame and the render into the back
    /// buffer, which can then be read. A minimised window is not drawn (false), except at the end.
    /// </summary>
    public bool RenderFrame()
    {
        if (loading != null && takeOverReady) TakePreparedSession(loading);
        PollEvents();
        double dt = pacer.BeginFrame(Session.Services.Time.TargetFrameRate);
        Session.RunFrame(dt, events);
        textInput.Follow(Session.Services.TextEntry);
        sessionSeconds = pacer.Elapsed;
        drawSeconds = 0;
        bool drawn = !Window.IsMinimized || IsFinished;
        if (drawn) Renderer.Render(Session.Services, Window.Width, Window.Height);
        drawSeconds = pacer.Elapsed - sessionSeconds;
        if (loading != null)
        {
            // The start screen is drawn (or, minimised, has had its frame): the scene's preparation no longer stretches it.
            loading.FirstFrameShown();
            PrepareTakeOver(loading);
        }
        if (Renderer.TakeProblem() is string problem) Session.Log.Warning(problem);
        return drawn;
    }

    /// <summary>
    /// After a frame of the start screen, a slice of the whole scene's start and of its uploads,
    /// so that its first frame, once taken, has nothing left to wait for.
    /// </summary>
    void PrepareTakeOver(StartScreenLoad load)
    {
        if (takeOverReady) return;
        handOverUntil = pacer.Elapsed + HandOverSecondsPerFrame;
        if (!load.PrepareTakeOver(handOverTimeLeft)) return;
        if (load.Prepared is { } whole && (!handOverTimeLeft() || !Renderer.UploadAhead(whole.Services, handOverTimeLeft))) return;
        takeOverReady = true;
    }

    /// <summary>Between two frames: the prepared scene takes over from the start screen.</summary>
    void TakePreparedSession(StartScreenLoad load)
    {
        loading = null;
        using (load)
        {
            var next = load.Take();
            Session.Services.Jobs.Finished -= wake;
            Session = next;
        }
        Session.Services.Jobs.Finished += wake;
        Attach(Session.Services.Memory);
        Session.Services.Memory.Request();
        f11BoundByScene = Session.Engine.Shortcuts.Any(s => s.Key == Keys.F11);
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        Session.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"The scene took over from the start screen {(DateTime.Now - process.StartTime).TotalSeconds:0.000} s after the process started, at frame {Statistics.Frames}"));
    }

    unsafe void PollEvents()
    {
        events.Clear();
        translator.Width = Window.Width;
        translator.Height = Window.Height;
        translator.PixelDensity = Window.PixelDensity;
        SDL.SDL_Event e;
        while (SDL_PollEvent(&e)) Apply(translator.Translate(e, events));
    }

    void Apply(WindowChange change)
    {
        switch (change)
        {
            case WindowChange.Resized:
                Window.RefreshSize();
                translator.Width = Window.Width;
                translator.Height = Window.Height;
                translator.PixelDensity = Window.PixelDensity;
                break;
            case WindowChange.CloseRequested: closeRequested = true; break;
            // A scene that binds F11 itself decides what it does.
            case WindowChange.ToggleFullScreen when !f11BoundByScene: Window.FullScreen = !Window.FullScreen; break;
            case WindowChange.EnteredFullScreen: Window.NoteFullScreen(true); break;
            case WindowChange.LeftFullScreen: Window.NoteFullScreen(false); break;
        }
    }

    bool WriteScreenshot(string path)
    {
        try
        {
            Renderer.WriteScreenshot(path, Window.Width, Window.Height);
            Session.Log.Info($"Wrote the screenshot to {path} ({Window.Width}x{Window.Height})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Session.Log.Error($"Could not write the screenshot to {path}: {e.Message}");
            return false;
        }
    }

    static SdlAudioOutput? OpenAudio(DeferredLog log)
    {
        var audio = SdlAudioOutput.TryOpen(out var reason);
        if (audio == null) log.Warning($"Audio: no device ({reason}), running silent");
        return audio;
    }

    static SessionSetup SessionSetupFor(DesktopHostSetup setup, IWindowSurface window, AudioSlot? audio, DeferredLog log, IFrameCost frameCost)
    {
        var options = setup.Offscreen ? setup.Options with { FixedDt = setup.Options.FixedDt ?? ProgramOptions.DefaultFixedDt } : setup.Options;
        return new SessionSetup
        {
            Options = options,
            AssetsFolder = setup.AssetsFolder,
            SceneFile = setup.SceneFile,
            ComponentAssemblies = setup.ComponentAssemblies,
            Generators = setup.Generators,
            Window = window,
            Audio = (IAudioOutput?)audio ?? new RecordingAudioOutput(),
            Clipboard = setup.Offscreen ? new MemoryClipboard() : new SdlClipboard(),
            UrlOpener = setup.Offscreen ? new RecordingUrlOpener() : new SdlUrlOpener(log),
            Network = new SystemNetworkStatus(),
            LogSinks = setup.LogSinks,
            Preferences = setup.Preferences,
            Folders = setup.Folders,
            Version = setup.Version,
            FrameCost = frameCost,
        };
    }

    static int Fail(TextWriter errors, int code, string message)
    {
        errors.WriteLine("error: " + message);
        return code;
    }

    public void Dispose()
    {
        Session.Services.Jobs.Finished -= wake;
        Session.Dispose();
        audioDevice?.Dispose();
        Renderer.Dispose();
        Window.Dispose();
        // The window is gone at once; a scene still being prepared is waited for, to give up its files.
        loading?.Dispose();
        video.Dispose();
    }
}
