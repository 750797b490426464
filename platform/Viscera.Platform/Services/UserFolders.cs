namespace Viscera.Platform.Services;

/// <summary>
/// Where a user's files go, by the desktop's own rules: settings in the config folder, what can
/// be built again in the cache folder, the log in the state folder. On free desktops these are
/// $XDG_CONFIG_HOME, $XDG_CACHE_HOME and $XDG_STATE_HOME (defaults ~/.config, ~/.cache and
/// ~/.local/state); a relative value is ignored, as the XDG rules say. A folder is null when the
/// environment gives no place for it (no home), and is made by whoever first writes into it.
/// </summary>
public sealed class UserFolders
{
    public const string AppFolderName = "Viscera";
    public const string PreferencesFileName = "preferences.json";
    public const string ConsentFileName = Consent.ConsentAnswerFile.FileName;
    public const string LogFileName = "viscera.log";
    public const string ModelCacheFolderName = "model-cache";

    /// <summary>Names a model cache folder of the user's own choosing (tests share one this way).</summary>
    public const string ModelCacheVariable = "VISCERA_MODEL_CACHE";

    readonly IUserEnvironment environment;

    public UserFolders(IUserEnvironment environment)
    {
        this.environment = environment;
        string home = environment.KnownFolder(Environment.SpecialFolder.UserProfile);
        switch (environment.Convention)
        {
            case FolderConvention.Windows:
                Config = Under(environment.KnownFolder(Environment.SpecialFolder.ApplicationData));
                string local = environment.KnownFolder(Environment.SpecialFolder.LocalApplicationData);
                Cache = Under(local, "Cache");
                State = Under(local, "Logs");
                OldFolders = Distinct(Under(local), Config);
                break;
            case FolderConvention.MacOS:
                string? library = Absolute(home) is string h ? Path.Combine(h, "Library") : null;
                Config = Under(InLibrary(library, "Application Support"));
                Cache = Under(InLibrary(library, "Caches"));
                State = Under(InLibrary(library, "Logs"));
                OldFolders = Distinct(Under(environment.KnownFolder(Environment.SpecialFolder.LocalApplicationData)), Config);
                break;
            default:
                Config = Under(XdgBase("XDG_CONFIG_HOME", home, ".config"));
                Cache = Under(XdgBase("XDG_CACHE_HOME", home, ".cache"));
                State = Under(XdgBase("XDG_STATE_HOME", home, Path.Combine(".local", "state")));
                OldFolders = Distinct(Under(XdgBase("XDG_DATA_HOME", home, Path.Combine(".local", "share"))), Config);
                break;
        }
    }

    /// <summary>The folders of this process's own environment.</summary>
    public static UserFolders ForSystem() => new(new SystemUserEnvironment());

    public string? Config { get; }
    public string? Cache { get; }
    public string? State { get; }

    /// <summary>The per-user data folders earlier versions kept everything in; files there move over once.</summary>
    public IReadOnlyList<string> OldFolders { get; }

    public string? PreferencesFile => In(Config, PreferencesFileName);
    public string? ConsentFile => In(Config, ConsentFileName);
    public string? LogFile => In(State, LogFileName);

    /// <summary>True when <see cref="ModelCacheVariable"/> names the model cache rather than the cache folder.</summary>
    public bool ModelCacheChosen => ChosenModelCache != null;

    /// <summary>Where the built organ model is cached; read at each call, so a variable set later is seen.</summary>
    public string? ModelCache => ChosenModelCache ?? In(Cache, ModelCacheFolderName);

    /// <summary>
    /// <see cref="ModelCache"/>, made for the user alone when missing, for a writer that would make it
    /// open to all. A folder that cannot be made is left for the cache's writer to report.
    /// </summary>
    public string? PrepareModelCache()
    {
        var folder = ModelCache;
        if (folder == null || Directory.Exists(folder)) return folder;
        try { CreateFolder(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return folder;
    }

    string? ChosenModelCache => environment.Variable(ModelCacheVariable) is { } v && !string.IsNullOrWhiteSpace(v) ? v : null;

    /// <summary>Makes a folder and its missing parents, each readable by the user alone as the XDG rules ask.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        // .NET gives the mode to the last folder only; the parents it makes would be open to all.
        var missing = new Stack<string>();
        for (string? p = Path.GetFullPath(path); p != null && !Directory.Exists(p); p = Path.GetDirectoryName(p)) missing.Push(p);
        while (missing.Count > 0)
            Directory.CreateDirectory(missing.Pop(), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    string? XdgBase(string variable, string home, string fallback) =>
        Absolute(environment.Variable(variable)) ?? (Absolute(home) is string h ? Path.Combine(h, fallback) : null);

    static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;

    static string? Under(string? folder, string? sub = null)
    {
        if (Absolute(folder) is not string f) return null;
        string own = Path.Combine(f, AppFolderName);
        return sub == null ? own : Path.Combine(own, sub);
    }

    static string? InLibrary(string? library, string name) => library == null ? null : Path.Combine(library, name);

    static string? In(string? folder, string name) => folder == null ? null : Path.Combine(folder, name);

    static string[] Distinct(string? old, params string?[] newFolders) =>
        old == null || newFolders.Any(n => n != null && SamePath(n, old)) ? [] : [old];

    static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
