namespace Viscera.Platform.Assets;

/// <summary>
/// A named rectangle of a texture, in pixels from the texture's top-left, with optional
/// nine-slice borders (left, bottom, right, top) in pixels.
/// </summary>
public sealed class Sprite(string name, Texture texture, int x, int y, int width, int height)
{
    SpriteTexels texels;
    int texelsVersion = -1;

    public string Name { get; } = name;
    public Texture Texture { get; } = texture;
    public int X { get; } = x;
    public int Y { get; } = y;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public (int Left, int Bottom, int Right, int Top) Border { get; init; }

    /// <summary>Sheet path plus name, as scenes and dumps refer to it ("ui/Panel#rounded").</summary>
    public string Key { get; init; } = name;

    public bool IsSliced => Border != default;

    /// <summary>What the drawing needs of the sprite's pixels, worked out once per texture version while they are there.</summary>
    public SpriteTexels Texels
    {
        get
        {
            if (texelsVersion != Texture.Version)
            {
                texels = SpriteTexels.Of(Texture, this);
                texelsVersion = Texture.Version;
            }
            return texels;
        }
    }

    public override string ToString() => Name;
}
