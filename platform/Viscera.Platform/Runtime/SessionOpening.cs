using System.Text;
using Viscera.Platform.Scene;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Scripts;
using Viscera.Platform.Services;
using Viscera.Platform.Text;

namespace Viscera.Platform.Runtime;

/// <summary>
/// The steps that make a session. <see cref="Open"/> comes first and is quick: the log and its
/// file, the user's files, the preferences. <see cref="Prepare"/> is the long part (the texts,
/// the scene with the organ model generated into it) and touches nothing another thread uses,
/// so it may run on a worker. What it opened is given up by the session, or by
/// <see cref="Release"/> when a step failed.
/// </summary>
sealed class SessionOpening
{
    readonly (StreamWriter Writer, ILogSink Sink)? logFile;

    SessionOpening(SessionSetup setup, Log log, SessionFiles files, (StreamWriter, ILogSink)? logFile)
    {
        Setup = setup;
        Log = log;
        Files = files;
        this.logFile = logFile;
    }

    public SessionSetup Setup { get; }
    public Log Log { get; }
    public SessionFiles Files { get; }
    public IPreferenceStore Preferences { get; private set; } = null!;

    /// <summary>The scene file the options name, else the assets folder's main scene.</summary>
    public string SceneFile => Setup.SceneFile ?? SceneFileFor(Setup.Options.SceneFile, Setup.AssetsFolder);

    public static SessionOpening Open(SessionSetup setup)
    {
        var log = new Log();
        foreach (var sink in setup.LogSinks) log.AddSink(sink);
        var files = SessionFiles.Resolve(setup.Options, setup.Folders);
        var logFile = OpenLogFile(files, setup.Clock, log);
        foreach (var (level, message) in files.Said) log.Write(level, message);
        var opening = new SessionOpening(setup, log, files, logFile);
        opening.Preferences = setup.Preferences ?? OpenPreferences(files, log);
        return opening;
    }

    /// <summary>The session, not yet started; <paramref name="sceneText"/> is the scene file's text when it was read already.</summary>
    public Session Prepare(string? sceneText = null)
    {
        try
        {
            var services = CreateServices();
            var loader = new SceneLoader(Setup.ComponentAssemblies, Setup.Generators);
            var scene = new SceneGraph(services);
            (Setup.Window as WindowSlot)?.WaitForWindow();
            var loaded = sceneText != null ? loader.LoadText(SceneFile, sceneText, scene) : loader.Load(SceneFile, scene);
            GlyphCoverage.Report(loaded.Scene, services.Localization, Log);
            var script = Setup.Options.InputFile is string input ? InputScript.Load(input, loaded) : InputScript.Empty;
            WarnAboutLateSteps(script, Setup.Options, Log);
            return new Session(Setup, services, loaded, script, this);
        }
        catch
        {
            Release();
            throw;
        }
    }

    /// <summary>
    /// A session of the scene's start part alone, not yet started, for a window to show while the whole
    /// is prepared; null when the text names no start part or the part cannot be read (the
    /// whole reading then says why). Its texts are read without a report, which the whole gives.
    /// </summary>
    public Session? CreateStartScreen(string sceneText)
    {
        try
        {
            var localization = new Localization(Preferences);
            string folder = Path.Combine(Setup.AssetsFolder, "localization");
            // Only the language it shows: the whole scene reads them all.
            localization.LoadStartLanguage(folder, Setup.SystemCulture, ForcedLanguage(Setup.Options, Localization.LanguagesIn(folder)));
            var services = EngineServices.Create(Parts(localization, consentFile: null, startScreen: true));
            var loader = new SceneLoader(Setup.ComponentAssemblies, Setup.Generators);
            var loaded = loader.LoadStartPart(SceneFile, sceneText, new SceneGraph(services));
            if (loaded == null) return null;
            return new Session(Setup, services, loaded, InputScript.Empty, owner: null);
        }
        catch (Exception e) when (e is SceneLoadException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("The start screen could not be read alone, so the window shows the scene once it is ready: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Gives up what <see cref="Open"/> opened: the preferences file (a store a test handed in
    /// stays the test's) and the log file, which a start screen still shown no longer writes to.
    /// </summary>
    public void Release()
    {
        if (Setup.Preferences == null && Preferences is IDisposable opened) opened.Dispose();
        if (logFile is not var (writer, sink)) return;
        Log.RemoveSink(sink);
        writer.Dispose();
    }

    /// <summary>A line past the last frame never runs; say so rather than let a test pass without it.</summary>
    static void WarnAboutLateSteps(InputScript script, ProgramOptions options, Log log)
    {
        if (options.Frames is not int frames) return;
        var late = script.Steps.Where(s => s.Frame >= frames).Select(s => s.Line).ToList();
        if (late.Count > 0)
            log.Warning($"{script.File}: {(late.Count == 1 ? "line" : "lines")} {string.Join(", ", late)} {(late.Count == 1 ? "comes" : "come")} after the last frame ({frames - 1}) and will not run");
    }

    EngineServices CreateServices()
    {
        var localization = LoadLocalization();
        // A test's ready store keeps the consent answer for the run only.
        return EngineServices.Create(Parts(localization, Setup.Preferences == null ? Files.ConsentFile : null, startScreen: false));
    }

    ServiceParts Parts(Localization localization, string? consentFile, bool startScreen)
    {
        var options = Setup.Options;
        return new ServiceParts
        {
            Window = Setup.Window,
            AssetsFolder = Setup.AssetsFolder,
            Preferences = Preferences,
            Localization = localization,
            Log = Log,
            Audio = Setup.Audio,
            Clipboard = Setup.Clipboard,
            UrlOpener = Setup.UrlOpener,
            Network = Setup.Network,
            FixedFrameTime = options.FixedDt is double dt ? (float)dt : null,
            IsEditor = options.Editor,
            Version = Setup.Version,
            ForceOffline = options.Offline,
            Clock = Setup.Clock,
            FrameCost = Setup.FrameCost,
            SkipIntro = options.NoIntro,
            IsStartScreen = startScreen,
            AdLoadMode = options.Ads,
            ConsentMode = options.Consent,
            ConsentFile = consentFile,
            Folders = Setup.Folders ?? UserFolders.ForSystem(),
        };
    }

    Localization LoadLocalization()
    {
        var localization = new Localization(Preferences, Log);
        try { localization.LoadFolder(Path.Combine(Setup.AssetsFolder, "localization"), Log); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException([e.Message]);
        }
        localization.ChooseStartLanguage(Setup.SystemCulture, ForcedLanguage(Setup.Options, localization.Languages));
        return localization;
    }

    static string? ForcedLanguage(ProgramOptions options, IReadOnlyCollection<string> languages)
    {
        if (options.Language is not string wanted) return null;
        foreach (var code in languages)
            if (string.Equals(code, wanted, StringComparison.OrdinalIgnoreCase)) return code;
        throw new SceneLoadException([$"--lang {wanted}: there are no texts for that language (there are: {string.Join(", ", languages.Order(StringComparer.Ordinal))})"]);
    }

    static IPreferenceStore OpenPreferences(SessionFiles files, Log log) =>
        files.PreferencesFile is string path ? new FilePreferenceStore(path, log) : new MemoryPreferenceStore();

    static (StreamWriter, ILogSink)? OpenLogFile(SessionFiles files, IClock clock, Log log)
    {
        if (files.LogFile is not string path) return null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) UserFolders.CreateFolder(folder);
            // The log of the standard folder keeps the runs before; one named by --log is this run's alone.
            string? notRotated = files.RotateLog ? LogFileRotation.Rotate(path) : null;
            var writer = new StreamWriter(path, append: notRotated != null, new UTF8Encoding(false));
            var sink = new TextWriterLogSink(writer, clock);
            log.AddSink(sink);
            if (notRotated != null) log.Warning($"Could not keep the last run's log beside {path} ({notRotated}); this run's lines are added to it");
            return (writer, sink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The run goes on; the other sinks still see every line.
            log.Warning($"Could not open the log file {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>--scene names a file as given or, failing that, one inside the assets folder.</summary>
    static string SceneFileFor(string? option, string assetsFolder)
    {
        if (option == null) return Path.Combine(assetsFolder, AssetLocator.SceneFileName);
        return File.Exists(option) ? option : Path.Combine(assetsFolder, option);
    }
}
