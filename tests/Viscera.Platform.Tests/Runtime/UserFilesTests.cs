/*
 * Checks where a session keeps the user's files, how files from the older data folder are moved
 * over, and what happens when a place cannot be written. Each test plants files under a temporary
 * home, creates a session through Run, and looks at the files, permission bits and log lines it
 * leaves. The fake environment decides the folders, so a test redirects one by setting a variable
 * before the run. Preferences set in a test are read from disk after the session is disposed.
 */
using System.Globalization;
using System.Runtime.Versioning;
using Viscera.Demo;
using Viscera.Platform.Audio;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;

namespace Viscera.Platform.Tests.Runtime;

// Permission bits and the XDG folders are what is tested here: Unix only.
/// <summary>Where a run keeps its preferences, consent answer, log and model cache, in a home made for the test.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class UserFilesTests : IDisposable
{
    readonly string home = Directory.CreateTempSubdirectory("viscera-home-").FullName;
    readonly FakeUserEnvironment environment;
    /// <summary>
    /// Not readonly, because Run puts a new sink here. Assertions therefore see the latest run's
    /// lines and not those of an earlier one.
    /// </summary>
    MemoryLogSink log = new();

    /// <summary>
    /// Set in the constructor because a field initializer cannot read another instance field such
    /// as home.
    /// </summary>
    public UserFilesTests() => environment = new FakeUserEnvironment(home);

    public void Dispose()
    {
        // Removing entries from a folder needs write permission on it, and UnwritableFolder takes
        // that away, so full access is restored before the recursive delete.
        foreach (var folder in Directory.GetDirectories(home, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(home, recursive: true);
    }

    string At(string relative) => Path.Combine(home, relative);
    /// <summary>
    /// A file in the older data folder, from which a run moves things to the config, state and
    /// cache folders.
    /// </summary>
    string Old(string name) => At(".local/share/Viscera/" + name);
    /// <summary>
    /// Built anew on each use, so it follows variables a test has changed since, such as
    /// XDG_CONFIG_HOME.
    /// </summary>
    UserFolders Folders => new(environment);

    /// <summary>
    /// Creates a session on the demo scene and finishes it without running a frame, which is why
    /// the log says "Finished after 0 frames". The caller owns the returned session and must
    /// dispose it. Its preferences can still be read and set until then.
    /// </summary>
    Session Run(string args = "", IClock? clock = null)
    {
        log = new MemoryLogSink();
        var session = Session.Create(new SessionSetup
        {
            Options = ProgramOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a.Replace("@", home + "/")).ToArray()),
            AssetsFolder = RepoPaths.Assets,
            SceneFile = Path.Combine(RepoPaths.Assets, "demo.scene"),
            ComponentAssemblies = [DemoAssembly.Assembly],
            Window = new HeadlessWindow(1080, 1920),
            Audio = new RecordingAudioOutput(),
            Network = new FixedNetworkStatus(true),
            LogSinks = [log],
            Folders = Folders,
            SystemCulture = CultureInfo.GetCultureInfo("en-GB"),
            Clock = clock ?? new SystemClock(),
        });
        session.Finish();
        return session;
    }

    /// <summary>
    /// The time, when given, becomes the file's last write time in UTC. The move compares such
    /// times, so tests use it to make the older place look newer or staler than the new one.
    /// </summary>
    void WriteOld(string name, string text, DateTime? time = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Old(name))!);
        File.WriteAllText(Old(name), text);
        if (time is DateTime t) File.SetLastWriteTimeUtc(Old(name), t);
    }

    [Fact]
    public void AFreshHomeGetsItsFilesInTheConfigAndStateFoldersMadeForTheUserAlone()
    {
        using (var session = Run())
            session.Services.Preferences.SetInt("opcionSonido", 2);
        Assert.Contains("\"opcionSonido\": 2", File.ReadAllText(At(".config/Viscera/preferences.json")));
        Assert.Contains("Finished after 0 frames", File.ReadAllText(At(".local/state/Viscera/viscera.log")));
        // Folders in between, such as .config itself, are checked as well as the last ones: each
        // must have mode 700, even though the run had to create the whole chain.
        foreach (var folder in new[] { ".config", ".config/Viscera", ".local/state", ".local/state/Viscera" })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(At(folder)));
        Assert.False(Directory.Exists(At(".local/share")));
        // With nothing to move, no record of moves is left behind.
        Assert.False(File.Exists(At(".local/state/Viscera/" + OldFilesMove.RecordFileName)));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void FilesOfTheOldDataFolderMoveOverOnceAndAreNotCarriedOverAgain()
    {
        WriteOld("preferences.json", """{"ints": {"opcionSonido": 3}}""");
        WriteOld("consent.json", "{}");
        WriteOld("viscera.log", "the old run");
        WriteOld("model-cache/anatomy-low.cache", "mesh");
        using (var session = Run())
        {
            Assert.Equal(3, session.Services.Preferences.GetInt("opcionSonido"));
            Assert.Contains(log.Lines, l => l.Message == $"Moved {Old("preferences.json")} to {At(".config/Viscera/preferences.json")}");
        }
        Assert.Equal("{}", File.ReadAllText(At(".config/Viscera/consent.json")));
        // The older log moves to the state folder first and is then shifted to number 1 when this
        // run opens its own viscera.log, so it is kept and not overwritten.
        Assert.Equal("the old run", File.ReadAllText(At(".local/state/Viscera/viscera.1.log")));
        Assert.Equal("mesh", File.ReadAllText(At(".cache/Viscera/model-cache/anatomy-low.cache")));
        Assert.Equal(At(".cache/Viscera/model-cache"), Folders.ModelCache);
        // The record names each item moved, with a slash after a folder. The lines are sorted
        // before comparing, so their order in the file is not part of the rule.
        Assert.Equal(["consent.json", "model-cache/", "preferences.json", "viscera.log"],
            File.ReadAllLines(At(".local/state/Viscera/" + OldFilesMove.RecordFileName)).Order(StringComparer.Ordinal));
        Assert.False(Directory.Exists(Old("")));

        // An older version run since writes its own file again: that one stays where it is.
        WriteOld("preferences.json", """{"ints": {"opcionSonido": 1}}""", DateTime.UtcNow.AddMinutes(5));
        using (var again = Run())
            Assert.Equal(3, again.Services.Preferences.GetInt("opcionSonido"));
        Assert.True(File.Exists(Old("preferences.json")));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(Old("")));
    }

    [Fact]
    public void ANewerFileInTheNewPlaceIsKeptAndTheOlderOneLeftWhereItIs()
    {
        // Two days old, against a file in the new place written just now. The newer one supplies
        // the value 2 and the older keeps its 1.
        WriteOld("preferences.json", """{"ints": {"opcionSonido": 1}}""", DateTime.UtcNow.AddDays(-2));
        Directory.CreateDirectory(At(".config/Viscera"));
        File.WriteAllText(At(".config/Viscera/preferences.json"), """{"ints": {"opcionSonido": 2}}""");
        using (var session = Run())
            Assert.Equal(2, session.Services.Preferences.GetInt("opcionSonido"));
        Assert.Contains("\"opcionSonido\": 1", File.ReadAllText(Old("preferences.json")));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("is newer than " + Old("preferences.json")));
    }

    [Fact]
    public void AMoveThatFailsKeepsTheOldFileSaysSoAndTheRunUsesItFromThere()
    {
        WriteOld("preferences.json", """{"ints": {"opcionSonido": 3}}""");
        // Redirects just the config folder. The state folder stays writable, so the missing record
        // checked below comes from the failed move and not from a place that could not hold it.
        environment.Variables["XDG_CONFIG_HOME"] = UnwritableFolder();
        using (var session = Run())
            Assert.Equal(3, session.Services.Preferences.GetInt("opcionSonido"));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith($"Could not move {Old("preferences.json")} to ", warning.Message);
        Assert.EndsWith("it stays where it is", warning.Message);
        Assert.True(File.Exists(Old("preferences.json")));
        // An item in the record is not carried over again, so a failed move must not be entered
        // there.
        Assert.False(File.Exists(At(".local/state/Viscera/" + OldFilesMove.RecordFileName)));
    }

    [Fact]
    public void AConfigFolderThatCannotBeWrittenIsNamedAndTheRunGoesOnFromDefaults()
    {
        environment.Variables["XDG_CONFIG_HOME"] = UnwritableFolder();
        using var session = Run();
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        // Folders is read with the redirected variable still set, so this is the path the run
        // itself tried.
        Assert.Contains(Folders.PreferencesFile!, warning.Message);
        Assert.Contains("its folder cannot be written", warning.Message);
        Assert.Equal("En", session.Services.Localization.CurrentLanguage);
        // Settings still work within the run when they cannot be saved, so code that stores one
        // does not have to care.
        session.Services.Preferences.SetInt("opcionSonido", 2);
        Assert.Equal(2, session.Services.Preferences.GetInt("opcionSonido"));
    }

    [Fact]
    public void FilesTheOptionsNameWinAndLeaveTheUsersFoldersAlone()
    {
        // Stays in place and unread, which shows that naming a preferences file also switches off
        // the move and not just the reading.
        WriteOld("preferences.json", """{"ints": {"opcionSonido": 3}}""");
        using (var session = Run("--prefs @mine.json --log @mine.log"))
        {
            Assert.False(session.Services.Preferences.HasKey("opcionSonido"));
            session.Services.Preferences.SetInt("opcionSonido", 1);
        }
        // Checked after the using block, when the session has been disposed and both files are
        // written.
        Assert.True(File.Exists(At("mine.json")) && File.Exists(At("mine.log")));
        Assert.True(File.Exists(Old("preferences.json")));
        Assert.False(Directory.Exists(At(".config")) || Directory.Exists(At(".local/state")));
    }

    [Fact]
    public void TheLogKeepsTheLastFiveRunsWithEveryLineTimestamped()
    {
        // The clock stands still, so each line of the log must carry the same stamp. The 8
        // milliseconds test that the fraction is padded to .008.
        var clock = new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, 8, DateTimeKind.Local));
        for (int run = 1; run <= 7; run++)
        {
            // Disposed at the end of each pass, so one run's log is closed before the next run
            // shifts the files. The line is written after Finish and so ends the log.
            using var session = Run(clock: clock);
            session.Log.Info($"run {run}");
        }
        string folder = At(".local/state/Viscera");
        Assert.Equal(["viscera.1.log", "viscera.2.log", "viscera.3.log", "viscera.4.log", "viscera.log"],
            Directory.GetFiles(folder, "*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Going back from the newest: viscera.log ends with run 7, viscera.1.log with run 6 and
        // viscera.4.log with run 3. Runs 1 and 2 have been dropped.
        for (int back = 0; back < 5; back++)
            Assert.EndsWith($"run {7 - back}", File.ReadAllLines(back == 0 ? Path.Combine(folder, "viscera.log") : Path.Combine(folder, $"viscera.{back}.log")).Last());
        string stamp = TextWriterLogSink.Stamp(clock.Now);
        // The offset depends on the time zone of the machine running the test, so the pattern
        // leaves its digits open.
        Assert.Matches(@"^2026-03-04T05:06:07\.008[+-]\d\d:\d\d$", stamp);
        Assert.All(File.ReadAllLines(Path.Combine(folder, "viscera.log")), line => Assert.StartsWith(stamp + " ", line));
    }

    /// <summary>
    /// Naming a file by option makes up for one missing folder: with --prefs just the log is
    /// lacking, with --log just the settings, and with neither the warning names both.
    /// </summary>
    [Theory]
    [InlineData("", "the settings are kept for this run only and there is no log file")]
    [InlineData("--prefs @p.json", ": there is no log file (")]
    [InlineData("--log @run.log", ": the settings are kept for this run only")]
    public void WithoutAHomeTheRunSaysWhatItCannotKeep(string args, string said)
    {
        // The session is set up here because Run would give it the environment that has a home.
        // "@" still leads to the test's temporary folder, so the named files have somewhere to go.
        var homeless = new FakeUserEnvironment("");
        using var session = Session.Create(new SessionSetup
        {
            Options = ProgramOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a.Replace("@", home + "/")).ToArray()),
            AssetsFolder = RepoPaths.Assets,
            SceneFile = Path.Combine(RepoPaths.Assets, "demo.scene"),
            ComponentAssemblies = [DemoAssembly.Assembly],
            Window = new HeadlessWindow(1080, 1920),
            Audio = new RecordingAudioOutput(),
            LogSinks = [log],
            Folders = new UserFolders(homeless),
        });
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("The environment names no home folder for the user's files", warning.Message);
        Assert.Contains(said, warning.Message);
        if (args.Length == 0) Assert.IsType<MemoryPreferenceStore>(session.Services.Preferences);
    }

    /// <summary>
    /// A folder this process cannot make anything in: one without write permission, or, for a user
    /// those bits do not stop (root), /sys, where the kernel refuses new entries to anyone.
    /// </summary>
    string UnwritableFolder()
    {
        // Lies under home, so Dispose removes it along with the rest.
        string folder = At("locked");
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Trying it is the reliable test: if this succeeds, the missing write bit does not
            // bind the current user and the folder is no use here. An exception other than the one
            // caught below fails the test.
            Directory.CreateDirectory(Path.Combine(folder, "probe"));
            return "/sys";
        }
        catch (UnauthorizedAccessException)
        {
            return folder;
        }
    }
}
