namespace Viscera.Platform.SceneFiles;

/// <summary>
/// Splits a scene file into lines of depth, keyword and rest. Blank lines and comments go:
/// a line whose first character is '#', or a '#' standing alone as a word ("x 1  # why")
/// outside quotes. Colours ("#8B3A2A") and sprites ("ui#panel") are therefore no comments.
/// </summary>
public static class SceneLexer
{
    public const int IndentWidth = 2;

    public static List<SceneLine> Split(string text, Action<int, string> error)
    {
        var lines = new List<SceneLine>();
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = StripComment(raw.TrimEnd('\r'));
            if (line.Trim().Length == 0) continue;
            int spaces = line.Length - line.TrimStart(' ').Length;
            if (line[spaces] == '\t') { error(number, "indent with spaces, not tabs"); continue; }
            if (spaces % IndentWidth != 0) { error(number, $"indentation of {spaces} spaces is not a multiple of {IndentWidth}"); continue; }
            var content = line[spaces..].TrimEnd();
            int space = content.IndexOf(' ');
            string keyword = space < 0 ? content : content[..space];
            string rest = space < 0 ? "" : content[(space + 1)..].Trim();
            lines.Add(new SceneLine(number, spaces / IndentWidth, keyword, rest));
        }
        return lines;
    }

    /// <summary>The line without its comment; quotes and their escapes are respected.</summary>
    public static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                if (c == '\\') i++;
                else if (c == '"') quoted = false;
                continue;
            }
            if (c == '"') quoted = true;
            else if (c == '#' && StartsComment(line, i)) return line[..i];
        }
        return line;
    }

    static bool StartsComment(string line, int i)
    {
        bool atStart = line.AsSpan(0, i).Trim().Length == 0;
        bool spaceBefore = i > 0 && char.IsWhiteSpace(line[i - 1]);
        bool spaceAfter = i + 1 >= line.Length || char.IsWhiteSpace(line[i + 1]);
        return atStart || (spaceBefore && spaceAfter);
    }
}
