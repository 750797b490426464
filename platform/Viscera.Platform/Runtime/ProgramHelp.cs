/*
 * Builds the text for --help by joining the option list from ProgramOptions.HelpText to the paths
 * this run would use, each resolved from the options first and the user folders second.
 */
using Viscera.Platform.Services;

namespace Viscera.Platform.Runtime;

/// <summary>What --help prints: the version, one line per option, and the files a run with these options keeps.</summary>
public static class ProgramHelp
{
    public static string Text(string version, ProgramOptions options, UserFolders folders)
    {
        var nl = Environment.NewLine;
        // A path from --log is shown bare; only the default log is followed by the names of its
        // rotated predecessors, numbered 1 to Kept - 1.
        string log = options.LogFile ?? (folders.LogFile is string l
            ? $"{l} (the four runs before beside it: {Path.GetFileName(LogFileRotation.Numbered(l, 1))} to {Path.GetFileName(LogFileRotation.Numbered(l, LogFileRotation.Kept - 1))})"
            : null) ?? "none";
        string cache = folders.ModelCache is string c ? c + (folders.ModelCacheChosen ? $" (from {UserFolders.ModelCacheVariable})" : "") : "none: every start builds the model";
        // With --prefs the consent file moves too: its path is the preferences path plus
        // Session.ConsentFileSuffix.
        return $"Viscera {version}: the human organs on a 3D model{nl}{nl}" + ProgramOptions.HelpText + nl +
               "Files (--prefs and --log name others):" + nl +
               Line("preferences", options.PrefsFile ?? folders.PreferencesFile ?? "none: kept for the run only") +
               Line("consent", options.PrefsFile is string p ? p + Session.ConsentFileSuffix : folders.ConsentFile ?? "none: kept for the run only") +
               Line("log", log) +
               Line("model cache", cache);
    }

    static string Line(string what, string path) => $"  {what,-14}{path}{Environment.NewLine}";
}
