using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>
/// The heart in its own millimetres about its centre, turned as it lies in the chest: the apex points
/// left, down and forward, the right ventricle faces the front, the left atrium the back.
/// The same parts make the heart of the whole-body view, the enlarged heart of the heart view and the beating heart.
/// </summary>
public static class HeartAnatomy
{
    /// <summary>The heart's centre in the body, in millimetres.</summary>
    public static readonly Vector3 CenterInBody = new(-15, 1275, 35);

    public static DistanceFunction RightAtrium(Frame h) => SdfOps.SmoothUnion(h.L(5),
        Sdf.Ellipsoid(h.P(38, 10, 2), h.V(20, 26, 22)),
        Sdf.RoundCone(h.P(32, 22, 10), h.P(18, 34, 24), h.L(10), h.L(5)));

    public static DistanceFunction LeftAtrium(Frame h) => SdfOps.SmoothUnion(h.L(5),
        Sdf.Ellipsoid(h.P(-5, 24, -28), h.V(30, 16, 18)),
        Sdf.RoundCone(h.P(-26, 26, -12), h.P(-38, 24, 10), h.L(9), h.L(5)));

    public static DistanceFunction RightVentricle(Frame h) => SdfOps.SmoothUnion(h.L(8),
        Sdf.Ellipsoid(h.P(6, -10, 20), h.V(40, 30, 19), Turn(0, 0, -35)),
        Sdf.RoundCone(h.P(0, 2, 24), h.P(-6, 22, 26), h.L(16), h.L(11)));

    public static DistanceFunction LeftVentricle(Frame h) =>
        Sdf.RoundCone(h.P(-6, 10, -10), h.P(-46, -40, 20), h.L(30), h.L(9));

    /// <summary>The four chambers as one surface, for laying the coronary arteries on.</summary>
    public static DistanceFunction Chambers(Frame h) =>
        SdfOps.Union(RightAtrium(h), LeftAtrium(h), RightVentricle(h), LeftVentricle(h));

    public static IOrganShape Chamber(Frame h, DistanceFunction field, Vector3 centerMm) =>
        Make.Field(h, field, centerMm, V(70, 70, 70), 10);

    public static IOrganShape Aorta(Frame h) => Tubes(
        Tube(h, [(-2, 14, -2), (6, 40, 6), (5, 62, 0), (-8, 74, -14), (-22, 68, -34), (-24, 40, -45), (-24, -10, -47), (-22, -60, -44)], [12, 13, 12.5f, 12, 11.5f, 11, 11, 10.5f], 16),
        Tube(h, 6.5f, 10, (2, 68, -4), (8, 90, -2), (12, 110, 0)),
        Tube(h, 4.5f, 10, (-8, 74, -12), (-11, 95, -10), (-12, 112, -8)),
        Tube(h, 5f, 10, (-16, 72, -22), (-24, 92, -22), (-30, 108, -22)));

    public static IOrganShape PulmonaryTrunk(Frame h) => Tubes(
        Tube(h, [(-6, 22, 26), (-12, 40, 18), (-16, 52, -2)], [14, 13.5f, 12], 16),
        Tube(h, 8.5f, 12, (-14, 50, -4), (6, 50, -14), (26, 47, -18), (44, 45, -20)),
        Tube(h, 8.5f, 12, (-16, 52, -4), (-32, 52, -12), (-48, 49, -16)));

    public static IOrganShape SuperiorVenaCava(Frame h) => Tubes(Tube(h, 10f, 14, (32, 20, -2), (32, 55, -4), (30, 98, -6)));

    public static IOrganShape InferiorVenaCava(Frame h) => Tubes(Tube(h, 12f, 14, (35, -12, -8), (33, -45, -12), (32, -78, -14)));

    public static IOrganShape PulmonaryVeins(Frame h) => Tubes(
        Tube(h, 5.5f, 10, (12, 28, -30), (40, 34, -30), (62, 38, -26)),
        Tube(h, 5.5f, 10, (12, 18, -32), (42, 14, -34), (62, 11, -30)),
        Tube(h, 5.5f, 10, (-22, 30, -30), (-50, 34, -26), (-68, 37, -20)),
        Tube(h, 5.5f, 10, (-22, 18, -32), (-50, 14, -30), (-68, 11, -24)));

    /// <summary>Right coronary in the right groove, left anterior descending down the front groove, circumflex round the left.</summary>
    public static IOrganShape CoronaryArteries(Frame h)
    {
        var chambers = Chambers(h);
        TubeDefinition OnSurface(float radius, params (float X, float Y, float Z)[] path) =>
            new(h.Path(path).Select(p => OntoSurface(chambers, p, h.L(radius * 0.6f))).ToArray(), h.Radii([.. path.Select(_ => radius)])) { Sides = 8 };
        return Tubes(
            OnSurface(2.2f, (10, 18, 14), (26, 12, 26), (38, -6, 24), (42, -24, 6), (32, -32, -16), (10, -34, -26)),
            OnSurface(2.2f, (-10, 18, 22), (-16, 10, 32), (-24, -6, 36), (-36, -24, 34), (-46, -38, 24)),
            OnSurface(2f, (-10, 18, 22), (-30, 12, 14), (-42, 4, -2), (-44, -6, -18), (-34, -12, -32)));
    }

    private static Vector3 OntoSurface(DistanceFunction field, Vector3 p, float lift)
    {
        for (int i = 0; i < 6; i++)
        {
            var g = SdfOps.Gradient(field, p, 0.5f);
            if (g.LengthSquared() < 1e-9f) break;
            p -= Vector3.Normalize(g) * (field(p) - lift);
        }
        return p;
    }

    /// <summary>Every part with its name and colour, for the heart view and the beating heart.</summary>
    public static IEnumerable<(string Name, OrganMaterial Material, IOrganShape Shape)> Parts(Frame h)
    {
        yield return ("AuriculaDerecha", Palette.Atrium, Chamber(h, RightAtrium(h), V(32, 18, 6)));
        yield return ("AuriculaIzquierda", Palette.Atrium, Chamber(h, LeftAtrium(h), V(-14, 24, -22)));
        yield return ("VentriculoDerecho", Palette.Ventricle, Chamber(h, RightVentricle(h), V(2, -4, 20)));
        yield return ("VentriculoIzquierdo", Palette.VentricleLeft, Chamber(h, LeftVentricle(h), V(-24, -12, 2)));
        yield return ("Aorta", Palette.Artery, Aorta(h));
        yield return ("TroncoPulmonar", Palette.PulmonaryArtery, PulmonaryTrunk(h));
        yield return ("VenaCavaSuperior", Palette.Vein, SuperiorVenaCava(h));
        yield return ("VenaCavaInferior", Palette.Vein, InferiorVenaCava(h));
        yield return ("VenasPulmonares", Palette.PulmonaryVein, PulmonaryVeins(h));
        yield return ("ArteriasCoronarias", Palette.Coronary, CoronaryArteries(h));
    }

    /// <summary>The heart of the whole-body view: chambers as one muscle with the roots of the great vessels.</summary>
    public static IOrganShape Whole(Frame h)
    {
        var chambers = SdfOps.SmoothUnion(h.L(6), RightAtrium(h), LeftAtrium(h), RightVentricle(h), LeftVentricle(h));
        return new CompositeShape(Make.Field(h, chambers, V(-4, 2, 0), V(80, 80, 80), 10), CoronaryArteries(h));
    }
}
