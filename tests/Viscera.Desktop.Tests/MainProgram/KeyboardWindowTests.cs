/*
 * Drives the main scene through MainWindow, which turns each key press, click or pointer move into
 * SDL events and runs frames so that the app handles them. Each test opens its own window, acts,
 * and then checks both the scene's state and pixels read back from the last frame. Rectangles and
 * pixel reads share one coordinate system, so a node's rectangle can be used directly to click or
 * to sample.
 */
using System.Numerics;
using SDL;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Tests.MainProgram;

/// <summary>
/// The main window driven by real SDL key and motion events: Tab, Enter and the arrows, and a
/// tooltip drawn over the interface, read back from the frame.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class KeyboardWindowTests
{
    const string Interfaz = "/Canvas/Interfaz";

    [SkippableFact]
    public void Tab_moves_a_drawn_ring_to_a_view_tab_enter_presses_it_and_the_arrows_turn_and_tilt()
    {
        using var w = new MainWindow(540, 960);
        var ring = w.Scene.FindByPath("/Superpuesto")!.GetComponent<FocusRing>()!;
        // Tab is pressed until the wanted tab has the focus, at most 60 times, so the test does
        // not depend on how many controls come before it. If the focus never gets there, the next
        // assertion names where it stopped.
        for (int i = 0; i < 60 && ring.Focused?.Node.Name != "BtnDigestivo"; i++) w.Key(SDL_Keycode.SDLK_TAB);
        Assert.Equal("BtnDigestivo", ring.Focused?.Node.Name);
        w.Frames(1);
        var tab = w.Rect(Interfaz + "/BarraVistas/BtnDigestivo");
        // The ring's yellow just outside the tab's top edge.
        var above = w.Pixel(new Vector2(tab.Center.X, tab.Y + tab.Height + 1));
        Assert.True(above.R > 200 && above.G > 150 && above.B < 120, $"the focus ring is drawn: {above}");
        w.Save("focus-ring");

        w.Key(SDL_Keycode.SDLK_RETURN);
        Assert.True(w.Node("/Modelo/Digestivo").ActiveSelf);
        Assert.False(w.Node("/Modelo/Respiratorio").ActiveSelf);

        var model = w.Touch.modelo;
        var camera = w.Node("/Main Camera");
        // Both values are taken before any arrow key, because Left must change the model's
        // rotation and Up the camera's.
        var (turned, tilted) = (model.LocalRotation, camera.Rotation);
        w.Key(SDL_Keycode.SDLK_LEFT);
        Assert.NotEqual(turned, model.LocalRotation);
        w.Key(SDL_Keycode.SDLK_UP);
        Assert.NotEqual(tilted, camera.Rotation);
        float size = w.Node("/Main Camera").GetComponent<Platform.Rendering.Camera>()!.OrthographicSize;
        w.Key(SDL_Keycode.SDLK_PAGEUP);
        // One Page Up takes exactly 100 off the orthographic size, which zooms in. The scene opens
        // at 1100, so the result of 1000 is well clear of the lower zoom limit of 450.
        Assert.Equal(size - 100f, w.Node("/Main Camera").GetComponent<Platform.Rendering.Camera>()!.OrthographicSize);
    }

    [SkippableFact]
    public void A_pointer_resting_on_a_tool_draws_its_tooltip_over_the_interface()
    {
        using var w = new MainWindow(540, 960);
        var tool = w.Rect(Interfaz + "/Herramientas/BtnRotar");
        w.MoveTo(tool.Center);
        // With the frame MoveTo runs, the pointer has rested for 11 frames of a sixtieth of a
        // second, about 0.18 s, and no tooltip may show yet. The 30 frames further down bring it
        // to about 0.68 s, by when it must.
        w.Frames(10);
        var tips = w.Scene.FindByPath("/Superpuesto")!.GetComponent<Tooltips>()!;
        Assert.Null(tips.Showing);
        // Kept from before the tooltip appears, so the same box can be compared with and without
        // it.
        var before = w.Pixels();
        w.Frames(30);
        Assert.False(string.IsNullOrEmpty(tips.Showing));
        var box = w.Rect("/Superpuesto/Tooltip");
        Assert.True(box.X >= 0 && box.X + box.Width <= w.Width && box.Y >= 0 && box.Y + box.Height <= w.Height, $"inside the window: {box}");
        w.Save("tooltip");
        // Its text is drawn: light pixels where there were few before.
        var after = w.Pixels();
        int lightBefore = 0, lightAfter = 0;
        // Two pixels are left out on each side, so the box's edge is not counted as text.
        for (int y = (int)box.Y + 2; y < (int)(box.Y + box.Height) - 2; y++)
            for (int x = (int)box.X + 2; x < (int)(box.X + box.Width) - 2; x++)
            {
                // Four bytes a pixel, row after row: at a width of 540, the pixel x = 10, y = 2
                // starts at (2 * 540 + 10) * 4 = 4360.
                int i = (y * w.Width + x) * 4;
                if (before[i] > 200 && before[i + 1] > 200 && before[i + 2] > 200) lightBefore++;
                if (after[i] > 200 && after[i + 1] > 200 && after[i + 2] > 200) lightAfter++;
            }
        Assert.True(lightAfter > lightBefore + 20, $"its text is drawn ({lightBefore} light pixels before, {lightAfter} after)");

        w.MoveTo(new Vector2(270, 700));
        w.Frames(1);
        Assert.Null(tips.Showing);
    }

    [SkippableFact]
    public void The_help_panel_lists_the_keys()
    {
        using var w = new MainWindow(540, 960);
        w.Click(w.Rect(Interfaz + "/BtnTresPuntos").Center);
        // The help button sits inside the three-dots panel, so that panel has to be opened by the
        // click before.
        w.Click(w.Rect(Interfaz + "/TresPuntos/Tarjeta/BtnAyuda").Center);
        var keys = w.Node(Interfaz + "/Ayuda/Tarjeta/Desplazamiento/Contenido/Teclas");
        Assert.True(keys.ActiveInHierarchy);
        var text = keys.GetComponent<Label>()!.Text!;
        foreach (var key in new[] { "Page Up", "Ctrl+C", "Delete", "Home", "Tab", "F11" }) Assert.Contains(key, text);
        var area = w.Node(Interfaz + "/Ayuda/Tarjeta/Desplazamiento").GetComponent<ScrollArea>()!;
        w.Frames(2);
        // The key list is at the end of the help text. Frames run before MaxScroll is read and
        // again before the rectangle is measured, so both reflect the opened and then scrolled
        // panel.
        area.ScrollBy(area.MaxScroll);
        w.Frames(2);
        var rect = w.Rect(Interfaz + "/Ayuda/Tarjeta/Desplazamiento/Contenido/Teclas");
        Assert.True(rect.Y >= 0 && rect.Y + rect.Height <= w.Height, $"scrolled into view: {rect}, scrolled {area.ScrollOffset} of {area.MaxScroll}");
        w.Save("help-keys");
    }
}
