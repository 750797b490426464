/*
 * Builds repeatable input for ray casts: a bumpy closed mesh around the origin and rays aimed near
 * it, where the same arguments, seed included, give the same data again.
 */
using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Benchmarks;

/// <summary>A latitude-longitude sphere with a bumpy surface: organ-like, and no easy case for a hierarchy.</summary>
public static class NoisySphere
{
    /// <summary>2 × rings × segments triangles.</summary>
    public static Mesh Create(int rings, int segments, float radius = 100f, int seed = 1)
    {
        // The extra column repeats the first at phi = 2π, so indices never wrap round: 2 rings of
        // 4 segments take 3 × 5 = 15 positions and 48 indices, 16 triangles.
        var positions = new Vector3[(rings + 1) * (segments + 1)];
        float phase = seed * 1.7f;
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.PI * r / rings, phi = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                // Whole multiples of phi make the bumps meet at the seam. Together they stay
                // within ±0.11, so a radius of 100 varies between 89 and 111.
                float bump = 1f + 0.08f * MathF.Sin(7f * theta + phase) * MathF.Cos(5f * phi) + 0.03f * MathF.Sin(31f * phi + 23f * theta);
                positions[r * (segments + 1) + s] = dir * radius * bump;
            }
        var indices = new int[rings * segments * 6];
        int k = 0;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // b lies one ring below a. The order a, a + 1, b makes the edges' cross product
                // point outwards; swapping two would turn the surface inside out for culling.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                indices[k++] = a; indices[k++] = a + 1; indices[k++] = b;
                indices[k++] = a + 1; indices[k++] = b + 1; indices[k++] = b;
            }
        var normals = new Vector3[positions.Length];
        for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.Normalize(positions[i]);
        return new Mesh($"noisy-{rings}x{segments}", positions, normals, indices);
    }

    /// <summary>Rays from a shell around the origin towards random points near the centre: most hit, some graze or miss.</summary>
    public static Viscera.Platform.Physics.Ray[] Rays(int count, float shell, float spread, int seed)
    {
        var random = new Random(seed);
        var rays = new Viscera.Platform.Physics.Ray[count];
        for (int i = 0; i < count; i++)
        {
            // The origin lies exactly on the shell, the target in a cube of half-side spread. Both
            // draw from one generator, so reordering these calls changes the rays.
            var origin = Vector3.Normalize(RandomVector(random)) * shell;
            var target = RandomVector(random) * spread;
            rays[i] = new Viscera.Platform.Physics.Ray(origin, Vector3.Normalize(target - origin));
        }
        return rays;
    }

    static Vector3 RandomVector(Random random) =>
        new(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
}
