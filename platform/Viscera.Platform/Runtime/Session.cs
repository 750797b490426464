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
    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "viscera.log";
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
        var logFile = OpenLogFile(setup, log);
        EngineServices? services = null;
        try
        {
            services = CreateServices(setup, log);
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

    static EngineServices CreateServices(SessionSetup setup, Log log)
    {
        var options = setup.Options;
        var prefs = setup.Preferences ?? OpenPreferences(setup, log);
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
            ForceOffline = options.Offline,
            Clock = setup.Clock,
            SkipIntro = options.NoIntro,
            AdLoadMode = options.Ads,
            ConsentMode = options.Consent,
            ConsentFile = ConsentFileFor(setup),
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

    static IPreferenceStore OpenPreferences(SessionSetup setup, Log log)
    {
        string? path = setup.Options.PrefsFile ?? (setup.DataFolder is string d ? Path.Combine(d, PreferencesFileName) : null);
        return path == null ? new MemoryPreferenceStore() : new FilePreferenceStore(path, log);
    }

    /// <summary>
    /// Beside the preferences: in the per-user folder, or next to --prefs FILE as FILE.consent.json.
    /// A test's ready store keeps the answer for the run only.
    /// </summary>
    static string? ConsentFileFor(SessionSetup setup)
    {
        if (setup.Preferences != null) return null;
        if (setup.Options.PrefsFile is string prefs) return prefs + ConsentFileSuffix;
        return setup.DataFolder is string d ? Path.Combine(d, Consent.ConsentAnswerFile.FileName) : null;
    }

    static StreamWriter? OpenLogFile(SessionSetup setup, Log log)
    {
        string? path = setup.Options.LogFile ?? (setup.DataFolder is string d ? Path.Combine(d, LogFileName) : null);
        if (path == null) return null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            var writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
            log.AddSink(new TextWriterLogSink(writer));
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
