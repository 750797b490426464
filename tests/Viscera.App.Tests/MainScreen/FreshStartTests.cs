/*
 * Drives the real main scene with taps, keys and touches, and checks that scroll positions and the
 * tilted view return to their start. Each test first moves something away from its start and
 * asserts that it moved, then performs the action under test and compares. The scroll tests share
 * ScrollToEnd, and the tilt test compares text snapshots from Placement.
 */
using System.Numerics;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Input;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// What opens anew on the real main screen opens at its start: a new description and the help at
/// their top, a smaller text within its area, and the view undone of its tilt by the framing reset
/// or a view.
/// </summary>
public class FreshStartTests
{
    const string Card = Interfaz + "/PanelDescripciones/PanelDescripcion";
    const string Liver = "/Modelo/Digestivo/Higado";

    static ScrollArea CardScroll(MainScene s) => s.Get<ScrollArea>(Card + "/Desplazamiento");

    static void ScrollToEnd(MainScene s, ScrollArea area)
    {
        s.Frames(3);
        // Headless nothing draws, so the text's layout (and its height) is built when asked for.
        _ = area.Node.GetComponentInChildren<Label>()?.Layout;
        // One step of the whole range lands at the end. MaxScroll depends on the text's height, so
        // it is read only after the layout exists.
        area.ScrollBy(area.MaxScroll);
        s.Frame();
        // Guards the callers: with a text too short to scroll, the offset would be 0 all along and
        // their later checks would prove nothing.
        Assert.True(area.ScrollOffset > 0, "the text is long enough to scroll");
    }

    [Theory]
    [InlineData("pick")]
    [InlineData("view")]
    [InlineData("language")]
    public void A_new_description_opens_at_its_top(string how)
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        var area = CardScroll(s);
        ScrollToEnd(s, area);
        switch (how)
        {
            // Each case replaces the description by another route: picking an organ on the model,
            // changing the view, or choosing German in the settings and closing them.
            case "pick": s.TapAt(s.ScreenPointOf(Liver)); break;
            case "view": s.Tap(Interfaz + "/BarraVistas/BtnRespiratorio"); break;
            default:
                s.Tap(Interfaz + "/BtnMenu");
                s.Tap(Interfaz + "/Menu/MenuIzq/BtnConfiguracion");
                s.Tap(Settings + "/IdiomaDe");
                s.Tap(Interfaz + "/Configuracion/Tarjeta/Cerrar");
                break;
        }
        s.Frame();
        Assert.Equal(0f, area.ScrollOffset);
    }

    [Fact]
    public void A_smaller_text_in_the_full_text_panel_stays_within_its_area_and_the_help_reopens_at_its_top()
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        s.Tap(Card + "/BtnMas");
        var full = s.Get<ScrollArea>(Interfaz + "/TextoCompleto/Tarjeta/Desplazamiento");
        // Six enlargements make the text overflow its area, so there is something to scroll.
        for (int i = 0; i < 6; i++) s.Tap(Interfaz + "/TextoCompleto/Tarjeta/BtnTextoMas");
        ScrollToEnd(s, full);
        // Shrinking the text lowers MaxScroll, so an offset kept from the larger text would lie
        // beyond the new end.
        for (int i = 0; i < 10; i++) s.Tap(Interfaz + "/TextoCompleto/Tarjeta/BtnTextoMenos");
        s.Frames(2);
        Assert.InRange(full.ScrollOffset, 0f, full.MaxScroll);
        s.Tap(Interfaz + "/TextoCompleto/Tarjeta/Cerrar");

        s.Tap(Interfaz + "/BtnMenu");
        s.Tap(Interfaz + "/Menu/MenuIzq/BtnAyuda");
        var help = s.Get<ScrollArea>(Interfaz + "/Ayuda/Tarjeta/Desplazamiento");
        ScrollToEnd(s, help);
        // The help is closed while scrolled to its end, so the zero below has to come from opening
        // it again.
        s.Tap(Interfaz + "/Ayuda/Tarjeta/Cerrar");
        s.Tap(Interfaz + "/BtnMenu");
        s.Tap(Interfaz + "/Menu/MenuIzq/BtnAyuda");
        Assert.Equal(0f, help.ScrollOffset);
    }

    /// <summary>
    /// Joins position and rotation of the camera, background and light into one text, so a single
    /// comparison covers all three nodes.
    /// </summary>
    static string Placement(MainScene s) =>
        string.Join(" ", new[] { "/Main Camera", "/Fondo", "/Luz" }.Select(p => $"{s.Node(p).Position} {s.Node(p).Rotation}"));

    [Theory]
    [InlineData("R")]
    [InlineData("reset")]
    [InlineData("view")]
    [InlineData("view key")]
    public void The_framing_reset_and_a_view_undo_the_tilt(string how)
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        string start = Placement(s);
        var (a, b, c) = (new Vector2(380, 1100), new Vector2(540, 1100), new Vector2(700, 1100));
        s.Frame(new TouchEvent(0, TouchAction.Down, a), new TouchEvent(1, TouchAction.Down, b), new TouchEvent(2, TouchAction.Down, c));
        // Only the first of three held fingers moves, 20 pixels a frame for 20 frames, so its y
        // goes from 1100 to 1500.
        for (int i = 1; i <= 20; i++) s.Frame(new TouchEvent(0, TouchAction.Move, a + new Vector2(0, 20 * i)));
        s.Frame(new TouchEvent(0, TouchAction.Up, a), new TouchEvent(1, TouchAction.Up, b), new TouchEvent(2, TouchAction.Up, c));
        // Proves the gesture tilted the view; otherwise the final comparison would hold without
        // any undo.
        Assert.NotEqual(start, Placement(s));

        switch (how)
        {
            case "R": s.Key("R"); break;
            case "reset": s.Tap(Interfaz + "/Herramientas/BtnReset"); break;
            case "view": s.Tap(Interfaz + "/BarraVistas/BtnCerebro"); break;
            default: s.Key("4"); break;
        }
        // One more frame lets the change reach the nodes before they are read.
        s.Frame();
        Assert.Equal(start, Placement(s));
    }
}
