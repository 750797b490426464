using Viscera.Platform.Rendering;

namespace Viscera.Platform.Text;

/// <summary>A glyph placed by layout: origin on the baseline, pixels from the rect's bottom-left, y up.</summary>
public struct PlacedGlyph
{
    public FontFace Face;
    public int Glyph;
    public float X;
    public float Baseline;
    public int PixelSize;
    public Color Color;
}
