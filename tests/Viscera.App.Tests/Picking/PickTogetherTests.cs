/*
 * These tests drive the real main scene by tapping interface nodes by path and organs at screen
 * points, then read the card's labels and the material each organ wears. An organ counts as
 * highlighted when its worn material is named "Seleccion". Expected texts come from the scene's
 * own localization service, with Legal rebuilding the suffix that follows an organ's description
 * and ChooseLanguage walking the settings menu. Each test builds and disposes its own scene, so no
 * pick or language carries over.
 */
using System.Numerics;
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Input;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.Picking;

/// <summary>
/// Picking on the real main screen together with the rest: the nose drawn twice, a change of
/// language after a pick or a view, and touches of more than one finger.
/// </summary>
public class PickTogetherTests
{
    const string Card = Interfaz + "/PanelDescripciones/PanelDescripcion";
    const string Liver = "/Modelo/Digestivo/Higado";

    /// <summary>
    /// Takes the language explicitly, so the expected suffix does not depend on which language the
    /// scene has current. The line breaks and their order must match the card's text character for
    /// character.
    /// </summary>
    static string Legal(MainScene s, string language)
    {
        var t = s.Services.Localization;
        return "\n\n\n\r" + t.Get("NameEnglish", language) + "\r\n\n" + t.Get("Legal", language) + "\n";
    }

    /// <summary>
    /// The taps follow the path a user takes: menu, settings, language button, close. The code is
    /// the ending of the button's node name, so "Ja" taps "/IdiomaJa", and it is also the key
    /// passed to the localization lookups.
    /// </summary>
    static void ChooseLanguage(MainScene s, string code)
    {
        s.Tap(Interfaz + "/BtnMenu");
        s.Tap(Interfaz + "/Menu/MenuIzq/BtnConfiguracion");
        s.Tap(Settings + "/Idioma" + code);
        s.Tap(Interfaz + "/Configuracion/Tarjeta/Cerrar");
    }

    [Fact]
    public void Tapping_the_nose_in_the_whole_body_view_highlights_both_of_its_drawn_twins_and_a_new_pick_restores_both()
    {
        using var s = new MainScene();
        string[] twins = ["/Modelo/Digestivo/naris", "/Modelo/Respiratorio/naris"];
        // Read before the tap, since afterwards both twins wear the highlight and their own
        // materials could no longer be told from it.
        var own = twins.Select(t => s.Worn(t)).ToArray();
        // Only the respiratory twin is aimed at, so the digestive one can be highlighted only
        // through the picker's handling of its double.
        s.TapAt(s.ScreenPointOf(twins[1]));

        Assert.Equal("naris", s.Picking().objetoSeleccionado!.Name);
        Assert.All(twins, t => Assert.Equal("Seleccion", s.Worn(t)!.Name));

        // Restoring is checked after a change of view and a new pick together; the view puts the
        // liver within reach of the tap.
        s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        s.TapAt(s.ScreenPointOf(Liver));
        Assert.Equal(own, twins.Select(t => s.Worn(t)).ToArray());
        Assert.Equal("Seleccion", s.Worn(Liver)!.Name);
    }

    [Theory]
    // what the card shows before the change, then whether the liver stays highlighted
    [InlineData("pick", true)]
    [InlineData("pick then view", false)]
    [InlineData("start", false)]
    public void A_change_of_language_reads_the_card_again_and_keeps_the_highlight_only_with_the_organs_text(string before, bool highlighted)
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        // StartsWith matches both "pick" and "pick then view"; the next line adds the view press
        // for the second case only.
        if (before.StartsWith("pick")) s.TapAt(s.ScreenPointOf(Liver));
        if (before == "pick then view") s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        // Going back to the whole body brings the default title and text, which the default branch
        // below expects.
        if (before == "start") s.Tap(Interfaz + "/BarraVistas/BtnCuerpo");

        ChooseLanguage(s, "Ja");
        var t = s.Services.Localization;
        // Read after the language change, so these are the texts the card was given anew, not
        // those from before it.
        string title = s.Get<Label>(Card + "/Titulo").Text!, text = s.Get<Label>(Card + "/Desplazamiento/Texto").Text!;
        switch (before)
        {
            case "pick":
                Assert.Equal(t.Get("Higado", "Ja"), title);
                Assert.Equal(t.Get("HigadoDescripcion", "Ja") + Legal(s, "Ja"), text);
                break;
            case "pick then view":
                Assert.Equal(t.Get("btnDigestivoTitulo", "Ja"), title);
                Assert.Equal(t.Get("btnDigestivoDescrip", "Ja"), text);
                break;
            default:
                Assert.Equal(t.Get("Descripcion", "Ja"), title);
                Assert.Equal(t.Get("Descripcion2", "Ja"), text);
                break;
        }
        // Of the three cases only "pick" still has the organ's text on the card, and only there
        // does the liver stay highlighted.
        Assert.Equal(highlighted, s.Worn(Liver)!.Name == "Seleccion");
        // The full-text card has a title label of its own, which must follow the change too.
        Assert.Equal(title, s.Get<Label>(Interfaz + "/TextoCompleto/Tarjeta/Titulo").Text);
    }

    [Theory]
    [InlineData("En")]
    [InlineData("Ja")]
    public void The_copied_note_shows_in_the_interfaces_language_over_the_card_and_goes_after_about_two_seconds(string language)
    {
        using var s = new MainScene(language: language);
        const string Note = Card + "/NotaCopiado";
        Assert.False(s.Node(Note).ActiveSelf);
        s.Tap(Card + "/BtnCopiar");

        var note = s.Get<Label>(Note + "/Copiado");
        Assert.True(s.Node(Note).ActiveInHierarchy);
        Assert.Equal(s.Services.Localization.Get("Copiado", language), note.Text);
        Assert.True(note.FontSize >= 28, $"the note is {note.FontSize} px");
        // Over the card's top edge, not on its divider line.
        Assert.True(s.Get<RectTransform>(Note).WorldRect.Y > s.Get<RectTransform>(Card).WorldRect.Max.Y);
        // At 60 frames a second 100 frames are about 1.7 s, and the 80 that follow bring it to 3
        // s, so the note must vanish between those two moments.
        s.Frames(100);
        Assert.True(s.Node(Note).ActiveSelf, "still shown after 1.7 s");
        s.Frames(80);
        Assert.False(s.Node(Note).ActiveSelf);
    }

    [Theory]
    // fingers that come down together on the liver: only one picks
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void Only_a_single_finger_picks_so_a_tilt_or_a_pinch_never_replaces_the_description(int fingers, bool picks)
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        var at = s.ScreenPointOf(Liver);
        // All fingers land in the same frame, 3 pixels apart: three of them touch at offsets 0, 3
        // and 6, close enough to aim at the liver together. Each needs its own id to count as a
        // separate finger.
        s.Frame(Enumerable.Range(0, fingers).Select(i => (InputEvent)new TouchEvent(i, TouchAction.Down, at + new Vector2(i * 3, 0))).ToArray());
        s.Frame(Enumerable.Range(0, fingers).Select(i => (InputEvent)new TouchEvent(i, TouchAction.Up, at + new Vector2(i * 3, 0))).ToArray());

        // Without a pick the title is still the one the digestive view set, which shows that the
        // touch replaced nothing.
        Assert.Equal(picks ? "Liver" : s.Services.Localization.Get("btnDigestivoTitulo"), s.Ui.txtTitulo.Text);
        Assert.Equal(picks, s.Worn(Liver)!.Name == "Seleccion");
    }
}
