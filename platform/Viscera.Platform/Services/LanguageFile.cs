using System.Text;

namespace Viscera.Platform.Services;

/// <summary>
/// Parses one language file: UTF-8 lines "Key = Text", '#' comments, blank lines ignored,
/// "\n" for a line break and "\\" for a backslash inside a text.
/// </summary>
public static class LanguageFile
{
    static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly UTF8Encoding Lenient = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// The file's lines, decoded one by one so that a line that is not valid UTF-8 can be named;
    /// such a line keeps its readable part (the rest shows as U+FFFD) and goes into <paramref name="badLines"/>.
    /// </summary>
    public static List<string> ReadLines(string path, List<int> badLines)
    {
        byte[] bytes = File.ReadAllBytes(path);
        var lines = new List<string>();
        int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        while (start <= bytes.Length)
        {
            int end = Array.IndexOf(bytes, (byte)'\n', start);
            if (end < 0) end = bytes.Length;
            var span = bytes.AsSpan(start, end - start);
            try { lines.Add(Strict.GetString(span)); }
            catch (DecoderFallbackException)
            {
                lines.Add(Lenient.GetString(span));
                badLines.Add(lines.Count);
            }
            start = end + 1;
        }
        return lines;
    }

    public static Dictionary<string, string> Parse(string fileName, IEnumerable<string> lines)
    {
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        int lineNo = 0;
        foreach (var raw in lines)
        {
            lineNo++;
            string line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.TrimStart().StartsWith('#')) continue;
            int eq = line.IndexOf(" = ", StringComparison.Ordinal);
            if (eq <= 0)
            {
                // A key with an empty text ends in " =".
                if (line.EndsWith(" =", StringComparison.Ordinal)) eq = line.Length - 2;
                else throw new FormatException($"{fileName}:{lineNo}: expected 'Key = Text', found '{Shorten(line)}'");
            }
            string key = line[..eq].Trim();
            if (!IsKey(key)) throw new FormatException($"{fileName}:{lineNo}: '{Shorten(key)}' is not a term key (letters, digits, underscore)");
            string text = eq + 3 <= line.Length ? Unescape(line[(eq + 3)..], fileName, lineNo) : "";
            if (!terms.TryAdd(key, text)) throw new FormatException($"{fileName}:{lineNo}: the term '{key}' is defined twice");
        }
        return terms;
    }

    static bool IsKey(string key)
    {
        if (key.Length == 0) return false;
        foreach (char c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    static string Unescape(string text, string fileName, int lineNo)
    {
        if (text.IndexOf('\\') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (i + 1 >= text.Length) throw new FormatException($"{fileName}:{lineNo}: a lone backslash ends the text");
            char n = text[++i];
            sb.Append(n switch
            {
                'n' => '\n',
                'r' => '\r',
                't' => '\t',
                '\\' => '\\',
                _ => throw new FormatException($"{fileName}:{lineNo}: unknown escape '\\{n}'"),
            });
        }
        return sb.ToString();
    }

    static string Shorten(string s) => s.Length > 40 ? s[..40] + "…" : s;
}
