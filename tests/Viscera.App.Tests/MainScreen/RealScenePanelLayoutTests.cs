/*
 * Measures the main scene's cards, menu entries and settings rows in windows of several shapes,
 * through the world rectangles of their nodes. Y grows upwards in these rectangles, so Y is the
 * bottom edge and Max.Y the top. Most tests open a panel by tapping its buttons and then compare
 * edges; the banner test switches the layers on directly to go through all of them in one scene.
 */
using Viscera.Platform.UI;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// The real main scene's panels as a student sees them in windows of both shapes: text set at
/// a readable measure, captions kept by their icons, header buttons round and in line.
/// </summary>
public class RealScenePanelLayoutTests
{
    const string Interfaz = RealSceneStartUpTests.Interfaz;
    const string FullText = Interfaz + "/TextoCompleto/Tarjeta";

    static Rect2 RectOf(MainScene s, string path) => s.Get<RectTransform>(path).WorldRect;

    [Theory]
    // width, height, the card's width when the text already fits the designed card (0: it widens)
    [InlineData(1920, 1080, 0f)]
    [InlineData(1080, 1920, 1032f)]
    [InlineData(540, 960, 516f)]
    public void The_full_text_runs_at_least_nineteen_font_sizes_a_line_inside_the_window(int width, int height, float designed)
    {
        using var s = new MainScene(width, height);
        s.Tap(Interfaz + "/BtnTresPuntos");
        s.Tap(Interfaz + "/TresPuntos/Tarjeta/BtnTextoCompleto");
        s.Frames(2);
        var body = s.Get<Label>(FullText + "/Desplazamiento/Texto");
        var card = RectOf(s, FullText);
        // Text of 40 px needs a line of at least 760 px.
        Assert.True(RectOf(s, FullText + "/Desplazamiento/Texto").Width >= body.FontSize * 19, $"{body.FontSize} px text in a {card.Width} px card");
        Assert.True(card.X >= 0 && card.Max.X <= width, $"card {card} leaves the window");
        // In the wide window the card may grow, so only its limits are checked there. The two
        // portrait widths keep one proportion: 1032 of 1080 and 516 of 540.
        if (designed > 0) Assert.Equal(designed, card.Width, 0.01f);

        // The zoom buttons sit on the close button's line, all three round.
        var close = RectOf(s, FullText + "/Cerrar");
        foreach (var name in new[] { "Cerrar", "BtnTextoMas", "BtnTextoMenos" })
        {
            var b = RectOf(s, FullText + "/" + name);
            // Equal sides are what keeps a round button from turning into an oval.
            Assert.Equal(b.Width, b.Height, 0.01f);
            Assert.Equal(close.Center.Y, b.Center.Y, 0.01f);
        }
        Assert.Empty(s.Problems);
    }

    [Theory]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1080, 1920, 1032f)]
    [InlineData(540, 960, 516f)]
    public void The_description_card_runs_its_text_at_least_nineteen_font_sizes_a_line_above_a_view_bar_as_wide(int width, int height, float designed)
    {
        const string card = Interfaz + "/PanelDescripciones/PanelDescripcion";
        using var s = new MainScene(width, height);
        s.Frames(2);
        var text = s.Get<Label>(card + "/Desplazamiento/Texto");
        var rect = RectOf(s, card);
        Assert.True(RectOf(s, card + "/Desplazamiento/Texto").Width >= text.FontSize * 19, $"{text.FontSize} px text in a {rect.Width} px card");
        Assert.True(rect.X >= 0 && rect.Max.X <= width, $"card {rect} leaves the window");
        if (designed > 0) Assert.Equal(designed, rect.Width, 0.01f);
        // The view bar has to follow the card when it widens, not just match it at the designed
        // width.
        Assert.Equal(rect.Width, RectOf(s, Interfaz + "/BarraVistas").Width, 0.01f);
        foreach (var name in new[] { "BtnPlegar", "BtnMas", "BtnTextoMas", "BtnTextoMenos", "BtnCopiar" })
        {
            var b = RectOf(s, card + "/" + name);
            Assert.Equal(b.Width, b.Height, 0.01f);
            Assert.True(b.Max.X <= rect.Max.X, $"{name} {b} leaves its card {rect}");
        }
        // A long organ name shrinks to its box, so the box must stop short of the buttons.
        var title = RectOf(s, card + "/Titulo");
        var leftmost = RectOf(s, card + "/BtnCopiar");
        // The copy button is taken as the leftmost of the header buttons, so a button added to its
        // left has to replace it here.
        Assert.True(title.Max.X < leftmost.X, $"title {title} runs into the copy button {leftmost}");
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void Menu_entries_keep_their_caption_beside_their_icon(int width, int height)
    {
        using var s = new MainScene(width, height);
        s.Tap(Interfaz + "/BtnMenu");
        foreach (var entry in new[] { "BtnConfiguracion", "BtnAyuda", "BtnMasApps", "BtnCompartir", "BtnCalificar", "BtnPrivacidad", "BtnSalir" })
        {
            string row = Interfaz + "/Menu/MenuIzq/" + entry;
            var icon = RectOf(s, row + "/Icono");
            var caption = RectOf(s, row + "/Texto");
            float gap = caption.X - icon.Max.X;
            // Beside an icon 80 px high the gap may be 0 to 40 px. A negative gap means that the
            // caption runs over the icon.
            Assert.True(gap >= 0 && gap <= icon.Height * 0.5f, $"{entry}: caption {caption} is {gap} px from its icon {icon}");
        }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_notch_row_hidden_on_short_screens_is_the_last_settings_row_so_it_leaves_no_hole(int width, int height)
    {
        using var s = new MainScene(width, height);
        var card = s.Node(RealSceneStartUpTests.Settings);
        string[] notch = ["NotchIcono", "NotchTitulo", "SliderNotch"];
        // The highest top edge of the three notch items; every other visible row must have its
        // bottom edge at or above it.
        float notchTop = notch.Max(n => RectOf(s, RealSceneStartUpTests.Settings + "/" + n).Max.Y);
        // The close button is not a row, and inactive children leave no hole to see, so both are
        // left out.
        foreach (var child in card.Children.Where(c => !notch.Contains(c.Name) && c.ActiveSelf && c.Name != "Cerrar"))
        {
            var r = child.GetComponent<RectTransform>()!.WorldRect;
            Assert.True(r.Y >= notchTop, $"{child.Name} {r} lies below the notch row (top {notchTop})");
        }
    }

    [Fact]
    public void The_publisher_list_entry_is_captioned_apart_from_the_more_apps_title()
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BtnMenu");
        s.Tap(Interfaz + "/Menu/MenuIzq/BtnMasApps");
        string? title = s.Get<Label>(Interfaz + "/MasApps/Tarjeta/Titulo").Text;
        string? entry = s.Get<Label>(Interfaz + "/MasApps/Tarjeta/BtnMisApps/Texto").Text;
        // An empty caption would also differ from the title, so it is ruled out first.
        Assert.False(string.IsNullOrWhiteSpace(entry));
        Assert.NotEqual(title, entry);
    }

    // The banner strip's height follows the density, not the window: a card laid out for the
    // phone's screen reached 4 px under it at 1280x720 and 10 px at 800x600.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(640, 480)]
    [InlineData(800, 600, true)]
    public void Every_card_stays_clear_of_the_banner_strip_and_inside_the_window(int width, int height, bool resized = false)
    {
        // The resized case starts as a tall phone window and shrinks to 800x600 while running, so
        // the cards must follow the new size and not the one they were created with.
        using var s = new MainScene(resized ? 1080 : width, resized ? 1920 : height);
        s.Frames(2);
        if (resized)
        {
            s.Window.Width = width;
            s.Window.Height = height;
            s.Frames(3);
        }
        // Read only after any resize, because the strip's top edge is the floor for every card
        // below.
        float strip = RectOf(s, "/Canvas/PanelFixAds").Max.Y;
        foreach (var layer in new[] { "TextoCompleto", "Configuracion", "Ayuda", "MasApps", "Salir" })
        {
            s.Node(Interfaz + "/" + layer).SetActive(true);
            // A layer that was inactive needs a frame to be laid out before its card is measured.
            s.Frame();
            var card = RectOf(s, Interfaz + "/" + layer + "/Tarjeta");
            Assert.True(card.Y >= strip - 0.01f && card.Max.Y <= height + 0.01f, $"the {layer} card {card} leaves the room above the strip at {strip} ({width}x{height})");
            // Closed again so that the layers never stack and the menu button can be tapped
            // afterwards.
            s.Node(Interfaz + "/" + layer).SetActive(false);
        }
        // Opened the way a student opens it, the settings card is already in place in its first frame.
        s.Tap(Interfaz + "/BtnMenu");
        s.Tap(Interfaz + "/Menu/MenuIzq/BtnConfiguracion");
        // No further frame is run after the tap, so a card that moves into place one frame late
        // fails here.
        Assert.True(RectOf(s, RealSceneStartUpTests.Settings).Y >= strip - 0.01f);
        Assert.Empty(s.Problems);
    }
}
