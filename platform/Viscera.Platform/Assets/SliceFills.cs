using Viscera.Platform.Rendering;

namespace Viscera.Platform.Assets;

/// <summary>
/// How deep each border band's outer, textured part is (texels from the sprite's edge), and the
/// colour of each of the inner nine cells where it is one (row by row from the bottom-left; the
/// centre is [4]). Equal when their depths and cells are.
/// </summary>
public readonly record struct SliceFills(int Left, int Bottom, int Right, int Top, Color?[] Inner)
{
    public bool Equals(SliceFills other) =>
        (Left, Bottom, Right, Top) == (other.Left, other.Bottom, other.Right, other.Top) && Inner.AsSpan().SequenceEqual(other.Inner);

    public override int GetHashCode() => HashCode.Combine(Left, Bottom, Right, Top, Inner.Length > 4 ? Inner[4] : null);
}
