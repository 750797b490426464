using Viscera.Platform.Rendering;

namespace Viscera.Platform.Assets;

/// <summary>
/// A sprite's vertical fade as straight pieces: premultiplied colours at points down the sprite
/// (<see cref="At"/>: 0 at its top edge, 1 at its bottom, ascending), straight in between. A
/// faded side goes from half the colour at the edge to all of it half a texel in. Equal when
/// their points, colours and sides are.
/// </summary>
public sealed record VerticalRamp(float[] At, Color[] Colours, bool FadedLeft, bool FadedRight)
{
    public bool Equals(VerticalRamp? other) =>
        other is not null && FadedLeft == other.FadedLeft && FadedRight == other.FadedRight
        && At.AsSpan().SequenceEqual(other.At) && Colours.AsSpan().SequenceEqual(other.Colours);

    public override int GetHashCode() => HashCode.Combine(At.Length, FadedLeft, FadedRight);
}
