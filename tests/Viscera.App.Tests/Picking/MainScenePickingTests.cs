/*
 * Plays taps and keys on the real main screen and checks what picking an organ does to texts,
 * materials, sound, clipboard and visibility. Most tests start in DigestiveView, where liver and
 * stomach can be reached, and tap an organ at the point ScreenPointOf gives; Tap presses interface
 * elements by path. Results are read back through Text for labels, Worn for a node's current
 * material and Picking for the selection. The order of taps matters, because a new pick gives the
 * previous organ its material back.
 */
using System.Numerics;
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Picking;

/// <summary>
/// Picking on the real main screen: taps where the real organs are projected, the real
/// description card, copy, hide and show-all buttons, the settings' sound choice.
/// </summary>
public sealed class MainScenePickingTests
{
    const string Interfaz = "/Canvas/Interfaz";
    const string Card = Interfaz + "/PanelDescripciones/PanelDescripcion";
    const string Liver = "/Modelo/Digestivo/Higado";
    const string Stomach = "/Modelo/Digestivo/Estomago";
    /// <summary>
    /// Follows an organ's description on the card and in the clipboard, but not a view's
    /// description. It is compared character by character, line breaks included.
    /// </summary>
    const string Legal = "\n\n\n\rViscera: Human Organs 3D\r\n\nThis content is for study and general information only. It is not medical advice and does not replace a doctor.\n";

    /// <summary>
    /// The caller owns the returned scene and must dispose it.
    /// </summary>
    static MainScene DigestiveView()
    {
        var s = new MainScene();
        s.Tap(SceneHands.DigestiveButton);
        return s;
    }

    /// <summary>
    /// A label without text reads as an empty string, so a comparison fails with a plain mismatch.
    /// </summary>
    static string Text(MainScene s, string path) => s.Get<Label>(path).Text ?? "";

    static string T(MainScene s, string term) => s.Services.Localization.Get(term)!;

    [Fact]
    public void A_tap_on_the_liver_names_describes_and_highlights_it_and_the_next_organ_gives_its_material_back()
    {
        using var s = DigestiveView();
        // Both materials are noted before the first tap, because a picked organ wears "Seleccion"
        // in place of its own.
        var liverOwn = s.Worn(Liver);
        var stomachOwn = s.Worn(Stomach);

        s.TapAt(s.ScreenPointOf(Liver));

        Assert.Equal("Liver", Text(s, Card + "/Titulo"));
        Assert.Equal("Liver", Text(s, Interfaz + "/TextoCompleto/Tarjeta/Titulo"));
        Assert.Equal(T(s, "HigadoDescripcion") + Legal, Text(s, Card + "/Desplazamiento/Texto"));
        Assert.Equal("Seleccion", s.Worn(Liver)!.Name);
        // While the liver is highlighted, its own material is held here so that the next pick can
        // put it back.
        Assert.Equal(liverOwn, s.Picking().materialAnteriorSelectMat);

        s.TapAt(s.ScreenPointOf(Stomach));

        Assert.Equal("Stomach", Text(s, Card + "/Titulo"));
        // The liver must get the same material object back, not an equal copy, and the field now
        // holds the stomach's.
        Assert.Same(liverOwn, s.Worn(Liver));
        Assert.Equal("Seleccion", s.Worn(Stomach)!.Name);
        Assert.Same(stomachOwn, s.Picking().materialAnteriorSelectMat);
        Assert.Empty(s.Problems);
    }

    /// <summary>
    /// A null clip stands for the silent choice, for which no sound at all is expected.
    /// </summary>
    [Theory]
    [InlineData("Sonido2", "sample1")]
    [InlineData("Sonido3", "sample2")]
    [InlineData("Sonido1", null)]
    public void The_sound_chosen_in_settings_plays_once_per_new_text_and_not_while_the_settings_are_open(string option, string? clip)
    {
        using var s = DigestiveView();
        s.Tap(Interfaz + "/BtnMenu");
        s.Tap(Interfaz + "/Menu/MenuIzq/BtnConfiguracion");
        s.Tap(Interfaz + "/Configuracion/Tarjeta/" + option);
        // Forgets whatever sounded while the menus were being worked, so that only the taps below
        // count.
        s.Audio.Clear();

        // Open, the settings panel takes the tap: nothing is picked, nothing sounds.
        s.TapAt(s.ScreenPointOf(Liver));
        Assert.Null(s.Picking().objetoSeleccionado);
        Assert.Empty(s.Audio.Played);

        // The settings have to be closed before the next taps, or they would take them as they did
        // above.
        s.Key("Escape");
        s.Key("Escape");
        s.TapAt(s.ScreenPointOf(Liver));
        s.TapAt(s.ScreenPointOf(Liver));
        s.TapAt(s.ScreenPointOf(Stomach));

        // Three taps bring two new texts: liver plays, liver again stays silent, stomach plays,
        // hence the clip twice.
        var expected = clip == null ? Array.Empty<string>() : [clip, clip];
        Assert.Equal(expected, s.Audio.Played.Select(p => Path.GetFileNameWithoutExtension(p.ClipName)));
        Assert.All(s.Audio.Played, p => Assert.Equal(1.15f, p.Volume));
        // Shows that the last tap did pick an organ, which the silent case could not tell from the
        // sounds.
        Assert.Equal("Seleccion", s.Worn(Stomach)!.Name);
    }

    [Fact]
    public void An_organ_without_a_term_shows_the_not_available_text_and_keeps_the_liver_title_and_highlight()
    {
        using var s = DigestiveView();
        // The node's name is the key to its text, so renaming it leaves the organ without a term.
        // The name is also part of the path, so every later lookup needs the new one.
        s.Node(Stomach).Name = "EstomagoSinTexto";
        var stomachOwn = s.Get<Viscera.Platform.Rendering.MeshRenderer>("/Modelo/Digestivo/EstomagoSinTexto").Material;
        // The liver is picked first to give the failed pick a title and a highlight to preserve.
        s.TapAt(s.ScreenPointOf(Liver));
        s.TapAt(s.ScreenPointOf("/Modelo/Digestivo/EstomagoSinTexto"));

        Assert.Equal("Description not available.", Text(s, Card + "/Desplazamiento/Texto"));
        Assert.Equal("Liver", Text(s, Card + "/Titulo"));
        Assert.Equal("Seleccion", s.Worn(Liver)!.Name);
        Assert.Same(stomachOwn, s.Worn("/Modelo/Digestivo/EstomagoSinTexto"));
    }

    [Fact]
    public void A_tap_on_the_description_card_over_the_model_belongs_to_the_card()
    {
        using var s = new MainScene();
        var at = s.Get<RectTransform>(Card + "/Desplazamiento").WorldRect.Center;
        var ray = s.Camera().ScreenPointToRay(new Vector3(at, 0));
        // This ray ignores the interface and proves that an organ lies at that point. Without it,
        // the test would also pass over empty space.
        Assert.True(s.Services.Physics.Raycast(ray, out var behind), "an organ lies behind the card");

        s.TapAt(at);

        Assert.Null(s.Picking().objetoSeleccionado);
        Assert.NotEqual("Seleccion", s.Worn(behind.Node!.Path)!.Name);
        // The screen was not switched to another view, so the card still shows the title of the
        // whole body.
        Assert.Equal("Human body", Text(s, Card + "/Titulo"));
    }

    [Fact]
    public void The_hide_button_hides_the_picked_organ_and_show_all_brings_back_all_but_the_noses_with_the_eyes()
    {
        using var s = DigestiveView();
        // With nothing picked yet, the button only has to log "Objeto Nulo".
        s.Tap(Interfaz + "/Herramientas/PanelHideReset/BtnOcultarOrgano");
        Assert.Contains(s.Log.Lines, l => l.Message == "Objeto Nulo");

        s.TapAt(s.ScreenPointOf(Liver));
        s.Tap(Interfaz + "/Herramientas/PanelHideReset/BtnOcultarOrgano");
        Assert.False(s.Node(Liver).ActiveSelf);
        // Hiding does not end the selection: the liver keeps its highlight and, as checked at the
        // end, the card keeps its title.
        Assert.Equal("Seleccion", s.Worn(Liver)!.Name);

        // Covers groups the digestive view does not show, such as Mujer and senos, since show-all
        // must reach into inactive groups too. The two naris nodes are the ones that must stay
        // hidden.
        string[] hidden = ["/Modelo/Digestivo/naris", "/Modelo/Respiratorio/naris", "/Modelo/Digestivo/Lengua", "/Modelo/Respiratorio/Traquea",
                           "/Modelo/Cerebro/Ojos/Ojo_D", "/Modelo/Cerebro/Ojos/Ojo_I", "/Modelo/Cerebro/Ojos/QuiasmaOptico",
                           "/Modelo/Mujer/Utero", "/Modelo/corazonCalidad/Aorta", "/Modelo/Otros/Bazo", "/Modelo/senos/Mamas", "/Modelo/senos/Pezones"];
        foreach (var path in hidden) s.Node(path).SetActive(false);

        s.Tap(Interfaz + "/Herramientas/PanelHideReset/BtnMostrarTodo");

        Assert.True(s.Node(Liver).ActiveSelf);
        // The expected value is false for the two paths ending in "/naris" and true for the rest.
        foreach (var path in hidden) Assert.Equal(!path.EndsWith("/naris"), s.Node(path).ActiveSelf);
        // The groups keep the view's choice: the breasts stay off the male body, the lungs out of the digestive view.
        Assert.False(s.Node("/Modelo/senos").ActiveSelf);
        // Mamas has its own switch on again, as the loop checked, but stays invisible because its
        // group is off.
        Assert.False(s.Node("/Modelo/senos/Mamas").ActiveInHierarchy);
        Assert.False(s.Node("/Modelo/Respiratorio").ActiveSelf);
        Assert.Equal("Liver", Text(s, Card + "/Titulo"));
        Assert.Equal("Seleccion", s.Worn(Liver)!.Name);
    }

    [Fact]
    public void The_copy_button_copies_the_view_the_card_shows_and_after_a_pick_the_organ()
    {
        using var s = DigestiveView();
        s.Tap(Card + "/BtnCopiar");
        // Before any pick the copied text is the view's title, a blank line and the view's
        // description, without the legal text.
        Assert.Equal(T(s, "btnDigestivoTitulo") + "\n\n" + T(s, "btnDigestivoDescrip"), s.Services.Application.Clipboard.Text);
        Assert.Equal("Copied to clipboard", Text(s, Card + "/NotaCopiado/Copiado"));
        // Copying the view's text must not select an organ.
        Assert.Null(s.Picking().objetoSeleccionado);

        s.TapAt(s.ScreenPointOf(Liver));
        s.Tap(Card + "/BtnCopiar");
        // After a pick the organ's title and description replace the view's, now with the legal
        // text at the end.
        Assert.Equal("Liver\n\n" + T(s, "HigadoDescripcion") + Legal, s.Services.Application.Clipboard.Text);
    }
}
