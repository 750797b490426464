/*
 * Checks the organ list that the main screen builds: its sections, its coverage of the model, its
 * language and the effect of taps on its rows. Items gathers the List components from the rows,
 * and Organs walks the model to give the set they are compared with. The tap tests choose a view
 * first and then open the list, because the view decides which rows can be pressed. A row must be
 * scrolled into place before it is tapped.
 */
using Viscera.App.Labels;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Physics;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.Labels;

/// <summary>The organ list of the real main screen: its sections and rows, and real taps on them in each view.</summary>
public sealed class MainSceneOrganListTests
{
    const string ListLayer = Interfaz + "/ListaOrganos";
    const string Rows = ListLayer + "/Tarjeta/Desplazamiento/Contenido/Filas";
    const string Liver = "/Modelo/Digestivo/Higado";

    /// <summary>
    /// Header rows have no List, so they yield null and OfType drops them; the result keeps the row
    /// order.
    /// </summary>
    static List<List> Items(MainScene s) =>
        s.Node(Rows).Children.Select(r => r.GetComponentInChildren<List>()).OfType<List>().ToList();

    /// <summary>
    /// Treats a node with a MeshCollider as an organ and lists parents before children. The search
    /// goes on below a match, so nested organs count too.
    /// </summary>
    static IEnumerable<Node> Organs(Node n) =>
        (n.GetComponent<MeshCollider>() != null ? [n] : Enumerable.Empty<Node>()).Concat(n.Children.SelectMany(Organs));

    [Fact]
    public void The_list_has_a_header_per_system_in_model_order_and_one_row_per_organ_a_student_sees()
    {
        using var s = new MainScene();
        var rows = s.Node(Rows).Children;
        var headers = rows.Where(r => r.GetComponent<List>() == null && r.GetComponentInChildren<List>() == null).ToList();
        Assert.Equal(["Digestive system", "Respiratory system", "Brain and nerves", "Urinary and reproductive system", "Whole body", "Heart"],
            headers.Select(h => h.GetComponent<Label>()!.Text));
        Assert.Same(rows[0], headers[0]);

        var items = Items(s);
        var names = items.Select(i => i.BoneConection.Name).ToList();
        // No two items may share a name; organs with the same name in two systems are joined
        // through together.
        Assert.Equal(names.Distinct().Count(), names.Count);
        // The sphere and label groups also sit under the model but hold no organs for the list.
        var organs = s.Node("/Modelo").Children.Where(g => g.Name is not ("esferas" or "letreros")).SelectMany(Organs).ToList();
        // Every organ has its row, or is a twin or left-hand half of one.
        foreach (var organ in organs)
            Assert.Contains(items, i => i.BoneConection == organ || i.together.Contains(organ));
        // Pins one such twin: the single naris row must also carry the node from the respiratory
        // system.
        Assert.Contains(items, i => i.BoneConection.Name == "naris" && i.together.Any(t => t.Path == "/Modelo/Respiratorio/naris"));
        Assert.All(items, i => Assert.Same(s.Node("/Modelo/esferas"), i.esferasTODAS));
        Assert.True(s.Get<ScrollArea>(ListLayer + "/Tarjeta/Desplazamiento").MaxScroll > 0);
    }

    [Fact]
    public void A_change_of_language_renames_the_rows_already_shown()
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/Herramientas/BtnListaOrganos");
        s.Frames(2);
        Assert.Contains(Items(s), i => i.nameBone == "Liver");

        // The language changes while the list is open, so the existing rows must be renamed
        // without being reopened.
        s.Services.Localization.SetLanguage("Ja");
        s.Frame();

        var items = Items(s);
        var liver = items.Single(i => i.BoneConection.Name == "Higado");
        Assert.Equal(s.Services.Localization.Get("Higado"), liver.Node.GetComponentInChildren<Label>()!.Text);
        var pair = items.First(i => i.BoneConection.Name.EndsWith("_D", StringComparison.Ordinal));
        // Cuts the two-character suffix before the lookup: a name such as Rinon_D is looked up as
        // Rinon and then gets " (2)".
        Assert.Equal(s.Services.Localization.Get(pair.BoneConection.Name[..^2]) + " (2)", pair.Node.GetComponentInChildren<Label>()!.Text);
        Assert.DoesNotContain(items, i => i.nameBone == "Liver");
    }

    [Theory]
    [InlineData("BtnCuerpo")]
    [InlineData("BtnDigestivo")]
    [InlineData("BtnRespiratorio")]
    [InlineData("BtnCerebro")]
    [InlineData("BtnReproductivo")]
    [InlineData("BtnCorazon")]
    public void In_each_view_only_the_rows_of_organs_in_view_are_live_and_a_press_hides_what_its_icon_shows(string tab)
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/" + tab);
        s.Tap(Interfaz + "/Herramientas/BtnListaOrganos");
        s.Frames(2);
        var sprites = s.Services.Assets.LoadSprites("Iconos/Iconos");
        var items = Items(s);
        foreach (var item in items)
        {
            // Counts only partners with the same name, that is, twins in other systems; a
            // left-hand half has another name and is left out.
            var nodes = new[] { item.BoneConection }.Concat(item.together.Where(t => t.Name == item.BoneConection.Name));
            // Looks at the parent rather than the organ, so an organ that is merely hidden still
            // counts as in view.
            bool inView = nodes.Any(n => n.Parent!.ActiveInHierarchy);
            Assert.True(inView == item.Node.GetComponent<Button>()!.Interactable, $"{item.BoneConection.Path} in view: {inView}");
        }
        var live = items.Where(i => i.Node.GetComponent<Button>()!.Interactable).ToList();
        Assert.NotEmpty(live);
        // Only the whole-body view may have every row live; any other tab must leave some out.
        Assert.True(live.Count < items.Count || tab == "BtnCuerpo");

        // The first live row and the last, pressed through the list: the organ goes, its icon says so, and back.
        foreach (var item in new[] { live[0], live[^1] })
        {
            var scroll = s.Get<ScrollArea>(ListLayer + "/Tarjeta/Desplazamiento");
            scroll.ScrollToTop();
            scroll.ScrollBy(-item.Node.Parent!.GetComponent<RectTransform>()!.AnchoredPosition.Y);
            s.Frame();
            // Records what is drawn before the press, so the checks cover the organ and its
            // partners but not nodes that the view had already hidden.
            var drawn = new[] { item.BoneConection }.Concat(item.together).Where(n => n.ActiveInHierarchy).ToList();
            Assert.NotEmpty(drawn);
            s.Tap(item.Node.Path);
            Assert.All(drawn, n => Assert.False(n.ActiveInHierarchy, $"{n.Path} still drawn"));
            Assert.Same(sprites[18], item.Node.GetComponentInChildren<Image>()!.Sprite);
            // The second tap needs no new scroll, as hiding an organ leaves its row in place.
            s.Tap(item.Node.Path);
            Assert.All(drawn, n => Assert.True(n.ActiveInHierarchy, $"{n.Path} not back"));
            Assert.Same(sprites[34], item.Node.GetComponentInChildren<Image>()!.Sprite);
        }
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void A_tap_on_the_livers_row_hides_it_logs_it_and_a_second_brings_it_back()
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        s.Tap(Interfaz + "/Herramientas/BtnListaOrganos");
        var liver = Items(s).Single(i => i.BoneConection.Path == Liver);
        var scroll = s.Get<ScrollArea>(ListLayer + "/Tarjeta/Desplazamiento");
        // Scrolls without going to the top first, so it relies on the freshly opened list standing
        // at its top.
        scroll.ScrollBy(-liver.Node.Parent!.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        s.Frame();
        s.Tap(liver.Node.Path);
        Assert.False(s.Node(Liver).ActiveSelf);
        Assert.True(s.Log.Contains("888888: Higado"));
        s.Tap(liver.Node.Path);
        Assert.True(s.Node(Liver).ActiveSelf);
    }
}
