/*
 * Adds the digestive organs to the body model and defines their shapes. Add passes each shape to
 * BodyContext.Organ, which makes the node and, given a label system, its marker and label. Hollow
 * organs are tubes swept through listed points; the glands, mouth, tongue and liver are distance
 * fields meshed around a given centre and half size. The public tube definitions and
 * LargeBowelParts also serve DigestiveAnimation in another frame, so a change to them shows in
 * both models.
 */
using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>The digestive tract from the nose and mouth to the anus, with its glands. Millimetres, body frame.</summary>
public static class DigestiveSystem
{
    /// <summary>
    /// Organ looks up the marker and label groups under this name, so it must be a key of
    /// LabelGroups.
    /// </summary>
    private const string Labels = "Digestivo";

    public static void Add(BodyContext c)
    {
        var g = c.Groups.Digestivo;
        var f = c.F;
        c.Organ(g, "naris", Palette.Skin, HeadParts.Nose(f), Labels);
        c.Organ(g, "CavidadBucal", Palette.Mouth, MouthCavity(f), Labels);
        c.Organ(g, "Lengua", Palette.Tongue, Tongue(f), Labels);
        c.Organ(g, "DientesSuperiores", Palette.Teeth, HeadParts.Teeth(f, upper: true), Labels);
        c.Organ(g, "DientesInferiores", Palette.Teeth, HeadParts.Teeth(f, upper: false), Labels);
        c.Organ(g, "Encias", Palette.Gums, MouthParts.Gums(f), Labels);
        c.Organ(g, "Paladar", Palette.Palate, MouthParts.Palate(f), Labels);
        c.Organ(g, "Mandibula", Palette.Jaw, MouthParts.Mandible(f), Labels);
        SalivaryGlands(c, g, f);
        c.Organ(g, "Faringe", Palette.Pharynx, Pharynx(f), Labels);
        c.Organ(g, "Esofago", Palette.Oesophagus, Tubes(Oesophagus(f)), Labels);
        c.Organ(g, "Estomago", Palette.Stomach, Tubes(Stomach(f)), Labels);
        c.Organ(g, "Higado", Palette.Liver, Liver(f), Labels);
        c.Organ(g, "VesiculaBiliar", Palette.Gallbladder, Gallbladder(f), Labels);
        c.Organ(g, "Pancreas", Palette.Pancreas, Pancreas(f), Labels);
        // The ducts run inside the liver, the pancreas and the duodenum's wall, so they have no marker:
        // one would touch those organs too and its label could name either. They show when those are hidden.
        c.Organ(g, "ConductosBiliares", Palette.BileDuct, Tubes(BiliaryDucts.Bile(f)), null);
        c.Organ(g, "ConductoPancreatico", Palette.PancreaticDuct, Tubes(BiliaryDucts.Pancreatic(f)), null);
        c.Organ(g, "Duodeno", Palette.Duodenum, Tubes(Duodenum(f)), Labels);
        c.Organ(g, "Yeyuno", Palette.Jejunum, Tubes(Jejunum(f)), Labels);
        c.Organ(g, "Ileon", Palette.Ileum, Tubes(Ileum(f)), Labels);
        LargeBowel(c, g, f);
    }

    private static void SalivaryGlands(BodyContext c, Model.AnatomyNode g, Frame f)
    {
        // Gland positions are written for the patient's right, at positive x; a side of -1 mirrors
        // them to the left.
        foreach (var (suffix, side) in new[] { ("_D", 1f), ("_I", -1f) })
        {
            c.Organ(g, "GlandulaParotida" + suffix, Palette.SalivaryGland, Gland(f, side, V(56, 1590, 4), V(10, 24, 15), 8), Labels);
            c.Organ(g, "GlandulaSubmandibular" + suffix, Palette.SalivaryGland, Gland(f, side, V(28, 1515, 26), V(9, 10, 16), -15), Labels);
            c.Organ(g, "GlandulaSublingual" + suffix, Palette.SalivaryGland, Gland(f, side, V(13, 1528, 52), V(5, 4.5f, 13), 22), Labels);
        }
    }

    private static void LargeBowel(BodyContext c, Model.AnatomyNode g, Frame f)
    {
        foreach (var (name, material, shape) in LargeBowelParts(f)) c.Organ(g, name, material, shape, Labels);
    }

    /// <summary>Caecum and appendix, the four parts of the colon, rectum and anus.</summary>
    public static IEnumerable<(string Name, Model.OrganMaterial Material, IOrganShape Shape)> LargeBowelParts(Frame f)
    {
        // Haustra returns a radius factor from 0.85, where a groove crosses a pinch, to 1.03 on a
        // bulge between grooves. Its sine is taken as an absolute value, so Haustra(3) gives 4.5
        // bulges per unit of s.
        yield return ("Ciego", Palette.Caecum, Tubes(Tube(f, [(74, 988, 14), (77, 960, 17), (73, 936, 20)], [27, 30, 22], 20, Haustra(3))));
        // The first point lies 13 mm from the caecum's last one, within the 22 mm radius there, so
        // the root is buried in the caecum's wall.
        yield return ("Apendice", Palette.Appendix, Tubes(Tube(f, 3.6f, 8, (62, 942, 22), (52, 922, 27), (45, 898, 24), (48, 878, 16))));
        // Starts at height 985, just below the caecum's upper end at 988, so the two tubes overlap
        // instead of leaving a gap.
        yield return ("ColonAscendente", Palette.ColonAscending,
            Tubes(Tube(f, [(79, 985, 12), (87, 1030, 8), (89, 1072, 10), (82, 1098, 22)], [25, 25, 24, 23], 20, Haustra(5))));
        yield return ("ColonTransverso", Palette.ColonTransverse,
            Tubes(Tube(f, [(82, 1100, 26), (50, 1074, 58), (0, 1048, 72), (-50, 1070, 60), (-86, 1116, 26)], [22, 23, 23, 22, 21], 20, Haustra(10))));
        yield return ("ColonDescendente", Palette.ColonDescending,
            Tubes(Tube(f, [(-88, 1118, 12), (-97, 1078, -6), (-98, 1020, -10), (-92, 968, -6), (-83, 942, 0)], [20, 20, 19, 19, 18], 18, Haustra(7))));
        yield return ("ColonSigmoide", Palette.ColonSigmoid,
            Tubes(Tube(f, [(-83, 942, 0), (-62, 914, 20), (-32, 908, 32), (-6, 926, 22), (4, 946, -10), (0, 952, -40)], [17, 17, 17, 16, 16, 17], 16, Haustra(6))));
        // The ampulla comes forward off the coccyx to lie against the prostate or the vagina.
        yield return ("Recto", Palette.Rectum, Tubes(Tube(f, [(0, 952, -44), (0, 926, -56), (0, 898, -40), (0, 876, -20)], [17, 22, 22, 17], 18)));
        // Starts 3 mm above the rectum's last point at 876, again so that the tubes overlap.
        yield return ("Ano", Palette.Anus, Tubes(Tube(f, [(0, 879, -20), (0, 860, -16), (0, 845, -18)], [11, 9, 8], 14)));
    }

    // Sacculations between the colon's bands: bulges along the length, shallow grooves along three teniae.
    private static Func<float, float, float> Haustra(int count) =>
        (s, angle) => 0.9f + 0.13f * MathF.Sqrt(MathF.Abs(MathF.Sin(MathF.PI * s * count * 1.5f))) - 0.05f * MathF.Pow(MathF.Abs(MathF.Cos(1.5f * angle)), 12f);

    private static IOrganShape Gland(Frame f, float side, Vector3 centerMm, Vector3 radiiMm, float yawDegrees)
    {
        // Both x and the yaw change sign with side; flipping only one would leave the pair
        // unsymmetrical.
        var center = new Vector3(centerMm.X * side, centerMm.Y, centerMm.Z);
        var body = Sdf.Ellipsoid(f.P(center.X, center.Y, center.Z), f.V(radiiMm.X, radiiMm.Y, radiiMm.Z), Turn(0, yawDegrees * side, 0));
        // Dividing by units per millimetre makes one noise step span 6 mm, so the lobules keep
        // their size relative to the gland at any scale of the frame.
        float perMm = 1f / (f.UnitsPerMm * 6f);
        var lobules = SdfOps.Displace(body, p => f.L(1.1f) * Noise.Perlin(p * perMm));
        // The margin leaves room for the yaw and the lobules. The sublingual gland, 5 mm wide and
        // 13 mm long in half size, reaches 6.7 mm sideways when turned 22 degrees, within a half
        // width of 12 mm.
        return Make.Field(f, lobules, center, radiiMm * 1.6f + V(4, 4, 4), 8);
    }

    private static IOrganShape MouthCavity(Frame f)
    {
        var roof = Sdf.Ellipsoid(f.P(0, 1550, 40), f.V(23, 8.5f, 29));
        var cheeks = Sdf.Ellipsoid(f.P(0, 1547, 34), f.V(27, 10, 22));
        return Make.Field(f, SdfOps.SmoothUnion(f.L(6), roof, cheeks), V(0, 1550, 40), V(36, 24, 40));
    }

    private static IOrganShape Tongue(Frame f)
    {
        var blade = Sdf.Ellipsoid(f.P(0, 1541, 44), f.V(20, 7.5f, 29));
        var root = Sdf.RoundCone(f.P(0, 1536, 26), f.P(0, 1516, 8), f.L(14), f.L(10));
        var tongue = SdfOps.SmoothUnion(f.L(8), blade, root);
        // The term is 1.6 mm at the midline and falls to 0.59 mm at 3 mm to either side. It reads
        // p.X without taking off the frame's origin, so it needs a frame whose origin has x 0, as
        // the body frame does.
        var groove = SdfOps.Displace(tongue, p => -f.L(1.6f) * MathF.Exp(-MathF.Pow(p.X / f.L(3f), 2)));
        return Make.Field(f, groove, V(0, 1530, 38), V(30, 30, 42));
    }

    /// <summary>
    /// The throat as the airway view shows it: whole behind the nose and the mouth, and below them
    /// only its back wall, behind the epiglottis and the larynx, which the whole tube would hide.
    /// </summary>
    public static IOrganShape AirwayPharynx(Frame f) => Tubes(
        Tube(f, [(0, 1608, 14), (0, 1572, 8), (0, 1541, 4.5f)], [15, 17, 16], 18, flatten: 0.6f, up: Vector3.UnitZ, caps: false),
        Tube(f, [(0, 1548, 0), (0, 1520, -7), (0, 1500, -10), (0, 1482, -11)], [12, 11, 10, 9], 16, flatten: 0.5f, up: Vector3.UnitZ));

    private static IOrganShape Pharynx(Frame f) => Tubes(Tube(f,
        [(0, 1608, 14), (0, 1572, 8), (0, 1536, 4), (0, 1505, -2), (0, 1480, -9)], [15, 17, 16, 13, 10], 18,
        flatten: 0.6f, up: Vector3.UnitZ));

    /// <summary>
    /// The first point is 4 mm above the pharynx's lower end at 1480, so the two overlap.
    /// </summary>
    public static TubeDefinition Oesophagus(Frame f) => Tube(f,
        [(-1, 1484, -8), (-3, 1420, -20), (-2, 1350, -34), (-6, 1290, -44), (-18, 1230, -30), (-38, 1188, -10)],
        [9, 9, 9, 9.5f, 10, 11], 14, flatten: 0.78f, up: Vector3.UnitZ);

    /// <summary>The J of the stomach: fundus under the left dome, body down the left, antrum across to the pylorus.</summary>
    public static TubeDefinition Stomach(Frame f) => Tube(f,
        [(-60, 1180, -14), (-72, 1164, -4), (-75, 1138, 8), (-60, 1110, 22), (-30, 1092, 34), (0, 1094, 36), (18, 1106, 30), (26, 1113, 25)],
        [28, 40, 42, 36, 28, 21, 15, 11], 26, flatten: 0.8f, up: Vector3.UnitZ);

    /// <summary>The liver's two lobes under the diaphragm's dome, cut flat underneath to its sharp lower border.</summary>
    private static IOrganShape Liver(Frame f)
    {
        var right = Sdf.Ellipsoid(f.P(70, 1158, -6), f.V(86, 60, 80));
        var left = Sdf.Ellipsoid(f.P(-22, 1192, 30), f.V(70, 25, 46), Turn(0, 0, -8));
        var liver = SdfOps.SmoothUnion(f.L(34), right, left);
        // The normal faces down and forward. At x 60 the plane rises from height 1082 at z -40 to
        // 1118 at z 40, so the gallbladder's wide end hangs below the cut while its neck lies
        // above it.
        var under = Sdf.HalfSpace(f.P(60, 1118, 40), new Vector3(-0.22f, -1f, 0.45f));
        var cut = SdfOps.Intersect(liver, under, f.L(8));
        // Adding 4 mm to the dome's distance shrinks the space allowed, which keeps the liver's
        // top that far beneath the dome's surface.
        var domed = SdfOps.Intersect(cut, p => Respiratory.DiaphragmDome(f)(p) + f.L(4), f.L(6));
        return Make.Field(f, domed, V(30, 1170, 0), V(140, 90, 110));
    }

    /// <summary>
    /// The narrow end is the same point as BiliaryDucts.GallbladderNeck, where the cystic duct
    /// starts; move both together.
    /// </summary>
    private static IOrganShape Gallbladder(Frame f) =>
        Tubes(Tube(f, [(52, 1097, 62), (46, 1114, 46), (38, 1134, 28), (33, 1142, 20)], [14, 13, 8, 5], 16));

    /// <summary>
    /// The course shares points such as (-50, 1120, -22) with BiliaryDucts.Pancreatic, so a new
    /// course here needs the same change there to keep the duct inside the gland. The sine product
    /// varies the radius by up to 7 percent.
    /// </summary>
    private static IOrganShape Pancreas(Frame f) => Tubes(Tube(f,
        [(34, 1080, 10), (30, 1092, 8), (12, 1100, 6), (-16, 1108, -6), (-50, 1120, -22), (-84, 1134, -36), (-100, 1142, -46)],
        [19, 18, 13, 13, 11, 9, 7], 18,
        (s, angle) => 1f + 0.07f * MathF.Sin(s * 70f) * MathF.Sin(angle * 4f + s * 30f), 0.6f, Vector3.UnitZ));

    /// <summary>
    /// Starts within 4 mm of the stomach's last point and ends on the point Jejunum begins with, so
    /// the ends must move with their neighbours. BiliaryDucts.Papilla is placed on the descending
    /// part's inner wall and depends on it too.
    /// </summary>
    public static TubeDefinition Duodenum(Frame f) => Tube(f, 13, 16,
        (24, 1116, 25), (44, 1118, 12), (58, 1100, 5), (60, 1066, 3), (48, 1043, 0), (15, 1036, -3), (-15, 1040, -3), (-28, 1062, 0), (-33, 1078, 8));

    public static TubeDefinition Jejunum(Frame f) => Bowel(f,
        [(-33, 1078, 8), .. JejunumLoops()], 12.5f);

    private static IEnumerable<(float X, float Y, float Z)> JejunumLoops() =>
        Loops(rows: 5, top: 1082, bottom: 1000, left: -98, right: 10, depth: 46, seed: 0);

    /// <summary>
    /// The coils hold nothing random, so Last gives the very point where the jejunum ends, about
    /// (10, 1005, 68). The closing point lies 14 mm from the caecum's middle point, inside its 30
    /// mm radius, so the ileum runs into it.
    /// </summary>
    public static TubeDefinition Ileum(Frame f) => Bowel(f,
        [JejunumLoops().Last(), .. Loops(rows: 5, top: 992, bottom: 914, left: -52, right: 58, depth: 42, seed: 2), (64, 960, 22)], 11f);

    /// <summary>
    /// The tube takes a radius per point, so the single radius is repeated to match the number of
    /// points.
    /// </summary>
    private static TubeDefinition Bowel(Frame f, (float X, float Y, float Z)[] points, float radius) =>
        Make.Tube(f, points, Enumerable.Repeat(radius, points.Length).ToArray(), 16);

    // Coils of small bowel: back and forth across the space in rows, weaving in and out in depth.
    private static IEnumerable<(float X, float Y, float Z)> Loops(int rows, float top, float bottom, float left, float right, float depth, int seed)
    {
        const int perRow = 9;
        for (int r = 0; r < rows; r++)
        {
            // Spreads the rows evenly from top to bottom, both included: the jejunum's lie at
            // 1082, 1061.5, 1041, 1020.5 and 1000. The division needs at least two rows.
            float y = top - (top - bottom) * r / (rows - 1);
            for (int i = 0; i < perRow; i++)
            {
                float u = i / (float)(perRow - 1);
                // Odd rows run backwards, so each row starts on the side where the last one ended;
                // otherwise the tube would cut straight back across the coils.
                float x = r % 2 == 0 ? left + (right - left) * u : right - (right - left) * u;
                float wobble = 7f * MathF.Sin(u * MathF.PI * 3f + r + seed);
                // Depth swings 24 mm either way, from 22 to 70 for the jejunum. The shift of 1.7
                // per row sets neighbouring rows at different depths, since they lie 20.5 mm apart
                // while that tube is 25 mm thick.
                float z = depth + 24f * MathF.Sin(u * MathF.PI * 2.2f + r * 1.7f + seed);
                yield return (x, y + wobble, z);
            }
        }
    }
}
