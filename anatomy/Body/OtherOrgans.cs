using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>The organs only the whole-body view shows: heart, spleen, thyroid, adrenals, the great vessels (<see cref="GreatVessels"/>), skeleton.</summary>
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
        GreatVessels.Add(c);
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
}
