using System.Globalization;

namespace Viscera.Platform.Services;

/// <summary>
/// Terms per language and the current language. The service keeps the chosen language in
/// the preference store itself; the first run takes the system's language when there are
/// texts for it, else English. A missing term has no text (null); an empty text is a text.
/// </summary>
public sealed class Localization
{
    public const string LanguageKey = "Localization.Language";
    public const string DefaultLanguage = "En";

    readonly Dictionary<string, Dictionary<string, string>> languages = new(StringComparer.Ordinal);
    readonly IPreferenceStore? store;
    readonly Log? log;
    readonly HashSet<(string Language, string Term)> reportedMissing = new();
    Dictionary<string, string> current = new(StringComparer.Ordinal);

    /// <summary>With a log, a term asked for that has no text is reported there once per language.</summary>
    public Localization(IPreferenceStore? store = null, Log? log = null)
    {
        this.store = store;
        this.log = log;
    }

    public string CurrentLanguage { get; private set; } = DefaultLanguage;

    public IReadOnlyCollection<string> Languages => languages.Keys;

    /// <summary>Raised after the current language changes.</summary>
    public event Action? LanguageChanged;

    public void AddLanguage(string code, Dictionary<string, string> terms)
    {
        languages[code] = terms;
        if (code == CurrentLanguage) current = terms;
    }

    /// <summary>
    /// Loads every "*.lang" file of a folder; the file name is the language code. Without a
    /// log a broken file throws; with one it is reported and left out, lines that are not
    /// valid UTF-8 are named, and terms that English has and another language lacks are
    /// listed. A folder without any language file throws either way: there would be no texts.
    /// </summary>
    public void LoadFolder(string folder, Log? report = null)
    {
        foreach (var file in LanguageFiles(folder))
            if (Read(file, report) is { } terms) AddLanguage(Path.GetFileNameWithoutExtension(file), terms);
        if (report != null) ReportGaps(folder, report);
    }

    /// <summary>The codes of the languages a folder has files for ("De" for De.lang), none read.</summary>
    public static IReadOnlyList<string> LanguagesIn(string folder) => LanguageFiles(folder).Select(Path.GetFileNameWithoutExtension).ToList()!;

    /// <summary>
    /// Reads only the language a start picks among the folder's files (<paramref name="forced"/>,
    /// else as <see cref="ChooseStartLanguage"/> picks) and starts in it: for a screen shown before
    /// the other languages are needed. A file that cannot be read throws, as <see cref="LoadFolder"/> does without a log.
    /// </summary>
    public void LoadStartLanguage(string folder, CultureInfo? system = null, string? forced = null)
    {
        var codes = LanguagesIn(folder);
        string pick = forced ?? Choose(codes.Contains, codes, system);
        AddLanguage(pick, Read(Path.Combine(folder, pick + ".lang"), report: null)!);
        Apply(pick, persist: false);
    }

    static List<string> LanguageFiles(string folder)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"Localization folder {folder} does not exist");
        var files = Directory.GetFiles(folder, "*.lang").Order(StringComparer.Ordinal).ToList();
        if (files.Count == 0) throw new FormatException($"Localization folder {folder} holds no language files (*.lang): there are no texts to show");
        return files;
    }

    /// <summary>One file's terms; null when it is broken and reported. Without a report a broken file throws.</summary>
    static Dictionary<string, string>? Read(string file, Log? report)
    {
        var badLines = new List<int>();
        Dictionary<string, string> terms;
        try { terms = LanguageFile.Parse(file, LanguageFile.ReadLines(file, badLines)); }
        catch (FormatException e) when (report != null)
        {
            report.Error($"{e.Message}; the language {Path.GetFileNameWithoutExtension(file)} is left out");
            return null;
        }
        if (badLines.Count > 0)
            (report ?? throw new FormatException($"{file}:{badLines[0]}: not valid UTF-8"))
                .Error($"{file}: {(badLines.Count == 1 ? "line" : "lines")} {string.Join(", ", badLines)} {(badLines.Count == 1 ? "is" : "are")} not valid UTF-8; the bytes that cannot be read show as \uFFFD");
        return terms;
    }

    void ReportGaps(string folder, Log report)
    {
        if (!languages.TryGetValue(DefaultLanguage, out var english))
        {
            if (languages.Count == 0) throw new FormatException($"Localization folder {folder}: no language file could be read, so there are no texts to show");
            report.Error($"Localization folder {folder} has no readable {DefaultLanguage}.lang; texts fall back to {languages.Keys.Order(StringComparer.Ordinal).First()}");
            return;
        }
        foreach (var (code, terms) in languages)
        {
            var missing = english.Keys.Where(k => !terms.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
            if (missing.Count > 0)
                report.Warning($"{code}.lang lacks {missing.Count} {(missing.Count == 1 ? "term" : "terms")} that {DefaultLanguage}.lang has: {string.Join(", ", missing.Take(10))}{(missing.Count > 10 ? ", …" : "")}");
        }
    }

    /// <summary>Picks the stored language, else the system's, else English.</summary>
    public void ChooseStartLanguage(CultureInfo? system = null, string? forced = null) =>
        Apply(forced ?? Choose(languages.ContainsKey, languages.Keys, system), persist: false);

    /// <summary>The stored language, else the system's, else English, else the first there is, among those <paramref name="has"/> has.</summary>
    string Choose(Func<string, bool> has, IEnumerable<string> all, CultureInfo? system)
    {
        string? stored = store != null && store.HasKey(LanguageKey) ? store.GetString(LanguageKey) : null;
        string systemCode = ToCode((system ?? CultureInfo.CurrentUICulture).TwoLetterISOLanguageName);
        if (stored != null && has(stored)) return stored;
        if (has(systemCode)) return systemCode;
        // English, or the first language there is when English could not be read.
        return has(DefaultLanguage) || !all.Any() ? DefaultLanguage : all.Order(StringComparer.Ordinal).First();
    }

    public bool HasLanguage(string code) => languages.ContainsKey(code);

    /// <summary>Switches the language and keeps the choice; an unknown code is refused.</summary>
    public bool SetLanguage(string code)
    {
        if (!languages.ContainsKey(code)) return false;
        Apply(code, persist: true);
        return true;
    }

    /// <summary>The term's text in the current language, or null when there is none.</summary>
    public string? Get(string term)
    {
        if (current.TryGetValue(term, out var text)) return text;
        if (log != null && reportedMissing.Add((CurrentLanguage, term)))
            log.Warning($"There is no text for the term '{term}' in {CurrentLanguage}; it shows as nothing");
        return null;
    }

    public string? Get(string term, string language) =>
        languages.TryGetValue(language, out var terms) && terms.TryGetValue(term, out var text) ? text : null;

    public IReadOnlyDictionary<string, string> TermsOf(string language) => languages[language];

    void Apply(string code, bool persist)
    {
        CurrentLanguage = code;
        current = languages.TryGetValue(code, out var terms) ? terms : new(StringComparer.Ordinal);
        if (persist) store?.SetString(LanguageKey, code);
        LanguageChanged?.Invoke();
    }

    static string ToCode(string twoLetter) =>
        twoLetter.Length == 2 ? char.ToUpperInvariant(twoLetter[0]) + twoLetter[1..].ToLowerInvariant() : DefaultLanguage;
}
