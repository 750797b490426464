namespace Viscera.Platform.Assets;

/// <summary>An RGBA8 image, rows from the top. The renderer uploads it once per <see cref="Version"/>.</summary>
public sealed class Texture(string name, int width, int height, byte[] rgba)
{
    byte[]? premultiplied;
    int premultipliedVersion;

    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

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
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }
        return result;
    }
}
