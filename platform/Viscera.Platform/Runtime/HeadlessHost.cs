using System.Reflection;
using Viscera.Platform.Audio;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Services;

namespace Viscera.Platform.Runtime;

/// <summary>
/// Runs a session without window, GPU or audio device: a screen that is only numbers, a
/// fixed frame time, a recording audio output, a memory clipboard and an address opener that
/// only records. "--headless" runs exactly this, and so can tests.
/// </summary>
public static class HeadlessHost
{
    public const int ExitOk = 0;
    public const int ExitBadInput = 2;

    static readonly InputEvent[] NoEvents = [];

    /// <summary>Why these options cannot run headless, or null when they can.</summary>
    public static string? CheckOptions(ProgramOptions options)
    {
        if (options.ScreenshotFile != null)
            return "--screenshot needs the renderer, which the headless host does not have; run without --headless " +
                   "(SDL_VIDEO_DRIVER=offscreen renders without a display)";
        if (options.Frames == null)
            return "--headless needs --frames N: without a window nothing else ends the run";
        return OutputFiles.Problem(options);
    }

    /// <summary>The session setup the headless host uses; tests may change it before creating the session.</summary>
    public static SessionSetup CreateSetup(ProgramOptions options, string assetsFolder, IReadOnlyList<Assembly> componentAssemblies,
        IReadOnlyList<ISceneGenerator> generators, IReadOnlyList<ILogSink> logSinks)
    {
        var (width, height) = options.SizeOrDefault;
        return new SessionSetup
        {
            Options = options with { FixedDt = options.FixedDt ?? ProgramOptions.DefaultFixedDt },
            AssetsFolder = assetsFolder,
            ComponentAssemblies = componentAssemblies,
            Generators = generators,
            Window = new HeadlessWindow(width, height),
            Audio = new RecordingAudioOutput(),
            Renderer = new RecordingRenderer(),
            Clipboard = new MemoryClipboard(),
            UrlOpener = new RecordingUrlOpener(),
            Network = new SystemNetworkStatus(),
            LogSinks = logSinks,
            Folders = UserFolders.ForSystem(),
            Version = ProductVersion.OfProgram(),
        };
    }

    /// <summary>Runs until --frames frames have run or the app quits; returns the exit code.</summary>
    public static int Run(ProgramOptions options, IReadOnlyList<Assembly> componentAssemblies,
        IReadOnlyList<ISceneGenerator> generators, TextWriter errors)
    {
        if (CheckOptions(options) is string problem)
        {
            errors.WriteLine("error: " + problem);
            return ExitBadInput;
        }
        SessionSetup setup;
        try { setup = CreateSetup(options, AssetLocator.FindAssets(), componentAssemblies, generators, [new TextWriterLogSink(errors)]); }
        catch (DirectoryNotFoundException e)
        {
            errors.WriteLine("error: " + e.Message);
            return ExitBadInput;
        }
        return Run(setup, errors);
    }

    public static int Run(SessionSetup setup, TextWriter errors)
    {
        // Listening before the start, so that a signal during a long start closes the run too.
        using var signals = new CloseSignals();
        Session session;
        try { session = Session.Create(setup); }
        catch (SceneLoadException e)
        {
            errors.WriteLine("error: " + e.Message);
            return ExitBadInput;
        }
        // The load's garbage (the model's file, the picking trees' scratch) goes back once the first frames are up.
        session.Services.Memory.Request();
        using (session)
        {
            double dt = setup.Options.FixedDt ?? ProgramOptions.DefaultFixedDt;
            while (!session.IsFinished && !signals.Requested) session.RunFrame(dt, NoEvents);
            if (signals.SignalName is string signal) session.Log.Info($"{signal} received: closing");
            session.Finish();
        }
        return ExitOk;
    }
}
