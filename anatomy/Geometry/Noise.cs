/*
 * Evaluates repeatable lattice noise and turns it into a groove profile. Perlin splits a point
 * into an integer cell and a position within it, asks Corner for the contribution of the cell's
 * eight corners, and blends them along x, y and then z. Corner picks its directions from a table
 * shuffled once from a fixed seed, so equal points give equal values on every run.
 */
using System.Numerics;

namespace Viscera.Anatomy.Geometry;

/// <summary>Deterministic 3D gradient noise in about [-1, 1], smooth, period 256.</summary>
public static class Noise
{
    private static readonly byte[] Permutation = MakePermutation();

    public static float Perlin(Vector3 p)
    {
        int xi = (int)MathF.Floor(p.X), yi = (int)MathF.Floor(p.Y), zi = (int)MathF.Floor(p.Z);
        float x = p.X - xi, y = p.Y - yi, z = p.Z - zi;
        float u = Fade(x), v = Fade(y), w = Fade(z);
        float x00 = Lerp(Corner(xi, yi, zi, x, y, z), Corner(xi + 1, yi, zi, x - 1, y, z), u);
        float x10 = Lerp(Corner(xi, yi + 1, zi, x, y - 1, z), Corner(xi + 1, yi + 1, zi, x - 1, y - 1, z), u);
        float x01 = Lerp(Corner(xi, yi, zi + 1, x, y, z - 1), Corner(xi + 1, yi, zi + 1, x - 1, y, z - 1), u);
        float x11 = Lerp(Corner(xi, yi + 1, zi + 1, x, y - 1, z - 1), Corner(xi + 1, yi + 1, zi + 1, x - 1, y - 1, z - 1), u);
        return Lerp(Lerp(x00, x10, v), Lerp(x01, x11, v), w);
    }

    /// <summary>0 on the worm-like lines where the noise crosses zero, rising to 1 within width: the grooves of gyri.</summary>
    public static float Groove(Vector3 p, float width)
    {
        // With width 0.2, a noise value of 0.1 or -0.1 gives n = 0.5 and a result of 0.5.
        float n = MathF.Abs(Perlin(p)) / width;
        if (n >= 1f) return 1f;
        return n * n * (3f - 2f * n);
    }

    private static float Corner(int xi, int yi, int zi, float x, float y, float z)
    {
        // Masking with 255 keeps each lookup inside the table and wraps negative cells as well: -1
        // becomes 255.
        int h = Permutation[(Permutation[(Permutation[xi & 255] + yi) & 255] + zi) & 255] & 15;
        float u = h < 8 ? x : y;
        float v = h < 4 ? y : (h == 12 || h == 14 ? x : z);
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }

    /// <summary>
    /// Slope and curvature vanish at 0 and 1, so neighbouring cells join without visible seams.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte[] MakePermutation()
    {
        var table = new byte[256];
        for (int i = 0; i < 256; i++) table[i] = (byte)i;
        uint state = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            state = state * 1664525u + 1013904223u;
            // Shifting leaves 24 bits, so the cast cannot turn negative and j stays within 0 to i.
            int j = (int)(state >> 8) % (i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }
        return table;
    }
}
