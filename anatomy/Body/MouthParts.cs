using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>The frame of the mouth round the teeth: the lower jaw, the gums of both arches and the palate. Millimetres, body frame.</summary>
public static class MouthParts
{
    // The mandible's body under the lower arch, from the chin back to the angle (x, z of its outer line).
    private static readonly Vector2[] JawLine =
        [new(0, 80), new(13, 77), new(23, 68), new(30, 54), new(36, 38), new(41, 22), new(45, 8), new(48, -4)];

    /// <summary>
    /// The mandible: its body carrying the lower teeth, the chin in front, and on each side the
    /// ramus rising from the angle to the condyle at the jaw joint, with the coronoid process in front of it.
    /// </summary>
    public static IOrganShape Mandible(Frame f)
    {
        var parts = new List<DistanceFunction>();
        foreach (float side in new[] { 1f, -1f })
        {
            // The body is tallest at the chin and a little lower towards the angle.
            parts.Add(Ribbon(f, JawLine, side, z => 1499 + (80 - z) * 0.08f, 1525, 4.2f));
            var ramus = Sdf.RoundBox(f.P(48 * side, 1543, 0), f.V(3, 27, 11), f.L(3), Turn(-8, 0, 0));
            var neck = Sdf.Capsule(f.P(48.5f * side, 1566, -6), f.P(49 * side, 1582, -8), f.L(3.6f));
            var condyle = Sdf.Ellipsoid(f.P(49 * side, 1584, -8), f.V(9, 4.5f, 5));
            var coronoid = Sdf.RoundCone(f.P(47 * side, 1562, 7), f.P(46 * side, 1581, 13), f.L(5), f.L(2.4f));
            parts.Add(SdfOps.SmoothUnion(f.L(4), ramus, neck, condyle, coronoid));
        }
        var chin = Sdf.Ellipsoid(f.P(0, 1505, 80), f.V(12, 7, 5));
        return Make.Field(f, SdfOps.SmoothUnion(f.L(4), [.. parts, chin]), V(0, 1545, 36), V(62, 56, 56), 10);
    }

    /// <summary>The gums: a band over the bone round the necks of each arch's teeth, on the lip side and the tongue side.</summary>
    public static IOrganShape Gums(Frame f)
    {
        var arch = HeadParts.ArchLine();
        var upper = SdfOps.Union(Ribbon(f, arch, 1, _ => 1555.5f, 1564.5f, 6.2f), Ribbon(f, arch, -1, _ => 1555.5f, 1564.5f, 6.2f));
        var lower = SdfOps.Union(Ribbon(f, arch, 1, _ => 1525.5f, 1534.5f, 6.2f), Ribbon(f, arch, -1, _ => 1525.5f, 1534.5f, 6.2f));
        return new CompositeShape(
            Make.Field(f, upper, V(0, 1562, 46), V(40, 14, 46), 8),
            Make.Field(f, lower, V(0, 1528, 46), V(40, 14, 46), 8));
    }

    /// <summary>
    /// The roof of the mouth: the hard palate arched inside the upper arch, and behind it the soft
    /// palate sloping down into the throat with the uvula at its free edge.
    /// </summary>
    public static IOrganShape Palate(Frame f)
    {
        var hard = Sdf.Ellipsoid(f.P(0, 1566, 42), f.V(25, 4, 31));
        var arched = SdfOps.Subtract(hard, Sdf.Ellipsoid(f.P(0, 1560, 42), f.V(16, 4, 24)), f.L(2));
        var front = SdfOps.Intersect(arched, Sdf.HalfSpace(f.P(0, 0, 16), -Vector3.UnitZ), f.L(3));
        var soft = Sdf.RoundCone(f.P(0, 1565, 17), f.P(0, 1551, 5), f.L(6), f.L(3.5f));
        var softFlat = SdfOps.Intersect(soft, p => MathF.Abs(p.X - f.Origin.X) - f.L(14), f.L(2));
        var uvula = Sdf.RoundCone(f.P(0, 1552, 5), f.P(0, 1543, 3), f.L(2.6f), f.L(1.8f));
        return Make.Field(f, SdfOps.SmoothUnion(f.L(3), front, softFlat, uvula), V(0, 1558, 36), V(30, 20, 42), 10);
    }

    /// <summary>A band of the given half-thickness along a line in the horizontal plane, mirrored to one side; its lower edge may vary with z.</summary>
    private static DistanceFunction Ribbon(Frame f, Vector2[] line, float side, Func<float, float> bottomMm, float topMm, float halfThicknessMm)
    {
        var points = line.Select(q => new Vector2(q.X * side, q.Y)).ToArray();
        return p =>
        {
            var mm = (p - f.Origin) / f.UnitsPerMm;
            float bottom = bottomMm(mm.Z);
            float middle = (bottom + topMm) / 2, halfHeight = (topMm - bottom) / 2;
            var flat = new Vector2(mm.X, mm.Z);
            float across = float.MaxValue;
            for (int i = 0; i + 1 < points.Length; i++) across = MathF.Min(across, SegmentDistance(flat, points[i], points[i + 1]));
            var d = new Vector2(across - halfThicknessMm, MathF.Abs(mm.Y - middle) - halfHeight);
            float rounding = MathF.Min(halfThicknessMm, halfHeight) * 0.8f;
            d += new Vector2(rounding);
            float outside = Vector2.Max(d, Vector2.Zero).Length();
            return f.L(outside + MathF.Min(MathF.Max(d.X, d.Y), 0) - rounding);
        };
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
