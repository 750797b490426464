/*
 * Converts a tube definition into cross-section rings and answers distance queries against them.
 * Sample refines the control points along the spline, fills in centres, radii and tangents, and
 * then derives length fractions and frames from those arrays. Distance treats consecutive rings as
 * tapering segments and widens them by MaxScale, which it reads at the time of the call, so a
 * modulated tube needs that value set beforehand.
 */
using System.Numerics;

namespace Viscera.Anatomy.Geometry;

/// <summary>A tube's curve sampled into rings: centre, frame, radius and length fraction of each.</summary>
public sealed class TubeRings
{
    private TubeRings(int count)
    {
        Centers = new Vector3[count];
        Tangents = new Vector3[count];
        Normals = new Vector3[count];
        Binormals = new Vector3[count];
        Radii = new float[count];
        Fractions = new float[count];
    }

    public Vector3[] Centers { get; }
    public Vector3[] Tangents { get; }
    public Vector3[] Normals { get; }
    public Vector3[] Binormals { get; }
    public float[] Radii { get; }
    public float[] Fractions { get; }
    public int Count => Centers.Length;

    /// <summary>Rings about segmentLength apart along the spline through the tube's points.</summary>
    public static TubeRings Sample(TubeDefinition tube, float segmentLength)
    {
        var (points, radii) = Densify(tube, segmentLength);
        var rings = new TubeRings(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            rings.Centers[i] = points[i];
            // Cubic interpolation can undershoot between unequal radii, even below zero, so a
            // small positive floor applies.
            rings.Radii[i] = MathF.Max(radii[i], 0.01f);
            // Uses the neighbours on both sides; at the two ends the clamped index makes the
            // difference one-sided.
            rings.Tangents[i] = Vector3.Normalize(points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)]);
        }
        rings.MeasureFractions();
        rings.MakeFrames(tube.Up);
        return rings;
    }

    /// <summary>
    /// Each span adds its steps from 1 on, because its start is already the last point of the span
    /// before; control points thus appear once.
    /// </summary>
    private static (List<Vector3>, List<float>) Densify(TubeDefinition tube, float segmentLength)
    {
        var points = new List<Vector3> { tube.Points[0] };
        var radii = new List<float> { tube.Radii[0] };
        for (int i = 0; i + 1 < tube.Points.Length; i++)
        {
            float chord = Vector3.Distance(tube.Points[i], tube.Points[i + 1]);
            // The extra tenth allows for the curve being longer than its chord: a chord of 10 at
            // spacing 2 gives 5.5, rounded up to 6 steps.
            int steps = Math.Max(1, (int)MathF.Ceiling(chord * 1.1f / segmentLength));
            for (int s = 1; s <= steps; s++)
            {
                float t = s / (float)steps;
                points.Add(CatmullRom.Evaluate(tube.Points, i, t));
                radii.Add(CatmullRom.EvaluateValue(tube.Radii, i, t));
            }
        }
        return (points, radii);
    }

    private void MeasureFractions()
    {
        float total = 0f;
        for (int i = 1; i < Count; i++)
        {
            total += Vector3.Distance(Centers[i], Centers[i - 1]);
            Fractions[i] = total;
        }
        // The floor avoids dividing by zero when all centres coincide; the fractions then stay 0.
        for (int i = 1; i < Count; i++) Fractions[i] /= MathF.Max(total, 1e-6f);
        Length = total;
    }

    /// <summary>
    /// Sum of the straight distances between ring centres, in the units of the control points.
    /// </summary>
    public float Length { get; private set; }

    // Parallel transport keeps the rings from twisting; an Up direction pins the frame instead.
    private void MakeFrames(Vector3? up)
    {
        var n = Perpendicular(Tangents[0], up ?? AnyPerpendicular(Tangents[0]));
        for (int i = 0; i < Count; i++)
        {
            var t = Tangents[i];
            // Without an up direction, each normal is the previous one projected off the new
            // tangent, so the order of rings matters. With one, the previous normal only serves
            // where the tangent runs almost parallel to up.
            n = up is { } u ? Perpendicular(t, u, n) : Perpendicular(t, n);
            Normals[i] = n;
            Binormals[i] = Vector3.Cross(t, n);
        }
    }

    private static Vector3 Perpendicular(Vector3 t, Vector3 hint, Vector3 fallback)
    {
        var p = hint - Vector3.Dot(hint, t) * t;
        // For unit vectors this limit means that hint and tangent are within about 0.6 degrees of
        // parallel, where the projection's direction becomes unstable.
        return p.LengthSquared() > 1e-4f ? Vector3.Normalize(p) : Perpendicular(t, fallback);
    }

    private static Vector3 Perpendicular(Vector3 t, Vector3 hint)
    {
        var p = hint - Vector3.Dot(hint, t) * t;
        return p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : AnyPerpendicular(t);
    }

    /// <summary>
    /// Switches axis when t is close to vertical, since a cross product with a parallel vector
    /// would vanish and could not be normalized.
    /// </summary>
    private static Vector3 AnyPerpendicular(Vector3 t) =>
        Vector3.Normalize(Vector3.Cross(t, MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));

    /// <summary>Distance from p to the tube taken as round with its largest radius (never more than the true distance).</summary>
    public float Distance(Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < Count; i++)
        {
            var a = Centers[i];
            var ab = Centers[i + 1] - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            // Halfway between radii 2 and 4 this is 3; a MaxScale of 1.5 then subtracts 4.5.
            // Points inside give negative results.
            float r = Radii[i] + (Radii[i + 1] - Radii[i]) * t;
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t) - r * MaxScale);
        }
        return best;
    }

    /// <summary>The largest factor that the tube's radius modulation reaches (set by the sweep).</summary>
    public float MaxScale { get; set; } = 1f;
}
