/*
 * Follows the organ list's search from the key that opens it to the organ picked by choosing a
 * hit. Typed text arrives as TextEvents, separate from KeyEvents, and goes to the field that owns
 * the text entry. Rows then reads the hits back from the result rows. While the field holds text,
 * the hits or the no-match line replace the scrolling list, which returns once the field is empty.
 */
using Viscera.App.MainScreen;
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Input;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Study;

/// <summary>The organ list's search on the real scene: opened by keys, typed into, chosen from.</summary>
public sealed class SearchPanelTests
{
    const string Card = "/Canvas/Interfaz/ListaOrganos/Tarjeta";
    const string Title = "/Canvas/Interfaz/PanelDescripciones/PanelDescripcion/Titulo";

    /// <summary>
    /// Sends the whole text as one event and no key events, then runs a frame so that the rows can
    /// follow.
    /// </summary>
    static void Type(MainScene s, string text)
    {
        s.Send(new TextEvent(text));
        s.Frame();
    }

    /// <summary>
    /// Reads the named label of the eight result rows from the top down. Inactive rows are skipped,
    /// so text left in a hidden row does not count as a hit.
    /// </summary>
    static string[] Rows(MainScene s, string part) =>
        [.. Enumerable.Range(0, 8).Select(i => s.Node($"{Card}/Resultados/Fila{i}")).Where(n => n.ActiveInHierarchy)
            .Select(n => n.FindChild(part)!.GetComponent<Label>()!.Text ?? "")];

    [Theory]
    [InlineData(Keys.CtrlPrefix + "F")]
    [InlineData(Keys.Slash)]
    public void A_key_opens_the_list_with_the_field_taking_the_typed_text(string key)
    {
        using var s = new MainScene();
        s.Key(key);
        var field = s.Get<TextField>(Card + "/Buscar");
        Assert.True(s.Node("/Canvas/Interfaz/ListaOrganos").ActiveSelf);
        Assert.True(field.HasFocus);
        // Focus alone is not enough: the text entry service must also name this field as the one
        // that receives text.
        Assert.Same(field, s.Services.TextEntry.Owner);

        Type(s, "kidney");

        // The bar at the end is the caret, which belongs to the label and not to the field's own
        // Text.
        Assert.Equal("kidney|", s.Get<Label>(Card + "/Buscar/Texto").Text);
        Assert.False(s.Node(Card + "/Buscar/Indicacion").ActiveSelf);
        Assert.False(s.Node(Card + "/Desplazamiento").ActiveSelf);
        Assert.Equal(["Right kidney", "Left kidney"], Rows(s, "Nombre"));
        Assert.Equal(["Urinary and reproductive system", "Urinary and reproductive system"], Rows(s, "Sistema"));
    }

    [Fact]
    public void Letters_typed_into_the_field_do_not_run_the_shortcuts_of_those_letters()
    {
        using var s = new MainScene();
        var ui = s.Ui;
        s.Key(Keys.Slash);
        // Remembered because the L shortcut would flip it; it must be the same after the typing.
        bool labels = ui.showEsferas;
        // The window sends each key and then its text, as SDL does while text input is on.
        s.Send(new KeyEvent("L"));
        s.Send(new TextEvent("l"));
        s.Send(new KeyEvent("I"));
        s.Send(new TextEvent("i"));
        s.Frame();
        // The field goes from "li" to "liz", back to "li" with Backspace, and then to "liver", so
        // deleting is covered as well.
        Type(s, "z");
        s.Key(Keys.Backspace);
        Type(s, "ver");

        Assert.Equal("liver", s.Get<TextField>(Card + "/Buscar").Text);
        Assert.Equal(labels, ui.showEsferas);
        Assert.Equal(["Liver"], Rows(s, "Nombre").Take(1));
    }

    [Fact]
    public void Choosing_a_hit_brings_its_view_picks_it_frames_it_and_closes_the_list()
    {
        using var s = new MainScene();
        s.Key(Keys.CtrlPrefix + "F");
        Type(s, "почка");
        // The first hit is already marked when the results appear, so one Down moves to the
        // second, the left kidney.
        s.Key(Keys.Down);
        s.Key(Keys.Enter);
        // Gives the camera's glide time to end before the organ's place on the screen is measured.
        s.Frames(30);

        Assert.Equal(BodySystemView.Reproductive, s.Ui.CurrentView);
        Assert.False(s.Node("/Canvas/Interfaz/ListaOrganos").ActiveSelf);
        Assert.Null(s.Services.TextEntry.Owner);
        Assert.Equal("Left kidney", s.Get<Label>(Title).Text);
        var picked = s.Picking().objetoSeleccionado!;
        Assert.Equal("Rinon_I", picked.Name);
        Assert.Equal("Seleccion", s.Worn(picked.Path)!.Name);
        var centre = s.ScreenPointOf(picked.Path);
        // The test window is 1080 x 1920, so its middle is (540, 960); two pixels either way are
        // allowed.
        Assert.InRange(centre.X, 1080 / 2 - 2, 1080 / 2 + 2);
        Assert.InRange(centre.Y, 1920 / 2 - 2, 1920 / 2 + 2);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void A_hidden_organ_of_the_other_body_comes_back_with_that_body_when_chosen()
    {
        using var s = new MainScene();
        // Holds the list panel's node, which the last line checks has been closed.
        var ovary = s.Node("/Canvas/Interfaz/ListaOrganos");
        Assert.True(s.Ui.btnSexoH);
        s.Key(Keys.Slash);
        // Beginnings of the two Latin words are enough, and an organ that is hidden at the moment
        // is still found.
        Type(s, "ovarium dext");
        Assert.Equal(["Right ovary"], Rows(s, "Nombre"));
        // Without a Down first, Enter takes the top hit.
        s.Key(Keys.Enter);

        Assert.False(s.Ui.btnSexoH);
        Assert.Equal("Ovario_D", s.Picking().objetoSeleccionado!.Name);
        Assert.True(s.Picking().objetoSeleccionado!.ActiveInHierarchy);
        Assert.False(ovary.ActiveSelf);
    }

    [Fact]
    public void Nonsense_shows_the_no_match_line_and_clearing_the_field_brings_the_list_back()
    {
        using var s = new MainScene();
        s.Key(Keys.Slash);
        Type(s, "qq");
        Assert.Empty(Rows(s, "Nombre"));
        Assert.True(s.Node(Card + "/SinResultados").ActiveInHierarchy);
        Assert.Equal("No organ matches", s.Get<Label>(Card + "/SinResultados").Text);

        s.Key(Keys.Backspace);
        // Two characters were typed, so the second Backspace empties the field.
        s.Key(Keys.Backspace);

        Assert.False(s.Node(Card + "/SinResultados").ActiveSelf);
        Assert.True(s.Node(Card + "/Desplazamiento").ActiveInHierarchy);
        s.Key(Keys.Escape);
        // Escape takes the focus from the field but leaves the list open.
        Assert.False(s.Get<TextField>(Card + "/Buscar").HasFocus);
        Assert.True(s.Node("/Canvas/Interfaz/ListaOrganos").ActiveSelf);
    }
}
