using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>Organs of the face that two systems share, and the teeth.</summary>
public static class HeadParts
{
    /// <summary>The external nose: bridge from the nasion to the tip, two alae, nostril dimples underneath.</summary>
    public static IOrganShape Nose(Frame f)
    {
        var bridge = Sdf.RoundCone(f.P(0, 1630, 74), f.P(0, 1590, 98), f.L(6), f.L(8));
        var tip = Sdf.Sphere(f.P(0, 1586, 97), f.L(9.5f));
        var alaR = Sdf.Ellipsoid(f.P(13, 1580, 84), f.V(8, 8, 11));
        var alaL = Sdf.Ellipsoid(f.P(-13, 1580, 84), f.V(8, 8, 11));
        var nose = SdfOps.SmoothUnion(f.L(7), bridge, tip, alaR, alaL);
        var based = SdfOps.Intersect(nose, Sdf.HalfSpace(f.P(0, 1573, 0), -Vector3.UnitY), f.L(2));
        var nostrils = SdfOps.Union(Sdf.Ellipsoid(f.P(7, 1573, 88), f.V(3.5f, 4, 6)), Sdf.Ellipsoid(f.P(-7, 1573, 88), f.V(3.5f, 4, 6)));
        return Make.Field(f, SdfOps.Subtract(based, nostrils, f.L(1.5f)), V(0, 1600, 88), V(32, 42, 30), 14);
    }

    /// <summary>
    /// Two nasal passages either side of the septum, each with its three turbinates curling from the
    /// outer wall: the inferior the longest, the middle above it, the short superior one at the back.
    /// </summary>
    public static IOrganShape NasalCavity(Frame f)
    {
        var parts = new List<DistanceFunction>();
        foreach (float side in new[] { 1f, -1f })
        {
            parts.Add(Sdf.RoundBox(f.P(8 * side, 1600, 46), f.V(5.5f, 22, 30), f.L(5), Quaternion.Identity));
            parts.Add(Sdf.Capsule(f.P(13 * side, 1584, 70), f.P(13 * side, 1583, 22), f.L(4.2f)));
            parts.Add(Sdf.Capsule(f.P(13.5f * side, 1599, 62), f.P(13.5f * side, 1601, 26), f.L(3.6f)));
            parts.Add(Sdf.Capsule(f.P(13 * side, 1613, 44), f.P(13 * side, 1615, 24), f.L(2.8f)));
        }
        return Make.Field(f, SdfOps.SmoothUnion(f.L(1.5f), [.. parts]), V(0, 1600, 46), V(26, 34, 42), 12);
    }

    /// <summary>One dental arch of 16 crowns along a parabola; upper crowns hang down, lower ones stand up.</summary>
    public static IOrganShape Teeth(Frame f, bool upper)
    {
        float top = upper ? 1557 : 1541.5f, bottom = upper ? 1548.5f : 1533;
        var crowns = new List<DistanceFunction>();
        foreach (var (x, z, angle, width, depth) in ArchTeeth())
        {
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            crowns.Add(Sdf.RoundBox(f.P(x, (top + bottom) / 2, z), f.V(width / 2, (top - bottom) / 2, depth / 2), f.L(2.2f), rotation));
            crowns.Add(Sdf.RoundBox(f.P(-x, (top + bottom) / 2, z), f.V(width / 2, (top - bottom) / 2, depth / 2), f.L(2.2f),
                Quaternion.Inverse(rotation)));
        }
        var arch = SdfOps.Union([.. crowns]);
        return Make.Field(f, arch, V(0, (top + bottom) / 2, 52), V(38, 12, 44), 6);
    }

    // Crown centres along the arch (x = 26 sin t, z = 36 + 44 cos t) from the midline back:
    // incisors, canine, premolars, molars; each crown's width lies along the arch.
    private static IEnumerable<(float X, float Z, float Angle, float Width, float Depth)> ArchTeeth()
    {
        float[] widths = [8f, 6.5f, 7.5f, 6.8f, 6.5f, 9.5f, 9f, 8.5f];
        float[] depths = [6.5f, 6.5f, 8f, 8.5f, 9f, 10.5f, 10.5f, 10f];
        float along = 0.3f;
        for (int i = 0; i < widths.Length; i++)
        {
            float theta = ArchAngle(along + widths[i] / 2);
            along += widths[i] + 0.6f;
            float angle = MathF.Atan2(44f * MathF.Sin(theta), 26f * MathF.Cos(theta));
            yield return (26f * MathF.Sin(theta), 36f + 44f * MathF.Cos(theta), angle, widths[i], depths[i]);
        }
    }

    /// <summary>The line (x, z) through the crowns of one side of an arch, from the midline back past the last molar.</summary>
    public static Vector2[] ArchLine()
    {
        var line = new List<Vector2> { new(0, 80) };
        foreach (var (x, z, _, _, _) in ArchTeeth()) line.Add(new Vector2(x, z));
        var last = line[^1];
        line.Add(last + Vector2.Normalize(last - line[^2]) * 6f);
        return [.. line];
    }

    private static float ArchAngle(float arcLength)
    {
        float theta = 0f, length = 0f;
        const float step = 0.002f;
        while (length < arcLength)
        {
            length += step * MathF.Sqrt(676f * MathF.Cos(theta) * MathF.Cos(theta) + 1936f * MathF.Sin(theta) * MathF.Sin(theta));
            theta += step;
        }
        return theta;
    }
}
