using System.Runtime.InteropServices;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// A UI vertex: position in screen pixels, texture coordinates, straight RGBA8 colour, and
/// whether it samples the image texture (0) or the glyph atlas page's coverage (1), so
/// images and text share a batch.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct UiVertex(float x, float y, float u, float v, uint color, float glyph)
{
    public const int SizeInBytes = 24;

    public float X = x, Y = y, U = u, V = v;
    public uint Color = color;
    public float Glyph = glyph;

    /// <summary>R in the lowest byte, as GL reads four normalised unsigned bytes.</summary>
    public static uint Pack(Color c) =>
        ToByte(c.R) | (ToByte(c.G) << 8) | (ToByte(c.B) << 16) | (ToByte(c.A) << 24);

    static uint ToByte(float f) => (uint)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
