using Viscera.Platform.Services;

namespace Viscera.Platform.Runtime;

/// <summary>
/// The files one run keeps: what the options name wins, else the user's folders, into which the
/// files of earlier versions are moved first (<see cref="OldFilesMove"/>). Only what this run
/// uses is moved, so a run with --prefs and --log leaves the user's folders alone.
/// </summary>
public sealed class SessionFiles
{
    public string? PreferencesFile { get; private init; }
    public string? ConsentFile { get; private init; }
    public string? LogFile { get; private init; }

    /// <summary>The standard folder's log keeps the runs before it; a --log file does not.</summary>
    public bool RotateLog { get; private init; }

    /// <summary>What the moves had to say, for the log once it is open.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Said { get; private init; } = [];

    public static SessionFiles Resolve(ProgramOptions options, UserFolders? folders)
    {
        if (folders == null)
            return new SessionFiles
            {
                PreferencesFile = options.PrefsFile,
                ConsentFile = options.PrefsFile is string p ? p + Session.ConsentFileSuffix : null,
                LogFile = options.LogFile,
            };
        var move = new OldFilesMove(folders);
        string? prefs = options.PrefsFile ?? move.MoveFile(UserFolders.PreferencesFileName, folders.PreferencesFile);
        string? consent = options.PrefsFile is string named
            ? named + Session.ConsentFileSuffix
            : move.MoveFile(UserFolders.ConsentFileName, folders.ConsentFile);
        // The old log only moves in as the run before this one; the new log is always written in the state folder.
        if (options.LogFile == null) move.MoveFile(UserFolders.LogFileName, folders.LogFile);
        if (!folders.ModelCacheChosen) move.MoveFolder(UserFolders.ModelCacheFolderName, folders.ModelCache);
        move.Finish();
        var said = move.Said;
        var lost = new List<string>();
        if (prefs == null) lost.Add("the settings are kept for this run only");
        if (options.LogFile == null && folders.LogFile == null) lost.Add("there is no log file");
        if (lost.Count > 0)
            said.Add((LogLevel.Warning, $"The environment names no home folder for the user's files: {string.Join(" and ", lost)} (--prefs FILE and --log FILE name them)"));
        return new SessionFiles
        {
            PreferencesFile = prefs,
            ConsentFile = consent,
            LogFile = options.LogFile ?? folders.LogFile,
            RotateLog = options.LogFile == null,
            Said = said,
        };
    }
}
