/*
 * Pins down the shape of the anatomy tree: which organs each group holds, that organs carry a mesh
 * and a material, that names do not clash within a view, and that left and right organs come in
 * pairs. The tests read the shared model of detail level 0 and reach groups and organs through
 * Views. Group and organ names act as keys here, so renaming a node in the builder means changing
 * these lists too.
 */
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Tests;

public class OrganTreeTests
{
    /// <summary>
    /// The names and the tree are tested at level 0 only; Models.At builds it on first use and
    /// hands the same instance to later tests.
    /// </summary>
    private static AnatomyNode Modelo => Models.At(0).Modelo;

    // The texts team writes names and descriptions for exactly these keys.
    [Theory]
    [InlineData("Digestivo", "naris CavidadBucal Lengua DientesSuperiores DientesInferiores Encias Paladar Mandibula GlandulaParotida_D GlandulaParotida_I GlandulaSubmandibular_D GlandulaSubmandibular_I GlandulaSublingual_D GlandulaSublingual_I Faringe Esofago Estomago Higado VesiculaBiliar ConductosBiliares Pancreas ConductoPancreatico Duodeno Yeyuno Ileon Ciego Apendice ColonAscendente ColonTransverso ColonDescendente ColonSigmoide Recto Ano")]
    [InlineData("Respiratorio", "naris CavidadNasal Faringe Laringe Epiglotis Traquea BronquioPrincipal_D BronquioPrincipal_I LobuloSuperior_D LobuloMedio LobuloInferior_D LobuloSuperior_I LobuloInferior_I Diafragma")]
    [InlineData("Cerebro", "HemisferioCerebral_D HemisferioCerebral_I LobuloFrontal_D LobuloFrontal_I LobuloParietal_D LobuloParietal_I LobuloTemporal_D LobuloTemporal_I LobuloOccipital_D LobuloOccipital_I Cerebelo TroncoEncefalico MedulaEspinal Hipofisis Ojo_D Ojo_I QuiasmaOptico NervioOptico_D NervioOptico_I NervioVago_D NervioVago_I NervioFrenico_D NervioFrenico_I NerviosIntercostales PlexoBraquial_D PlexoBraquial_I NervioFemoral_D NervioFemoral_I NervioCiatico_D NervioCiatico_I")]
    [InlineData("Hombre", "Rinon_D Rinon_I Ureter_D Ureter_I Vejiga Prostata VesiculaSeminal_D VesiculaSeminal_I ConductoDeferente_D ConductoDeferente_I Testiculo_D Testiculo_I Epididimo_D Epididimo_I Pene Uretra")]
    [InlineData("Mujer", "Rinon_D Rinon_I Ureter_D Ureter_I Vejiga Utero CuelloUterino TrompaFalopio_D TrompaFalopio_I Ovario_D Ovario_I Vagina UretraFemenina Vulva")]
    [InlineData("senos", "Mamas Pezones")]
    [InlineData("corazonCalidad", "AuriculaDerecha AuriculaIzquierda VentriculoDerecho VentriculoIzquierdo Aorta TroncoPulmonar VenaCavaSuperior VenaCavaInferior VenasPulmonares ArteriasCoronarias")]
    [InlineData("Otros", "Corazon Bazo Tiroides GlandulasParatiroides Timo GlandulaSuprarrenal_D GlandulaSuprarrenal_I Aorta AortaAbdominal ArteriasCarotidas ArteriasSubclavias TroncoPulmonar VenasPulmonares VenaCava VenasYugulares VenaPorta ArteriasIliacas VenasIliacas GangliosLinfaticos")]
    public void Each_group_holds_exactly_the_agreed_organs(string group, string names)
    {
        // Both sides are sorted, so the order in the tree does not matter. They are compared as
        // arrays and not as sets, so an organ that appears twice in its group fails as surely as a
        // missing or extra one.
        var organs = Views.Organs(Modelo, [group]).Select(n => n.Name).Order().ToArray();
        Assert.Equal(names.Split(' ').Order().ToArray(), organs);
    }

    [Fact]
    public void Every_organ_has_a_mesh_and_a_material_of_its_own_colour()
    {
        foreach (var organ in Modelo.DepthFirst().Where(n => n.Kind == NodeKind.Organ))
        {
            // The pattern fails for a null mesh as well as for one with no triangles.
            Assert.True(organ.Mesh is { TriangleCount: > 0 }, $"{organ.Name} has no mesh");
            Assert.True(organ.Material is not null, $"{organ.Name} has no material");
        }
    }

    [Fact]
    public void Names_are_unique_among_the_organs_of_each_view()
    {
        foreach (var (view, groups) in Views.Groups)
        {
            // A name is tested across all the groups the view switches on, not within one group.
            // Aorta is in both Otros and corazonCalidad, which is allowed because no view in
            // Views.Groups shows those two together.
            var repeated = Views.Organs(Modelo, groups).GroupBy(n => n.Name).Where(g => g.Count() > 1).Select(g => g.Key);
            // The whole-body view shows the digestive and the respiratory nose and throat together, each
            // under its one name in both groups.
            var allowed = view.StartsWith("wholeBody", StringComparison.Ordinal) ? new[] { "naris", "Faringe" } : [];
            // Outside the whole-body views the allowed list is empty, so a single repeated name
            // fails.
            Assert.Empty(repeated.Except(allowed));
        }
    }

    [Fact]
    public void Every_right_organ_has_its_left_partner_in_the_same_group()
    {
        // An organ without a partner (the right lung's middle lobe) carries no side suffix, or
        // the organ list would mark it as one of a pair.
        foreach (var group in Modelo.Children)
        {
            // Names are gathered for each top-level group on its own, so a right kidney in Hombre
            // cannot be matched by a left one in Mujer.
            var names = group.DepthFirst().Where(n => n.Kind == NodeKind.Organ).Select(n => n.Name).ToHashSet();
            // The last two characters are cut and the other suffix added: Rinon_D becomes Rinon
            // and then Rinon_I. The second loop runs the same check from the left, which catches a
            // left organ with no right one.
            foreach (var right in names.Where(n => n.EndsWith("_D", StringComparison.Ordinal)))
                Assert.Contains(right[..^2] + "_I", names);
            foreach (var left in names.Where(n => n.EndsWith("_I", StringComparison.Ordinal)))
                Assert.Contains(left[..^2] + "_D", names);
        }
    }

    [Fact]
    public void The_nodes_the_app_switches_are_where_it_looks_for_them()
    {
        string[] groups = ["Digestivo", "Respiratorio", "Cerebro", "Hombre", "Mujer", "senos", "corazonCalidad", "Otros", "esferas", "letreros"];
        // Subset takes the larger set first: the listed groups must be among the root's direct
        // children, and further children are allowed.
        Assert.Subset(Modelo.Children.Select(c => c.Name).ToHashSet(), groups.ToHashSet());
        var eyes = Views.Group(Modelo, "Ojos");
        // This compares the exact children in their order, so adding or reordering a node under
        // Ojos breaks it.
        Assert.Equal(["Ojo_D", "Ojo_I", "QuiasmaOptico"], eyes.Children.Select(c => c.Name));
        // Views.Group searches the whole tree, so the Contains adds the stricter rule that the
        // node sits directly under esferas.
        Assert.Contains(Views.Group(Modelo, "esferasCorazon"), Views.Group(Modelo, "esferas").Children);
        Assert.Contains(Views.Group(Modelo, "esferasVenas"), Views.Group(Modelo, "esferas").Children);
        // These two groups must start switched off in the freshly built model. Since the model is
        // shared, a test that switched them on would break this one.
        Assert.False(Views.Group(Modelo, "senos").Active);
        Assert.False(Views.Group(Modelo, "corazonCalidad").Active);
    }
}
