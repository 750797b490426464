using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>The female urinary and reproductive organs and the breasts. Millimetres, body frame.</summary>
public static class FemaleSystem
{
    private const string Labels = "ReproductorMujer";

    public static void Add(BodyContext c)
    {
        var g = c.Groups.Mujer;
        var f = c.F;
        UrinarySystem.Add(c, g, Labels);
        c.Organ(g, "Utero", Palette.Uterus, Uterus(f), Labels);
        c.Organ(g, "CuelloUterino", Palette.Cervix, Tubes(Tube(f, 12.5f, 16, (0, 922, 4), (0, 906, -6), (0, 892, -12))), Labels);
        foreach (var (suffix, side) in new[] { ("_D", 1f), ("_I", -1f) })
        {
            c.Organ(g, "TrompaFalopio" + suffix, Palette.FallopianTube, Tubes(Tube(f,
                Side(side, (20, 970, 26), (42, 978, 20), (62, 972, 12), (78, 957, 2), (81, 940, -6), (72, 928, -6)), [3, 3, 4, 5.5f, 7, 8], 10)), Labels);
            c.Organ(g, "Ovario" + suffix, Palette.Ovary,
                Make.Field(f, Sdf.Ellipsoid(f.P(60 * side, 946, 0), f.V(15, 9, 8), Turn(0, 20 * side, -25 * side)), V(60 * side, 946, 0), V(24, 20, 20), 8), Labels);
        }
        c.Organ(g, "Vagina", Palette.Vagina, Tubes(Tube(f, [(0, 896, -10), (0, 872, 4), (0, 852, 16), (0, 836, 26)], [13, 13, 12, 11], 16,
            flatten: 0.55f, up: Vector3.UnitZ)), Labels);
        c.Organ(g, "UretraFemenina", Palette.Urethra, Tubes(Tube(f, 2.8f, 8, (0, 884, 28), (0, 868, 27), (0, 852, 31), (0, 841, 36))), Labels);
        c.Organ(g, "Vulva", Palette.Vulva, Vulva(f), Labels);
        AddBreasts(c, f);
    }

    private static (float X, float Y, float Z)[] Side(float side, params (float X, float Y, float Z)[] points) =>
        side > 0 ? points : Mirror(points);

    /// <summary>The pear of the uterus, its fundus tipped forward over the bladder.</summary>
    private static IOrganShape Uterus(Frame f)
    {
        var body = Sdf.Ellipsoid(f.P(0, 960, 22), f.V(27, 22, 17), Turn(-40, 0, 0));
        var isthmus = Sdf.RoundCone(f.P(0, 948, 12), f.P(0, 924, 4), f.L(17), f.L(12));
        return Make.Field(f, SdfOps.SmoothUnion(f.L(10), body, isthmus), V(0, 950, 16), V(42, 44, 40));
    }

    /// <summary>
    /// The vulva round the vestibule, where the urethra opens in front of the vagina: the labia
    /// majora outside, the labia minora within them, and the clitoris where they meet in front.
    /// </summary>
    private static IOrganShape Vulva(Frame f)
    {
        var parts = new List<DistanceFunction>();
        foreach (float side in new[] { 1f, -1f })
        {
            parts.Add(Sdf.Ellipsoid(f.P(13 * side, 838, 36), f.V(6.5f, 9, 20), Turn(-28, 0, 0)));
            parts.Add(Sdf.Ellipsoid(f.P(6 * side, 838, 35), f.V(2.2f, 6, 14), Turn(-28, 0, 0)));
        }
        parts.Add(Sdf.Capsule(f.P(0, 852, 47), f.P(0, 846, 53), f.L(3)));
        var vulva = SdfOps.SmoothUnion(f.L(3), [.. parts]);
        var vestibule = Sdf.Ellipsoid(f.P(0, 838, 34), f.V(3, 5, 12), Turn(-28, 0, 0));
        return Make.Field(f, SdfOps.Subtract(vulva, vestibule, f.L(1.5f)), V(0, 842, 38), V(30, 24, 34), 10);
    }

    /// <summary>
    /// Both breasts are one organ and both nipples another: showing all organs again restores
    /// exactly these two nodes, so a hidden side must not be a node of its own.
    /// </summary>
    private static void AddBreasts(BodyContext c, Frame f)
    {
        var breasts = new List<IOrganShape>();
        var nipples = new List<IOrganShape>();
        foreach (float side in new[] { 1f, -1f })
        {
            var mound = Sdf.Ellipsoid(f.P(92 * side, 1272, 108), f.V(62, 58, 44));
            var onChest = SdfOps.Intersect(mound, Sdf.HalfSpace(f.P(0, 0, 96), -Vector3.UnitZ), f.L(6));
            breasts.Add(Make.Field(f, onChest, V(92 * side, 1272, 124), V(80, 76, 40)));
            var areola = Sdf.Ellipsoid(f.P(94 * side, 1266, 150.5f), f.V(15, 15, 3));
            var nipple = Sdf.Capsule(f.P(94 * side, 1266, 151), f.P(94 * side, 1266, 157), f.L(5));
            nipples.Add(Make.Field(f, SdfOps.SmoothUnion(f.L(3), areola, nipple), V(94 * side, 1266, 154), V(22, 22, 12), 6));
        }
        c.Organ(c.Groups.Senos, "Mamas", Palette.Breast, new CompositeShape([.. breasts]), null);
        c.Organ(c.Groups.Senos, "Pezones", Palette.Nipple, new CompositeShape([.. nipples]), null);
    }
}
