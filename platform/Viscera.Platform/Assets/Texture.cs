namespace Viscera.Platform.Assets;

/// <summary>
/// An RGBA8 image, rows from the top. The renderer uploads it once per <see cref="Version"/>. A
/// sprite sheet's image in a drawing host keeps no pixels of its own once its sprites are
/// summarised (<see cref="SpriteTexels"/>): only the copy for the upload, handed over once.
/// </summary>
public sealed class Texture(string name, int width, int height, byte[] rgba)
{
    byte[]? rgba = rgba;
    byte[]? premultiplied;
    int premultipliedVersion;

    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public int Version { get; private set; }

    /// <summary>The straight pixels, while the texture keeps them.</summary>
    public byte[] Rgba => rgba ?? throw new InvalidOperationException($"{Name}: its pixels were handed to the renderer and are not kept");

    public bool HasPixels => rgba != null;

    public void MarkChanged()
    {
        if (rgba == null) throw new InvalidOperationException($"{Name}: pixels that are not kept cannot change");
        Version++;
    }

    public static Texture SolidWhite { get; } = new("white", 1, 1, [255, 255, 255, 255]);

    /// <summary>
    /// Makes the copy with premultiplied alpha that a renderer uploads, where the image is
    /// decoded (off the main thread for a background load) rather than in the frame that first draws it.
    /// </summary>
    public void PreparePremultiplied()
    {
        premultiplied = Premultiply(Rgba);
        premultipliedVersion = Version;
    }

    /// <summary>
    /// Premultiplies the pixels in place into the copy for the upload and keeps no others: for an
    /// image nothing reads once uploaded, a second full copy is memory held for nothing.
    /// </summary>
    public void KeepOnlyForUpload()
    {
        var pixels = Rgba;
        PremultiplyInto(pixels, pixels);
        (premultiplied, premultipliedVersion, rgba) = (pixels, Version, null);
    }

    /// <summary>The copy <see cref="PreparePremultiplied"/> made for this version, handed over once; null when there is none.</summary>
    public byte[]? TakePremultiplied()
    {
        var copy = premultiplied;
        premultiplied = null;
        return premultipliedVersion == Version ? copy : null;
    }

    /// <summary>Each colour times its alpha, rounded: linear filtering of such texels never darkens a transparent edge.</summary>
    public static byte[] Premultiply(byte[] rgba)
    {
        var result = new byte[rgba.Length];
        PremultiplyInto(rgba, result);
        return result;
    }

    static void PremultiplyInto(byte[] rgba, byte[] result)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }
    }
}
