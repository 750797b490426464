using Viscera.Platform.Assets;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// Consecutive quads drawn in one call: at most one image texture and one atlas page (whose
/// single channel is coverage) bound together, and one clip. Either may be null when no quad
/// of the batch needs it. <see cref="Clip"/> is <see cref="Rect2.Infinite"/> when nothing clips.
/// </summary>
public readonly record struct UiBatch(Texture? Texture, AtlasPage? Page, Rect2 Clip, int FirstQuad, int QuadCount);
