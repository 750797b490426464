/*
 * Splits and reads the raw text of scene values, without knowing the types they are meant for.
 * SplitList cuts at commas but leaves quotes and escapes in place, so each item must still go
 * through TryString, which removes them. Numbers are read in the invariant culture, so a file
 * means the same on each machine. The methods keep no state and report bad input by returning
 * false.
 */
using System.Globalization;
using System.Text;

namespace Viscera.Platform.SceneFiles;

/// <summary>The small grammar of values: quoted strings with escapes, words, numbers, comma lists.</summary>
public static class ValueText
{
    /// <summary>
    /// Looks at the first character only; a missing closing quote is left for TryUnquote to report.
    /// </summary>
    public static bool IsQuoted(string text) => text.Length > 0 && text[0] == '"';

    /// <summary>A quoted string with \n \t \" \\ and \uXXXX escapes; it must be the whole text.</summary>
    public static bool TryUnquote(string text, out string value, out string error)
    {
        var sb = new StringBuilder(text.Length);
        value = "";
        // Starts at 1, taking for granted that the text opens with a quote; callers check IsQuoted
        // first.
        for (int i = 1; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                error = i == text.Length - 1 ? "" : $"text after the closing quote: '{text[(i + 1)..]}'";
                value = sb.ToString();
                return error.Length == 0;
            }
            if (c != '\\') { sb.Append(c); continue; }
            if (!TryEscape(text, ref i, sb, out error)) return false;
        }
        error = "the quoted text has no closing quote";
        return false;
    }

    static bool TryEscape(string text, ref int i, StringBuilder sb, out string error)
    {
        error = "";
        if (i + 1 >= text.Length) { error = "a backslash ends the text"; return false; }
        // On entry i is at the backslash. It must end on the last character of the escape, because
        // the caller's loop steps once more.
        char e = text[++i];
        switch (e)
        {
            case 'n': sb.Append('\n'); return true;
            case 't': sb.Append('\t'); return true;
            case 'r': sb.Append('\r'); return true;
            case '"': sb.Append('"'); return true;
            case '\\': sb.Append('\\'); return true;
            case 'u' when i + 4 < text.Length
                && ushort.TryParse(text.AsSpan(i + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ushort code):
                sb.Append((char)code);
                i += 4;
                return true;
            default:
                error = $"unknown escape '\\{e}' (known: \\n \\t \\r \\\" \\\\ \\uXXXX)";
                return false;
        }
    }

    /// <summary>A string value: quoted, or the text as it stands.</summary>
    public static bool TryString(string text, out string value, out string error)
    {
        if (IsQuoted(text)) return TryUnquote(text, out value, out error);
        value = text;
        error = "";
        return true;
    }

    /// <summary>Items between commas outside quotes, trimmed. An empty text is an empty list.</summary>
    public static List<string> SplitList(string text)
    {
        var items = new List<string>();
        if (text.Trim().Length == 0) return items;
        bool quoted = false;
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Inside quotes a backslash shields the next character, so \" doesn't end the quoted
            // part.
            if (quoted && c == '\\') { i++; continue; }
            // Commas inside quotes don't split: a, "b, c", d gives three items, the second with
            // its quotes still on.
            if (c == '"') quoted = !quoted;
            else if (c == ',' && !quoted)
            {
                items.Add(text[start..i].Trim());
                start = i + 1;
            }
        }
        // The last item is added even when empty, so "a," gives "a" and an empty item.
        items.Add(text[start..].Trim());
        return items;
    }

    /// <summary>
    /// Runs of spaces leave no empty words. Quotes have no meaning here, so a quoted name with a
    /// space becomes two words.
    /// </summary>
    public static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// The finite check refuses NaN, infinity and numbers too large for a float, such as 1e50.
    /// </summary>
    public static bool TryFloat(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryDouble(string word, out double value) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>
    /// Accepts digits and a leading sign only: "1.0", "1e3" and numbers beyond the range of int
    /// fail.
    /// </summary>
    public static bool TryInt(string word, out int value) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>Floats from the words of a text: exactly <paramref name="count"/> of them.</summary>
    public static bool TryFloats(string text, int count, Span<float> values, out string error)
    {
        var words = Words(text);
        error = "";
        // The count is checked before anything is written; a bad word later leaves the earlier
        // numbers in the buffer.
        if (words.Length != count) { error = $"wants {count} numbers, found {words.Length} in '{text}'"; return false; }
        for (int i = 0; i < count; i++)
            if (!TryFloat(words[i], out values[i])) { error = $"'{words[i]}' is not a number"; return false; }
        return true;
    }
}
