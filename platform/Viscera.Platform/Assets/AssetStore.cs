using StbImageSharp;
using Viscera.Platform.Audio;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Text;

namespace Viscera.Platform.Assets;

/// <summary>
/// Loads assets by path under one folder, once each: textures, sprite sheets ("Iconos/Iconos"
/// names sprites/Iconos/Iconos.png with its .sheet), fonts, sound clips; and holds the named
/// materials and fonts a scene defines. A missing or broken file is an error naming it. The
/// store is the main thread's; only a background load's reading and decoding run elsewhere.
/// </summary>
public sealed class AssetStore(string root)
{
    readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Sprite>> sheets = new(StringComparer.Ordinal);
    readonly Dictionary<string, FontFace> faces = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<FontFace>> facesReadAhead = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<(Texture Texture, List<Sprite> Sprites)>> sheetsReadAhead = new(StringComparer.Ordinal);
    readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Action<Exception?>>> sheetsOnTheirWay = new(StringComparer.Ordinal);
    readonly Dictionary<string, Exception> brokenSheets = new(StringComparer.Ordinal);

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>
    /// Set where a renderer uploads the textures: each is premultiplied as it is decoded
    /// (<see cref="Texture.PreparePremultiplied"/>), on the worker when the load is a background one.
    /// </summary>
    public bool PremultipliesForUpload { get; init; }

    public IReadOnlyDictionary<string, Material> Materials => materials;
    public IReadOnlyDictionary<string, Font> Fonts => fonts;

    /// <summary>The images decoded so far, by path: what a reading has cost in pixels.</summary>
    public IEnumerable<string> LoadedTextures => textures.Keys;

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
        t = DecodeTexture(path);
        textures[path] = t;
        return t;
    }

    /// <summary>Every sprite of a sheet, in the sheet's order.</summary>
    public IReadOnlyList<Sprite> LoadSprites(string sheetPath)
    {
        if (sheets.TryGetValue(sheetPath, out var list)) return list;
        if (sheetsReadAhead.Remove(sheetPath, out var ahead))
        {
            // Read ahead, it fails here as it would have read now, with its own exception.
            var read = ahead.GetAwaiter().GetResult();
            textures.TryAdd(SheetImage(sheetPath), read.Texture);
            list = read.Sprites;
        }
        else
        {
            var read = ReadSheet(sheetPath, textures.GetValueOrDefault(SheetImage(sheetPath)));
            textures.TryAdd(SheetImage(sheetPath), read.Texture);
            list = read.Sprites;
        }
        sheets[sheetPath] = list;
        return list;
    }

    /// <summary>
    /// Starts reading and decoding a sheet on the thread pool, for a later <see cref="LoadSprites"/>
    /// of it to take. A sheet whose files are not there is left to that load to report.
    /// </summary>
    public void ReadSheetAhead(string sheetPath)
    {
        string image = SheetImage(sheetPath);
        if (sheets.ContainsKey(sheetPath) || sheetsReadAhead.ContainsKey(sheetPath) || textures.ContainsKey(image)) return;
        try
        {
            Checked(image);
            Checked("sprites/" + sheetPath + ".sheet");
        }
        catch (FileNotFoundException) { return; }
        sheetsReadAhead[sheetPath] = Task.Run(() => ReadSheet(sheetPath, null));
    }

    /// <summary>
    /// Loads a sheet as <see cref="LoadSprites"/> does, with its files read and its image decoded
    /// on a worker: a large image takes longer than a frame. <paramref name="settled"/> runs on the
    /// main thread at the start of a later frame, with null once the sheet is loaded or the reason
    /// it cannot be; at once when that is already known. Loads of one sheet share one decode.
    /// </summary>
    public void LoadSpritesInBackground(string sheetPath, MainThreadJobs jobs, Action<Exception?> settled)
    {
        if (sheets.ContainsKey(sheetPath)) { settled(null); return; }
        if (brokenSheets.TryGetValue(sheetPath, out var broken)) { settled(broken); return; }
        if (sheetsOnTheirWay.TryGetValue(sheetPath, out var waiting)) { waiting.Add(settled); return; }
        sheetsOnTheirWay[sheetPath] = [settled];
        string image = SheetImage(sheetPath);
        var decoded = textures.GetValueOrDefault(image);
        // Only the files and the decoder off the main thread; the store's tables are touched in the apply.
        jobs.Run(() => ReadSheet(sheetPath, decoded), loaded =>
        {
            textures.TryAdd(image, loaded.Texture);
            sheets.TryAdd(sheetPath, loaded.Sprites);
            Settle(sheetPath, null);
        }, problem =>
        {
            brokenSheets[sheetPath] = problem;
            Settle(sheetPath, problem);
        });
    }

    /// <summary>A sprite by "sheet#name" when its sheet is loaded already; null otherwise. Reads no file.</summary>
    public Sprite? LoadedSprite(string key)
    {
        int hash = key.IndexOf('#');
        if (hash <= 0 || !sheets.TryGetValue(key[..hash], out var sprites)) return null;
        string name = key[(hash + 1)..];
        foreach (var s in sprites)
            if (s.Name == name) return s;
        return null;
    }

    void Settle(string sheetPath, Exception? problem)
    {
        if (!sheetsOnTheirWay.Remove(sheetPath, out var waiting)) return;
        foreach (var settled in waiting) settled(problem);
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

    /// <summary>
    /// Starts reading and checking a face on the thread pool, for a later <see cref="LoadFace"/>
    /// of the path to take: a large face's check is tens of milliseconds. A path that is not
    /// there is left to that load to report.
    /// </summary>
    public void ReadFaceAhead(string path)
    {
        if (faces.ContainsKey(path) || facesReadAhead.ContainsKey(path)) return;
        string full;
        try { full = Checked(path); }
        catch (FileNotFoundException) { return; }
        facesReadAhead[path] = Task.Run(() => new FontFace(path, File.ReadAllBytes(full)));
    }

    public FontFace LoadFace(string path)
    {
        if (faces.TryGetValue(path, out var f)) return f;
        // A face read ahead fails here as it would have read now, with its own exception.
        f = facesReadAhead.Remove(path, out var ahead) ? ahead.GetAwaiter().GetResult() : new FontFace(path, ReadBytes(path));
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

    static string SheetImage(string sheetPath) => "sprites/" + sheetPath + ".png";

    /// <summary>
    /// A sheet's sprites on its image, decoded here unless <paramref name="decoded"/> already is,
    /// each sprite's texels summarised while the pixels are there; a drawing host's newly decoded
    /// image then keeps only the copy it uploads. Safe on a worker: it touches none of the store's tables.
    /// </summary>
    (Texture Texture, List<Sprite> Sprites) ReadSheet(string sheetPath, Texture? decoded)
    {
        var texture = decoded ?? DecodeTexture(SheetImage(sheetPath), premultiply: false);
        string sheet = "sprites/" + sheetPath + ".sheet";
        var sprites = SpriteSheet.Parse(sheetPath, sheet, File.ReadLines(Checked(sheet)), texture);
        foreach (var sprite in sprites) _ = sprite.Texels;
        if (decoded == null && PremultipliesForUpload) texture.KeepOnlyForUpload();
        return (texture, sprites);
    }

    Texture DecodeTexture(string path) => DecodeTexture(path, PremultipliesForUpload);

    Texture DecodeTexture(string path, bool premultiply)
    {
        var bytes = ReadBytes(path);
        ImageResult img;
        try { img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{path}: not an image that can be read ({Reason(e.Message)})");
        }
        var texture = new Texture(path, img.Width, img.Height, img.Data);
        if (premultiply) texture.PreparePremultiplied();
        return texture;
    }

    byte[] ReadBytes(string path) => File.ReadAllBytes(Checked(path));

    string Checked(string path)
    {
        var full = FullPath(path);
        if (!File.Exists(full)) throw new FileNotFoundException($"asset '{path}' not found under {Root}");
        return full;
    }
}
