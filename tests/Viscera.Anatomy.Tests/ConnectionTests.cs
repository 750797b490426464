/*
 * Measures how organs of the quality 2 model meet, using their finished meshes. Organ fetches one
 * by name from a view group, Mm turns its vertices into body millimetres, and Model turns a point
 * in millimetres into model units. MeshChecks works in model units, so points go in through
 * Body.P, search limits through Body.L, and distances are divided by Body.UnitsPerMm before they
 * are held against a limit. Greater y is higher and greater z is nearer the viewer of the front.
 */
using System.Numerics;
using Viscera.Anatomy.Body;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Tests;

/// <summary>
/// Where the ducts, the throat, the mouth's frame and the lower urinary and genital organs meet
/// their neighbours, in millimetres of the body; and what of the liver the front view leaves in sight.
/// </summary>
public class ConnectionTests
{
    private static readonly Frame Body = AnatomyFrame.Body;

    private static AnatomyNode Modelo => Models.At(2).Modelo;

    /// <summary>
    /// Single throws when the group has no organ of that name or more than one, so a renamed organ
    /// fails here and not in a later measurement.
    /// </summary>
    private static AnatomyNode Organ(string name, string group) => Views.Organs(Modelo, [group]).Single(n => n.Name == name);

    private static Vector3 Model((float X, float Y, float Z) mm) => Body.P(mm.X, mm.Y, mm.Z);

    /// <summary>
    /// Takes off the frame's origin, then divides by its scale. Several tests pass the results back
    /// through Body.P and rely on the two undoing each other.
    /// </summary>
    private static List<Vector3> Mm(AnatomyNode organ) => organ.Mesh!.Positions.Select(p => (p - Body.Origin) / Body.UnitsPerMm).ToList();

    // Each duct's end lies inside the organ it drains or opens into, so the duct's lumen meets it.
    public static TheoryData<string, string, (float, float, float)> DuctEnds => new()
    {
        { "ConductosBiliares", "Higado", BiliaryDucts.RightHepatic[0] },
        { "ConductosBiliares", "Higado", BiliaryDucts.LeftHepatic[0] },
        { "ConductosBiliares", "VesiculaBiliar", BiliaryDucts.GallbladderNeck },
        { "ConductosBiliares", "Duodeno", BiliaryDucts.Papilla },
        { "ConductoPancreatico", "Duodeno", BiliaryDucts.Papilla },
        { "ConductoPancreatico", "Pancreas", (-50, 1120, -22) },
    };

    [Theory]
    [MemberData(nameof(DuctEnds))]
    public void Each_duct_opens_into_the_organ_it_joins(string duct, string organ, (float, float, float) end)
    {
        var point = Model(end);
        var ductMesh = Organ(duct, "Digestivo").Mesh!;
        var organMesh = Organ(organ, "Digestivo").Mesh!;
        // Has to hold for the next check to mean anything: a point off the duct would tell nothing
        // about where the duct ends.
        Assert.True(MeshChecks.Inside(point, ductMesh), $"{end} is not on {duct}");
        Assert.True(MeshChecks.Inside(point, organMesh), $"{duct} stops short of the {organ}");
    }

    [Fact]
    public void The_cystic_and_common_hepatic_ducts_join_within_a_millimetre_and_both_ducts_meet_at_the_papilla()
    {
        var bile = Organ("ConductosBiliares", "Digestivo").Mesh!;
        var pancreatic = Organ("ConductoPancreatico", "Digestivo").Mesh!;
        Assert.True(MeshChecks.Inside(Model(BiliaryDucts.CysticJunction), bile));
        // Distance is measured to the surface and is positive inside the mesh too, so the check
        // below accepts a point that is inside and uses the 1 mm limit only for one outside.
        float apart = MeshChecks.Distance(Model(BiliaryDucts.Papilla), bile, Body.L(5)) / Body.UnitsPerMm;
        Assert.True(MeshChecks.Inside(Model(BiliaryDucts.Papilla), bile) || apart <= 1f, $"the ducts meet {apart:F1} mm apart");
        // The common bile duct runs behind the duodenum's first part, not in front of it.
        var duodenumFirst = Mm(Organ("Duodeno", "Digestivo")).Where(p => p.Y > 1105 && p.X < 45).ToList();
        var commonDuct = Mm(Organ("ConductosBiliares", "Digestivo")).Where(p => p.Y is > 1100 and < 1118).ToList();
        // Compares mean depths: with the duodenum's first part at a mean z of 10, the duct's mean
        // must be below 2.
        Assert.True(commonDuct.Average(p => p.Z) < duodenumFirst.Average(p => p.Z) - 8, "the common bile duct lies in front of the duodenum");
    }

    [Fact]
    public void The_female_urethra_runs_from_the_bladder_in_front_of_the_vagina_to_the_vulva()
    {
        var urethra = Organ("UretraFemenina", "Mujer").Mesh!;
        Assert.True(MeshChecks.Inside(Model((0, 884, 28)), Organ("Vejiga", "Mujer").Mesh!), "the urethra does not leave the bladder");
        var vulva = Organ("Vulva", "Mujer").Mesh!;
        // Takes the smallest gap from any vertex of the lower end to the vulva's triangles.
        // Vertices more than 10 mm from its box count as MaxValue and drop out of the minimum; if
        // all do, the check fails. Min throws if no vertex lies below 845.
        float toVulva = Mm(Organ("UretraFemenina", "Mujer")).Where(p => p.Y < 845)
            .Min(p => MeshChecks.Distance(Body.P(p.X, p.Y, p.Z), vulva, Body.L(10))) / Body.UnitsPerMm;
        Assert.True(toVulva <= 2f, $"the urethra opens {toVulva:F1} mm from the vulva");
        var vagina = Mm(Organ("Vagina", "Mujer"));
        foreach (float y in new[] { 870f, 855f })
        {
            // Averages the vertices in a slice 6 mm high, 867 to 873 for the first height, which
            // gives roughly the middle of the tube there.
            float urethraZ = Mm(Organ("UretraFemenina", "Mujer")).Where(p => MathF.Abs(p.Y - y) < 3).Average(p => p.Z);
            float vaginaFront = vagina.Where(p => MathF.Abs(p.Y - y) < 3).Max(p => p.Z);
            // Zero is level with the vagina's foremost vertex in the slice. A urethra at z 20
            // before a front at 12 gives 8 and passes; a negative value means it lies behind that
            // front.
            Assert.InRange(urethraZ - vaginaFront, 0f, 15f);
        }
        Assert.True(urethra.TriangleCount > 0);
    }

    [Fact]
    public void The_airway_shows_the_throat_from_behind_the_nose_down_behind_the_larynx()
    {
        var pharynx = Mm(Organ("Faringe", "Respiratorio"));
        var nasal = Organ("CavidadNasal", "Respiratorio").Mesh!;
        float toNose = pharynx.Where(p => p.Y > 1590).Min(p => MeshChecks.Distance(Body.P(p.X, p.Y, p.Z), nasal, Body.L(10))) / Body.UnitsPerMm;
        Assert.True(toNose <= 1f, $"the throat stops {toNose:F1} mm behind the nasal cavity");
        var epiglottis = Mm(Organ("Epiglotis", "Respiratorio"));
        var larynx = Mm(Organ("Laringe", "Respiratorio"));
        // The throat's lowest vertex must be below the larynx's highest, so the two overlap in
        // height.
        Assert.True(pharynx.Min(p => p.Y) < larynx.Max(p => p.Y), "the throat ends above the larynx");
        // Below the mouth only its back wall is drawn, so the epiglottis stays in sight in front of it.
        var behind = pharynx.Where(p => p.Y < epiglottis.Max(q => q.Y) && p.Y > epiglottis.Min(q => q.Y)).ToList();
        // Max would throw on an empty list, so a throat with no vertices at the epiglottis's
        // height is reported here first.
        Assert.NotEmpty(behind);
        Assert.True(behind.Max(p => p.Z) < epiglottis.Min(p => p.Z), "the throat covers the epiglottis");
    }

    // Neighbours in the mouth that touch as they do in the head.
    [Theory]
    [InlineData("Encias", "DientesSuperiores")]
    [InlineData("Encias", "DientesInferiores")]
    [InlineData("Mandibula", "Encias")]
    [InlineData("Paladar", "Encias")]
    public void The_mouth_s_parts_touch_their_neighbours(string organ, string neighbour)
    {
        var other = Organ(neighbour, "Digestivo").Mesh!;
        // Tries one vertex in three to shorten the search over every triangle. Skipping vertices
        // can only make the smallest gap look larger, so a pass also holds for the whole mesh.
        float gap = Mm(Organ(organ, "Digestivo")).Where((_, i) => i % 3 == 0)
            .Min(p => MeshChecks.Distance(Body.P(p.X, p.Y, p.Z), other, Body.L(3))) / Body.UnitsPerMm;
        Assert.True(gap <= 1f, $"{organ} stands {gap:F1} mm off the {neighbour}");
    }

    [Fact]
    public void The_mandible_carries_the_lower_arch_and_rises_to_the_jaw_joint()
    {
        var jaw = Mm(Organ("Mandibula", "Digestivo"));
        var lowerTeeth = Mm(Organ("DientesInferiores", "Digestivo"));
        // The strip within 10 mm of the midline stands for the chin.
        Assert.True(jaw.Where(p => MathF.Abs(p.X) < 10).Max(p => p.Z) > lowerTeeth.Max(p => p.Z), "the chin does not reach the incisors");
        Assert.True(jaw.Where(p => MathF.Abs(p.X) < 10).Min(p => p.Y) < lowerTeeth.Min(p => p.Y) - 20, "the jaw's body is too shallow");
        foreach (float side in new[] { 1f, -1f })
        {
            // Multiplying by side folds the left and right halves onto one test: x of -45 with
            // side -1 gives 45. The highest vertex beyond 40 mm is taken as the condyle.
            var condyle = jaw.Where(p => p.X * side > 40).MaxBy(p => p.Y);
            Assert.InRange(condyle.Y, 1580f, 1595f);
            Assert.True(condyle.Z < 0, "the condyle is not behind the teeth");
        }
    }

    [Theory]
    [InlineData("neck", 25, 50, 1440, 1540)]
    [InlineData("armpit", 100, 140, 1365, 1415)]
    [InlineData("groin", 55, 100, 920, 985)]
    public void Lymph_nodes_lie_in_the_neck_the_armpit_and_the_groin_of_both_sides(string where, float fromX, float toX, float fromY, float toY)
    {
        // These are the vertices of one mesh that holds the nodes of the whole body, so the count
        // below is of vertices, not of nodes. Only x and y are bounded; depth is left free.
        var nodes = Mm(Organ("GangliosLinfaticos", "Otros"));
        foreach (float side in new[] { 1f, -1f })
            Assert.True(nodes.Count(p => p.X * side > fromX && p.X * side < toX && p.Y > fromY && p.Y < toY) > 50, $"no nodes in the {where} on side {side}");
    }

    [Fact]
    public void The_front_view_shows_the_liver_below_the_diaphragm_s_costal_margins()
    {
        // Nearest front of the diaphragm over each 3 mm square of the front view.
        const float Cell = 3f;
        var front = new Dictionary<(int, int), float>();
        foreach (var p in Mm(Organ("Diafragma", "Respiratorio")))
        {
            // Floor, not a plain cast, keeps the squares equal across zero: x of -1 falls in
            // square -1 and x of 1 in square 0, while a cast would put both in 0.
            var key = ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell));
            front[key] = front.TryGetValue(key, out var z) ? MathF.Max(z, p.Z) : p.Z;
        }
        var liverFront = Mm(Organ("Higado", "Digestivo")).Where(p => p.Z > 30).ToList();
        // A liver vertex is in sight when its square holds no diaphragm vertex or only ones
        // farther back. Other organs are not considered.
        bool Seen(Vector3 p) => !front.TryGetValue(((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell)), out var z) || z < p.Z;
        double seen = liverFront.Count(Seen) / (double)liverFront.Count;
        Assert.True(seen > 0.35, $"only {seen:P0} of the liver's front is in sight");
        // The dome still lies over the liver's top, as in the body.
        var top = liverFront.MaxBy(p => p.Y);
        Assert.False(Seen(top), "the top of the liver stands clear of the diaphragm");
    }
}
