namespace Viscera.Desktop.Rendering;

/// <summary>
/// A rasterised glyph's place in the atlas (pixels from the page's top-left) and its box
/// relative to the pen on the baseline (stb's convention: y down, so OffsetY is negative above).
/// </summary>
public readonly record struct AtlasGlyph(AtlasPage? Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY)
{
    public bool IsEmpty => Page == null || Width == 0 || Height == 0;
}
