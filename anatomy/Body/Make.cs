/*
 * Turns organ descriptions in millimetres into shapes and tubes in model units, with the given
 * frame converting positions and lengths. An organ given as a distance field goes through Field,
 * which pairs it with a deferred search for its bounds in TightBounds. An organ given as a centre
 * line goes through Tube and then Tubes. No state is kept between calls.
 */
using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;

namespace Viscera.Anatomy.Body;

/// <summary>Shorthands for writing organs in millimetres of a frame.</summary>
public static class Make
{
    /// <summary>
    /// Samples along each axis, 24³ = 13,824 field calls for a full pass; a box 60 mm wide is
    /// sampled every 60 / 23 ≈ 2.6 mm.
    /// </summary>
    private const int Probe = 24;

    /// <summary>A distance-field organ; its bounds are found by probing a box of the given half-size (mm) about centre (mm).</summary>
    public static SdfShape Field(Frame f, DistanceFunction field, Vector3 centerMm, Vector3 halfSizeMm, float minCellsAcross = 10f, float maxCellMm = float.MaxValue)
    {
        var search = new MeshBounds(f.P(centerMm.X - halfSizeMm.X, centerMm.Y - halfSizeMm.Y, centerMm.Z - halfSizeMm.Z),
            f.P(centerMm.X + halfSizeMm.X, centerMm.Y + halfSizeMm.Y, centerMm.Z + halfSizeMm.Z));
        // TightBounds runs only when the lambda is called, so its exceptions surface there and not
        // here. The float.MaxValue default means no cell limit and passes through unscaled.
        return new SdfShape(field, () => TightBounds(field, search, 0), minCellsAcross, maxCellMm == float.MaxValue ? maxCellMm : f.L(maxCellMm));
    }

    // A shape that reaches the edge of its search box gets a larger box, a few times over.
    private static MeshBounds TightBounds(DistanceFunction field, MeshBounds search, int retry)
    {
        var step = search.Size / (Probe - 1);
        // No point of the box is farther than half a step diagonal from a sample, so with a true
        // distance field 0.6 catches even parts thinner than the grid.
        float slack = step.Length() * 0.6f;
        var tight = MeshBounds.Empty;
        for (int k = 0; k < Probe; k++)
            for (int j = 0; j < Probe; j++)
                for (int i = 0; i < Probe; i++)
                {
                    var p = search.Min + step * new Vector3(i, j, k);
                    if (field(p) > slack) continue;
                    if (i == 0 || j == 0 || k == 0 || i == Probe - 1 || j == Probe - 1 || k == Probe - 1)
                    {
                        if (retry == 3) throw new InvalidOperationException($"Shape reaches the edge of its search box near {p} (model units).");
                        // Doubles the box about its centre: 60 mm grows to 120, 240 and 480 before
                        // the throw, and the step grows with it.
                        return TightBounds(field, new MeshBounds(search.Center - search.Size, search.Center + search.Size), retry + 1);
                    }
                    tight = tight.Include(p);
                }
        if (tight.IsEmpty) throw new InvalidOperationException("Shape is empty inside its search box.");
        return tight.Expand(step.Length());
    }

    public static TubeDefinition Tube(Frame f, (float X, float Y, float Z)[] pointsMm, float[] radiiMm, int sides = 12,
        Func<float, float, float>? scale = null, float flatten = 1f, Vector3? up = null, bool caps = true, float? maxSegmentMm = null) =>
        new(f.Path(pointsMm), f.Radii(radiiMm))
        {
            Sides = sides,
            RadiusScale = scale,
            Flatten = flatten,
            Up = up,
            CapStart = caps,
            CapEnd = caps,
            MaxSegment = maxSegmentMm is { } m ? f.L(m) : null,
        };

    /// <summary>A tube of one radius.</summary>
    public static TubeDefinition Tube(Frame f, float radiusMm, int sides, params (float X, float Y, float Z)[] pointsMm) =>
        Tube(f, pointsMm, Enumerable.Repeat(radiusMm, pointsMm.Length).ToArray(), sides);

    public static TubeShape Tubes(params TubeDefinition[] tubes) => new(tubes);

    /// <summary>The same points on the other side of the midline.</summary>
    public static (float X, float Y, float Z)[] Mirror((float X, float Y, float Z)[] points) =>
        points.Select(p => (-p.X, p.Y, p.Z)).ToArray();

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The library takes the Y angle first, hence the swapped arguments; the turn about Z applies
    /// first, then X, then Y.
    /// </summary>
    public static Quaternion Turn(float xDegrees, float yDegrees, float zDegrees) =>
        Quaternion.CreateFromYawPitchRoll(yDegrees * MathF.PI / 180f, xDegrees * MathF.PI / 180f, zDegrees * MathF.PI / 180f);
}
