/*
 * Drives the main screen with keys and resting pointers and reads the effect from the model, the
 * camera, the focus ring and the tooltip. The ring and the tooltips are both components of the
 * "/Superpuesto" node, where their bars and box are drawn too. Tests take a state before an input
 * and compare it after, so the order of key presses and taps within a test matters. Tooltip tests
 * count frames, since the box appears only after the pointer has rested.
 */
using System.Numerics;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Input;
using Viscera.Platform.UI;
using static Viscera.App.Tests.Touch.TouchTests;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// The main screen without a mouse: the keys that turn, tilt and zoom the model and act on the
/// picked organ, the focus ring's Tab, Shift+Tab and Enter, and the tooltips of resting pointers.
/// </summary>
public sealed class RealSceneKeyboardTests
{
    const string Interfaz = "/Canvas/Interfaz";

    static FocusRing Ring(MainScene s) => s.Get<FocusRing>("/Superpuesto");

    static Tooltips Tips(MainScene s) => s.Get<Tooltips>("/Superpuesto");

    /// <summary>
    /// The angle has no sign, so Left and Right both measure 10 and their direction needs a test of
    /// its own.
    /// </summary>
    static float Degrees(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(Quaternion.Inverse(from) * to);
        // A quaternion and its negative are the same rotation, hence the absolute value, and
        // rounding can push W just past 1, where Acos gives NaN. A turn of 10 degrees has W = cos
        // 5° = 0.9962, and twice the arc cosine is 10 again.
        return 2f * MathF.Acos(Math.Clamp(MathF.Abs(d.W), 0f, 1f)) * 180f / MathF.PI;
    }

    [Theory]
    // key: the model's turn, the camera's tilt (degrees), the zoom's change
    [InlineData(Keys.Left, 10f, 0f, 0f)]
    [InlineData(Keys.Right, 10f, 0f, 0f)]
    [InlineData(Keys.Up, 0f, 10f, 0f)]
    [InlineData(Keys.Down, 0f, 10f, 0f)]
    [InlineData(Keys.PageUp, 0f, 0f, -100f)]
    [InlineData(Keys.PageDown, 0f, 0f, 100f)]
    public void Each_hand_key_does_what_its_finger_travel_does_and_nothing_while_a_panel_is_open(string key, float turn, float tilt, float zoom)
    {
        using var s = new MainScene();
        var model = s.Touch().modelo;
        var camera = s.Camera();
        // Kept before the key press, since each expected value is a change and not an absolute
        // pose.
        var (rotation, tilted, size) = (model.LocalRotation, camera.Node.Rotation, camera.OrthographicSize);

        s.Key(key);
        Assert.Equal(turn, Degrees(rotation, model.LocalRotation), 0.01f);
        Assert.Equal(tilt, Degrees(tilted, camera.Node.Rotation), 0.01f);
        // A smaller orthographic size shows less of the world, so Page Up with -100 zooms in.
        Assert.Equal(size + zoom, camera.OrthographicSize);

        // The open menu must swallow the key, so the state is taken again after the tap and has to
        // stay exactly equal.
        s.Tap(Interfaz + "/BtnMenu");
        (rotation, tilted, size) = (model.LocalRotation, camera.Node.Rotation, camera.OrthographicSize);
        s.Key(key);
        Assert.Equal((rotation, tilted, size), (model.LocalRotation, camera.Node.Rotation, camera.OrthographicSize));
    }

    [Fact]
    public void Left_and_right_turn_opposite_ways_and_zoom_keys_stop_at_450_and_1850()
    {
        using var s = new MainScene();
        var model = s.Touch().modelo;
        var start = model.LocalRotation;
        s.Key(Keys.Left);
        s.Key(Keys.Right);
        // Equal and opposite turns cancel out; two turns the same way would leave the model 20
        // degrees off.
        AssertSameRotation(start, model.LocalRotation, 1e-4f);

        // Twelve steps of 100 reach 450 from any size up to 1650, and twenty steps cover the 1400
        // from there to 1850 with presses to spare, so both limits are really hit.
        for (int i = 0; i < 12; i++) s.Key(Keys.PageUp);
        Assert.Equal(450f, s.Camera().OrthographicSize);
        for (int i = 0; i < 20; i++) s.Key(Keys.PageDown);
        Assert.Equal(1850f, s.Camera().OrthographicSize);
    }

    [Fact]
    public void Delete_hides_the_picked_organ_ctrl_c_copies_its_texts_and_home_resets_the_framing()
    {
        using var s = new MainScene();
        s.Tap(SceneHands.DigestiveButton);
        const string Liver = "/Modelo/Digestivo/Higado";
        // The liver is picked by tapping where it appears on screen, so the digestive view has to
        // be open first.
        s.TapAt(s.ScreenPointOf(Liver));
        Assert.Equal("Liver", s.Get<Label>(Interfaz + "/PanelDescripciones/PanelDescripcion/Titulo").Text);

        s.Key(Keys.CtrlPrefix + "C");
        // The copied text starts with the organ's name and a blank line.
        Assert.StartsWith("Liver\n\n", s.Services.Application.Clipboard.Text);
        s.Key("C");
        s.Key(Keys.Delete);
        Assert.False(s.Node(Liver).ActiveSelf);

        var model = s.Touch().modelo;
        // Turns the model away first, so that Home has something to undo.
        s.Key(Keys.Left);
        s.Key(Keys.Home);
        // The reset goes to the framing of the view that is open, here the digestive one.
        Assert.Equal(Viscera.App.MainScreen.BodySystemView.Digestive.ModeloPosition, model.Position);
        AssertSameRotation(Viscera.Platform.Scene.EulerAngles.ToQuaternion(new Vector3(0, 180, 0)), model.Rotation, 1e-4f);
    }

    [Fact]
    public void Tab_walks_the_reachable_controls_both_ways_and_enter_presses_the_one_in_the_ring()
    {
        using var s = new MainScene();
        var ring = Ring(s);
        Assert.Null(ring.Focused);
        var seen = new List<Selectable>();
        // Sixty presses are a ceiling that ends the loop if the ring never reaches the button.
        // Nothing is focused at first, hence the null check.
        for (int i = 0; i < 60 && ring.Focused?.Node.Name != "BtnDigestivo"; i++)
        {
            s.Key(Keys.Tab);
            Assert.NotNull(ring.Focused);
            Assert.True(ring.Focused!.Node.ActiveInHierarchy);
            seen.Add(ring.Focused);
        }
        Assert.Equal("BtnDigestivo", ring.Focused!.Node.Name);
        // A repeated control would mean that Tab went round or back before reaching the button.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        // The ring is drawn around it: four bars over the control's edges.
        var bars = s.Node("/Superpuesto").Children.Where(n => n.Name.StartsWith("Foco", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, bars.Count(b => b.ActiveSelf));
        var around = ring.Focused.Node.GetComponent<RectTransform>()!.WorldRect;
        // With Y growing upwards this is the bar along the top edge, allowed to start up to one
        // pixel below it.
        Assert.Contains(bars, b => b.GetComponent<RectTransform>()!.WorldRect.Y > around.Y + around.Height - 1);

        s.Key(Keys.Enter);
        Assert.True(s.Node("/Modelo/Digestivo").ActiveSelf);
        Assert.False(s.Node("/Modelo/Respiratorio").ActiveSelf);

        // Going back can be checked only if another control came before the button; seen[^2] is
        // that one.
        if (seen.Count > 1)
        {
            s.Key(Keys.ShiftTab);
            Assert.Same(seen[^2], ring.Focused);
        }
        // A tap takes the focus away from the ring.
        s.TapAt(new Vector2(300, 900));
        Assert.Null(ring.Focused);
    }

    [Fact]
    public void With_the_menu_open_the_ring_reaches_only_what_lies_on_top()
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BtnMenu");
        var reachable = new List<Selectable>();
        // Asks the UI for the same kind of list directly, without walking it by Tab. The view
        // buttons are still on screen, but the menu lies over them.
        s.Services.Ui.CollectFocusable(s.Scene, reachable);
        Assert.NotEmpty(reachable);
        Assert.DoesNotContain(reachable, c => c.Node.Name is "BtnDigestivo" or "BtnCuerpo");
        Assert.Contains(reachable, c => c.Node.Path.StartsWith(Interfaz + "/Menu/", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pointer_resting_half_a_second_on_a_control_shows_its_tooltip_inside_the_window_until_it_leaves_or_presses()
    {
        using var s = new MainScene(540, 960);
        var tips = Tips(s);
        var copy = s.Get<RectTransform>(Interfaz + "/PanelDescripciones/PanelDescripcion/BtnCopiar").WorldRect;
        s.Frame(new PointerEvent(copy.Center));
        // With the frame before, this makes 21 frames, or 0.35 s at 60 frames a second; the 15
        // that follow bring it to 0.6 s, past the half second.
        s.Frames(20);
        Assert.Null(tips.Showing);
        s.Frames(15);
        Assert.Equal("Copy", tips.Showing);
        var box = s.Get<RectTransform>("/Superpuesto/Tooltip").WorldRect;
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= 540 && box.Y + box.Height <= 960, $"inside the window: {box}");
        // A box under the pointer would cover the control it describes.
        Assert.False(box.Contains(copy.Center), "beside the pointer, not under it");

        s.Frame(new PointerEvent(new Vector2(300, 700)));
        Assert.Null(tips.Showing);

        // The rightmost tool near the window's edge: the box turns back inside.
        var edge = s.Get<RectTransform>(Interfaz + "/Herramientas/BtnRotar").WorldRect;
        s.Frame(new PointerEvent(edge.Center));
        s.Frames(40);
        Assert.NotNull(tips.Showing);
        box = s.Get<RectTransform>("/Superpuesto/Tooltip").WorldRect;
        Assert.True(box.X + box.Width <= 540, $"inside the window: {box}");
        // Pressing hides the box at once, and it stays hidden for 40 frames after the release
        // although nothing has moved away.
        s.Frame(new TouchEvent(0, TouchAction.Down, edge.Center));
        Assert.Null(tips.Showing);
        s.Frame(new TouchEvent(0, TouchAction.Up, edge.Center));
        s.Frames(40);
        Assert.Null(tips.Showing);
    }

    [Fact]
    public void The_tooltip_speaks_the_current_language()
    {
        using var s = new MainScene(540, 960, language: "De");
        var copy = s.Get<RectTransform>(Interfaz + "/PanelDescripciones/PanelDescripcion/BtnCopiar").WorldRect;
        s.Frame(new PointerEvent(copy.Center));
        s.Frames(40);
        Assert.Equal(s.Services.Localization.Get("uiCopy"), Tips(s).Showing);
        // If the German text were missing and English stood in, the comparison above could still
        // pass.
        Assert.NotEqual("Copy", Tips(s).Showing);
    }
}
