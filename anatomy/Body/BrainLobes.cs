using System.Numerics;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Shapes;
using static Viscera.Anatomy.Body.Make;

namespace Viscera.Anatomy.Body;

/// <summary>
/// One hemisphere cut into its lobes along its landmarks: the central sulcus parts frontal from
/// parietal, the lateral fissure puts the temporal lobe below both, and the line from the
/// parieto-occipital sulcus to the preoccipital notch sets the occipital lobe off at the back.
/// The insula shows as a lens at the floor of the lateral fissure, where the opercula part.
/// Millimetres, body frame.
/// </summary>
public static class BrainLobes
{
    /// <summary>Width (mm) of the cut between two lobes, so that each is a mesh of its own.</summary>
    public const float Gap = 1.2f;

    // Where the parieto-occipital line cuts the hemisphere: leaning a little forward at the top.
    public static readonly Vector3 OccipitalLineAt = new(0, 1680, -58);
    public static readonly Vector3 OccipitalLineNormal = Vector3.Normalize(new Vector3(0, 0.2f, 1));

    /// <summary>The temporal pole ends here; in front of it the fissure's stem has only the frontal lobe above and below.</summary>
    public const float TemporalPoleZ = 52f;

    /// <summary>Nearer the midline than this the hemisphere's inner face belongs to the lobes above the fissure.</summary>
    public const float MedialFace = 18f;

    public enum Lobe { Frontal, Parietal, Temporal, Occipital, Insula }

    /// <summary>Signed distance (mm, negative inside) to the region of space a lobe takes, before the hemisphere's own surface.</summary>
    public static float Region(Lobe lobe, Vector3 mm)
    {
        float central = Vector3.Dot(mm - NervousSystem.CentralSulcusAt, NervousSystem.CentralSulcusNormal);
        float lateral = Vector3.Dot(mm - NervousSystem.LateralFissureAt, NervousSystem.LateralFissureNormal);
        float occipital = Vector3.Dot(mm - OccipitalLineAt, OccipitalLineNormal);
        float outer = MathF.Abs(mm.X) - MedialFace;
        float region = lobe switch
        {
            Lobe.Frontal => MathF.Max(-central, MathF.Min(MathF.Min(-lateral, TemporalPoleZ - mm.Z), outer)),
            Lobe.Parietal => MathF.Max(MathF.Max(central, -occipital), MathF.Min(-lateral, outer)),
            Lobe.Temporal => MathF.Max(MathF.Max(lateral, mm.Z - TemporalPoleZ), MathF.Max(-occipital, -outer)),
            Lobe.Occipital => occipital,
            _ => Insula(mm, lateral),
        };
        return lobe == Lobe.Insula ? region : MathF.Max(region, -Insula(mm, lateral));
    }

    // A lens along the fissure's floor, widest over its middle, only on the outer face.
    private static float Insula(Vector3 mm, float lateral)
    {
        float along = (mm.Z - 4f) / 26f;
        float halfWidth = 9.5f * (1f - along * along);
        return MathF.Max(MathF.Abs(lateral) - halfWidth, 40f - MathF.Abs(mm.X));
    }

    public static IOrganShape Shape(Frame f, float side, Lobe lobe)
    {
        var hemisphere = NervousSystem.HemisphereField(f, side);
        DistanceFunction field = p =>
        {
            var mm = (p - f.Origin) / f.UnitsPerMm;
            return MathF.Max(hemisphere(p), f.L(Region(lobe, mm) + Gap / 2));
        };
        var (center, half) = lobe switch
        {
            Lobe.Frontal => (V(38 * side, 1680, 30), V(52, 60, 60)),
            Lobe.Parietal => (V(38 * side, 1700, -35), V(52, 50, 50)),
            Lobe.Temporal => (V(45 * side, 1640, 0), V(40, 40, 60)),
            Lobe.Occipital => (V(36 * side, 1670, -72), V(50, 50, 30)),
            _ => (V(58 * side, 1655, 4), V(20, 20, 34)),
        };
        return Make.Field(f, field, center, half, lobe == Lobe.Insula ? 8 : 12);
    }
}
