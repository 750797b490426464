using System.Numerics;

namespace Viscera.Anatomy.Geometry;

/// <summary>
/// A tube swept along a smooth curve through control points, with a radius at each point.
/// RadiusScale(s, angle) multiplies the radius for rings, haustra or lobules (s is the fraction of the length).
/// Flatten squeezes the cross-section along the Up direction (1 keeps it round).
/// </summary>
public sealed class TubeDefinition
{
    public TubeDefinition(Vector3[] points, float[] radii)
    {
        if (points.Length < 2) throw new ArgumentException("A tube needs at least two points.", nameof(points));
        if (radii.Length != points.Length)
            throw new ArgumentException($"{points.Length} points but {radii.Length} radii.", nameof(radii));
        Points = points;
        Radii = radii;
    }

    public Vector3[] Points { get; }

    public float[] Radii { get; }

    public Func<float, float, float>? RadiusScale { get; init; }

    public float Flatten { get; init; } = 1f;

    /// <summary>Direction along which a flattened cross-section is squeezed; optional for round tubes.</summary>
    public Vector3? Up { get; init; }

    /// <summary>Sides at the coarsest detail; finer levels multiply it.</summary>
    public int Sides { get; init; } = 12;

    /// <summary>Longest ring spacing in model units whatever the detail level, for fine relief such as cartilage rings.</summary>
    public float? MaxSegment { get; init; }

    public bool CapStart { get; init; } = true;

    public bool CapEnd { get; init; } = true;

    public TubeDefinition Transformed(Func<Vector3, Vector3> map, float scale) =>
        new(Points.Select(map).ToArray(), Radii.Select(r => r * scale).ToArray())
        {
            RadiusScale = RadiusScale,
            Flatten = Flatten,
            Up = Up,
            Sides = Sides,
            CapStart = CapStart,
            CapEnd = CapEnd,
            MaxSegment = MaxSegment,
        };
}
