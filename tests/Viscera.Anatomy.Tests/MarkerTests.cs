/*
 * Checks the marker spheres that tie labels to organs: where they sit, how they are named and
 * grouped, and whether the organ they name can be seen there. A marker's LabelSystem leads through
 * ViewGroup to the group whose organs are shown with it, and MeshChecks then measures the sphere
 * against those meshes. Organs buried in their neighbours go without a marker; Buried decides
 * which those are, for the naming test and for the ducts' own test.
 */
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Tests;

public class MarkerTests
{
    // The view of each label system: the group its organs are shown with.
    private static readonly Dictionary<string, string> ViewGroup = new()
    {
        ["Cerebro"] = "Cerebro",
        ["Corazon"] = "corazonCalidad",
        ["Digestivo"] = "Digestivo",
        ["Pulmones"] = "Respiratorio",
        ["Reproductor"] = "Hombre",
        ["ReproductorMujer"] = "Mujer",
    };

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Every_marker_touches_its_own_organ_and_nothing_else_in_its_view(int quality)
    {
        var modelo = Models.At(quality).Modelo;
        var markers = modelo.DepthFirst().Where(n => n.Kind == NodeKind.Marker).ToList();
        foreach (var marker in markers)
        {
            var organs = Views.Organs(modelo, [ViewGroup[marker.LabelSystem!]]).ToList();
            foreach (var organ in organs)
            {
                // The limit must not be less than the radius: an organ whose box is beyond it
                // returns MaxValue, which the checks below read as not touching. The marker's
                // local position is used directly as a point among the mesh's vertices.
                float d = MeshChecks.Distance(marker.LocalPosition, organ.Mesh!, MarkerPlacer.Radius * 2);
                // The distance runs from the sphere's centre to the organ's surface, so the sphere
                // cuts the surface only when it is below the radius. A distance equal to the
                // radius fails either way.
                if (organ.Name == marker.LabelledOrgan) Assert.True(d < MarkerPlacer.Radius, $"{marker.Name} misses its organ by {d - MarkerPlacer.Radius}");
                else Assert.True(d > MarkerPlacer.Radius, $"{marker.Name} touches {organ.Name}");
            }
            // Runs over the markers of all systems, not just those of the same view. Two spheres
            // of equal radius touch when their centres are two radii apart.
            foreach (var other in markers.Where(m => m != marker))
                Assert.True(System.Numerics.Vector3.Distance(other.LocalPosition, marker.LocalPosition) > 2 * MarkerPlacer.Radius, $"{marker.Name} touches {other.Name}");
        }
    }

    [Fact]
    public void Every_labelled_organ_has_one_marker_and_one_label_named_after_it()
    {
        var modelo = Models.At(0).Modelo;
        foreach (var (system, group) in ViewGroup)
        {
            var shown = Views.Organs(modelo, [group]).ToList();
            // An organ that lies inside its neighbours (a duct in its gland) has no marker: one would
            // touch them too. Each such organ must really be buried, or it would lack its label.
            var buried = shown.Where(o => Buried(o, shown)).Select(o => o.Name).ToHashSet();
            var organs = shown.Select(o => o.Name).Where(n => !buried.Contains(n)).ToHashSet();
            Assert.All(buried, b => Assert.DoesNotContain(Views.Group(modelo, "marcadores" + system).Children, m => m.Name == "_" + b));
            var markers = Views.Group(modelo, "marcadores" + system).Children;
            var labels = Views.Group(modelo, "letreros" + system).Children;
            // Sorting both sides makes the order in the tree irrelevant, while a missing, extra or
            // doubled marker still fails. An organ Higado needs a marker _Higado and, below, a
            // label txtHigado.
            Assert.Equal(organs.Select(o => "_" + o).Order(), markers.Select(m => m.Name).Order());
            Assert.Equal(organs.Select(o => "txt" + o).Order(), labels.Select(l => l.Name).Order());
            Assert.All(markers, m => Assert.True(m.Mesh is not null && m.LabelSystem == system));
        }
    }

    /// <summary>
    /// Tests every fifth vertex and asks for nine tenths of them inside some other organ: of 1000
    /// vertices 200 are tried and 180 must be inside. Different organs may hold different vertices,
    /// so a duct that passes from one organ into another still counts as buried.
    /// </summary>
    private static bool Buried(AnatomyNode organ, List<AnatomyNode> shown)
    {
        var others = shown.Where(o => o != organ).ToList();
        var sample = organ.Mesh!.Positions.Where((_, i) => i % 5 == 0).ToList();
        int inside = sample.Count(p => others.Any(o => MeshChecks.Inside(p, o.Mesh!)));
        return inside >= sample.Count * 0.9;
    }

    [Theory]
    [InlineData("ConductosBiliares")]
    [InlineData("ConductoPancreatico")]
    public void The_ducts_lie_inside_the_liver_the_pancreas_and_the_duodenum_so_they_go_without_markers(string duct)
    {
        var modelo = Models.At(0).Modelo;
        var shown = Views.Organs(modelo, ["Digestivo"]).ToList();
        // Buried looks at all the organs of the view, not only the three in the test's name.
        Assert.True(Buried(shown.Single(o => o.Name == duct), shown), $"{duct} lies in the open and needs a marker");
    }

    [Fact]
    public void Respiratory_markers_sit_under_esferasVenas_and_the_others_under_esferasCorazon()
    {
        var modelo = Models.At(0).Modelo;
        var venas = Views.Group(modelo, "esferasVenas").DepthFirst().Where(n => n.Kind == NodeKind.Marker).ToList();
        var corazon = Views.Group(modelo, "esferasCorazon").DepthFirst().Where(n => n.Kind == NodeKind.Marker).ToList();
        Assert.All(venas, m => Assert.Equal("Pulmones", m.LabelSystem));
        Assert.All(corazon, m => Assert.NotEqual("Pulmones", m.LabelSystem));
        // The label systems checked above keep the two lists apart, so equal totals mean that no
        // marker lies outside both groups.
        Assert.Equal(modelo.DepthFirst().Count(n => n.Kind == NodeKind.Marker), venas.Count + corazon.Count);
    }

    // Organs that the front view shows nowhere: behind the lobes, the face, the teeth and jaw, the bladder or the penis.
    private static readonly string[] HiddenFromTheFront =
    [
        "HemisferioCerebral_D", "HemisferioCerebral_I", "LobuloOccipital_D", "LobuloOccipital_I", "Cerebelo", "QuiasmaOptico",
        "Prostata", "VesiculaSeminal_D", "VesiculaSeminal_I", "Uretra", "CuelloUterino", "Recto", "Faringe", "CavidadNasal",
        "CavidadBucal", "Lengua", "GlandulaSubmandibular_D", "GlandulaSubmandibular_I",
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_label_names_the_organ_seen_at_its_marker_not_one_in_front_of_it(int quality)
    {
        var modelo = Models.At(quality).Modelo;
        var covered = new List<string>();
        foreach (var marker in modelo.DepthFirst().Where(n => n.Kind == NodeKind.Marker))
        {
            // Starts at the sphere's foremost point, so a surface that lies wholly behind it does
            // not count as covering the marker.
            var front = marker.LocalPosition + new System.Numerics.Vector3(0, 0, MarkerPlacer.Radius);
            var before = Views.Organs(modelo, [ViewGroup[marker.LabelSystem!]])
                .Where(o => o.Name != marker.LabelledOrgan && MeshChecks.InFront(front, o.Mesh!)).Select(o => o.Name).ToList();
            // Organs listed as hidden may be covered; for the others, a single organ in front is a
            // fault.
            if (before.Count > 0 && !HiddenFromTheFront.Contains(marker.LabelledOrgan))
                covered.Add($"{marker.LabelledOrgan} behind {string.Join(", ", before)}");
        }
        // Faults are gathered first, so one run names every covered marker.
        Assert.True(covered.Count == 0, string.Join("; ", covered));
    }
}
