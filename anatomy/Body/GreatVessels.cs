using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>
/// The great vessels of the whole-body view, each joined to its chamber of the heart at
/// <see cref="HeartAnatomy.CenterInBody"/>: every vessel that meets the heart starts inside its
/// chamber, so no gap shows between them. Millimetres, body frame.
/// </summary>
public static class GreatVessels
{
    /// <summary>Where the thoracic aorta passes the diaphragm and becomes the abdominal aorta.</summary>
    public static readonly (float X, float Y, float Z) AorticHiatus = (-9, 1165, -40);

    public const float AorticHiatusRadius = 11f;

    /// <summary>Height of the inguinal ligament, where the femoral nerve, artery and vein leave the pelvis side by side.</summary>
    public const float InguinalHeight = 884f;

    /// <summary>
    /// The heart and the great vessels beside the lungs as one distance field, for moulding the
    /// lungs' inner faces: the aorta on the left, the superior vena cava on the right, the pericardium round the heart.
    /// </summary>
    public static DistanceFunction Mediastinum(Frame f)
    {
        var heart = HeartAnatomy.Chambers(f.Sub(HeartAnatomy.CenterInBody, 1f));
        var parts = new List<DistanceFunction> { p => heart(p) - f.L(2) };
        foreach (var (points, radius) in new[] { (AortaPath, 12f), (SuperiorCavaPath, 10f) })
            for (int i = 0; i + 1 < points.Length; i++)
                parts.Add(Sdf.Capsule(f.P(points[i].X, points[i].Y, points[i].Z), f.P(points[i + 1].X, points[i + 1].Y, points[i + 1].Z), f.L(radius)));
        return SdfOps.Union([.. parts]);
    }

    private static readonly (float X, float Y, float Z)[] AortaPath =
        [(-19, 1290, 34), (-12, 1305, 40), (-9, 1322, 40), (-12, 1340, 34), (-20, 1352, 22), (-27, 1354, 6), (-30, 1348, -14),
         (-29, 1335, -36), (-26, 1310, -54), (-22, 1270, -62), (-16, 1230, -60), (-11, 1195, -50), AorticHiatus];

    private static readonly (float X, float Y, float Z)[] SuperiorCavaPath = [(21, 1295, 30), (19, 1320, 24), (18, 1350, 20), (19, 1375, 17), (20, 1405, 14)];

    public static void Add(BodyContext c)
    {
        var g = c.Groups.Otros;
        var f = c.F;
        c.Organ(g, "Aorta", Palette.Artery, Aorta(f), null);
        c.Organ(g, "AortaAbdominal", Palette.Artery, AbdominalAorta(f), null);
        c.Organ(g, "ArteriasCarotidas", Palette.Artery, Carotids(f), null);
        c.Organ(g, "ArteriasSubclavias", Palette.Artery, Subclavians(f), null);
        c.Organ(g, "TroncoPulmonar", Palette.PulmonaryArtery, PulmonaryTrunk(f), null);
        c.Organ(g, "VenasPulmonares", Palette.PulmonaryVein, PulmonaryVeins(f), null);
        c.Organ(g, "VenaCava", Palette.Vein, VenaeCavae(f), null);
        c.Organ(g, "VenasYugulares", Palette.Vein, Jugulars(f), null);
        c.Organ(g, "VenaPorta", Palette.PortalVein, PortalVein(f), null);
        c.Organ(g, "ArteriasIliacas", Palette.Artery, Iliac(f, arteries: true), null);
        c.Organ(g, "VenasIliacas", Palette.Vein, Iliac(f, arteries: false), null);
    }

    /// <summary>Ascending aorta out of the left ventricle, the arch over the left main bronchus with the brachiocephalic trunk, and the thoracic aorta down the spine to the hiatus.</summary>
    private static IOrganShape Aorta(Frame f) => Tubes(
        Tube(f, AortaPath, [13, 13.5f, 13, 12.5f, 12, 12, 11.5f, 11.5f, 11, 11, 11, 11, AorticHiatusRadius], 16),
        Tube(f, 7f, 12, (-14, 1345, 30), (-6, 1365, 26), (4, 1385, 20), (10, 1398, 16)));

    // It starts a little inside the thoracic aorta and a hair thinner, so the join shows no seam. The celiac
    // trunk leaves just below the hiatus; the right renal artery passes behind the inferior vena cava.
    private static IOrganShape AbdominalAorta(Frame f) => Tubes(
        Tube(f, [(-9.6f, 1172, -43), AorticHiatus, (-8, 1130, -36), (-8, 1080, -28), (-5, 1045, -20)], [AorticHiatusRadius - 0.3f, AorticHiatusRadius - 0.3f, 10.5f, 9.5f, 9], 14),
        Tube(f, 3.5f, 8, (-8, 1112, -36), (18, 1108, -46), (40, 1100, -46)),
        Tube(f, 3.5f, 8, (-8, 1118, -36), (-28, 1116, -40), (-42, 1114, -42)),
        Tube(f, 3.5f, 8, (-9, 1150, -36), (-8, 1146, -12), (-6, 1134, 4)));

    // Common carotids from the brachiocephalic trunk (right) and the arch (left), behind and outside the thyroid's lobes, each splitting into internal and external.
    private static IOrganShape Carotids(Frame f)
    {
        var tubes = new List<TubeDefinition>
        {
            Tube(f, 4.2f, 10, (10, 1398, 16), (22, 1420, 10), (30, 1450, 6), (31, 1500, 6), (30, 1525, 8)),
            Tube(f, 4.2f, 10, (-20, 1350, 22), (-24, 1380, 16), (-29, 1420, 8), (-31, 1450, 6), (-31, 1500, 6), (-30, 1525, 8)),
        };
        foreach (float side in new[] { 1f, -1f })
        {
            tubes.Add(Tube(f, 3f, 8, Side(side, (30, 1525, 8), (30, 1560, 0), (28, 1592, -8))));
            tubes.Add(Tube(f, 2.5f, 8, Side(side, (30, 1525, 8), (32, 1550, 18), (34, 1575, 22))));
        }
        return Tubes([.. tubes]);
    }

    // Over the first rib towards the armpit, where each becomes the axillary artery.
    private static IOrganShape Subclavians(Frame f) => Tubes(
        Tube(f, 4.5f, 10, (10, 1398, 16), (28, 1410, 8), (50, 1420, 0), (75, 1424, -6), (100, 1420, -10), (122, 1410, -12)),
        Tube(f, 4.5f, 10, (-28, 1350, 2), (-34, 1380, -2), (-45, 1408, -4), (-65, 1422, -6), (-100, 1420, -10), (-122, 1410, -12)));

    /// <summary>Out of the right ventricle's outflow, left of the ascending aorta; the right artery runs behind the aorta and the superior vena cava, the left over the left main bronchus.</summary>
    private static IOrganShape PulmonaryTrunk(Frame f) => Tubes(
        Tube(f, [(-19, 1290, 62), (-28, 1306, 60), (-32, 1318, 46), (-31, 1322, 36)], [13, 13, 12.5f, 12], 16),
        Tube(f, [(-31, 1322, 36), (-14, 1318, 16), (8, 1315, 4), (30, 1316, 0), (50, 1312, -4), (62, 1306, -8)], [8.5f, 8.5f, 8.5f, 8, 7.5f, 6], 12),
        Tube(f, [(-31, 1322, 36), (-40, 1324, 16), (-50, 1318, 0), (-62, 1312, -6), (-72, 1306, -10)], [8.5f, 8.5f, 8, 7, 6], 12));

    /// <summary>Two veins from each hilum into the left atrium, in front of the main bronchi and below the pulmonary arteries.</summary>
    private static IOrganShape PulmonaryVeins(Frame f) => Tubes(
        Tube(f, 5.5f, 10, (-2, 1304, 6), (20, 1300, 6), (38, 1296, 4), (52, 1294, 2), (62, 1292, 0)),
        Tube(f, 5.5f, 10, (-2, 1292, 2), (20, 1284, 2), (38, 1278, -2), (50, 1274, -4), (60, 1270, -6)),
        Tube(f, 5.5f, 10, (-38, 1304, 8), (-52, 1302, 6), (-64, 1300, 2), (-74, 1298, 0)),
        Tube(f, 5.5f, 10, (-38, 1292, 4), (-52, 1284, 2), (-62, 1278, 0), (-72, 1274, -2)));

    /// <summary>
    /// Both venae cavae open into the right atrium: the inferior through the liver's back and the
    /// diaphragm, the superior from the joining of the brachiocephalic veins. The subclavian and the
    /// renal veins come in with them; the left renal vein crosses in front of the aorta.
    /// </summary>
    private static IOrganShape VenaeCavae(Frame f)
    {
        var tubes = new List<TubeDefinition>
        {
            Tube(f, 12f, 14, (18, 1045, -18), (20, 1120, -30), (22, 1190, -26), (23, 1235, 0), (22, 1258, 22), (22, 1270, 30)),
            Tube(f, 10f, 14, SuperiorCavaPath),
            Tube(f, 7.5f, 12, (20, 1405, 14), (36, 1418, 10), (52, 1428, 8)),
            Tube(f, 7f, 12, (20, 1405, 14), (4, 1414, 28), (-25, 1422, 28), (-52, 1428, 8)),
            Tube(f, 5f, 10, (20, 1105, -28), (32, 1104, -36), (44, 1104, -42)),
            Tube(f, 5f, 10, (20, 1112, -26), (0, 1114, -16), (-25, 1118, -24), (-44, 1124, -38)),
        };
        foreach (float side in new[] { 1f, -1f })
            tubes.Add(Tube(f, 5.5f, 10, Side(side, (52, 1428, 8), (80, 1430, 6), (112, 1422, 4))));
        return Tubes([.. tubes]);
    }

    // Down the neck outside the carotids to join the subclavian veins behind the clavicles.
    private static IOrganShape Jugulars(Frame f) => Tubes(
        Tube(f, [.. Side(1, (52, 1428, 8), (44, 1450, 10), (42, 1500, 8), (40, 1550, 0), (38, 1590, -14))], [7, 6.5f, 6.5f, 6, 5], 10),
        Tube(f, [.. Side(-1, (52, 1428, 8), (44, 1450, 10), (42, 1500, 8), (40, 1550, 0), (38, 1590, -14))], [7, 6.5f, 6.5f, 6, 5], 10));

    /// <summary>Formed behind the neck of the pancreas by the splenic and superior mesenteric veins, it climbs to the porta of the liver.</summary>
    private static IOrganShape PortalVein(Frame f) => Tubes(
        Tube(f, [(8, 1102, -10), (18, 1120, -4), (28, 1140, 2), (36, 1152, 4), (44, 1160, 2)], [7, 7, 6.5f, 6, 5], 12),
        Tube(f, 4.5f, 10, (8, 1102, -10), (-16, 1108, -14), (-50, 1118, -34), (-72, 1128, -42)),
        Tube(f, 4.5f, 10, (8, 1102, -10), (10, 1080, 0), (12, 1055, 8)));

    /// <summary>
    /// Common iliac vessels from the aorta's and the vena cava's ends; below the inguinal ligament
    /// the femoral vein lies inside the artery, the femoral nerve outside it.
    /// </summary>
    private static IOrganShape Iliac(Frame f, bool arteries)
    {
        var tubes = new List<TubeDefinition>();
        foreach (float side in new[] { 1f, -1f })
        {
            if (arteries)
            {
                tubes.Add(Tube(f, [(-5 * side, 1045, -20), .. Side(side, (30, 990, -16), (66, 935, 24), (84, InguinalHeight, 48), (92, 760, 40), (94, 645, 34))], [8, 6.5f, 6, 5.5f, 5, 5], 12));
                tubes.Add(Tube(f, 4f, 10, Side(side, (30, 990, -16), (38, 960, -36), (42, 930, -50))));
            }
            else
            {
                tubes.Add(Tube(f, [(18, 1045, -18), .. Side(side, (36, 992, -26), (56, 932, 14), (70, InguinalHeight, 42), (78, 760, 34), (82, 645, 28))], [9, 8, 7, 6.5f, 6, 6], 12));
                tubes.Add(Tube(f, 4.5f, 10, Side(side, (36, 992, -26), (42, 958, -46), (44, 930, -58))));
            }
        }
        return Tubes([.. tubes]);
    }

    private static (float X, float Y, float Z)[] Side(float side, params (float X, float Y, float Z)[] points) =>
        side > 0 ? points : Mirror(points);
}
