namespace Viscera.Platform.Assets;

/// <summary>An RGBA8 image, rows from the top. The renderer uploads it once per <see cref="Version"/>.</summary>
public sealed class Texture(string name, int width, int height, byte[] rgba)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public static Texture SolidWhite { get; } = new("white", 1, 1, [255, 255, 255, 255]);
}
