/*
 * Tests anatomy by measurement: vessels meet their chambers, tubes enter the lungs at the right
 * place, and neighbouring organs touch, keep their order and differ in colour. Mesh vertices come
 * from the shared model of detail level 2 and are turned into body millimetres by Mm. Where a test
 * needs the inside of a solid, it rebuilds that solid's distance function and samples it through
 * Body.P, back in model units. In body millimetres positive x is the body's right, y goes up and z
 * goes to the front.
 */
using System.Numerics;
using Viscera.Anatomy.Body;
using Viscera.Anatomy.Geometry;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Tests;

/// <summary>How organs lie against each other, in millimetres of the body, as an atlas teaches them.</summary>
public class RelationTests
{
    private static readonly Frame Body = AnatomyFrame.Body;
    /// <summary>
    /// The chamber functions are built in this frame, centred on the heart, yet they are sampled at
    /// model points that come from Body.P, so both frames must share the same model space.
    /// </summary>
    private static readonly Frame Heart = Body.Sub(HeartAnatomy.CenterInBody, 1f);

    private static AnatomyNode Modelo => Models.At(2).Modelo;

    /// <summary>
    /// Single makes a missing or doubled organ throw here, before any measurement. Names may recur
    /// in other groups, so the group has to be given when it is not Otros.
    /// </summary>
    private static AnatomyNode Organ(string name, string group = "Otros") =>
        Views.Organs(Modelo, [group]).Single(n => n.Name == name);

    /// <summary>
    /// Positions need the origin taken off as well as the scale. Plain distances, as in the gap
    /// checks below, are only divided by UnitsPerMm.
    /// </summary>
    private static Vector3 Mm(Vector3 model) => (model - Body.Origin) / Body.UnitsPerMm;

    private static IEnumerable<Vector3> VerticesMm(AnatomyNode organ) => organ.Mesh!.Positions.Select(Mm);

    /// <summary>
    /// The condition picks the stretch of the vessel that should meet the chamber, in body
    /// millimetres. VenaCava is one organ with an upper and a lower end, and VenasPulmonares has a
    /// right and a left side. Each gets its own row, so that one good end cannot hide a gap at the
    /// other.
    /// </summary>
    public static TheoryData<string, string, Func<Vector3, bool>> Joins => new()
    {
        { "Aorta", "LeftVentricle", p => p.Y < HeartAnatomy.CenterInBody.Y + 40 },
        { "TroncoPulmonar", "RightVentricle", p => p.Z > HeartAnatomy.CenterInBody.Z + 10 },
        { "VenaCava", "RightAtrium", p => p.Y > HeartAnatomy.CenterInBody.Y && p.Y < 1400 },
        { "VenaCava", "RightAtrium", p => p.Y < HeartAnatomy.CenterInBody.Y && p.Y > 1150 },
        { "VenasPulmonares", "LeftAtrium", p => p.X > 0 },
        { "VenasPulmonares", "LeftAtrium", p => p.X < -30 },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void Each_great_vessel_opens_into_its_chamber(string vessel, string chamber, Func<Vector3, bool> part)
    {
        // A new chamber in Joins needs an arm of its own here, because the last arm takes whatever
        // name is not listed above it.
        DistanceFunction field = chamber switch
        {
            "LeftVentricle" => HeartAnatomy.LeftVentricle(Heart),
            "RightVentricle" => HeartAnatomy.RightVentricle(Heart),
            "RightAtrium" => HeartAnatomy.RightAtrium(Heart),
            _ => HeartAnatomy.LeftAtrium(Heart),
        };
        var vertices = VerticesMm(Organ(vessel)).Where(part).ToList();
        // A condition that selects no vertices is reported here; Min would otherwise throw on the
        // empty list.
        Assert.NotEmpty(vertices);
        // The field is negative inside the chamber, so a vessel that reaches into it gives a
        // negative gap and passes. Only a nearest vertex more than 1 mm outside fails.
        float gapMm = vertices.Min(p => field(Body.P(p.X, p.Y, p.Z))) / Body.UnitsPerMm;
        Assert.True(gapMm <= 1f, $"{vessel} stops {gapMm:F1} mm short of the {chamber}");
    }

    [Fact]
    public void The_thoracic_aorta_runs_on_into_the_abdominal_aorta_through_the_hiatus()
    {
        var (x, y, z) = GreatVessels.AorticHiatus;
        // The vertices of both aortas are pooled, so a slice at the join may be filled by either.
        // The 25 mm box around the hiatus keeps other parts of the vessels, such as the arch, from
        // widening a slice.
        var wall = VerticesMm(Organ("Aorta")).Concat(VerticesMm(Organ("AortaAbdominal")))
            .Where(p => MathF.Abs(p.X - x) < 25 && MathF.Abs(p.Z - z) < 25).ToList();
        // Every slice across the join holds the vessel's full width: no gap, no narrowing.
        for (float h = y - 30; h <= y + 30; h += 2)
        {
            // Slices are 8 mm thick and step by 2 mm, so they overlap and a ring of vertices
            // falling between two heights does not look like a gap.
            var slice = wall.Where(p => MathF.Abs(p.Y - h) < 4).ToList();
            // An empty slice counts as width 0, so a gap fails with the message below and not with
            // an exception from Max.
            float width = slice.Count == 0 ? 0 : slice.Max(p => p.X) - slice.Min(p => p.X);
            // The limit of 1.6 radii is 80% of the diameter, which leaves room for a coarse ring
            // whose vertices miss the widest points. With a radius of 10 mm the slice must be
            // wider than 16 mm.
            Assert.True(width > 1.6f * GreatVessels.AorticHiatusRadius, $"the aorta is {width:F1} mm wide at {h} mm");
        }
    }

    [Theory]
    [InlineData(GreatVessels.InguinalHeight)]
    [InlineData(760f)]
    public void Below_the_groin_nerve_artery_and_vein_lie_from_outside_in(float heightMm)
    {
        foreach (float side in new[] { 1f, -1f })
        {
            // Gives the organ's mean distance from the midline at this height. Multiplying x by
            // the side makes outward positive on both sides, so one comparison serves left and
            // right.
            float Lateral(AnatomyNode organ)
            {
                // The arteries and the veins are one organ for both legs, so the side must be
                // picked from the vertices; the 40 mm limit also drops whatever lies close to the
                // midline.
                var slab = VerticesMm(organ).Where(p => MathF.Abs(p.Y - heightMm) < 6 && p.X * side > 40).ToList();
                Assert.True(slab.Count > 0, $"{organ.Name} does not pass {heightMm} mm on side {side}");
                return slab.Average(p => p.X * side);
            }
            float nerve = Lateral(Organ(side > 0 ? "NervioFemoral_D" : "NervioFemoral_I", "Cerebro"));
            float artery = Lateral(Organ("ArteriasIliacas"));
            float vein = Lateral(Organ("VenasIliacas"));
            Assert.True(nerve > artery && artery > vein, $"side {side}: nerve {nerve:F0}, artery {artery:F0}, vein {vein:F0} mm from the midline");
        }
    }

    [Fact]
    public void The_spinal_cord_ends_between_the_first_and_second_lumbar_vertebrae_and_its_roots_reach_the_sacrum()
    {
        float conus = NervousSystem.SpinalCord(Body).Points[^1].Y;
        // Only the height is wanted, and Mm converts each axis on its own, so the zeros for x and
        // z have no effect on it.
        float conusMm = Mm(new Vector3(0, conus, 0)).Y;
        // Vertebra indices grow downwards, so the centre of the second lumbar vertebra is the
        // lower bound and that of the first the upper.
        Assert.InRange(conusMm, Skeleton.VertebraCenter(Skeleton.FirstLumbar + 1).Y, Skeleton.VertebraCenter(Skeleton.FirstLumbar).Y);
        var cord = VerticesMm(Organ("MedulaEspinal", "Cerebro")).ToList();
        Assert.True(cord.Min(p => p.Y) < Skeleton.VertebraCenter(Skeleton.VertebraCount - 1).Y - 30, "no cauda equina runs down to the sacrum");
        // A pair of roots at every level: the cord's organ reaches out to both foramina in the chest.
        float chest = Skeleton.VertebraCenter(Skeleton.FirstThoracic + 5.5f).Y;
        // The height is taken at a half index, between two thoracic vertebrae, and a slab of 16 mm
        // around it is searched for vertices more than 18 mm out on both sides.
        var level = cord.Where(p => MathF.Abs(p.Y - chest) < 8).ToList();
        Assert.True(level.Max(p => p.X) > 18 && level.Min(p => p.X) < -18, "the thoracic roots do not leave the cord");
    }

    [Theory]
    // The left main bronchus is about twice as long as the right, so its hilum lies farther out.
    [InlineData("BronquioPrincipal_D", 1f, 45f)]
    [InlineData("BronquioPrincipal_I", -1f, 52f)]
    public void Each_main_bronchus_runs_free_from_the_carina_and_enters_its_lung_at_the_hilum(string bronchus, float side, float hilumMm)
    {
        var lung = Respiratory.Lung(Body, side);
        var wall = VerticesMm(Organ(bronchus, "Respiratorio")).ToList();
        // Signed distance to the lung in millimetres: positive outside, negative inside.
        float Depth(Vector3 p) => lung(Body.P(p.X, p.Y, p.Z)) / Body.UnitsPerMm;
        // Within 10 mm of the midline the bronchus must still be outside the lung. Between there
        // and the hilum nothing is asserted, since that is where it passes through the surface.
        Assert.All(wall.Where(p => MathF.Abs(p.X) < 10), p => Assert.True(Depth(p) > 0, $"{bronchus} is inside the lung at the carina, {p}"));
        // Past the hilum the bronchus and its lobar branches are buried in the lung.
        Assert.All(wall.Where(p => p.X * side > hilumMm), p => Assert.True(Depth(p) < 0, $"{bronchus} lies on the lung's surface at {p}"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_pulmonary_arteries_and_veins_enter_the_lungs_at_the_hilum(float side)
    {
        var lung = Respiratory.Lung(Body, side);
        foreach (var vessel in new[] { "TroncoPulmonar", "VenasPulmonares" })
        {
            // The twenty vertices farthest out on this side stand for the vessel's tip; checking
            // them all, not just one, asks that the whole end is buried in the lung.
            var far = VerticesMm(Organ(vessel)).Where(p => p.X * side > 0).OrderByDescending(p => p.X * side).Take(20).ToList();
            Assert.All(far, p => Assert.True(lung(Body.P(p.X, p.Y, p.Z)) < 0, $"{vessel} ends outside the lung at {p}"));
        }
    }

    [Fact]
    public void The_left_lung_leaves_the_heart_bare_at_the_cardiac_notch_with_the_lingula_below()
    {
        // Left is negative x, so the first check covers a box 20 to 55 mm left of the midline. The
        // two checks work as a pair: a lobe cut short would satisfy the first but fail the second.
        var upperLeft = VerticesMm(Organ("LobuloSuperior_I", "Respiratorio")).ToList();
        // In front of the left ventricle, level with the notch, there is no lung.
        Assert.DoesNotContain(upperLeft, p => p.X is > -55 and < -20 && p.Y is > 1262 and < 1300 && p.Z > 56);
        // Below it the lingula comes round the front towards the apex of the heart.
        Assert.Contains(upperLeft, p => p.X > -70 && p.Y < 1258 && p.Z > 40);
    }

    /// <summary>
    /// Each row names an organ and its group, the neighbour and its group, and the largest gap
    /// allowed in millimetres.
    /// </summary>
    public static TheoryData<string, string, string, string, float> Contacts => new()
    {
        { "Prostata", "Hombre", "Recto", "Digestivo", 2f },
        { "Vagina", "Mujer", "Recto", "Digestivo", 2f },
        { "VesiculaSeminal_D", "Hombre", "Vejiga", "Hombre", 2f },
        { "VesiculaSeminal_I", "Hombre", "Vejiga", "Hombre", 2f },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Pelvic_organs_lie_against_their_neighbours(string organ, string group, string neighbour, string neighbourGroup, float mm)
    {
        var other = Organ(neighbour, neighbourGroup).Mesh!;
        // The organ's vertices are measured against the neighbour's mesh in model units, and the
        // smallest distance is then turned into millimetres: a closest vertex at 1.4 mm passes a
        // limit of 2.
        float gap = Organ(organ, group).Mesh!.Positions.Min(p => MeshChecks.Distance(p, other, Body.L(40))) / Body.UnitsPerMm;
        Assert.True(gap <= mm, $"{organ} is {gap:F1} mm from the {neighbour}");
    }

    [Fact]
    public void The_seminal_vesicles_lie_behind_the_bladder_and_above_the_prostate()
    {
        var bladder = VerticesMm(Organ("Vejiga", "Hombre")).ToList();
        var prostate = VerticesMm(Organ("Prostata", "Hombre")).ToList();
        foreach (var side in new[] { "_D", "_I" })
        {
            var vesicle = VerticesMm(Organ("VesiculaSeminal" + side, "Hombre")).ToList();
            // Z grows towards the front, so behind means a smaller mean z; the 15 mm margin asks
            // for a clear offset and not a mere tie.
            Assert.True(vesicle.Average(p => p.Z) < bladder.Average(p => p.Z) - 15, $"seminal vesicle{side} is not behind the bladder");
            Assert.True(vesicle.Average(p => p.Y) > prostate.Average(p => p.Y), $"seminal vesicle{side} is not above the prostate");
        }
    }

    // Neighbours a student must tell apart by colour in the same view.
    [Theory]
    [InlineData("Diafragma", "Respiratorio", "Higado", "Digestivo")]
    [InlineData("Vejiga", "Hombre", "Pancreas", "Digestivo")]
    [InlineData("Ureter_D", "Hombre", "VesiculaSeminal_D", "Hombre")]
    [InlineData("Prostata", "Hombre", "Recto", "Digestivo")]
    [InlineData("Vejiga", "Hombre", "Prostata", "Hombre")]
    [InlineData("Pancreas", "Digestivo", "Duodeno", "Digestivo")]
    [InlineData("Vagina", "Mujer", "Recto", "Digestivo")]
    public void Neighbours_wear_colours_apart(string organ, string group, string neighbour, string neighbourGroup)
    {
        var a = Organ(organ, group).Material!.Color;
        var b = Organ(neighbour, neighbourGroup).Material!.Color;
        // Straight-line distance between red, green and blue, each from 0 to 1. Two colours that
        // differ by 0.1 in both green and blue are only about 0.14 apart and fail.
        Assert.True(Vector3.Distance(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) > 0.15f, $"{organ} and {neighbour} look alike");
        // Transparency would blend a colour with what lies behind it, so the distance above only
        // holds for opaque materials.
        Assert.True(a.W == 1 && b.W == 1, $"{organ} or {neighbour} is see-through");
    }
}
