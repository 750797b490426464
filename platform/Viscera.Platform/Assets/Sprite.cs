namespace Viscera.Platform.Assets;

/// <summary>
/// A named rectangle of a texture, in pixels from the texture's top-left, with optional
/// nine-slice borders (left, bottom, right, top) in pixels.
/// </summary>
public sealed class Sprite(string name, Texture texture, int x, int y, int width, int height)
{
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

    public override string ToString() => Name;
}
