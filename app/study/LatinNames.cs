using Viscera.Platform.Services;

namespace Viscera.App.Study;

/// <summary>
/// Each organ's Latin name (Terminologia Anatomica), keyed by the organ's term, from one file
/// beside the language files but not one of them: Latin is no language of the interface, and
/// the same name serves every language. Lines are "Key = Name", as in the language files.
/// </summary>
public sealed class LatinNames
{
    /// <summary>Where the names live under the assets folder.</summary>
    public const string AssetPath = "localization/Latin.names";

    readonly Dictionary<string, string> names;

    LatinNames(Dictionary<string, string> names) => this.names = names;

    public static LatinNames Empty { get; } = new(new Dictionary<string, string>(StringComparer.Ordinal));

    public int Count => names.Count;

    public IReadOnlyCollection<string> Keys => names.Keys;

    /// <summary>The Latin name of an organ's term, or null when it has none.</summary>
    public string? Get(string key) => names.TryGetValue(key, out var name) && name.Length > 0 ? name : null;

    /// <summary>Reads the file; a file that cannot be read or parsed throws with its path and line.</summary>
    public static LatinNames Load(string path)
    {
        var badLines = new List<int>();
        var lines = LanguageFile.ReadLines(path, badLines);
        if (badLines.Count > 0) throw new FormatException($"{path}:{badLines[0]}: not valid UTF-8");
        return new LatinNames(LanguageFile.Parse(path, lines));
    }

    /// <summary>The names from the assets, or none with the reason in the log: search then finds by the languages' names alone.</summary>
    public static LatinNames LoadOrLog(string path, Log log)
    {
        try { return Load(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Error($"Latin names: {e.Message}; search finds organs by their names in the eight languages only");
            return Empty;
        }
    }
}
