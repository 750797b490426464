/*
 * Tests undo and redo of the organs' visibility, together with isolation and zoom, through the
 * main screen's keys, buttons and list rows. A state is the bool array that
 * VisibilityHistory.Snapshot returns, and the tests compare such arrays before and after a step.
 * Hiding, showing and isolating are steps in the history; switching the body view is not. A
 * command that cannot act must change nothing and write a line to the log, which the tests look
 * for.
 */
using Viscera.App.Labels;
using Viscera.App.Study;
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Input;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Study;

/// <summary>Undo, redo and isolation of the organs' visibility on the real scene, through its keys and buttons.</summary>
public sealed class VisibilityHistoryTests
{
    const string Study = "/Canvas/Interfaz/Estudio";
    const string Rows = "/Canvas/Interfaz/ListaOrganos/Tarjeta/Desplazamiento/Contenido/Filas";
    const string Liver = "/Modelo/Digestivo/Higado";
    const string Stomach = "/Modelo/Digestivo/Estomago";

    static VisibilityHistory History(MainScene s) => s.Get<VisibilityHistory>("/Controller");

    static OrganCatalog Catalog(MainScene s) => s.Get<OrganCatalog>("/Controller");

    // The rows wire themselves once the list is first shown; the list is closed again so taps reach the model.
    static void PressRow(MainScene s, string organ)
    {
        s.Tap("/Canvas/Interfaz/Herramientas/BtnListaOrganos");
        s.Frame();
        // The row is found by the organ it is connected to, not by its place or text. Children
        // without a List component, such as headings, drop out at OfType.
        var row = s.Node(Rows).Children.Select(r => r.GetComponentInChildren<List>()).OfType<List>().First(l => l.BoneConection.Name == organ);
        // Pressed directly, so the row does not have to be scrolled into sight.
        row.Node.GetComponent<Button>()!.Press();
        s.Node("/Canvas/Interfaz/ListaOrganos").SetActive(false);
        s.Frame();
    }

    [Fact]
    public void Undo_and_redo_across_a_mixed_sequence_give_back_exactly_each_earlier_visibility()
    {
        using var s = new MainScene();
        s.Tap("/Canvas/Interfaz/BarraVistas/BtnDigestivo");
        // Entry 0 is the state before any change and entry i the state after step i, so five steps
        // give six entries.
        var states = new List<bool[]> { History(s).Snapshot() };
        // A pick and Delete, a list row, a second pick and its isolation, a row shown again, then show-all.
        s.TapAt(s.ScreenPointOf(Liver));
        s.Key(Keys.Delete);
        states.Add(History(s).Snapshot());
        PressRow(s, "Esofago");
        states.Add(History(s).Snapshot());
        s.TapAt(s.ScreenPointOf(Stomach));
        s.Key("I");
        states.Add(History(s).Snapshot());
        PressRow(s, "Higado");
        states.Add(History(s).Snapshot());
        s.Tap("/Canvas/Interfaz/Herramientas/PanelHideReset/BtnMostrarTodo");
        states.Add(History(s).Snapshot());
        // Every step changed something (show-all may well bring back the first state).
        for (int i = 1; i < states.Count; i++) Assert.False(states[i - 1].SequenceEqual(states[i]), $"step {i} changed nothing");

        // Starts at entry 4, the state before the last step, and goes down to 0. Even entries are
        // reached by the key and odd ones by the button, so both ways share one history.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            if (i % 2 == 0) s.Key(Keys.CtrlPrefix + "Z");
            else s.Tap(Study + "/BtnDeshacer");
            Assert.Equal(states[i], History(s).Snapshot());
        }
        // Five undos empty the history, so the tap that chose the view at the start was not
        // recorded as a step.
        Assert.False(History(s).CanUndo);
        // One undo too many must do nothing.
        s.Key(Keys.CtrlPrefix + "Z");
        Assert.Equal(states[0], History(s).Snapshot());

        for (int i = 1; i < states.Count; i++)
        {
            if (i % 2 == 0) s.Key(Keys.CtrlPrefix + "Y");
            else s.Tap(Study + "/BtnRehacer");
            Assert.Equal(states[i], History(s).Snapshot());
        }
        Assert.False(History(s).CanRedo);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void A_new_change_after_an_undo_drops_what_could_have_been_redone()
    {
        using var s = new MainScene();
        s.Tap("/Canvas/Interfaz/BarraVistas/BtnDigestivo");
        var start = History(s).Snapshot();
        PressRow(s, "Higado");
        s.Key(Keys.CtrlPrefix + "Z");
        Assert.True(History(s).CanRedo);
        PressRow(s, "Estomago");
        var afterStomach = History(s).Snapshot();

        // Redo has nothing left to do here: hiding the stomach dropped the undone hiding of the
        // liver.
        s.Key(Keys.CtrlPrefix + "Y");

        Assert.Equal(afterStomach, History(s).Snapshot());
        // A single undo reaches the start, which shows that the liver's step is gone from the
        // history.
        s.Key(Keys.CtrlPrefix + "Z");
        Assert.Equal(start, History(s).Snapshot());
        Assert.True(s.Node(Liver).ActiveSelf);
    }

    [Fact]
    public void Isolate_shows_the_picked_organ_alone_and_a_second_press_brings_the_others_back()
    {
        using var s = new MainScene();
        s.Tap("/Canvas/Interfaz/BarraVistas/BtnDigestivo");
        // One organ is hidden first, so that ending the isolation must restore this exact state
        // and cannot pass by showing everything.
        PressRow(s, "Estomago");
        var before = History(s).Snapshot();
        s.TapAt(s.ScreenPointOf(Liver));

        s.Tap(Study + "/BtnAislar");

        // Names are made distinct because one organ may have several nodes.
        var shown = Catalog(s).Organs.Where(o => o.ActiveSelf).Select(o => o.Name).Distinct();
        Assert.Equal(["Higado"], shown);
        Assert.True(s.Get<OrganIsolation>("/Controller").IsIsolated);

        // The key ends the isolation that the button began, so both work the same switch.
        s.Key("I");

        Assert.Equal(before, History(s).Snapshot());
        Assert.False(s.Node(Stomach).ActiveSelf);
        // Each press was a step: undo goes back to the isolated organ, then to the view before it.
        s.Key(Keys.CtrlPrefix + "Z");
        Assert.Equal(["Higado"], Catalog(s).Organs.Where(o => o.ActiveSelf).Select(o => o.Name).Distinct());
        s.Key(Keys.CtrlPrefix + "Z");
        Assert.Equal(before, History(s).Snapshot());
    }

    [Fact]
    public void Isolate_and_zoom_without_a_picked_organ_change_nothing_and_say_so()
    {
        using var s = new MainScene();
        var before = History(s).Snapshot();
        var camera = s.Camera().OrthographicSize;

        s.Key("I");
        s.Key("F");
        // Long enough for a zoom to show, had one been started.
        s.Frames(30);

        Assert.Equal(before, History(s).Snapshot());
        Assert.Equal(camera, s.Camera().OrthographicSize);
        Assert.Contains("Isolate: no organ is picked", s.Log.Lines.Select(l => l.Message));
        Assert.Contains("Zoom to organ: no organ is picked", s.Log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Isolate_leaves_the_view_as_it_is_when_the_picked_organ_is_in_no_shown_group()
    {
        using var s = new MainScene();
        s.Tap("/Canvas/Interfaz/BarraVistas/BtnDigestivo");
        s.TapAt(s.ScreenPointOf(Liver));
        // The pick outlives the change of view, so the liver is still picked while its group is
        // hidden. Isolating it now would leave nothing in sight.
        s.Tap("/Canvas/Interfaz/BarraVistas/BtnRespiratorio");
        var before = History(s).Snapshot();

        s.Key("I");

        Assert.Equal(before, History(s).Snapshot());
        Assert.False(s.Get<OrganIsolation>("/Controller").IsIsolated);
        Assert.Contains("Isolate: the picked organ 'Higado' is not in this view", s.Log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Zoom_to_the_picked_organ_leaves_a_hidden_model_out_of_sight()
    {
        using var s = new MainScene();
        s.Tap("/Canvas/Interfaz/BarraVistas/BtnDigestivo");
        s.TapAt(s.ScreenPointOf(Liver));
        s.Tap("/Canvas/Interfaz/Herramientas/PanelHideReset/BtnModeloOcultar");
        // Read after the model was hidden: framing works by moving the model, so a zoom here could
        // bring it back into view.
        var hidden = s.Node("/Modelo").Position;
        var zoom = s.Camera().OrthographicSize;

        s.Key("F");
        s.Frames(30);

        Assert.Equal(hidden, s.Node("/Modelo").Position);
        Assert.Equal(zoom, s.Camera().OrthographicSize);
        Assert.Contains("Zoom to organ: the model is hidden", s.Log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Zoom_to_the_picked_organ_glides_in_about_a_third_of_a_second_and_the_framing_reset_takes_it_back()
    {
        using var s = new MainScene();
        s.Tap("/Canvas/Interfaz/BarraVistas/BtnDigestivo");
        var model = s.Node("/Modelo");
        // The zoom changes both the model's position and the camera's size, so both are kept for
        // the check of the reset.
        var (home, size) = (model.Position, s.Camera().OrthographicSize);
        s.TapAt(s.ScreenPointOf(Stomach));

        s.Tap(Study + "/BtnEncuadrar");
        // Measured right after the tap. It must differ from the final place, or the view would
        // have jumped instead of gliding.
        var halfway = s.ScreenPointOf(Stomach);
        // At 60 frames a second, 20 frames are a third of a second; the glide must be over by
        // then.
        s.Frames(20);

        var centre = s.ScreenPointOf(Stomach);
        Assert.InRange(centre.X, 538, 542);
        Assert.InRange(centre.Y, 958, 962);
        Assert.NotEqual(centre, halfway);
        // A smaller orthographic size shows less of the scene, so the organ appears larger.
        Assert.True(s.Camera().OrthographicSize < size);
        Assert.False(s.Get<OrganFraming>("/Controller").IsGliding);

        s.Key("R");

        // Compared without tolerance: the reset must give back the exact starting values.
        Assert.Equal(home, model.Position);
        Assert.Equal(size, s.Camera().OrthographicSize);
    }
}
