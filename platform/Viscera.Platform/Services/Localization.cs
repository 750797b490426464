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
    Dictionary<string, string> current = new(StringComparer.Ordinal);

    public Localization(IPreferenceStore? store = null)
    {
        this.store = store;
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

    /// <summary>Loads every "*.lang" file of a folder; the file name is the language code.</summary>
    public void LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"Localization folder {folder} does not exist");
        foreach (var file in Directory.GetFiles(folder, "*.lang").Order(StringComparer.Ordinal))
            AddLanguage(Path.GetFileNameWithoutExtension(file), LanguageFile.Parse(file, File.ReadLines(file)));
    }

    /// <summary>Picks the stored language, else the system's, else English.</summary>
    public void ChooseStartLanguage(CultureInfo? system = null, string? forced = null)
    {
        string? stored = store != null && store.HasKey(LanguageKey) ? store.GetString(LanguageKey) : null;
        string systemCode = ToCode((system ?? CultureInfo.CurrentUICulture).TwoLetterISOLanguageName);
        string pick = forced ?? (stored != null && languages.ContainsKey(stored) ? stored
            : languages.ContainsKey(systemCode) ? systemCode : DefaultLanguage);
        Apply(pick, persist: false);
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
    public string? Get(string term) => current.TryGetValue(term, out var text) ? text : null;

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
