using System.Runtime.InteropServices;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// A UI vertex: position in screen pixels, texture coordinates (unread in a solid quad) and
/// straight RGBA8 colour (premultiplied in a ramp quad).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct UiVertex(float x, float y, float u, float v, uint color)
{
    public const int SizeInBytes = 20;

    public float X = x, Y = y, U = u, V = v;
    public uint Color = color;

    /// <summary>R in the lowest byte, as GL reads four normalised unsigned bytes.</summary>
    public static uint Pack(Color c) =>
        ToByte(c.R) | (ToByte(c.G) << 8) | (ToByte(c.B) << 16) | (ToByte(c.A) << 24);

    static uint ToByte(float f) => (uint)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
