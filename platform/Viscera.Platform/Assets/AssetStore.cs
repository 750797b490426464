using StbImageSharp;
using Viscera.Platform.Audio;
using Viscera.Platform.Rendering;
using Viscera.Platform.Text;

namespace Viscera.Platform.Assets;

/// <summary>
/// Loads assets by path under one folder, once each: textures, sprite sheets ("Iconos/Iconos"
/// names sprites/Iconos/Iconos.png with its .sheet), fonts, sound clips; and holds the named
/// materials and fonts a scene defines. A missing or broken file is an error naming it.
/// </summary>
public sealed class AssetStore(string root)
{
    readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Sprite>> sheets = new(StringComparer.Ordinal);
    readonly Dictionary<string, FontFace> faces = new(StringComparer.Ordinal);
    readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);

    public string Root { get; } = Path.GetFullPath(root);

    public IReadOnlyDictionary<string, Material> Materials => materials;
    public IReadOnlyDictionary<string, Font> Fonts => fonts;

    public string FullPath(string relative)
    {
        if (Path.IsPathRooted(relative) || relative.Split('/', '\\').Contains(".."))
            throw new FileNotFoundException($"asset path '{relative}' must be relative and stay inside {Root}");
        return Path.Combine(Root, relative);
    }

    public bool Exists(string relative) => File.Exists(FullPath(relative));

    public Texture LoadTexture(string path)
    {
        if (textures.TryGetValue(path, out var t)) return t;
        var bytes = ReadBytes(path);
        ImageResult img;
        try { img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{path}: not an image that can be read ({Reason(e.Message)})");
        }
        t = new Texture(path, img.Width, img.Height, img.Data);
        textures[path] = t;
        return t;
    }

    /// <summary>Every sprite of a sheet, in the sheet's order.</summary>
    public IReadOnlyList<Sprite> LoadSprites(string sheetPath)
    {
        if (sheets.TryGetValue(sheetPath, out var list)) return list;
        string image = "sprites/" + sheetPath + ".png", sheet = "sprites/" + sheetPath + ".sheet";
        var texture = LoadTexture(image);
        list = SpriteSheet.Parse(sheetPath, sheet, File.ReadLines(Checked(sheet)), texture);
        sheets[sheetPath] = list;
        return list;
    }

    /// <summary>A sprite by "sheet#name".</summary>
    public Sprite LoadSprite(string key)
    {
        int hash = key.IndexOf('#');
        if (hash <= 0) throw new FormatException($"sprite '{key}' must be written as sheet#name");
        var sprites = LoadSprites(key[..hash]);
        string name = key[(hash + 1)..];
        foreach (var s in sprites)
            if (s.Name == name) return s;
        throw new KeyNotFoundException($"sprite sheet '{key[..hash]}' has no sprite '{name}'");
    }

    public FontFace LoadFace(string path)
    {
        if (faces.TryGetValue(path, out var f)) return f;
        f = new FontFace(path, ReadBytes(path));
        faces[path] = f;
        return f;
    }

    /// <summary>Defines a named font from a face and its fallbacks.</summary>
    public Font DefineFont(string name, IReadOnlyList<string> facePaths)
    {
        var font = new Font(name, facePaths.Select(LoadFace).ToArray());
        fonts[name] = font;
        return font;
    }

    public Font GetFont(string name) =>
        fonts.TryGetValue(name, out var f) ? f : throw new KeyNotFoundException($"no font named '{name}' is defined");

    public AudioClip LoadClip(string path)
    {
        if (clips.TryGetValue(path, out var c)) return c;
        c = WavFile.Decode(path, ReadBytes(path));
        clips[path] = c;
        return c;
    }

    public void DefineMaterial(Material material) => materials[material.Name] = material;

    public Material GetMaterial(string name) =>
        materials.TryGetValue(name, out var m) ? m : throw new KeyNotFoundException($"no material named '{name}' is defined");

    /// <summary>The image decoder's reason, which can come back as unprintable bytes.</summary>
    static string Reason(string message)
    {
        var printable = new string(message.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return printable.Length > 0 ? printable : "its data is cut short or damaged";
    }

    byte[] ReadBytes(string path) => File.ReadAllBytes(Checked(path));

    string Checked(string path)
    {
        var full = FullPath(path);
        if (!File.Exists(full)) throw new FileNotFoundException($"asset '{path}' not found under {Root}");
        return full;
    }
}
