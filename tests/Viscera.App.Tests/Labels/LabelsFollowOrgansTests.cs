/*
 * Drives the main screen through its list, pick, show-all and view controls and checks that the
 * liver and its label appear and vanish together. Do turns a step word into taps, with TapRow
 * handling the list, and LiverLabelShown reads the outcome from the labels on screen. The other
 * tests check the drawing order of the cards over the labels, the references each label holds, and
 * the labels before and after the description card is folded. Each test builds its own MainScene,
 * so hidden organs don't carry over.
 */
using Viscera.App.Labels;
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.Labels;

/// <summary>
/// The floating labels of the real main screen follow their organs whichever control hid or
/// showed them, and keep their layout rules while the description card is folded.
/// </summary>
public class LabelsFollowOrgansTests
{
    const string Tools = Interfaz + "/Herramientas/";
    const string ListLayer = Interfaz + "/ListaOrganos";
    const string Rows = ListLayer + "/Tarjeta/Desplazamiento/Contenido/Filas";
    const string Liver = "/Modelo/Digestivo/Higado";
    const string LiverMarker = "/Modelo/esferas/esferasCorazon/marcadoresDigestivo/_Higado";

    static bool LiverLabelShown(MainScene s) => ShownLabels.OnScreen(s).Any(l => l.nameOdjetSelect == "Higado");

    /// <summary>Opens the list, scrolls the organ's row to the top, taps it and closes the list.</summary>
    static void TapRow(MainScene s, string organPath)
    {
        s.Tap(Tools + "BtnListaOrganos");
        // Finds the row by the organ's model path, which doesn't depend on the language. Rows
        // without a List, such as section headers, give null and don't match; Single throws if the
        // organ has no row or several.
        var row = s.Node(Rows).Children.Single(r => r.GetComponentInChildren<List>()?.BoneConection.Path == organPath);
        var scroll = s.Get<ScrollArea>(ListLayer + "/Tarjeta/Desplazamiento");
        // ScrollBy is relative, so the list goes to its top first; the row's negated Y is then the
        // distance that brings it up.
        scroll.ScrollToTop();
        scroll.ScrollBy(-row.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        s.Frame();
        s.Tap(row.Path + "/Boton");
        s.Tap(ListLayer + "/Tarjeta/Cerrar");
        // The labels are read from later frames, so the scene needs to run after the list closes.
        s.Frames(2);
    }

    /// <summary>
    /// Steps act on the state left by earlier ones. An unknown word throws, so a misspelt step
    /// can't pass as one that does nothing.
    /// </summary>
    static void Do(MainScene s, string step)
    {
        switch (step)
        {
            case "list": TapRow(s, Liver); break;
            case "pick-hide":
                // The tap selects the liver at its projected screen point, and the hide button
                // then acts on that selection; the liver must therefore be in view and uncovered.
                s.TapAt(s.ScreenPointOf(Liver));
                s.Tap(Tools + "PanelHideReset/BtnOcultarOrgano");
                break;
            case "show-all": s.Tap(Tools + "PanelHideReset/BtnMostrarTodo"); break;
            case "digestive": s.Tap(Interfaz + "/BarraVistas/BtnDigestivo"); break;
            case "respiratory": s.Tap(Interfaz + "/BarraVistas/BtnRespiratorio"); break;
            case "whole": s.Tap(Interfaz + "/BarraVistas/BtnCuerpo"); break;
            default: throw new ArgumentException(step);
        }
        s.Frames(3);
    }

    /// <summary>
    /// A list step toggles, so "list show-all list list" hides, shows, hides and shows again,
    /// giving 0101. In "list respiratory digestive" the liver stays hidden across the view changes,
    /// giving 000.
    /// </summary>
    [Theory]
    // steps after the digestive tab; after each, whether the liver and its label show (1) or not (0)
    [InlineData("list", "0")]
    [InlineData("list respiratory digestive", "000")]
    [InlineData("list whole digestive show-all", "0001")]
    [InlineData("list show-all list list", "0101")]
    [InlineData("pick-hide", "0")]
    [InlineData("pick-hide whole digestive show-all", "0001")]
    [InlineData("pick-hide list", "01")]
    [InlineData("list show-all pick-hide list", "0101")]
    public void A_label_follows_its_organ_from_every_control_that_hides_or_shows_it(string steps, string expected)
    {
        using var s = new MainScene();
        Do(s, "digestive");
        // Establishes the starting point: without a visible label here, a later 0 would prove
        // nothing.
        Assert.True(LiverLabelShown(s));
        var seen = "";
        foreach (var step in steps.Split(' '))
        {
            Do(s, step);
            bool organ = s.Node(Liver).ActiveInHierarchy;
            bool label = LiverLabelShown(s);
            // No label stands where its organ is not drawn.
            if (label) Assert.True(organ, $"the liver's label shows without the liver after {step}");
            // Where the liver's view is on, a shown liver has its label and marker back.
            if (organ && s.Node(LiverMarker).ActiveInHierarchy is false)
                Assert.Fail($"the liver is back without its marker after {step}");
            // Adds 1 only when organ and label both show. A label without its organ has already
            // failed above, so 0 means that the label is not showing.
            seen += organ && label ? '1' : '0';
        }
        Assert.Equal(expected, seen);
        foreach (var l in ShownLabels.OnScreen(s))
            Assert.True(s.Scene.Find(l.nameOdjetSelect!) != null, $"{l.nameOdjetSelect}'s label shows without its organ");
    }

    [Theory]
    [InlineData("/PanelDescripciones/PanelDescripcion")]
    [InlineData("/PanelDescripciones/PanelDescripcionHorizontal")]
    [InlineData("/PanelDescripciones/BtnDesplegar")]
    [InlineData("/BarraVistas")]
    [InlineData("/BarraAnimaciones")]
    public void The_cards_over_the_labels_are_opaque_and_drawn_after_every_label_canvas(string card)
    {
        using var s = new MainScene();
        var node = s.Node(Interfaz + card);
        Assert.Equal(1f, node.GetComponent<Image>()!.Color.A);
        var interfaz = s.Node(Interfaz);
        // Climbs to the ancestor directly under the interface node, because only siblings there
        // have indexes that can be compared with those of the label canvases.
        var branch = node;
        while (branch.Parent != interfaz) branch = branch.Parent!;
        int at = interfaz.Children.ToList().IndexOf(branch);
        Assert.All(interfaz.Children.Where(c => c.Name.StartsWith("canvasGO")), c => Assert.True(interfaz.Children.ToList().IndexOf(c) < at));
    }

    [Fact]
    public void Every_markers_label_takes_its_values_from_the_scene()
    {
        using var s = new MainScene();
        var labels = ShownLabels.All(s).ToList();
        // Guards the checks below against running over an empty or shortened set of labels.
        Assert.True(labels.Count > 90, $"{labels.Count} labels");
        Assert.All(labels, l =>
        {
            Assert.True(l.Enabled, l.Node.Path);
            Assert.Same(s.Ui.txtDescripcion, l.txtDescrip);
            Assert.Same(s.Ui.Digestivo, l.digestivo);
            Assert.Same(s.Ui.btnStickers, l.btnStickers);
            Assert.Equal("Main", l.tipografia.Name);
        });
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void Folding_the_description_card_keeps_the_portrait_labels_and_their_size()
    {
        using var s = new MainScene();
        Do(s, "digestive");
        var before = ShownLabels.OnScreen(s);
        // Takes the first label's size as the reference; every label shown after folding must
        // match it, so the labels share one size.
        int size = before[0].txtForCode!.FontSize;

        s.Tap(Interfaz + "/PanelDescripciones/PanelDescripcion/BtnPlegar");
        s.Frames(3);
        var after = ShownLabels.OnScreen(s);

        // Confirms that the tap did fold the card, without which the comparisons would hold
        // trivially.
        Assert.False(s.Node(Interfaz + "/PanelDescripciones/PanelDescripcion").ActiveSelf);
        Assert.Equal(ShownLabels.Names(before), ShownLabels.Names(after));
        Assert.All(after, l => Assert.Equal(size, l.txtForCode!.FontSize));
        Assert.All(after, l => Assert.Equal(0f, l.zonaTactilX));
    }
}
