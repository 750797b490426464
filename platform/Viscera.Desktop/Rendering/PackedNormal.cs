using System.Numerics;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// A unit normal in four bytes, as GL_INT_2_10_10_10_REV reads it normalised: x, y and z as
/// signed 10-bit fractions of 511 from the low bits up, w zero. A third of three floats in the
/// driver's copy of every mesh; the shader normalises what it interpolates, and a component is
/// off by at most half of 1/511.
/// </summary>
static class PackedNormal
{
    const float Scale = 511f;

    public static uint Pack(Vector3 n) => Component(n.X) | Component(n.Y) << 10 | Component(n.Z) << 20;

    /// <summary>The normal GL reads from <paramref name="packed"/> (OpenGL 4.2's rule: c / 511, -512 read as -1).</summary>
    public static Vector3 Unpack(uint packed) => new(Read(packed), Read(packed >> 10), Read(packed >> 20));

    public static void PackAll(ReadOnlySpan<Vector3> normals, Span<uint> packed)
    {
        for (int i = 0; i < normals.Length; i++) packed[i] = Pack(normals[i]);
    }

    static uint Component(float v)
    {
        // NaN goes to zero rather than to whatever the conversion makes of it.
        float c = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f) * Scale;
        return (uint)(int)MathF.Round(c) & 0x3FF;
    }

    static float Read(uint bits)
    {
        int c = (int)(bits << 22) >> 22;
        return Math.Max(c / Scale, -1f);
    }
}
