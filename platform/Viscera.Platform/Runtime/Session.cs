using System.Text;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Scripts;
using Viscera.Platform.Services;
using Viscera.Platform.Text;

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
    readonly StreamWriter? logFile;
    readonly IPreferenceStore? setupPreferences;
    readonly IFrameRenderer? renderer;
    bool finished;

    Session(SessionSetup setup, EngineServices services, LoadedScene loaded, InputScript script, StreamWriter? logFile)
    {
        Options = setup.Options;
        Services = services;
        Loaded = loaded;
        Engine = new Engine(loaded.Scene);
        foreach (var s in loaded.Shortcuts) Engine.AddShortcut(s);
        player = new ScriptPlayer(script, loaded, Engine);
        this.logFile = logFile;
        setupPreferences = setup.Preferences;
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
        var log = new Log();
        foreach (var sink in setup.LogSinks) log.AddSink(sink);
        var files = SessionFiles.Resolve(setup.Options, setup.Folders);
        var logFile = OpenLogFile(files, setup.Clock, log);
        foreach (var (level, message) in files.Said) log.Write(level, message);
        EngineServices? services = null;
        try
        {
            services = CreateServices(setup, files, log);
            var loaded = LoadScene(setup, services);
            GlyphCoverage.Report(loaded.Scene, services.Localization, log);
            var script = setup.Options.InputFile is string input ? InputScript.Load(input, loaded) : InputScript.Empty;
            WarnAboutLateSteps(script, setup.Options, log);
            var session = new Session(setup, services, loaded, script, logFile);
            session.Engine.Start();
            return session;
        }
        catch
        {
            ReleasePreferences(setup.Preferences, services);
            logFile?.Dispose();
            throw;
        }
    }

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

    public void Dispose()
    {
        ReleasePreferences(setupPreferences, Services);
        logFile?.Dispose();
    }

    /// <summary>Gives up the preferences file the session opened; a store a test handed in stays the test's.</summary>
    static void ReleasePreferences(IPreferenceStore? handedIn, EngineServices? services)
    {
        if (handedIn == null && services?.Preferences is IDisposable opened) opened.Dispose();
    }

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

    /// <summary>A line past the last frame never runs; say so rather than let a test pass without it.</summary>
    static void WarnAboutLateSteps(InputScript script, ProgramOptions options, Log log)
    {
        if (options.Frames is not int frames) return;
        var late = script.Steps.Where(s => s.Frame >= frames).Select(s => s.Line).ToList();
        if (late.Count > 0)
            log.Warning($"{script.File}: {(late.Count == 1 ? "line" : "lines")} {string.Join(", ", late)} {(late.Count == 1 ? "comes" : "come")} after the last frame ({frames - 1}) and will not run");
    }

    static EngineServices CreateServices(SessionSetup setup, SessionFiles files, Log log)
    {
        var options = setup.Options;
        var prefs = setup.Preferences ?? OpenPreferences(files, log);
        Localization localization;
        try { localization = LoadLocalization(setup, prefs, log); }
        catch
        {
            if (setup.Preferences == null) (prefs as IDisposable)?.Dispose();
            throw;
        }
        return EngineServices.Create(new ServiceParts
        {
            Window = setup.Window,
            AssetsFolder = setup.AssetsFolder,
            Preferences = prefs,
            Localization = localization,
            Log = log,
            Audio = setup.Audio,
            Clipboard = setup.Clipboard,
            UrlOpener = setup.UrlOpener,
            Network = setup.Network,
            FixedFrameTime = options.FixedDt is double dt ? (float)dt : null,
            IsEditor = options.Editor,
            Version = setup.Version,
            ForceOffline = options.Offline,
            Clock = setup.Clock,
            FrameCost = setup.FrameCost,
            SkipIntro = options.NoIntro,
            AdLoadMode = options.Ads,
            ConsentMode = options.Consent,
            // A test's ready store keeps the consent answer for the run only.
            ConsentFile = setup.Preferences == null ? files.ConsentFile : null,
            Folders = setup.Folders ?? UserFolders.ForSystem(),
        });
    }

    static Localization LoadLocalization(SessionSetup setup, IPreferenceStore prefs, Log log)
    {
        var localization = new Localization(prefs, log);
        try { localization.LoadFolder(Path.Combine(setup.AssetsFolder, "localization"), log); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException([e.Message]);
        }
        localization.ChooseStartLanguage(setup.SystemCulture, ForcedLanguage(setup.Options, localization));
        return localization;
    }

    static string? ForcedLanguage(ProgramOptions options, Localization localization)
    {
        if (options.Language is not string wanted) return null;
        foreach (var code in localization.Languages)
            if (string.Equals(code, wanted, StringComparison.OrdinalIgnoreCase)) return code;
        throw new SceneLoadException([$"--lang {wanted}: there are no texts for that language (there are: {string.Join(", ", localization.Languages.Order(StringComparer.Ordinal))})"]);
    }

    static IPreferenceStore OpenPreferences(SessionFiles files, Log log) =>
        files.PreferencesFile is string path ? new FilePreferenceStore(path, log) : new MemoryPreferenceStore();

    static StreamWriter? OpenLogFile(SessionFiles files, IClock clock, Log log)
    {
        if (files.LogFile is not string path) return null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) UserFolders.CreateFolder(folder);
            // The log of the standard folder keeps the runs before; one named by --log is this run's alone.
            string? notRotated = files.RotateLog ? LogFileRotation.Rotate(path) : null;
            var writer = new StreamWriter(path, append: notRotated != null, new UTF8Encoding(false));
            log.AddSink(new TextWriterLogSink(writer, clock));
            if (notRotated != null) log.Warning($"Could not keep the last run's log beside {path} ({notRotated}); this run's lines are added to it");
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The run goes on; the other sinks still see every line.
            log.Warning($"Could not open the log file {path}: {e.Message}");
            return null;
        }
    }

    static LoadedScene LoadScene(SessionSetup setup, EngineServices services)
    {
        string file = setup.SceneFile ?? SceneFileFor(setup.Options.SceneFile, setup.AssetsFolder);
        var loader = new SceneLoader(setup.ComponentAssemblies, setup.Generators);
        return loader.Load(file, new SceneGraph(services));
    }

    /// <summary>--scene names a file as given or, failing that, one inside the assets folder.</summary>
    static string SceneFileFor(string? option, string assetsFolder)
    {
        if (option == null) return Path.Combine(assetsFolder, AssetLocator.SceneFileName);
        return File.Exists(option) ? option : Path.Combine(assetsFolder, option);
    }
}
