/*
 * Shapes the urinary organs and adds them to the group the caller passes in, so either body can
 * place them in its own tree with its own labels key. Side is 1 for the right and -1 for the left;
 * it flips x and also picks the height, so the two sides are not exact mirror images.
 */
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>Kidneys, ureters and bladder, which the male and the female body share. Millimetres, body frame.</summary>
public static class UrinarySystem
{
    public static void Add(BodyContext c, AnatomyNode group, string labels)
    {
        var f = c.F;
        c.Organ(group, "Rinon_D", Palette.Kidney, Kidney(f, 1), labels);
        c.Organ(group, "Rinon_I", Palette.Kidney, Kidney(f, -1), labels);
        c.Organ(group, "Ureter_D", Palette.Ureter, Tubes(Ureter(f, 1)), labels);
        c.Organ(group, "Ureter_I", Palette.Ureter, Tubes(Ureter(f, -1)), labels);
        c.Organ(group, "Vejiga", Palette.Bladder, Bladder(f), labels);
    }

    /// <summary>A bean: upper pole tilted towards the spine, hilum facing forward and in; the left kidney sits higher.</summary>
    public static IOrganShape Kidney(Frame f, float side)
    {
        float y = side > 0 ? 1108 : 1122;
        var bean = Sdf.Ellipsoid(f.P(62 * side, y, -52), f.V(27, 55, 18), Turn(0, 30 * side, 12 * side));
        // The notch lies nearer the midline and 10 mm further forward than the kidney's centre,
        // which turns the hilum inwards and to the front.
        var hilum = Sdf.Sphere(f.P(37 * side, y - 3, -42), f.L(13));
        return Make.Field(f, SdfOps.Subtract(bean, hilum, f.L(9)), V(62 * side, y, -52), V(50, 75, 45), 10);
    }

    public static TubeDefinition Ureter(Frame f, float side)
    {
        // Each ureter starts 12 mm below its kidney's centre; the remaining points are the same on
        // both sides.
        float y = side > 0 ? 1096 : 1110;
        (float, float, float)[] path = [(40, y, -40), (42, 1060, -38), (45, 1000, -32), (48, 960, -28), (55, 925, -16), (45, 900, 0), (22, 890, 14)];
        return Tube(f, 2.8f, 8, side > 0 ? path : Mirror(path));
    }

    public static IOrganShape Bladder(Frame f)
    {
        var body = Sdf.Ellipsoid(f.P(0, 912, 38), f.V(37, 31, 33));
        // Tapers from 14 to 5 mm downwards to form the outlet, blended into the body.
        var neck = Sdf.RoundCone(f.P(0, 896, 34), f.P(0, 880, 32), f.L(14), f.L(5));
        return Make.Field(f, SdfOps.SmoothUnion(f.L(10), body, neck), V(0, 905, 36), V(50, 50, 48));
    }
}
