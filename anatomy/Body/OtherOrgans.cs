using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>The organs only the whole-body view shows: heart, spleen, thyroid, adrenals, great vessels, skeleton.</summary>
public static class OtherOrgans
{
    public static void Add(BodyContext c)
    {
        var g = c.Groups.Otros;
        var f = c.F;
        var heart = f.Sub(HeartAnatomy.CenterInBody, 1f);
        c.Organ(g, "Corazon", Palette.HeartMuscle, HeartAnatomy.Whole(heart), null);
        c.Organ(g, "Bazo", Palette.Spleen, Spleen(f), null);
        c.Organ(g, "Tiroides", Palette.Thyroid, Thyroid(f), null);
        c.Organ(g, "GlandulaSuprarrenal_D", Palette.Adrenal, Adrenal(f, 1), null);
        c.Organ(g, "GlandulaSuprarrenal_I", Palette.Adrenal, Adrenal(f, -1), null);
        c.Organ(g, "AortaAbdominal", Palette.Artery, Tubes(
            Tube(f, [(-8, 1215, -42), (-10, 1150, -40), (-8, 1080, -28), (-5, 1045, -20)], [11, 10.5f, 9.5f, 9], 14),
            Tube(f, 3.5f, 8, (-8, 1112, -36), (20, 1108, -40), (40, 1100, -42)),
            Tube(f, 3.5f, 8, (-8, 1118, -36), (-28, 1116, -40), (-42, 1114, -42)),
            Tube(f, 3.5f, 8, (-9, 1170, -36), (-8, 1165, -10), (-6, 1150, 6))), null);
        c.Organ(g, "VenaCava", Palette.Vein, Tubes(
            Tube(f, 12f, 14, (18, 1045, -18), (20, 1120, -30), (22, 1190, -26), (18, 1232, -10)),
            Tube(f, 9.5f, 12, (17, 1330, 22), (18, 1370, 18), (20, 1410, 14)),
            Tube(f, 7f, 10, (20, 1408, 14), (45, 1420, 10), (80, 1432, 0)),
            Tube(f, 7f, 10, (20, 1408, 14), (-10, 1418, 22), (-45, 1428, 14), (-80, 1432, 0))), null);
        c.Organ(g, "ArteriasIliacas", Palette.Artery, Iliac(f, arteries: true), null);
        c.Organ(g, "VenasIliacas", Palette.Vein, Iliac(f, arteries: false), null);
        c.Draft.Backdrop(g, "Esqueleto", Palette.Bone, new CoarserShape(Skeleton.Build(f), 1.7f));
    }

    private static IOrganShape Spleen(Frame f)
    {
        var body = Sdf.Ellipsoid(f.P(-100, 1130, -58), f.V(22, 50, 36), Turn(0, -30, -18));
        var visceral = Sdf.Sphere(f.P(-66, 1125, -36), f.L(32));
        return Make.Field(f, SdfOps.Subtract(body, visceral, f.L(10)), V(-100, 1130, -58), V(50, 75, 55));
    }

    private static IOrganShape Thyroid(Frame f)
    {
        var right = Sdf.Ellipsoid(f.P(19, 1458, 22), f.V(8.5f, 20, 9));
        var left = Sdf.Ellipsoid(f.P(-19, 1458, 22), f.V(8.5f, 20, 9));
        var isthmus = Sdf.Ellipsoid(f.P(0, 1450, 30), f.V(13, 6, 4));
        return Make.Field(f, SdfOps.SmoothUnion(f.L(5), right, left, isthmus), V(0, 1456, 24), V(36, 32, 22));
    }

    private static IOrganShape Adrenal(Frame f, float side)
    {
        var center = side > 0 ? V(50, 1168, -50) : V(-46, 1178, -46);
        var cap = Sdf.Ellipsoid(f.P(center.X, center.Y, center.Z), f.V(13, 11, 5), Turn(0, 30 * side, -20 * side));
        return Make.Field(f, cap, center, V(22, 20, 18), 5);
    }

    private static IOrganShape Iliac(Frame f, bool arteries)
    {
        var tubes = new List<TubeDefinition>();
        foreach (float side in new[] { 1f, -1f })
        {
            (float, float, float)[] S(params (float X, float Y, float Z)[] p) => side > 0 ? p : Mirror(p);
            if (arteries)
            {
                tubes.Add(Tube(f, [(-5 * side, 1045, -20), .. S((30, 990, -16), (66, 935, 24), (84, 885, 48), (92, 760, 40), (94, 645, 34))], [8, 6.5f, 6, 5.5f, 5, 5], 12));
                tubes.Add(Tube(f, 4f, 10, S((30, 990, -16), (38, 960, -36), (42, 930, -50))));
            }
            else
            {
                tubes.Add(Tube(f, [(18, 1045, -18), .. S((38, 990, -24), (72, 930, 20), (92, 884, 44), (98, 760, 34), (100, 645, 28))], [9, 8, 7, 6.5f, 6, 6], 12));
                tubes.Add(Tube(f, 4.5f, 10, S((38, 990, -24), (44, 958, -44), (46, 930, -56))));
            }
        }
        return Tubes([.. tubes]);
    }
}
