/*
 * Builds the bones from tubes and distance fields and joins them into one composite shape, which
 * the whole-body view draws as a backdrop. SpineCurve is the common reference: VertebraCenter
 * samples it to place the vertebrae, and SpineZ reads it so that each rib starts at the spine's
 * depth. Paired bones are written for the right side, at positive x, and mirrored for the left.
 * Coordinates stay in millimetres until the frame f converts them, with y up and z towards the
 * front.
 */
using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>A simplified skeleton, drawn faint, that gives the whole-body view its bearings. Millimetres, body frame.</summary>
public static class Skeleton
{
    /// <summary>
    /// The three rib tables are indexed by rib number less one and must keep twelve entries each.
    /// Widths and depths are half-axes in millimetres of the ellipse a rib follows, widest at rib 7
    /// with 141.
    /// </summary>
    private static readonly float[] RibHalfWidth = [66, 94, 113, 126, 134, 139, 141, 140, 135, 127, 113, 97];
    private static readonly float[] RibHalfDepth = [88, 96, 101, 105, 107, 109, 109, 107, 103, 97, 89, 82];
    /// <summary>
    /// Angle in radians at which each rib stops, measured from the back (0) round the side to the
    /// front (pi). Ribs 1 to 7 reach 2.85, close to the sternum; rib 12 stops at 1.4, still at the
    /// side.
    /// </summary>
    private static readonly float[] RibEndAngle = [2.85f, 2.85f, 2.85f, 2.85f, 2.85f, 2.85f, 2.85f, 2.6f, 2.4f, 2.2f, 1.7f, 1.4f];

    /// <summary>Centres of the vertebral bodies from the axis down to the fifth lumbar vertebra.</summary>
    public static readonly Vector3[] SpineCurve =
    [
        new(0, 1568, -30), new(0, 1500, -40), new(0, 1455, -52), new(0, 1400, -70), new(0, 1330, -85),
        new(0, 1260, -88), new(0, 1190, -75), new(0, 1120, -52), new(0, 1060, -42), new(0, 1030, -46),
    ];

    /// <summary>Vertebrae from the axis down: 0-6 cervical, 7-18 thoracic, 19-23 lumbar.</summary>
    public const int VertebraCount = 24, FirstThoracic = 7, FirstLumbar = 19;

    /// <summary>Centre of vertebral body v (mm); a fractional v gives the disc between two.</summary>
    public static Vector3 VertebraCenter(float v)
    {
        // Spreads vertebrae 0 to 23 evenly over the curve's nine segments, in curve parameter
        // rather than in millimetres. Vertebra 7 gives t = 7 / 23 * 9, about 2.74, so it lies 0.74
        // of the way along segment 2.
        float t = v / (VertebraCount - 1) * (SpineCurve.Length - 1);
        // The last vertebra gives t = 9, which has no segment of its own; the cap makes it segment
        // 8 at fraction 1, the end of the curve.
        int i = Math.Min((int)t, SpineCurve.Length - 2);
        return CatmullRom.Evaluate(SpineCurve, i, t - i);
    }

    public static IOrganShape Build(Frame f)
    {
        var parts = new List<IOrganShape> { Skull(f), Pelvis(f), Limbs(f), Ribs(f) };
        parts.AddRange(Vertebrae(f));
        return new CompositeShape([.. parts]);
    }

    /// <summary>Rib k (1-12) of the right side, from its head at the spine round to its front end; inset and drop move it inwards and down.</summary>
    public static (float X, float Y, float Z)[] RibPath(int k, float inset = 0f, float drop = 0f)
    {
        // Rib heads are 22.3 mm apart, from 1445 for rib 1 down to about 1200 for rib 12.
        float y = 1445 - (k - 1) * 22.3f - drop;
        float width = RibHalfWidth[k - 1] - inset, depth = RibHalfDepth[k - 1] - inset, end = RibEndAngle[k - 1];
        // Adding drop back looks up the spine at the undropped height, so a lowered path keeps the
        // same depth. For rib 1, height 1445 gives about -55. The head point also ignores inset.
        float spineZ = SpineZ(y + drop);
        var points = new List<(float, float, float)> { (14, y, spineZ + 4) };
        for (int i = 0; i <= 6; i++)
        {
            float phi = 0.45f + (end - 0.45f) * i / 6f;
            // The rib sinks slowly near the spine and faster towards the front, and lower ribs
            // sink further: rib 7 ends about 65 mm below its head.
            float fall = (40 + 5 * k) * MathF.Pow(phi / MathF.PI, 1.5f);
            points.Add((width * MathF.Sin(phi), y - fall, -8 - depth * MathF.Cos(phi)));
        }
        return [.. points];
    }

    /// <summary>
    /// Finds the segment containing y and interpolates in a straight line, which relies on
    /// SpineCurve falling steadily in height. A y beyond either end gets the last point's depth.
    /// </summary>
    private static float SpineZ(float y)
    {
        for (int i = 0; i + 1 < SpineCurve.Length; i++)
            if (y <= SpineCurve[i].Y && y >= SpineCurve[i + 1].Y)
                return float.Lerp(SpineCurve[i].Z, SpineCurve[i + 1].Z, (SpineCurve[i].Y - y) / (SpineCurve[i].Y - SpineCurve[i + 1].Y));
        return SpineCurve[^1].Z;
    }

    private static IOrganShape Ribs(Frame f)
    {
        var tubes = new List<TubeDefinition>();
        for (int k = 1; k <= 12; k++)
        {
            var rib = RibPath(k);
            // The tube takes one radius per path point, so the array follows the path's length.
            var radii = Enumerable.Repeat(4.2f, rib.Length).ToArray();
            tubes.Add(Tube(f, rib, radii, 8, flatten: 0.55f, up: Vector3.UnitY));
            tubes.Add(Tube(f, Mirror(rib), radii, 8, flatten: 0.55f, up: Vector3.UnitY));
        }
        tubes.Add(Tube(f, [(0, 1435, 86), (0, 1380, 96), (0, 1300, 102), (0, 1240, 104), (0, 1212, 98)], [22, 16, 15, 14, 6], 12, flatten: 0.35f, up: Vector3.UnitZ));
        foreach (float side in new[] { 1f, -1f })
        {
            var clavicle = new (float X, float Y, float Z)[] { (14, 1438, 82), (60, 1446, 70), (120, 1452, 25), (160, 1455, -20) };
            tubes.Add(Tube(f, 6f, 10, side > 0 ? clavicle : Mirror(clavicle)));
        }
        return Tubes([.. tubes]);
    }

    private static IEnumerable<IOrganShape> Vertebrae(Frame f)
    {
        // The bounds 24, 7 and 19 repeat VertebraCount, FirstThoracic and FirstLumbar and have to
        // change with them.
        for (int v = 0; v < 24; v++)
        {
            var c = VertebraCenter(v);
            var size = v < 7 ? V(9, 5.5f, 8) : v < 19 ? V(13, 8.5f, 11) : V(20, 11, 15);
            var body = Sdf.RoundBox(f.P(c.X, c.Y, c.Z), f.V(size.X, size.Y, size.Z), f.L(4), Quaternion.Identity);
            var spinous = Sdf.Capsule(f.P(0, c.Y, c.Z - size.Z), f.P(0, c.Y - size.Y * 2, c.Z - size.Z - 28), f.L(3.5f));
            var transverse = Sdf.Capsule(f.P(-size.X - 14, c.Y, c.Z - size.Z - 6), f.P(size.X + 14, c.Y, c.Z - size.Z - 6), f.L(3.5f));
            var vertebra = SdfOps.SmoothUnion(f.L(4), body, spinous, transverse);
            // The box is shifted down and back because the spinous process points that way; the
            // margins must also cover the transverse tips, which in a lumbar vertebra reach 37.5
            // mm out of the 46 allowed.
            yield return Make.Field(f, vertebra, V(c.X, c.Y - 8, c.Z - 18), V(size.X + 26, size.Y + 30, size.Z + 40), 6);
        }
    }

    private static IOrganShape Skull(Frame f)
    {
        var cranium = Sdf.Ellipsoid(f.P(0, 1670, -8), f.V(72, 82, 96));
        var face = Sdf.RoundBox(f.P(0, 1574, 44), f.V(40, 30, 34), f.L(14), Quaternion.Identity);
        var orbits = SdfOps.Union(Sdf.Sphere(f.P(32, 1622, 64), f.L(17)), Sdf.Sphere(f.P(-32, 1622, 64), f.L(17)));
        // The sockets are cut after cranium and face are blended, so they go through both.
        var skull = SdfOps.Subtract(SdfOps.SmoothUnion(f.L(16), cranium, face), orbits, f.L(4));
        // The mandible is an organ of the mouth (MouthParts), pickable in the digestive view.
        return Make.Field(f, skull, V(0, 1660, -6), V(90, 110, 120), 10);
    }

    private static IOrganShape Pelvis(Frame f)
    {
        var parts = new List<IOrganShape>();
        // The first point is repeated at the end to close the loop. Near the midline x is 6 with a
        // tube radius of 7, so the two mirrored loops meet in front.
        var ring = new (float X, float Y, float Z)[] { (88, 922, 4), (45, 915, 55), (6, 900, 72), (30, 868, 50), (58, 860, -5), (80, 895, -12), (88, 922, 4) };
        var sacrum = Tube(f, [(0, 1008, -58), (0, 962, -74), (0, 920, -82), (0, 888, -80)], [46, 36, 20, 7], 14, flatten: 0.32f, up: Vector3.UnitZ);
        parts.Add(Tubes(sacrum, Tube(f, 7f, 10, ring), Tube(f, 7f, 10, Mirror(ring))));
        foreach (float side in new[] { 1f, -1f })
        {
            var wing = Sdf.Ellipsoid(f.P(90 * side, 1012, -22), f.V(50, 56, 8), Turn(0, 38 * side, 0));
            parts.Add(Make.Field(f, wing, V(90 * side, 1012, -22), V(70, 72, 70), 6));
        }
        return new CompositeShape([.. parts]);
    }

    private static IOrganShape Limbs(Frame f)
    {
        var tubes = new List<TubeDefinition>();
        var parts = new List<IOrganShape>();
        foreach (float side in new[] { 1f, -1f })
        {
            (float, float, float)[] S(params (float X, float Y, float Z)[] p) => side > 0 ? p : Mirror(p);
            // The thigh bone starts at the hip, close to the pelvic ring's outer point, with a
            // wide head (22), a narrow neck (14) and a bulge (19) before the shaft. Each radius
            // belongs to the point at the same index.
            tubes.Add(Tube(f, [.. S((88, 918, 6), (105, 905, 2), (124, 890, -2), (118, 820, 4), (106, 700, 10), (103, 640, 12))], [22, 14, 19, 14, 13, 13], 14));
            tubes.Add(Tube(f, [.. S((172, 1440, -18), (185, 1380, -22), (198, 1250, -24), (206, 1130, -20))], [22, 13, 11, 16], 14));
            tubes.Add(Tube(f, [.. S((200, 1122, -28), (212, 980, -10), (218, 872, 5))], [8, 6, 6], 10));
            tubes.Add(Tube(f, [.. S((214, 1112, -12), (222, 980, 5), (228, 872, 15))], [7, 7, 9], 10));
            tubes.Add(Tube(f, 6f, 10, S((75, 1400, -118), (120, 1425, -100), (165, 1445, -40))));
            var blade = Sdf.Ellipsoid(f.P(105 * side, 1362, -108), f.V(42, 70, 5), Turn(0, -24 * side, 0));
            parts.Add(Make.Field(f, blade, V(105 * side, 1362, -108), V(60, 90, 50), 5));
        }
        // The long bones of both sides become a single shape once the loop ends, while each
        // shoulder blade is a field of its own.
        parts.Add(Tubes([.. tubes]));
        return new CompositeShape([.. parts]);
    }
}
