/*
 * Measures the brain of one built model in millimetres, with x positive on the _D side, y upwards
 * and z forwards. Most tests fetch an organ by name, turn its mesh vertices back into millimetres
 * with Mm, and compare them with landmark planes or with another organ's vertices. The partition
 * test instead probes the hemisphere field and the lobe regions on a grid, without any mesh.
 */
using System.Numerics;
using Viscera.Anatomy.Body;
using Viscera.Anatomy.Model;
using static Viscera.Anatomy.Body.BrainLobes;

namespace Viscera.Anatomy.Tests;

/// <summary>The lobes of each hemisphere between their landmarks, the brainstem's parts and the pituitary, in millimetres.</summary>
public class BrainTests
{
    private static readonly Frame Body = AnatomyFrame.Body;

    private static AnatomyNode Modelo => Models.At(2).Modelo;

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so each lookup also checks that the
    /// organ exists once.
    /// </summary>
    private static AnatomyNode Brain(string name) => Views.Organs(Modelo, ["Cerebro"]).Single(n => n.Name == name);

    /// <summary>
    /// Undoes the body frame: subtracting the origin and dividing by the units per millimetre gives
    /// coordinates comparable with the landmark constants.
    /// </summary>
    private static List<Vector3> Mm(AnatomyNode organ) => organ.Mesh!.Positions.Select(p => (p - Body.Origin) / Body.UnitsPerMm).ToList();

    /// <summary>
    /// The sign tells the side of the plane: positive in front of the central sulcus, negative
    /// behind it. Lateral is likewise positive above its fissure, and Occipital positive in front
    /// of its line.
    /// </summary>
    private static float Central(Vector3 mm) => Vector3.Dot(mm - NervousSystem.CentralSulcusAt, NervousSystem.CentralSulcusNormal);

    private static float Lateral(Vector3 mm) => Vector3.Dot(mm - NervousSystem.LateralFissureAt, NervousSystem.LateralFissureNormal);

    private static float Occipital(Vector3 mm) => Vector3.Dot(mm - OccipitalLineAt, OccipitalLineNormal);

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Every_point_of_a_hemisphere_belongs_to_exactly_one_lobe(float side)
    {
        // A field value above zero means outside, and the regions follow the same convention.
        var hemisphere = NervousSystem.HemisphereField(Body, side);
        var lobes = Enum.GetValues<Lobe>();
        int inside = 0;
        // Off the landmarks' own planes, where two lobes touch.
        for (float x = 2.3f; x < 75; x += 3)
            for (float y = 1620.7f; y < 1730; y += 3)
                for (float z = -89.6f; z < 80; z += 3)
                {
                    // The grid has 25 by 37 by 57 points, 52,725 in all, and side mirrors it onto
                    // the other hemisphere. Points outside the hemisphere are skipped.
                    var mm = new Vector3(x * side, y, z);
                    if (hemisphere(Body.P(mm.X, mm.Y, mm.Z)) > 0) continue;
                    inside++;
                    // Zero counts as inside, so a point exactly on a shared plane would have two
                    // owners. The fractional grid starts avoid that.
                    var owners = lobes.Where(l => Region(l, mm) <= 0).ToList();
                    Assert.True(owners.Count == 1, $"{mm} lies in {string.Join(", ", owners)}");
                }
        // Guards against an empty pass: if the grid missed the hemisphere, no ownership check
        // would ever run.
        Assert.True(inside > 5000, "the probe missed the hemisphere");
    }

    // Every vertex of a lobe lies on its side of the sulci that bound it, within the mesh's cell.
    // The fissure parts the lobes on the outer face; on the inner face the parietal lobe reaches lower.
    private static float LateralOnTheOuterFace(Vector3 mm) => MathF.Abs(mm.X) > MedialFace + 2 ? Lateral(mm) : float.MaxValue;

    /// <summary>
    /// Each row names a lobe, the side it keeps to, a plane function and the sign that makes the
    /// permitted side positive. The insula row uses a band instead: at 4 mm from the fissure it
    /// gives 5.5, at 12 mm it gives -2.5, which fails the tolerance.
    /// </summary>
    public static TheoryData<string, string, Func<Vector3, float>, float> Bounds => new()
    {
        { "LobuloFrontal", "in front of the central sulcus", Central, 1 },
        { "LobuloParietal", "behind the central sulcus", Central, -1 },
        { "LobuloParietal", "above the lateral fissure", LateralOnTheOuterFace, 1 },
        { "LobuloParietal", "in front of the parieto-occipital line", Occipital, 1 },
        { "LobuloTemporal", "below the lateral fissure", Lateral, -1 },
        { "LobuloTemporal", "in front of the parieto-occipital line", Occipital, 1 },
        { "LobuloOccipital", "behind the parieto-occipital line", Occipital, -1 },
        { "HemisferioCerebral", "along the lateral fissure (the insula)", p => 9.5f - MathF.Abs(Lateral(p)), 1 },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void The_lobes_of_each_hemisphere_keep_to_their_side_of_the_sulci(string lobe, string where, Func<Vector3, float> plane, float sign)
    {
        foreach (var (suffix, side) in new[] { ("_D", 1f), ("_I", -1f) })
        {
            var vertices = Mm(Brain(lobe + suffix));
            // Math.Sign gives 0 for a vertex exactly on the midline, so touching it fails as well
            // as crossing it.
            Assert.All(vertices, p => Assert.True(Math.Sign(p.X) == Math.Sign(side), $"{lobe}{suffix} crosses the midline at {p}"));
            // The vertex furthest on the wrong side decides. With sign -1, a plane value of 2
            // becomes -2 and fails, while 1 becomes -1 and stays within the 1.5 mm allowed.
            float worst = vertices.Min(p => plane(p) * sign);
            Assert.True(worst > -1.5f, $"{lobe}{suffix} is not {where}: a vertex lies {-worst:F1} mm beyond");
        }
    }

    [Theory]
    [InlineData("_D")]
    [InlineData("_I")]
    public void The_lobes_meet_along_the_grooves_as_an_atlas_draws_them(string suffix)
    {
        var frontal = Mm(Brain("LobuloFrontal" + suffix));
        var parietal = Mm(Brain("LobuloParietal" + suffix));
        var temporal = Mm(Brain("LobuloTemporal" + suffix));
        var occipital = Mm(Brain("LobuloOccipital" + suffix));
        Assert.True(frontal.Average(p => p.Z) > parietal.Average(p => p.Z) + 20, "the frontal lobe is not in front of the parietal");
        // Stricter than comparing averages: even the foremost occipital vertex must lie behind the
        // parietal lobe's mean.
        Assert.True(occipital.Max(p => p.Z) < parietal.Average(p => p.Z), "the occipital lobe is not at the back");
        Assert.True(temporal.Average(p => p.Y) < Math.Min(frontal.Average(p => p.Y), parietal.Average(p => p.Y)) - 15, "the temporal lobe is not below");
        // Neighbours face each other across a narrow cut: the sulcus between them, not a wide gap.
        Assert.True(Gap(frontal, parietal) < 3f, "frontal and parietal lobes stand apart");
        Assert.True(Gap(parietal, occipital) < 3f, "parietal and occipital lobes stand apart");
        Assert.True(Gap(temporal, parietal) < 3f, "temporal and parietal lobes stand apart");
    }

    /// <summary>
    /// Takes every seventh vertex of both lobes, which cuts the pairs to about one in 49. Sampling
    /// can only overstate the smallest vertex distance, so a result under the limit holds for the
    /// full meshes too.
    /// </summary>
    private static float Gap(List<Vector3> a, List<Vector3> b)
    {
        var sample = b.Where((_, i) => i % 7 == 0).ToList();
        return a.Where((_, i) => i % 7 == 0).Min(p => sample.Min(q => Vector3.Distance(p, q)));
    }

    [Fact]
    public void The_pons_bulges_forward_between_the_midbrain_and_the_medulla()
    {
        var stem = Mm(Brain("TroncoEncefalico"));
        // The foremost z in a slice 2 mm either side of the height and 4 mm either side of the
        // midline. Max throws if the slice holds no vertex.
        float Front(float y) => stem.Where(p => MathF.Abs(p.Y - y) < 2 && MathF.Abs(p.X) < 4).Max(p => p.Z);
        float pons = Front(1612), midbrain = Front(1640), medulla = Front(1588);
        Assert.True(pons > midbrain + 3 && pons > medulla + 3, $"front of the stem: midbrain {midbrain:F0}, pons {pons:F0}, medulla {medulla:F0} mm");
        // The medulla narrows below the broad pons towards the cord.
        float Width(float y) => stem.Where(p => MathF.Abs(p.Y - y) < 2).Max(p => p.X) * 2;
        // Width doubles the largest x, so it takes the stem as symmetric about the midline: a
        // largest x of 12 gives 24 mm.
        Assert.True(Width(1588) < Width(1612) - 8, $"the medulla ({Width(1588):F0} mm) is not narrower than the pons ({Width(1612):F0} mm)");
    }

    [Fact]
    public void The_pituitary_hangs_below_the_optic_chiasm_between_the_temporal_lobes()
    {
        var pituitary = Mm(Brain("Hipofisis"));
        var chiasm = Mm(Brain("QuiasmaOptico"));
        // The gland sits a centimetre or so below the chiasm, and its stalk rises to the chiasm's level.
        Assert.InRange(chiasm.Min(p => p.Y) - pituitary.Average(p => p.Y), 5f, 15f);
        // The highest gland vertex may stop at most 2 mm short of the chiasm's lowest point.
        Assert.True(pituitary.Max(p => p.Y) > chiasm.Min(p => p.Y) - 2, "the stalk does not reach up to the chiasm");
        Assert.InRange(pituitary.Average(p => p.X), -1f, 1f);
        // The right lobe has positive x, so its smallest x is its inner edge; for the left lobe
        // the inner edge is the largest x.
        float rightTemporal = Mm(Brain("LobuloTemporal_D")).Min(p => p.X);
        float leftTemporal = Mm(Brain("LobuloTemporal_I")).Max(p => p.X);
        Assert.True(pituitary.Max(p => p.X) < rightTemporal && pituitary.Min(p => p.X) > leftTemporal, "the pituitary is not between the temporal lobes");
    }
}
