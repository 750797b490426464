using System.Numerics;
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
        c.Organ(g, "GlandulasParatiroides", Palette.Parathyroid, Parathyroids(f), null);
        c.Organ(g, "Timo", Palette.Thymus, Thymus(f), null);
        c.Organ(g, "GlandulaSuprarrenal_D", Palette.Adrenal, Adrenal(f, 1), null);
        c.Organ(g, "GlandulaSuprarrenal_I", Palette.Adrenal, Adrenal(f, -1), null);
        GreatVessels.Add(c);
        c.Organ(g, "GangliosLinfaticos", Palette.LymphNode, LymphNodes.Build(f), null);
        c.Draft.Backdrop(g, "Esqueleto", Palette.Bone, new CoarserShape(Skeleton.Build(f), 1.7f));
    }

    private static IOrganShape Spleen(Frame f)
    {
        var body = Sdf.Ellipsoid(f.P(-100, 1130, -58), f.V(22, 50, 36), Turn(0, -30, -18));
        var visceral = Sdf.Sphere(f.P(-66, 1125, -36), f.L(32));
        return Make.Field(f, SdfOps.Subtract(body, visceral, f.L(10)), V(-100, 1130, -58), V(50, 75, 55));
    }

    // Two above and two below on the back of each thyroid lobe.
    private static IOrganShape Parathyroids(Frame f)
    {
        var glands = new List<IOrganShape>();
        foreach (float x in new[] { 19f, -19f })
            foreach (float y in new[] { 1470f, 1446f })
                glands.Add(Make.Field(f, Sdf.Ellipsoid(f.P(x, y, 11.5f), f.V(3, 2.6f, 1.8f)), V(x, y, 11.5f), V(8, 8, 8), 5));
        return new CompositeShape([.. glands]);
    }

    /// <summary>The adult thymus: two flat lobes behind the top of the sternum, in front of the great vessels.</summary>
    private static IOrganShape Thymus(Frame f)
    {
        var right = Sdf.Ellipsoid(f.P(6, 1368, 58), f.V(10, 28, 6), Turn(0, 0, -6));
        var left = Sdf.Ellipsoid(f.P(-9, 1362, 58), f.V(11, 30, 6), Turn(0, 0, 8));
        return Make.Field(f, SdfOps.SmoothUnion(f.L(4), right, left), V(-2, 1365, 58), V(30, 42, 16), 8);
    }

    private static IOrganShape Thyroid(Frame f)
    {
        var right = Sdf.Ellipsoid(f.P(19, 1458, 22), f.V(8.5f, 20, 9));
        var left = Sdf.Ellipsoid(f.P(-19, 1458, 22), f.V(8.5f, 20, 9));
        var isthmus = Sdf.Ellipsoid(f.P(0, 1450, 30), f.V(13, 6, 4));
        return Make.Field(f, SdfOps.SmoothUnion(f.L(5), right, left, isthmus), V(0, 1456, 24), V(36, 32, 22));
    }

    /// <summary>
    /// The right adrenal is a three-sided cap on the kidney's upper pole; the left a crescent down
    /// the upper part of the kidney's inner border, towards the hilum.
    /// </summary>
    private static IOrganShape Adrenal(Frame f, float side)
    {
        if (side > 0)
        {
            var plate = Sdf.Ellipsoid(f.P(48, 1170, -50), f.V(17, 17, 5), Turn(0, 30, 0));
            var apex = f.P(46, 1190, -50);
            var triangle = SdfOps.Intersect(plate, SdfOps.Intersect(
                Sdf.HalfSpace(apex, Vector3.Normalize(V(0.86f, 0.5f, 0))),
                Sdf.HalfSpace(apex, Vector3.Normalize(V(-0.86f, 0.5f, 0)))), f.L(2));
            var based = SdfOps.Intersect(triangle, Sdf.HalfSpace(f.P(0, 1160, 0), -Vector3.UnitY), f.L(2));
            return Make.Field(f, based, V(47, 1174, -50), V(26, 26, 18), 6);
        }
        return Tubes(Tube(f, [(-56, 1184, -52), (-46, 1180, -46), (-39, 1167, -41), (-36, 1150, -40)], [2.5f, 5.5f, 5, 2.5f], 12,
            flatten: 0.45f, up: Vector3.Normalize(V(0.6f, 0, 0.8f))));
    }
}
