using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// A sprite's vertical fade as straight pieces: premultiplied colours at points down the sprite
/// (<see cref="At"/>: 0 at its top edge, 1 at its bottom, ascending), straight in between. A
/// faded side goes from half the colour at the edge to all of it half a texel in.
/// </summary>
public sealed record VerticalRamp(float[] At, Color[] Colours, bool FadedLeft, bool FadedRight);
