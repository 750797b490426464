/*
 * Each test builds a fresh PickingWorld, sends taps or single touch events through its engine
 * frames and then reads the picker's public fields, the worn materials, the recorded sounds and
 * the log lines. Materials and nodes are compared by identity, so an equal copy would fail.
 * Several tests rest on one rule: the sound goes with a change of the shown text, and a silent
 * pick still counts as the last text. HideObjetSelect, Reset and BtnCopy are called directly on
 * the component, without going through the interface.
 */
using Viscera.Platform.Input;

namespace Viscera.App.Tests.Picking;

/// <summary>Picking, highlight, texts and the selection sound on a small scene built in code.</summary>
public sealed class PickingTests
{
    /// <summary>
    /// The world's NameEnglish and Legal terms with the line breaks the picker puts around them;
    /// changing either term in PickingWorld means changing this too.
    /// </summary>
    const string Legal = "\n\n\n\rViscera\r\n\nFor study only.\n";

    [Fact]
    public void Before_any_pick_the_panel_shows_the_default_title_and_description_with_the_legal_suffix()
    {
        var w = new PickingWorld();
        Assert.Equal(Legal, w.Picking.legal);
        // The default text has two line breaks of its own before the suffix, whereas an organ's
        // description is followed by the suffix directly.
        Assert.Equal("Tap an organ.\n\n" + Legal, w.Picking.descripciones.Text);
        Assert.Equal("Human body", w.Picking.onlyTitulo.Text);
        Assert.Equal("Human body", w.Picking.tituloDescripFull.Text);
        Assert.Equal("Not available", w.Picking.noDisponible);
    }

    [Fact]
    public void First_pick_highlights_without_restoring_and_second_pick_restores_the_first_organ()
    {
        var w = new PickingWorld();
        w.Tap("Higado");
        Assert.Equal("Liver", w.Picking.onlyTitulo.Text);
        Assert.Equal("Liver", w.Picking.tituloDescripFull.Text);
        Assert.Equal("The largest gland." + Legal, w.Picking.descripciones.Text);
        Assert.Same(w.Highlight, w.Worn("Higado"));
        // The flag turns false with the first pick; from then on there is an earlier organ to
        // restore.
        Assert.False(w.Picking.selectPrimeraVez);

        w.Tap("Bazo");
        Assert.Same(w.OwnMaterial("Higado"), w.Worn("Higado"));
        Assert.Same(w.Highlight, w.Worn("Bazo"));
        Assert.Same(w.Organ("Bazo"), w.Picking.objetoSeleccionado);
        // What is remembered is now the spleen's own material, ready for the pick after this one.
        Assert.Same(w.OwnMaterial("Bazo"), w.Picking.materialAnteriorSelectMat);
    }

    [Fact]
    public void Picking_the_same_organ_twice_keeps_its_own_material_remembered_and_sounds_once()
    {
        var w = new PickingWorld();
        w.Tap("Higado");
        // The liver already wears the highlight here. If the picker remembered that as the organ's
        // own material, no later pick could give the real one back.
        w.Tap("Higado");
        Assert.Same(w.Highlight, w.Worn("Higado"));
        Assert.Same(w.OwnMaterial("Higado"), w.Picking.materialAnteriorSelectMat);
        Assert.Single(w.Audio.Played);

        // Moving to another organ proves that the remembered material is really the one put back.
        w.Tap("Estomago");
        Assert.Same(w.OwnMaterial("Higado"), w.Worn("Higado"));
    }

    [Fact]
    public void An_organ_without_a_term_shows_not_available_and_keeps_title_and_highlight()
    {
        var w = new PickingWorld();
        w.Tap("Higado");
        // Hueso can be hit and has a renderer; only its term is missing, so the pick gets as far
        // as the text lookup.
        w.Tap("Hueso");
        Assert.Equal("Not available", w.Picking.descripciones.Text);
        Assert.Equal("Liver", w.Picking.onlyTitulo.Text);
        Assert.Same(w.Highlight, w.Worn("Higado"));
        Assert.Same(w.OwnMaterial("Hueso"), w.Worn("Hueso"));
        // The text changed, so it sounds; a second organ without a term shows the same text: silent.
        Assert.Equal(2, w.Audio.Played.Count);
        w.Tap("Piedra");
        Assert.Equal(2, w.Audio.Played.Count);
    }

    [Fact]
    public void An_organ_with_a_title_but_no_description_shows_only_the_legal_suffix()
    {
        var w = new PickingWorld();
        w.Tap("Bazo");
        Assert.Equal("Spleen", w.Picking.onlyTitulo.Text);
        Assert.Equal(Legal, w.Picking.descripciones.Text);
        // The missing description is kept as an empty string, not as null.
        Assert.Equal("", w.Picking.descripTexto);
    }

    /// <summary>
    /// Only 2 and 3 name a clip; 0, 1 and the unknown value 7 are all silent.
    /// </summary>
    [Theory]
    [InlineData(2, "select1")]
    [InlineData(3, "select2")]
    [InlineData(1, null)]
    [InlineData(0, null)]
    [InlineData(7, null)]
    public void The_stored_sound_option_chooses_the_selection_sound(int option, string? clip)
    {
        var w = new PickingWorld(option);
        w.Tap("Higado");
        Assert.Equal(clip == null ? [] : [clip], w.PlayedClips);
        if (clip != null) Assert.Equal(1.15f, w.Audio.Played[0].Volume);
    }

    [Fact]
    public void The_sound_option_is_read_at_every_pick_and_an_absent_key_is_silent()
    {
        var w = new PickingWorld(1);
        w.Tap("Higado");
        // Changed while the component is running, so a value read once at start would fail the
        // last assertions.
        w.Prefs.SetInt("opcionSonido", 3);
        // The silent pick still set the last text, so the same organ again stays silent.
        w.Tap("Higado");
        w.Tap("Estomago");
        w.Prefs.DeleteKey("opcionSonido");
        w.Tap("Bazo");
        // Of the four taps only the stomach sounds: the first liver tap has option 1, the second
        // repeats the text, and the spleen finds no key.
        Assert.Equal(["select2"], w.PlayedClips);
        // With the key deleted the option reads as 0, which is one of the silent values.
        Assert.Equal(0, w.Picking.opcionSonido);
    }

    [Fact]
    public void With_the_settings_panel_open_picks_update_texts_and_highlight_in_silence()
    {
        var w = new PickingWorld();
        w.PanelConfig.SetActive(true);
        w.Tap("Higado");
        Assert.Equal("Liver", w.Picking.onlyTitulo.Text);
        Assert.Same(w.Highlight, w.Worn("Higado"));
        w.PanelConfig.SetActive(false);
        // The silent pick still became the last text: the same text again stays silent.
        w.Tap("Higado");
        Assert.Empty(w.Audio.Played);
        w.Tap("Estomago");
        Assert.Single(w.Audio.Played);
    }

    /// <summary>
    /// Each row sets exactly one obstacle: the menu open with the bar shown, or the menu closed
    /// with the bar hidden.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_finger_that_lands_with_the_menu_open_or_the_main_bar_hidden_never_picks(bool menuOpen, bool barShown)
    {
        var w = new PickingWorld();
        w.PanelMenu.SetActive(menuOpen);
        w.PanelBarra.SetActive(barShown);
        var at = PickingWorld.ScreenPoints["Estomago"];
        w.Frame(new TouchEvent(1, TouchAction.Down, at));
        // The obstacle goes away while the finger is still down. The move, the idle frame and the
        // lift that follow must not turn into a late pick.
        w.PanelMenu.SetActive(false);
        w.PanelBarra.SetActive(true);
        w.Frame(new TouchEvent(1, TouchAction.Move, at + new System.Numerics.Vector2(3, 0)));
        w.Frame();
        w.Frame(new TouchEvent(1, TouchAction.Up, at));
        Assert.Equal("Human body", w.Picking.onlyTitulo.Text);
        Assert.Null(w.Picking.objetoSeleccionado);
        Assert.Empty(w.Audio.Played);
    }

    [Fact]
    public void Only_the_frame_in_which_the_finger_comes_down_picks()
    {
        var w = new PickingWorld();
        // The finger lands where no organ box stands, so the landing frame itself has nothing to
        // pick.
        w.Frame(new TouchEvent(1, TouchAction.Down, PickingWorld.Nowhere));
        // Sliding onto an organ and resting there picks nothing.
        w.Frame(new TouchEvent(1, TouchAction.Move, PickingWorld.ScreenPoints["Estomago"]));
        w.Frame();
        Assert.Null(w.Picking.objetoSeleccionado);
        Assert.Equal("Tap an organ.\n\n" + Legal, w.Picking.descripciones.Text);
    }

    [Fact]
    public void A_tap_on_a_button_over_an_organ_belongs_to_the_button_and_a_plain_picture_lets_it_through()
    {
        var w = new PickingWorld();
        // The copy button lies over this organ's box, so the tap presses it: the copied note
        // appears and the title stays at its default.
        w.Tap("Pancreas");
        Assert.Null(w.Picking.objetoSeleccionado);
        Assert.Equal("Copied", w.Picking.txtCopy.Text);
        Assert.Equal("Human body", w.Picking.onlyTitulo.Text);

        // The picture over the stomach has an image but no button, and the tap reaches the organ
        // behind it.
        w.Tap("Estomago");
        Assert.Same(w.Organ("Estomago"), w.Picking.objetoSeleccionado);
    }

    [Fact]
    public void HideObjetSelect_hides_the_picked_organ_with_its_highlight_and_logs_without_a_pick()
    {
        var w = new PickingWorld();
        w.Picking.HideObjetSelect();
        Assert.True(w.LogLines.Contains("Objeto Nulo"));

        w.Tap("Estomago");
        w.Picking.HideObjetSelect();
        Assert.False(w.Organ("Estomago").ActiveSelf);
        Assert.Same(w.Highlight, w.Worn("Estomago"));
        // The count is still 1, left from the call before the pick: hiding a picked organ logs
        // nothing.
        Assert.Equal(1, w.LogLines.Count("Objeto Nulo"));
    }

    [Fact]
    public void HideObjetSelect_after_the_picked_organ_was_destroyed_logs_and_changes_nothing()
    {
        var w = new PickingWorld();
        w.Tap("Estomago");
        w.Scene.Destroy(w.Picking.objetoSeleccionado!);
        // A frame runs between the destruction and the call, so the picker meets the loss in a
        // scene that has gone on running.
        w.Frame();
        w.Picking.HideObjetSelect();
        Assert.True(w.LogLines.Contains("Objeto Nulo"));
    }

    [Fact]
    public void Reset_shows_every_grouped_organ_but_leaves_the_nose_of_the_digestive_and_respiratory_groups()
    {
        var w = new PickingWorld();
        // The nose is in this list twice, once from the digestive and once from the respiratory
        // group.
        var all = new[] { w.Digestivo, w.Respiratorio, w.Cerebro, w.Eyes, w.Picking.resetOtros }.SelectMany(g => g.Children).ToList();
        foreach (var n in all) n.SetActive(false);
        // Teeth, breasts and nipple nodes hang outside the groups listed above, so they are
        // switched off and checked one by one.
        w.Picking.resetDientes.SetActive(false);
        w.Picking.resetSenos.SetActive(false);
        w.Picking.resetPeson.SetActive(false);
        w.Picking.Reset();

        // Everything was hidden first, so a nose that is still hidden shows that Reset passed over
        // it.
        foreach (var n in all) Assert.Equal(n.Name != "naris", n.ActiveSelf);
        Assert.True(w.Picking.resetDientes.ActiveSelf && w.Picking.resetSenos.ActiveSelf && w.Picking.resetPeson.ActiveSelf);
    }

    [Fact]
    public void Reset_shows_the_eyes_only_when_the_brain_group_has_children_and_leaves_selection_and_texts()
    {
        var w = new PickingWorld();
        w.Tap("Estomago");
        foreach (var eye in w.Eyes.Children) eye.SetActive(false);
        // Cerebro1 is the brain group's only child, so destroying it leaves the group empty.
        w.Scene.Destroy(w.Cerebro.GetChild(0));
        w.Picking.Reset();
        // The eyes were hidden above and stay so, because Reset ties them to the brain group
        // having children.
        Assert.All(w.Eyes.Children, eye => Assert.False(eye.ActiveSelf));
        Assert.Same(w.Highlight, w.Worn("Estomago"));
        Assert.Equal("Stomach", w.Picking.onlyTitulo.Text);
    }

    [Fact]
    public void BtnCopy_copies_the_title_and_text_the_card_shows_before_and_after_a_pick()
    {
        var w = new PickingWorld();
        w.Picking.BtnCopy();
        // The clipboard gets the title, two line breaks and the text exactly as shown, legal
        // suffix included.
        Assert.Equal("Human body\n\nTap an organ.\n\n" + Legal, w.Clipboard.Text);
        Assert.Equal("Copied", w.Picking.txtCopy.Text);

        w.Tap("Estomago");
        w.Picking.BtnCopy();
        Assert.Equal("Stomach\n\nA muscular bag." + Legal, w.Clipboard.Text);
    }

    [Fact]
    public void A_picked_organ_without_a_renderer_is_named_and_reported_not_highlighted()
    {
        // The swap runs after the scene is built but before the engine starts, so the component
        // starts with the replacement in place. The new node has the same name and parent, hence
        // the same path, and its box stands at the same position, so a tap on "Estomago" still
        // finds it.
        var w = new PickingWorld(beforeStart: world =>
        {
            var stomach = world.Organ("Estomago");
            world.Scene.Destroy(stomach);
            var bare = world.Scene.CreateNode("Estomago", world.Digestivo);
            bare.Position = stomach.Position;
            bare.AddComponent<Viscera.Platform.Physics.BoxCollider>().Size = new System.Numerics.Vector3(100, 100, 100);
        });
        w.Tap("Higado");
        w.Tap("Estomago");
        Assert.Equal("Stomach", w.Picking.onlyTitulo.Text);
        // The earlier organ gets its own material back even though the new one has nothing to
        // highlight.
        Assert.Same(w.OwnMaterial("Higado"), w.Worn("Higado"));
        Assert.Contains(w.LogLines.Lines, l => l.Message.Contains("'Estomago' has no active node with a renderer"));
    }
}
