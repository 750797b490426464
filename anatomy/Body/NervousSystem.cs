using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>The brain, the eyes with the optic pathway, the spinal cord and the main nerves of the trunk and limbs.</summary>
public static class NervousSystem
{
    private const string Labels = "Cerebro";

    public static void Add(BodyContext c)
    {
        var g = c.Groups.Cerebro;
        var f = c.F;
        foreach (var (suffix, side) in new[] { ("_D", 1f), ("_I", -1f) })
        {
            // The hemisphere's own node is the part of it no lobe claims, the insula in the fissure's floor.
            c.Organ(g, "HemisferioCerebral" + suffix, Palette.Insula, BrainLobes.Shape(f, side, BrainLobes.Lobe.Insula), Labels);
            c.Organ(g, "LobuloFrontal" + suffix, Palette.FrontalLobe, BrainLobes.Shape(f, side, BrainLobes.Lobe.Frontal), Labels);
            c.Organ(g, "LobuloParietal" + suffix, Palette.ParietalLobe, BrainLobes.Shape(f, side, BrainLobes.Lobe.Parietal), Labels);
            c.Organ(g, "LobuloTemporal" + suffix, Palette.TemporalLobe, BrainLobes.Shape(f, side, BrainLobes.Lobe.Temporal), Labels);
            c.Organ(g, "LobuloOccipital" + suffix, Palette.OccipitalLobe, BrainLobes.Shape(f, side, BrainLobes.Lobe.Occipital), Labels);
        }
        c.Organ(g, "Cerebelo", Palette.Cerebellum, Cerebellum(f), Labels);
        c.Organ(g, "TroncoEncefalico", Palette.Brainstem, Brainstem(f), Labels);
        c.Organ(g, "MedulaEspinal", Palette.SpinalCord, SpinalCordWithRoots(f), Labels);
        c.Organ(g, "Hipofisis", Palette.Pituitary, Pituitary(f), Labels);
        var eyes = g.Add(new AnatomyNode("Ojos", NodeKind.Group));
        c.Organ(eyes, "Ojo_D", Palette.Eye, Eye(f, 1), Labels, g);
        c.Organ(eyes, "Ojo_I", Palette.Eye, Eye(f, -1), Labels, g);
        c.Organ(eyes, "QuiasmaOptico", Palette.OpticNerve, Chiasm(f), Labels, g);
        foreach (var (suffix, side) in new[] { ("_D", 1f), ("_I", -1f) })
        {
            c.Organ(g, "NervioOptico" + suffix, Palette.OpticNerve, Tubes(Tube(f, 2.2f, 10, Side(side, (30, 1622, 47), (21, 1621, 33), (9, 1619, 20)))), Labels);
            c.Organ(g, "NervioVago" + suffix, Palette.Nerve, Tubes(Vagus(f, side)), Labels);
            c.Organ(g, "NervioFrenico" + suffix, Palette.Nerve, Tubes(Phrenic(f, side)), Labels);
        }
        c.Organ(g, "NerviosIntercostales", Palette.Nerve, Intercostals(f), Labels);
        foreach (var (suffix, side) in new[] { ("_D", 1f), ("_I", -1f) })
        {
            c.Organ(g, "PlexoBraquial" + suffix, Palette.Nerve, BrachialPlexus(f, side), Labels);
            c.Organ(g, "NervioFemoral" + suffix, Palette.Nerve, Femoral(f, side), Labels);
            c.Organ(g, "NervioCiatico" + suffix, Palette.Nerve, Tubes(Tube(f, 4f, 12,
                Side(side, (28, 968, -72), (52, 930, -78), (80, 880, -62), (96, 800, -50), (102, 700, -42), (104, 640, -40)))), Labels);
        }
    }

    private static (float X, float Y, float Z)[] Side(float side, params (float X, float Y, float Z)[] points) =>
        side > 0 ? points : Mirror(points);

    /// <summary>A hemisphere: frontal-parietal-occipital bulk with the temporal lobe below, flat on the midline, folded into gyri.</summary>
    public static DistanceFunction HemisphereField(Frame f, float side)
    {
        var bulk = Sdf.Ellipsoid(f.P(3 * side, 1678, -6), f.V(67, 47, 80));
        var temporal = Sdf.Ellipsoid(f.P(44 * side, 1640, 6), f.V(23, 19, 37), Turn(-8, 0, 0));
        var hemisphere = SdfOps.SmoothUnion(f.L(9), bulk, temporal);
        var midline = SdfOps.Intersect(hemisphere, Sdf.HalfSpace(f.P(1.2f * side, 0, 0), new Vector3(-side, 0, 0)), f.L(1.5f));
        float perMm = 1f / (f.UnitsPerMm * 17f);
        var gyri = SdfOps.Displace(midline, p => -f.L(1.2f) * (1f - Noise.Groove(p * perMm + new Vector3(side * 7, 0, 0), 0.16f)));
        var sulci = SdfOps.Displace(gyri, p =>
        {
            var mm = (p - f.Origin) / f.UnitsPerMm;
            float lateral = Sulcus(mm, LateralFissureAt, LateralFissureNormal, 7f, 4f) * Ramp(mm.Z, -48, -36) * Ramp(-mm.Z, -44, -32) * Ramp(MathF.Abs(mm.X), 20, 30);
            float aboveFissure = Ramp(Vector3.Dot(mm - LateralFissureAt, LateralFissureNormal), 2, 8);
            float central = Sulcus(mm, CentralSulcusAt, CentralSulcusNormal, 5f, 3.2f) * aboveFissure;
            return f.L(MathF.Min(lateral, central));
        });
        return sulci;
    }

    // The central sulcus runs from the top, a little behind the middle, down and forward to just above
    // the lateral fissure, which slopes up towards the back between the temporal lobe and the lobes above.
    public static readonly Vector3 CentralSulcusAt = new(0, 1725, -15);
    public static readonly Vector3 CentralSulcusNormal = Vector3.Normalize(new Vector3(0, 27, 63));
    public static readonly Vector3 LateralFissureAt = new(0, 1651, 30);
    public static readonly Vector3 LateralFissureNormal = Vector3.Normalize(new Vector3(0, 65, 22));

    /// <summary>Depth (mm) of a groove along a plane's trace on the surface, fading over its half-width.</summary>
    private static float Sulcus(Vector3 mm, Vector3 at, Vector3 normal, float depth, float halfWidth)
    {
        float d = Vector3.Dot(mm - at, normal) / halfWidth;
        return -depth * MathF.Exp(-d * d);
    }

    private static float Ramp(float v, float from, float to) => Math.Clamp((v - from) / (to - from), 0f, 1f);

    /// <summary>
    /// The cerebellum under the occipital lobes: thin transverse folia, like the leaves of a book about
    /// an axis across both halves, with the deeper horizontal fissure round its back and the vermis between the halves.
    /// </summary>
    private static IOrganShape Cerebellum(Frame f)
    {
        var halves = SdfOps.SmoothUnion(f.L(12), Sdf.Ellipsoid(f.P(24, 1612, -60), f.V(30, 24, 30)), Sdf.Ellipsoid(f.P(-24, 1612, -60), f.V(30, 24, 30)));
        var axis = f.P(0, 1614, -48);
        const float Leaves = 46f;
        var folia = SdfOps.Displace(halves, p =>
        {
            float angle = MathF.Atan2(p.Y - axis.Y, -(p.Z - axis.Z));
            float leaf = 1f - MathF.Abs(MathF.Sin(angle * Leaves * 0.5f));
            float fissure = MathF.Exp(-(angle + 0.05f) * (angle + 0.05f) / 0.004f);
            return -f.L(0.8f) * leaf - f.L(2.5f) * fissure;
        });
        return Make.Field(f, folia, V(0, 1612, -60), V(64, 36, 44), 12);
    }

    /// <summary>
    /// The brainstem in its three parts: the midbrain with the cerebral peduncles diverging up into
    /// the hemispheres, the pons bulging forward below it, and the medulla with its pyramids and
    /// olives narrowing into the cord.
    /// </summary>
    private static IOrganShape Brainstem(Frame f)
    {
        var midbrain = Sdf.RoundCone(f.P(0, 1648, -26), f.P(0, 1626, -28), f.L(10), f.L(11));
        var peduncleR = Sdf.Capsule(f.P(5, 1628, -22), f.P(12, 1650, -14), f.L(5.5f));
        var peduncleL = Sdf.Capsule(f.P(-5, 1628, -22), f.P(-12, 1650, -14), f.L(5.5f));
        var pons = Sdf.Ellipsoid(f.P(0, 1612, -24), f.V(17, 12, 13));
        var medulla = Sdf.RoundCone(f.P(0, 1600, -32), f.P(0, 1582, -43), f.L(10), f.L(8));
        var pyramidR = Sdf.Capsule(f.P(3, 1599, -24), f.P(2.5f, 1584, -36), f.L(3));
        var pyramidL = Sdf.Capsule(f.P(-3, 1599, -24), f.P(-2.5f, 1584, -36), f.L(3));
        var oliveR = Sdf.Ellipsoid(f.P(7.5f, 1593, -28), f.V(3, 6, 3));
        var oliveL = Sdf.Ellipsoid(f.P(-7.5f, 1593, -28), f.V(3, 6, 3));
        var upper = SdfOps.SmoothUnion(f.L(4), midbrain, peduncleR, peduncleL);
        var lower = SdfOps.SmoothUnion(f.L(2), medulla, pyramidR, pyramidL, oliveR, oliveL);
        // Small blends keep the grooves above and below the pons that mark the three parts.
        return Make.Field(f, SdfOps.SmoothUnion(f.L(3), upper, pons, lower), V(0, 1614, -30), V(30, 48, 30));
    }

    /// <summary>The pituitary in the sella below the optic chiasm, hung from the hypothalamus by its stalk.</summary>
    private static IOrganShape Pituitary(Frame f)
    {
        var anterior = Sdf.Ellipsoid(f.P(0, 1604, 14), f.V(6.5f, 4.5f, 4.5f));
        var posterior = Sdf.Ellipsoid(f.P(0, 1604.5f, 8.5f), f.V(4.5f, 3.8f, 3));
        var stalk = Sdf.Capsule(f.P(0, 1607, 11), f.P(0, 1616, 6), f.L(1.4f));
        return Make.Field(f, SdfOps.SmoothUnion(f.L(1.5f), anterior, posterior, stalk), V(0, 1608, 11), V(14, 14, 14), 8);
    }

    /// <summary>Height of the conus, the cord's tapered end: between the first and second lumbar vertebrae.</summary>
    public const float ConusHeight = 1082f;

    private static readonly (float X, float Y, float Z)[] CordPath =
        [(0, 1584, -44), (0, 1540, -50), (0, 1480, -58), (0, 1400, -86), (0, 1300, -102), (0, 1200, -92), (0, 1120, -74), (0, ConusHeight, -70)];

    public static TubeDefinition SpinalCord(Frame f) => Tube(f, CordPath, [8, 6.5f, 6.5f, 5, 5, 5, 4.5f, 1.2f], 12);

    /// <summary>
    /// The cord with a pair of roots at every vertebral level, each leaving through its foramen; the
    /// roots of the lowest levels run down the canal below the conus as the cauda equina.
    /// </summary>
    private static IOrganShape SpinalCordWithRoots(Frame f)
    {
        var tubes = new List<TubeDefinition> { SpinalCord(f) };
        for (int v = 1; v < Skeleton.VertebraCount; v++)
        {
            var gap = Skeleton.VertebraCenter(v - 0.5f);
            float exitY = gap.Y, exitZ = gap.Z - 24;
            foreach (float side in new[] { 1f, -1f })
            {
                if (exitY > ConusHeight - 20)
                {
                    // Higher roots leave the cord a little above their foramen and slope down to it.
                    float startY = exitY + 4 + v * 0.6f;
                    float startZ = CordZ(startY);
                    tubes.Add(Tube(f, 1.1f, 6, (1.5f * side, startY, startZ), (11 * side, exitY + 2, (startZ + exitZ) / 2), (24 * side, exitY, exitZ)));
                }
                else
                {
                    float lateral = 1.2f + (24 - v) * 0.9f;
                    tubes.Add(Tube(f, 0.9f, 6, (0.6f * side, ConusHeight + 10, CordZ(ConusHeight + 10)), (lateral * side, ConusHeight - 6, -72),
                        (lateral * side, exitY + 14, exitZ - 4), (24 * side, exitY, exitZ)));
                }
            }
        }
        // The filum terminale and the sacral roots carry on to the sacrum.
        foreach (float x in new[] { -3f, -1.2f, 0f, 1.2f, 3f })
            tubes.Add(Tube(f, x == 0 ? 0.6f : 0.8f, 6, (x * 0.3f, ConusHeight + 6, -70), (x, 1040, -74), (x * 1.4f, 990, -78), (x * 2f, 965, -82)));
        return Tubes([.. tubes]);
    }

    private static float CordZ(float y)
    {
        for (int i = 0; i + 1 < CordPath.Length; i++)
            if (y <= CordPath[i].Y && y >= CordPath[i + 1].Y)
                return float.Lerp(CordPath[i].Z, CordPath[i + 1].Z, (CordPath[i].Y - y) / (CordPath[i].Y - CordPath[i + 1].Y));
        return CordPath[^1].Z;
    }

    private static IOrganShape Eye(Frame f, float side)
    {
        var globe = Sdf.Sphere(f.P(32 * side, 1622, 58), f.L(12));
        var cornea = Sdf.Sphere(f.P(32 * side, 1622, 65.5f), f.L(6.2f));
        return Make.Field(f, SdfOps.SmoothUnion(f.L(2), globe, cornea), V(32 * side, 1622, 60), V(18, 18, 20), 14);
    }

    private static IOrganShape Chiasm(Frame f)
    {
        var cross1 = Sdf.Capsule(f.P(9, 1619, 20), f.P(-8, 1619, 8), f.L(2.6f));
        var cross2 = Sdf.Capsule(f.P(-9, 1619, 20), f.P(8, 1619, 8), f.L(2.6f));
        var tractR = Sdf.Capsule(f.P(8, 1619, 8), f.P(18, 1624, -6), f.L(2.2f));
        var tractL = Sdf.Capsule(f.P(-8, 1619, 8), f.P(-18, 1624, -6), f.L(2.2f));
        return Make.Field(f, SdfOps.SmoothUnion(f.L(2), cross1, cross2, tractR, tractL), V(0, 1620, 7), V(28, 12, 22), 5);
    }

    private static TubeDefinition Vagus(Frame f, float side) => side > 0
        ? Tube(f, 1.8f, 8, (12, 1598, -30), (26, 1540, -16), (29, 1460, -12), (24, 1400, -14), (18, 1350, -34), (12, 1290, -48), (6, 1220, -36), (4, 1190, -20))
        : Tube(f, 1.8f, 8, (-12, 1598, -30), (-26, 1540, -16), (-29, 1460, -12), (-27, 1390, 0), (-20, 1335, -34), (-12, 1285, -46), (-24, 1215, -18), (-38, 1180, 0));

    private static TubeDefinition Phrenic(Frame f, float side) => side > 0
        ? Tube(f, 1.6f, 8, (34, 1500, -6), (38, 1450, 4), (40, 1380, 14), (46, 1300, 24), (50, 1240, 22), (56, 1222, 8))
        : Tube(f, 1.6f, 8, (-34, 1500, -6), (-38, 1450, 4), (-42, 1380, 16), (-72, 1300, 44), (-86, 1240, 32), (-82, 1210, 8));

    /// <summary>Eleven pairs running under the ribs from the spine round to the front of the chest and belly.</summary>
    private static IOrganShape Intercostals(Frame f)
    {
        var nerves = new List<TubeDefinition>();
        for (int k = 1; k <= 11; k++)
            foreach (float side in new[] { 1f, -1f })
                nerves.Add(Tube(f, 1.3f, 6, Side(side, Skeleton.RibPath(k, inset: 9f, drop: 9f))));
        return Tubes([.. nerves]);
    }

    /// <summary>Five roots from the neck that gather behind the clavicle and run into the arm as its three main nerves.</summary>
    private static IOrganShape BrachialPlexus(Frame f, float side)
    {
        var tubes = new List<TubeDefinition>();
        for (int root = 0; root < 5; root++)
        {
            float y = 1500 - root * 13;
            tubes.Add(Tube(f, 2f, 8, Side(side, (20, y, -44), (48, y - 10 - root * 2, -30), (95, 1440, -14), (130, 1418, -10))));
        }
        foreach (var (x, z) in new[] { (196f, -2f), (186f, -18f), (206f, -24f) })
            tubes.Add(Tube(f, 2.4f, 8, Side(side, (130, 1418, -10), (160, 1390, -12), (180, 1300, z), (x, 1180, z), (x + 6, 1100, z))));
        return Tubes([.. tubes]);
    }

    private static IOrganShape Femoral(Frame f, float side) => Tubes(
        Tube(f, 2.6f, 8, Side(side, (30, 1042, -40), (50, 1000, -32), (72, 950, -10), (94, 918, 44), (100, 880, 52), (104, 820, 56))),
        Tube(f, 1.8f, 6, Side(side, (100, 880, 52), (110, 800, 62), (116, 700, 58), (116, 640, 50))),
        Tube(f, 1.8f, 6, Side(side, (100, 880, 52), (100, 800, 50), (98, 700, 48), (97, 640, 44))));
}
