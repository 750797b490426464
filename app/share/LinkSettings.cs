using Viscera.Platform.Assets;

namespace Viscera.App.Share;

/// <summary>
/// The values the app's outbound addresses are built from: the store identifiers of this app
/// and its four sibling apps, the publisher's store name, the privacy page and the store's web
/// host. They live in one file of the assets, one "Key = Value" a line, checked when read.
/// </summary>
public sealed record LinkSettings(
    string AppId, string CirculatoryAppId, string BonesAppId, string MusclesAppId, string BrainAppId,
    string PublisherStoreName, string PrivacyPage, string StoreWebHost)
{
    public const string FileName = "links.settings";

    static readonly string[] Keys =
        ["AppId", "CirculatoryAppId", "BonesAppId", "MusclesAppId", "BrainAppId", "PublisherStoreName", "PrivacyPage", "StoreWebHost"];

    /// <summary>Reads the assets' settings file; a missing or malformed one is a <see cref="FormatException"/> listing every mistake.</summary>
    public static LinkSettings Load(AssetStore assets)
    {
        string path;
        try { path = assets.FullPath(FileName); }
        catch (FileNotFoundException e) { throw new FormatException(e.Message); }
        if (!File.Exists(path)) throw new FormatException($"{FileName}: the link settings file is missing from {assets.Root}");
        return Parse(FileName, File.ReadLines(path));
    }

    public static LinkSettings Parse(string file, IEnumerable<string> lines)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            if (eq < 0) { problems.Add($"{file} line {number}: write Key = Value"); continue; }
            string key = line[..eq].Trim(), value = line[(eq + 1)..].Trim();
            if (Array.IndexOf(Keys, key) < 0) problems.Add($"{file} line {number}: unknown setting '{key}' (the settings are {string.Join(", ", Keys)})");
            else if (!values.TryAdd(key, value)) problems.Add($"{file} line {number}: '{key}' is set twice");
            else if (Check(key, value) is string problem) problems.Add($"{file} line {number}: {key} {problem}");
        }
        foreach (var key in Keys)
            if (!values.ContainsKey(key)) problems.Add($"{file}: '{key}' is not set");
        if (problems.Count > 0) throw new FormatException(string.Join(Environment.NewLine, problems));
        return new LinkSettings(values["AppId"], values["CirculatoryAppId"], values["BonesAppId"], values["MusclesAppId"],
            values["BrainAppId"], values["PublisherStoreName"], values["PrivacyPage"], values["StoreWebHost"]);
    }

    // Every value is read by hand rather than through Regex or Uri: their first use costs the main
    // screen's creation tens of milliseconds under the JIT, and these shapes need no more than this.
    static string? Check(string key, string value) => key switch
    {
        "PublisherStoreName" => IsPublisherName(value) ? null
            : $"'{value}' must be the publisher's store name with '+' for each space (letters, digits, '+', '.', '-', '_')",
        "PrivacyPage" => CheckPrivacyPage(value),
        "StoreWebHost" => IsHostName(value) ? null
            : $"'{value}' must be a host name alone, such as play.google.com",
        _ => IsApplicationId(value) ? null
            : $"'{value}' must be an Android application identifier (dot-separated names, such as org.example.app)",
    };

    const string Https = "https://", PrivacyPath = "/PrivacyPolicy.html";

    static string? CheckPrivacyPage(string value)
    {
        if (!value.StartsWith(Https, StringComparison.OrdinalIgnoreCase)) return $"'{value}' must be an https address";
        var rest = value.AsSpan(Https.Length);
        int end = rest.IndexOfAny('/', '?', '#');
        var authority = end < 0 ? rest : rest[..end];
        int colon = authority.IndexOf(':');
        var host = colon < 0 ? authority : authority[..colon];
        if (!IsHostName(host) || colon >= 0 && !IsPort(authority[(colon + 1)..])) return $"'{value}' must be an https address";
        if (end < 0 || !rest[end..].SequenceEqual(PrivacyPath)) return $"'{value}' must have the path {PrivacyPath} and nothing after it";
        return null;
    }

    /// <summary>A DNS name of two labels or more: letters, digits and inner hyphens, 63 at most a label.</summary>
    static bool IsHostName(ReadOnlySpan<char> name)
    {
        if (name.Length is 0 or > 253 || !name.Contains('.')) return false;
        foreach (var range in name.Split('.'))
        {
            var label = name[range];
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-') return false;
            foreach (char c in label)
                if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        }
        return true;
    }

    static bool IsPort(ReadOnlySpan<char> port) =>
        port.Length is > 0 and <= 5 && !port.ContainsAnyExceptInRange('0', '9') && int.Parse(port) is > 0 and <= 65535;

    /// <summary>Two names or more between dots, each a letter and then letters, digits or '_'.</summary>
    static bool IsApplicationId(ReadOnlySpan<char> id)
    {
        if (!id.Contains('.')) return false;
        foreach (var range in id.Split('.'))
        {
            var name = id[range];
            if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return false;
            foreach (char c in name)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }

    /// <summary>Words of letters, digits, '.', '-' and '_', one '+' between each two.</summary>
    static bool IsPublisherName(ReadOnlySpan<char> name)
    {
        foreach (var range in name.Split('+'))
        {
            var word = name[range];
            if (word.Length == 0) return false;
            foreach (char c in word)
                if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '-' or '_')) return false;
        }
        return true;
    }
}
