using Viscera.Platform.Assets;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// Consecutive quads of one kind drawn in one call, with one clip: image quads with their
/// texture, glyph quads with their atlas page (whose single channel is coverage), solid quads
/// with neither. <see cref="Clip"/> is <see cref="Rect2.Infinite"/> when nothing clips.
/// </summary>
public readonly record struct UiBatch(UiQuadKind Kind, Texture? Texture, AtlasPage? Page, Rect2 Clip, int FirstQuad, int QuadCount);
