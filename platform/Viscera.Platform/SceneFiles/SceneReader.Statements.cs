/*
 * Carries out the scene statements that fit on one line, at once, while the reader is still
 * walking the file. ReadNode passes in property and generate lines; the top-level walk passes in
 * fonts, materials and ambient light. A handler that can't read its line reports it and lets the
 * walk go on. Field values are read only after the walk, so they may name a material defined
 * further down.
 */
using System.Numerics;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.Platform.SceneFiles;

// The statements that stand on their own line: node properties, generators, fonts, materials, ambient light.
sealed partial class SceneReader
{
    void ReadNodeProperty(Node node, SceneLine line)
    {
        // An empty error means success, so a property is set only when its text parsed and
        // otherwise keeps the value it had.
        string error = "";
        switch (line.Keyword)
        {
            case "active":
                if (bool.TryParse(line.Rest, out bool active)) node.SetActive(active);
                else error = $"'{line.Rest}' is not true or false";
                break;
            case "position": if (TryVector(line.Rest, out var p, out error)) node.LocalPosition = p; break;
            case "euler": if (TryVector(line.Rest, out var e, out error)) node.LocalEulerAngles = e; break;
            case "scale": if (TryScale(line.Rest, out var s, out error)) node.LocalScale = s; break;
            case "layer": if (TryLayer(line.Rest, out int layer, out error)) node.Layer = layer; break;
            default:
                error = $"unknown node property '{line.Keyword}' (node properties: active, position, euler, scale, layer; " +
                        "and node, + Component, generate, values)";
                // Takes the lines indented below along with the unknown one, so a wrong keyword
                // gives one error and not one for each line under it.
                SkipBlock(line.Depth);
                break;
        }
        if (error.Length > 0) Error(line, $"{line.Keyword}: {error}");
    }

    static bool TryVector(string text, out Vector3 v, out string error)
    {
        Span<float> n = stackalloc float[3];
        bool ok = ValueText.TryFloats(text, 3, n, out error);
        v = new Vector3(n[0], n[1], n[2]);
        return ok;
    }

    static bool TryScale(string text, out Vector3 v, out string error)
    {
        // One number scales all three axes: "2" becomes (2, 2, 2). A single word that is no number
        // goes on to TryVector, whose message asks for 3 numbers.
        if (ValueText.Words(text).Length == 1 && ValueText.TryFloat(text, out float uniform))
        {
            v = new Vector3(uniform);
            error = "";
            return true;
        }
        return TryVector(text, out v, out error);
    }

    static bool TryLayer(string text, out int layer, out string error)
    {
        error = "";
        // Names match by exact case and numbers must lie in 0 to 31: "31" passes, while "32" and
        // "ui" both become -1, the mark for failure.
        layer = text switch
        {
            "Default" => Layers.Default,
            "IgnoreRaycast" => Layers.IgnoreRaycast,
            "UI" => Layers.UI,
            _ => ValueText.TryInt(text, out int n) && n is >= 0 and < 32 ? n : -1,
        };
        if (layer < 0) error = $"'{text}' is not a layer (0 to 31, Default, IgnoreRaycast or UI)";
        return layer >= 0;
    }

    void Generate(Node node, SceneLine line)
    {
        var words = ValueText.Words(line.Rest);
        if (words.Length == 0) { Error(line, "write generate NAME [arguments]"); return; }
        if (!generators.TryGetValue(words[0], out var generator))
        {
            var known = generators.Count == 0 ? "none are registered" : "registered: " + string.Join(", ", generators.Keys.Order(StringComparer.Ordinal));
            Error(line, $"unknown generator '{words[0]}' ({known})");
            return;
        }
        // Meshes the generator defines go into the library that field values are looked up in
        // later.
        var context = new SceneGenerationContext(scene, words[1..], file, line.Number, m => Error(line, $"{words[0]}: {m}"), meshes.Define);
        try { generator.Generate(node, context); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A generator's fault is reported like a mistake in the file, at the line that asked for it.
            Error(line, $"generator '{words[0]}' failed: {e.Message}");
        }
    }

    void ReadFont(SceneLine line)
    {
        int eq = line.Rest.IndexOf('=');
        // An '=' that is missing or comes first leaves the name empty, which the next check
        // reports.
        string name = eq > 0 ? line.Rest[..eq].Trim() : "";
        var faces = eq > 0 ? ValueText.SplitList(line.Rest[(eq + 1)..]) : [];
        if (name.Length == 0 || faces.Count == 0) { Error(line, "write font NAME = fonts/Face.ttf[, fonts/Fallback.ttf]"); return; }
        if (scene.Services.Assets.Fonts.ContainsKey(name)) { Error(line, $"the font '{name}' is defined twice"); return; }
        var paths = new List<string>();
        foreach (var face in faces)
        {
            if (ValueText.TryString(face, out var path, out var error)) paths.Add(path);
            else Error(line, error);
        }
        if (!AssetLoads.TryValue(() => scene.Services.Assets.DefineFont(name, paths), out _, out var loadError))
            Error(line, $"font '{name}': {loadError}");
    }

    void ReadMaterial(SceneLine line)
    {
        var words = ValueText.Words(line.Rest);
        const string usage = "write material NAME lit|unlit|highlight|gradient COLOR [SECOND_COLOR]";
        if (words.Length < 3) { Error(line, usage); return; }
        // Enum.TryParse also accepts numbers as text, so IsDefined is needed to refuse one that
        // stands for no shader.
        if (!Enum.TryParse<ShaderKind>(words[1], ignoreCase: true, out var shader) || !Enum.IsDefined(shader))
        {
            Error(line, $"unknown shader '{words[1]}' (lit, unlit, highlight, gradient)");
            return;
        }
        if (scene.Services.Assets.Materials.ContainsKey(words[0])) { Error(line, $"the material '{words[0]}' is defined twice"); return; }
        if (!TryColors(words[2..], out var colors, out var error)) { Error(line, $"material '{words[0]}': {error}"); return; }
        // TryColors guarantees one or two colours. With one, the first is also the last, so
        // SecondColor equals the main colour.
        var material = new Material(words[0], shader, colors[0]) { SecondColor = colors[^1] };
        scene.Services.Assets.DefineMaterial(material);
    }

    /// <summary>One or two colours, each "#RRGGBB[AA]" or four numbers.</summary>
    static bool TryColors(string[] words, out List<Color> colors, out string error)
    {
        colors = new List<Color>();
        error = "";
        for (int i = 0; i < words.Length && error.Length == 0;)
        {
            // "#FF0000 0 0 1 1" gives two colours, taking one word and then four.
            int take = words[i].StartsWith('#') ? 1 : 4;
            // Keeps the slice inside the array. TryColor also accepts three numbers, so the last
            // colour may leave out its alpha.
            if (i + take > words.Length) take = words.Length - i;
            if (ValueParser.TryColor(string.Join(' ', words[i..(i + take)]), out var c, out error)) colors.Add(c);
            i += take;
        }
        if (error.Length == 0 && colors.Count is not (1 or 2)) error = $"wants one or two colours, found {colors.Count}";
        return error.Length == 0;
    }

    void ReadAmbient(SceneLine line)
    {
        // Of several ambient lines, the last one that parses stands.
        if (ValueParser.TryColor(line.Rest, out var color, out var error)) scene.Services.RenderSettings.AmbientColor = color;
        else Error(line, $"ambient: {error}");
    }
}
