using System.Globalization;
using System.Text;

namespace Viscera.App.Study;

/// <summary>
/// The form names and queries are compared in: compatibility forms unified (full-width letters,
/// half-width kana), lower case, accents of the Latin, Greek and Cyrillic letters dropped, and
/// the ligatures spelled out, so "Riñón", "rinon" and "RIÑON" are one word. The voicing marks
/// of kana stay: they make another sound, not an accented one.
/// </summary>
public static class TextFold
{
    // Marks after letters from here on (kana, kanji) belong to the letter.
    const char FirstKeptMarkBase = '\u3000';

    public static string Fold(string text)
    {
        var decomposed = text.Normalize(NormalizationForm.FormKD);
        var sb = new StringBuilder(decomposed.Length);
        char lastBase = '\0';
        foreach (char raw in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(raw) == UnicodeCategory.NonSpacingMark)
            {
                if (lastBase >= FirstKeptMarkBase) sb.Append(raw);
                continue;
            }
            lastBase = raw;
            char c = char.ToLowerInvariant(raw);
            switch (c)
            {
                case 'ß': sb.Append("ss"); break;
                case 'æ': sb.Append("ae"); break;
                case 'œ': sb.Append("oe"); break;
                case 'ø': sb.Append('o'); break;
                case 'ł': sb.Append('l'); break;
                default: sb.Append(c); break;
            }
        }
        return sb.ToString().Normalize(NormalizationForm.FormC);
    }

    /// <summary>Whether the text holds letters written without spaces between words (kana, kanji).</summary>
    public static bool HasUnspacedScript(string text)
    {
        foreach (char c in text)
            if (c >= '\u2E80') return true;
        return false;
    }

    /// <summary>The words of a folded text: runs of letters and digits.</summary>
    public static List<string> Words(string folded)
    {
        var words = new List<string>();
        int start = -1;
        for (int i = 0; i <= folded.Length; i++)
        {
            bool inWord = i < folded.Length && (char.IsLetterOrDigit(folded[i]) || IsMark(folded[i]));
            if (inWord && start < 0) start = i;
            else if (!inWord && start >= 0)
            {
                words.Add(folded[start..i]);
                start = -1;
            }
        }
        return words;
    }

    static bool IsMark(char c) => CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
}
