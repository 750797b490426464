using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>The airway from the nose to the lobes of the lungs, and the diaphragm. Millimetres, body frame.</summary>
public static class Respiratory
{
    private const string Labels = "Pulmones";
    private const float FissureGap = 1.6f;

    public static void Add(BodyContext c)
    {
        var g = c.Groups.Respiratorio;
        var f = c.F;
        c.Organ(g, "naris", Palette.Skin, HeadParts.Nose(f), Labels);
        c.Organ(g, "CavidadNasal", Palette.NasalCavity, HeadParts.NasalCavity(f), Labels);
        // The airway's own node for the throat, with the same name as the digestive one, as the nose
        // has, so both views name it with its one text.
        c.Organ(g, "Faringe", Palette.Pharynx, DigestiveSystem.AirwayPharynx(f), Labels);
        c.Organ(g, "Laringe", Palette.Cartilage, Larynx(f), Labels);
        c.Organ(g, "Epiglotis", Palette.Epiglottis, Epiglottis(f), Labels);
        c.Organ(g, "Traquea", Palette.Cartilage, Tubes(Trachea(f)), Labels);
        c.Organ(g, "BronquioPrincipal_D", Palette.Cartilage, Bronchus(f, 1), Labels);
        c.Organ(g, "BronquioPrincipal_I", Palette.Cartilage, Bronchus(f, -1), Labels);
        foreach (var (name, material, shape) in Lobes(f)) c.Organ(g, name, material, shape, Labels);
        c.Organ(g, "Diafragma", Palette.Diaphragm, Diaphragm(f), Labels);
        c.Draft.Backdrop(g, "Pleura", Palette.Pleura, new CoarserShape(Pleura(f), 1.6f));
    }

    public static IEnumerable<(string Name, OrganMaterial Material, IOrganShape Shape)> Lobes(Frame f)
    {
        var right = Lung(f, 1);
        var left = Lung(f, -1);
        var rightOblique = Sdf.HalfSpace(f.P(0, 1405, -92), new Vector3(0, 0.6f, 0.8f));
        var leftOblique = Sdf.HalfSpace(f.P(0, 1415, -92), new Vector3(0, 0.62f, 0.78f));
        var horizontal = Sdf.HalfSpace(f.P(0, 1330, 0), new Vector3(0, -1f, -0.08f));
        yield return ("LobuloSuperior_D", Palette.Lung, Lobe(f, right, Above(f, rightOblique), Above(f, p => -horizontal(p)), 1));
        yield return ("LobuloMedio", Palette.LungMiddle, Lobe(f, right, Above(f, rightOblique), Above(f, horizontal), 1));
        yield return ("LobuloInferior_D", Palette.LungLower, Lobe(f, right, Above(f, p => -rightOblique(p)), null, 1));
        yield return ("LobuloSuperior_I", Palette.Lung, Lobe(f, left, Above(f, leftOblique), null, -1));
        yield return ("LobuloInferior_I", Palette.LungLower, Lobe(f, left, Above(f, p => -leftOblique(p)), null, -1));
    }

    // The side of a fissure plane a lobe keeps, less half the fissure's gap.
    private static DistanceFunction Above(Frame f, DistanceFunction plane) => p => -plane(p) + f.L(FissureGap / 2);

    private static IOrganShape Lobe(Frame f, DistanceFunction lung, DistanceFunction keep, DistanceFunction? alsoKeep, float side)
    {
        DistanceFunction lobe = p => MathF.Max(lung(p), keep(p));
        if (alsoKeep is not null)
        {
            var first = lobe;
            lobe = p => MathF.Max(first(p), alsoKeep(p));
        }
        return Make.Field(f, lobe, V(78 * side, 1310, -10), V(95, 190, 120), 8);
    }

    /// <summary>
    /// A lung: a rounded cone from the base to the apex on the diaphragm's dome, its inner face
    /// moulded on the heart and the great vessels beside it, so that the main bronchus and the
    /// pulmonary vessels enter it at the hilum. The left lung's front edge has the cardiac notch
    /// over the heart, with the lingula below it.
    /// </summary>
    public static DistanceFunction Lung(Frame f, float side)
    {
        var bulk = Sdf.Ellipsoid(f.P(76 * side, 1292, -12), f.V(55, 122, 82));
        var cone = Sdf.RoundCone(f.P(76 * side, 1262, -14), f.P(58 * side, 1440, -16), f.L(64), f.L(24));
        var lung = SdfOps.SmoothUnion(f.L(30), bulk, cone);
        var dome = DiaphragmDome(f);
        var onDome = SdfOps.Intersect(lung, p => -dome(p) + f.L(8), f.L(10));
        var mediastinum = GreatVessels.Mediastinum(f);
        var moulded = SdfOps.Subtract(onDome, p => mediastinum(p) - f.L(3), f.L(6));
        if (side < 0)
        {
            var notch = Sdf.Ellipsoid(f.P(-34, 1284, 66), f.V(34, 30, 30));
            moulded = SdfOps.Subtract(moulded, notch, f.L(8));
        }
        var medial = Sdf.HalfSpace(f.P(side > 0 ? 14 : -14, 0, 0), new Vector3(-side, 0, 0));
        return SdfOps.Intersect(moulded, medial, f.L(10));
    }

    /// <summary>The pleura: a faint film a little outside each lung, drawn but never picked.</summary>
    public static IOrganShape Pleura(Frame f)
    {
        DistanceFunction sac(float side)
        {
            var lung = Lung(f, side);
            return p => lung(p) - f.L(PleuraGap);
        }
        return new CompositeShape(
            Make.Field(f, sac(1), V(78, 1310, -10), V(95, 190, 120), 8),
            Make.Field(f, sac(-1), V(-78, 1310, -10), V(95, 190, 120), 8));
    }

    private const float PleuraGap = 2.5f;

    /// <summary>The muscular sheet is a few millimetres thick, thinner still at the central tendon.</summary>
    public const float DiaphragmThickness = 3f;

    /// <summary>The upper surface of the diaphragm: the right dome rises higher than the left (the liver lies under it).</summary>
    public static DistanceFunction DiaphragmDome(Frame f)
    {
        var right = Sdf.Ellipsoid(f.P(52, 1110, -12), f.V(102, 118, 112));
        var left = Sdf.Ellipsoid(f.P(-52, 1098, -12), f.V(102, 112, 112));
        return SdfOps.SmoothUnion(f.L(40), right, left);
    }

    /// <summary>
    /// The diaphragm: a muscular sheet on the dome. Its rim follows the costal margin: high at the
    /// front in the middle, low at the sides and at the back.
    /// </summary>
    public static IOrganShape Diaphragm(Frame f)
    {
        var dome = DiaphragmDome(f);
        DistanceFunction rim = p =>
        {
            var mm = (p - f.Origin) / f.UnitsPerMm;
            return (RimHeight(mm.X, mm.Z) - mm.Y) * f.UnitsPerMm * 0.8f;
        };
        var sheet = SdfOps.Intersect(SdfOps.Shell(p => dome(p) - f.L(DiaphragmThickness / 2), f.L(DiaphragmThickness / 2)), rim);
        var bounds = new MeshBounds(f.P(-160, 1085, -130), f.P(160, 1236, 105));
        return new DomeSheetShape(dome, rim, sheet, bounds, new Vector2(0, f.L(-12)), new Vector2(f.L(165), f.L(125)), f.L(DiaphragmThickness));
    }

    /// <summary>
    /// Height (mm) of the diaphragm's rim: round and low at the sides and the back, and in front
    /// rising along both costal margins to the xiphoid, so the liver shows in the angle between them.
    /// </summary>
    public static float RimHeight(float x, float z)
    {
        float round = 1095 + 0.25f * z + 62 * (1 - x * x / (170 * 170));
        float costalMargins = 1204 - 0.62f * MathF.Abs(x);
        float front = Math.Clamp((z - 20) / 50, 0, 1);
        return round + front * MathF.Max(costalMargins - round, 0);
    }

    public static TubeDefinition Trachea(Frame f)
    {
        const int rings = 20;
        return Tube(f, [(0, 1468, 16), (0, 1420, 8), (0, 1372, -2), (0, 1334, -10)], [9, 9, 9, 9.5f], 14,
            (s, angle) => 1f + 0.13f * CartilageRing(s * rings) * Anterior(angle), up: Vector3.UnitZ, maxSegmentMm: 1.2f);
    }

    // The C-shaped cartilages stand out in front and at the sides; the back wall is smooth membrane.
    private static float CartilageRing(float t)
    {
        float c = MathF.Cos(t * MathF.Tau);
        return c > 0 ? MathF.Pow(c, 0.6f) : 0f;
    }

    private static float Anterior(float angle) => Math.Clamp((MathF.Cos(angle) + 0.55f) * 2f, 0f, 1f);

    public static IOrganShape Bronchus(Frame f, float side)
    {
        var main = side > 0
            ? Tube(f, [(0, 1336, -10), (16, 1322, -14), (30, 1305, -14), (42, 1290, -10)], [8, 7.5f, 7, 6], 12)
            : Tube(f, [(0, 1336, -10), (-22, 1322, -14), (-40, 1310, -14), (-55, 1298, -10)], [7.5f, 7, 6.5f, 5.5f], 12);
        var upper = Tube(f, 4.5f, 10, Mirror(side, (40, 1292, -10), (52, 1312, -14), (60, 1330, -18)));
        var lower = Tube(f, 4.5f, 10, Mirror(side, (40, 1292, -10), (50, 1270, -16), (58, 1250, -22)));
        return Tubes(main, upper, lower);
    }

    private static (float X, float Y, float Z)[] Mirror(float side, params (float X, float Y, float Z)[] points) =>
        side > 0 ? points : Make.Mirror(points);

    /// <summary>
    /// The larynx's cartilages with the vocal folds between them: the thyroid cartilage's two plates
    /// meeting in the Adam's apple with the notch above it, the signet-ring cricoid below (its broad
    /// plate behind), the two arytenoids on that plate, and the folds from the thyroid angle back to them.
    /// </summary>
    private static IOrganShape Larynx(Frame f)
    {
        var parts = new List<DistanceFunction>();
        foreach (float side in new[] { 1f, -1f })
        {
            var turn = Turn(0, -32 * side, 0);
            parts.Add(Sdf.RoundBox(f.P(8 * side, 1490, 20), f.V(2f, 15, 13), f.L(1.5f), turn));
            parts.Add(Sdf.RoundCone(f.P(5 * side, 1478, 4), f.P(4 * side, 1490, 7), f.L(3.4f), f.L(1.6f)));
            parts.Add(Sdf.Capsule(f.P(1.2f * side, 1486, 28), f.P(4.5f * side, 1484, 8), f.L(1.6f)));
        }
        var thyroid = SdfOps.Subtract(SdfOps.Union([.. parts]), Sdf.Sphere(f.P(0, 1506, 31), f.L(4.5f)), f.L(1));
        var ring = SdfOps.Subtract(Sdf.RoundCone(f.P(0, 1470, 12), f.P(0, 1464, 12), f.L(11.5f), f.L(11)), Sdf.Capsule(f.P(0, 1460, 12), f.P(0, 1480, 12), f.L(8.5f)), f.L(1));
        var lamina = Sdf.RoundBox(f.P(0, 1474, 2.5f), f.V(8, 7, 2), f.L(1.5f), Quaternion.Identity);
        // The plates are a few millimetres thin, so the cells must be finer than the organ's size would give.
        return Make.Field(f, SdfOps.SmoothUnion(f.L(1.5f), thyroid, ring, lamina), V(0, 1484, 16), V(34, 44, 34), maxCellMm: 2.2f);
    }

    private static IOrganShape Epiglottis(Frame f)
    {
        var leaf = Sdf.Ellipsoid(f.P(0, 1516, 7), f.V(12, 15, 2.6f), Turn(-22, 0, 0));
        return Make.Field(f, leaf, V(0, 1516, 7), V(22, 26, 16), 5);
    }
}
