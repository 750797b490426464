namespace Viscera.Platform.SceneFiles;

// The start part: "start PATH" names the subtree a window shows while the rest of the file
// loads. Read alone, it is that subtree, its ancestors' own lines and the fonts its fields name.
sealed partial class SceneReader
{
    readonly bool partOnly;
    readonly List<SceneLine> fontLines = new();
    string[] startPath = [];
    string startPathText = "";

    /// <summary>The start line, read ahead: the part's reading needs its path before the first node.</summary>
    bool FindStartPart()
    {
        foreach (var line in lines)
            if (line.Depth == 0 && line.Keyword == "start")
            {
                ReadStart(line);
                return startPath.Length > 0;
            }
        return false;
    }

    void ReadStart(SceneLine line)
    {
        if (startLine != null) { Error(line, $"a second start line (the first is line {startLine.Number})"); return; }
        startLine = line;
        string path = line.Rest.Trim();
        if (!path.StartsWith('/') || path.Length < 2 || path.EndsWith('/'))
        {
            Error(line, $"start: '{path}' is not a node path (write start /Canvas/Loading)");
            return;
        }
        startPathText = path;
        startPath = path[1..].Split('/');
    }

    /// <summary>The whole file's reading checks that the start part is there, so its reading alone can find it.</summary>
    void CheckStartPart()
    {
        if (startLine == null || startPath.Length == 0) return;
        if (!NodePaths.TryResolve(scene, startPathText, out _, out var error)) Error(startLine, "start: " + error);
    }

    void ReadTopLevelOfPart(SceneLine line)
    {
        switch (line.Keyword)
        {
            case "node" when OnStartPath(line, 0): ReadNode(null, line, 1); break;
            case "font":
                fontLines.Add(line);
                ReadFacesAhead(line);
                break;
            case "material": ReadMaterial(line); break;
            case "ambient": ReadAmbient(line); break;
            default: SkipBlock(0); break;
        }
    }

    /// <summary>Whether a node line names the start path's name at that depth.</summary>
    bool OnStartPath(SceneLine line, int pathDepth) =>
        pathDepth < startPath.Length && ValueText.TryString(line.Rest, out var name, out _) && name == startPath[pathDepth];

    /// <summary>
    /// Every font line's faces are read and checked on the pool while the part's nodes are built;
    /// the fonts its fields name take them (<see cref="ReadFontsOfPart"/>).
    /// </summary>
    void ReadFacesAhead(SceneLine line)
    {
        int eq = line.Rest.IndexOf('=');
        if (eq <= 0) return;
        foreach (var face in ValueText.SplitList(line.Rest[(eq + 1)..]))
            if (ValueText.TryString(face, out var path, out _)) scene.Services.Assets.ReadFaceAhead(path);
    }

    /// <summary>
    /// Only the fonts the part's fields name: a font read costs tens of milliseconds. The sheets of
    /// its sprites start decoding on the pool, while the fields before them are set.
    /// </summary>
    void ReadFontsOfPart()
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in pending)
        {
            if (field.Member.ValueType == typeof(Text.Font)) named.Add(field.Text.Trim());
            if (field.Member.ValueType == typeof(Assets.Sprite) && ValueText.TryString(field.Text, out var key, out _) && key.IndexOf('#') is > 0 and var hash)
                scene.Services.Assets.ReadSheetAhead(key[..hash]);
        }
        foreach (var line in fontLines)
        {
            int eq = line.Rest.IndexOf('=');
            if (eq > 0 && named.Contains(line.Rest[..eq].Trim())) ReadFont(line);
        }
    }

    /// <summary>Whether a field's text names a node the start part does not hold.</summary>
    bool NamesOutsidePart(string text)
    {
        foreach (var item in ValueText.SplitList(text))
        {
            if (!ValueText.TryString(item, out var raw, out _) || !raw.StartsWith('/')) continue;
            int colon = raw.IndexOf(':');
            string path = colon < 0 ? raw : raw[..colon];
            bool inside = path == startPathText || path.StartsWith(startPathText + "/", StringComparison.Ordinal)
                          || startPathText.StartsWith(path + "/", StringComparison.Ordinal);
            if (!inside) return true;
        }
        return false;
    }
}
