/*
 * Runs the main scene in a test window, changes the window's size and checks that the result
 * matches a scene started at that size. Fresh builds a scene and lets it settle, Resize changes
 * the window and runs frames, and Layout with AssertSameLines compares two scenes line by line.
 * Other tests check one rule of the layout after a resize: the notch shift, the tool columns
 * against the description card, the landscape arrangement, the room for the model, or the scale of
 * panel corners. ShownBox, ModelRoom and Inside reduce the model question to rectangles in screen
 * pixels. Rectangles here grow upward, so Y is a lower edge and Max.Y an upper one.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Services;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// A window resized while it runs looks, and answers, as a start at its new size does: every
/// shown rectangle, text size and active flag of the interface, the zones of the hands.
/// </summary>
public sealed class RealSceneResizeTests
{
    /// <summary>Every UI node's layout, and the hands' zones.</summary>
    static string Layout(MainScene s)
    {
        // The zones are appended as one more line in the description's own line format, so
        // AssertSameLines reports a wrong zone beside the wrong nodes.
        var text = new StringBuilder(UiLayout.Describe(s.Scene));
        var t = s.Touch();
        text.Append(CultureInfo.InvariantCulture, $"zone {t.zonaTactilX} {t.zonaTactilY} {t.xx}x{t.yy}\n");
        return text.ToString();
    }

    static void Resize(MainScene s, int width, int height)
    {
        // Width and height are both set before a frame runs, so no frame lays out the new width
        // with the old height. The checks read the layout only after these frames.
        s.Window.Width = width;
        s.Window.Height = height;
        s.Frames(3);
    }

    static MainScene Fresh(int width, int height, IPreferenceStore? prefs = null)
    {
        // Two frames run before anything is read, so that the comparison is with a settled start
        // and not with a half-finished one.
        var s = new MainScene(width, height, prefs);
        s.Frames(2);
        return s;
    }

    [Fact]
    public void Every_size_on_the_way_from_540x960_and_back_lays_out_as_a_start_at_that_size()
    {
        // One scene goes through the whole list, so each size starts from what the previous one
        // left behind. The list mixes shrinking, growing and a turn to landscape, and ends at the
        // first size to show that nothing accumulates on the way.
        using var s = Fresh(540, 960);
        foreach (var (w, h) in new[] { (540, 700), (1080, 1920), (1600, 900), (300, 533), (1080, 2400), (540, 960) })
        {
            Resize(s, w, h);
            // The reference scene lives for one pass of the loop and is disposed before the next
            // size.
            using var fresh = Fresh(w, h);
            AssertSameLines(Layout(fresh), Layout(s), $"{w}x{h}");
        }
    }

    [Fact]
    public void After_growing_the_view_bar_stays_on_screen_the_strip_keeps_its_height_and_a_drag_low_in_the_window_turns_the_model()
    {
        using var s = Fresh(540, 960);
        // Measured once before any resize. The strip's height comes from the screen density and
        // not from the window, so this one value has to hold at both later sizes.
        float strip = s.Get<RectTransform>("/Canvas/PanelFixAds").WorldRect.Height;
        foreach (var (w, h) in new[] { (540, 700), (1080, 1920) })
        {
            Resize(s, w, h);
            var bar = s.Get<RectTransform>(Interfaz + "/BarraVistas").WorldRect;
            Assert.True(bar.Y >= 0 && bar.Y + bar.Height <= h, $"the view bar at {bar} is off a {w}x{h} window");
            Assert.Equal(strip, s.Get<RectTransform>("/Canvas/PanelFixAds").WorldRect.Height, 0.01f);

            // The taps go through the resized interface, so they also show that a button is hit
            // where it is now drawn.
            s.Tap(SceneHands.DigestiveButton);
            Assert.True(s.Node("/Modelo/Digestivo").ActiveSelf);
            Assert.False(s.Node("/Modelo/Respiratorio").ActiveSelf);
            // Back to the whole body, so that the drag and the next size start from the same view.
            s.Tap(Interfaz + "/BarraVistas/BtnCuerpo");

            var model = s.Touch().modelo;
            var before = model.LocalRotation;
            // The start point is a share of the window, (162, 476) at 540x700 and (324, 1305.6) at
            // 1080x1920, and the finger then moves twice by 20 pixels. A touch zone left at the
            // old size could miss it, and the rotation would stay as it was.
            s.Drag(new Vector2(w * 0.3f, h * 0.68f), new Vector2(20, 0), new Vector2(20, 0));
            Assert.NotEqual(before, model.LocalRotation);
        }
    }

    [Fact]
    public void A_notch_shift_set_on_a_tall_window_applies_only_while_the_window_offers_its_slider()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(PreferenceKeys.Notch, 1f);
        using var s = Fresh(1080, 1920, prefs);
        // The option 1 lowers the interface by the full 180 pixels of this size, so its top is at
        // 1740.
        Assert.Equal(1920 - 180f, Top(s, Interfaz));

        Resize(s, 540, 960);
        // A height of 960 is under the 1700 from which the notch controls show, so the shift is
        // dropped while the option itself stays 1. That kept option is what brings the 180 pixels
        // back when the window grows again.
        Assert.Equal(960f, Top(s, Interfaz));
        Assert.False(s.Node(NotchSlider).ActiveSelf);
        Assert.Equal(1f, s.Ui.opcionNotch);

        Resize(s, 1080, 1920);
        Assert.Equal(1920 - 180f, Top(s, Interfaz));
        Assert.True(s.Node(NotchSlider).ActiveSelf);

        // A start on a short window must ignore the stored shift without overwriting it, or the
        // next start on a tall window would lose the user's choice.
        using var shortStart = Fresh(540, 960, prefs);
        Assert.Equal(960f, Top(shortStart, Interfaz));
        Assert.Equal(1f, prefs.GetFloat(PreferenceKeys.Notch));
    }

    // The notch setting lowers the tool columns from the top; the description card stands on the
    // bottom. Each row: the window, the notch stored at start, the notch then set on the slider
    // (-1 for none), and a size the window starts at before it is resized to the first.
    [Theory]
    [InlineData(1080, 1920, 0f, -1f)]
    [InlineData(1080, 1920, 0.5f, -1f)]
    [InlineData(1080, 1920, 1f, -1f)]
    [InlineData(1080, 1920, 1f, 0f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1125, 2436, 1f, -1f)]
    [InlineData(1200, 1800, 1f, -1f)]
    [InlineData(1080, 1700, 1f, -1f)]
    [InlineData(1080, 1920, 1f, -1f, 540, 960)]
    [InlineData(1080, 1920, 1f, -1f, 1920, 1080)]
    public void The_tool_columns_stay_clear_of_the_description_card_at_every_notch_value(int width, int height, float notch,
        float setLater, int startWidth = 0, int startHeight = 0)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(PreferenceKeys.Notch, notch);
        // A startWidth of 0 means the row names no earlier size, and the scene starts directly at
        // the tested one.
        using var s = startWidth > 0 ? Fresh(startWidth, startHeight, prefs) : Fresh(width, height, prefs);
        if (startWidth > 0) Resize(s, width, height);
        // The test is for zero or more because 0 is a real notch value to set; only the negative
        // marker skips this step.
        if (setLater >= 0f)
        {
            // The slider runs from 0 to 2 for an option from 0 to 1, hence the doubling: a
            // setLater of 1 puts the slider at 2.
            s.Ui.sliderNotch.Value = setLater * 2f;
            s.Frames(2);
        }
        const string Card = Interfaz + "/PanelDescripciones/PanelDescripcion";
        var card = s.Get<RectTransform>(Card).WorldRect;
        // A second scene of the same size, started without this test's stored notch, gives the
        // card's reference rectangle.
        using var plain = Fresh(width, height);
        var laid = plain.Get<RectTransform>(Card).WorldRect;
        string size = $"{width}x{height} notch {(setLater >= 0f ? setLater : notch)}";
        // The card's lower edge must not move with the notch; only its height may give way to the
        // columns.
        Assert.Equal(laid.Y, card.Y, 0.01f);

        var buttons = new List<Button>();
        foreach (var column in new[] { "/Herramientas", "/Estudio" })
            s.Node(Interfaz + column).GetComponentsInChildren(buttons);
        // A button counts as under the card when its lower edge is below the card's upper edge,
        // even if the rest of it is above. Buttons hidden by themselves or by a parent are left
        // out, and the names go into the failure message.
        var under = buttons.Where(b => b.Node.ActiveInHierarchy && b.Node.GetComponent<RectTransform>()!.WorldRect.Y < card.Max.Y)
            .Select(b => b.Node.Name).ToList();
        Assert.True(under.Count == 0, $"under the card's top at {card.Max.Y:0} ({size}): {string.Join(", ", under)}");
        // Where the columns leave it room, the card keeps its whole height.
        float lowest = buttons.Where(b => b.Node.ActiveInHierarchy).Min(b => b.Node.GetComponent<RectTransform>()!.WorldRect.Y);
        // With a reference top at 600, a lowest button at 612 or higher demands the full height,
        // while one at 611 allows a shorter card. Min throws on an empty sequence, so the test
        // also fails if no button is shown.
        if (lowest >= laid.Max.Y + 12f) Assert.Equal(laid.Height, card.Height, 0.01f);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void A_window_wider_than_tall_takes_the_landscape_arrangement_and_an_upright_one_the_portrait_one()
    {
        const string Cards = Interfaz + "/PanelDescripciones";
        using var s = Fresh(1600, 900);
        var model = s.Node("/Modelo");
        // The flags are in path order, so "01" means the portrait card is off and the landscape
        // card is on.
        Assert.Equal("01", Flags(s, [Cards + "/PanelDescripcion", Cards + "/PanelDescripcionHorizontal"]));
        // The class of 1600 pixels gives 44, and the landscape text 44 - 18.
        Assert.Equal(26, s.Get<Label>(Cards + "/PanelDescripcionHorizontal/Desplazamiento/Texto").FontSize);
        // The two cards have separate labels, and the hidden one must hold the same text, or a
        // turn of the window would show an outdated description.
        Assert.Equal(s.Get<Label>(Description).Text, s.Get<Label>(Cards + "/PanelDescripcionHorizontal/Desplazamiento/Texto").Text);
        Assert.Equal(new Vector2(0.4f, 1), s.Get<RectTransform>(Interfaz + "/Menu/MenuIzq").AnchorMax);

        Resize(s, 540, 960);
        Assert.Equal("10", Flags(s, [Cards + "/PanelDescripcion", Cards + "/PanelDescripcionHorizontal"]));
        // The node was fetched before the resize, and it must be back at the full view's position
        // and at scale one, with nothing left of the landscape placement.
        Assert.Equal(Viscera.App.MainScreen.BodySystemView.Full.ModeloPosition, model.Position);
        Assert.Equal(Vector3.One, model.LocalScale);
        Assert.Equal(new Vector2(0.8f, 1), s.Get<RectTransform>(Interfaz + "/Menu/MenuIzq").AnchorMax);
    }

    /// <summary>The screen box of what the model shows now, in pixels.</summary>
    static Rect2 ShownBox(MainScene s)
    {
        // The box is the least and greatest screen position over the lower and upper corner of
        // each renderer's bounds. Renderers that are inactive or on a layer other than 0 are left
        // out.
        var renderers = new List<Platform.Rendering.MeshRenderer>();
        s.Node("/Modelo").GetComponentsInChildren(renderers);
        float left = float.MaxValue, right = float.MinValue, low = float.MaxValue, high = float.MinValue;
        foreach (var r in renderers.Where(r => r.Node.ActiveInHierarchy && r.Node.Layer == 0))
        {
            var b = r.WorldBounds;
            foreach (var corner in new[] { b.Center - b.Size / 2, b.Center + b.Size / 2 })
            {
                var p = s.Camera().WorldToScreenPoint(corner);
                (left, right, low, high) = (MathF.Min(left, p.X), MathF.Max(right, p.X), MathF.Min(low, p.Y), MathF.Max(high, p.Y));
            }
        }
        return new Rect2(left, low, right - left, high - low);
    }

    // Between the landscape card, the tool columns, the top controls and the view bar.
    static Rect2 ModelRoom(MainScene s)
    {
        float left = s.Get<RectTransform>(Interfaz + "/PanelDescripciones/PanelDescripcionHorizontal").WorldRect.Max.X;
        // The two tool columns may start at different places, so the one reaching furthest left
        // limits the room.
        float right = MathF.Min(s.Get<RectTransform>(Interfaz + "/Estudio").WorldRect.X, s.Get<RectTransform>(Interfaz + "/Herramientas").WorldRect.X);
        float bottom = s.Get<RectTransform>(Interfaz + "/BarraVistas").WorldRect.Max.Y, top = s.Get<RectTransform>(Interfaz + "/BtnMenu").WorldRect.Y;
        return new Rect2(left, bottom, right - left, top - bottom);
    }

    /// <summary>
    /// Touching edges count as inside. A rectangle of zero size works as a point, which is how an
    /// organ's centre is tested.
    /// </summary>
    static bool Inside(Rect2 inner, Rect2 outer) =>
        inner.X >= outer.X && inner.Max.X <= outer.Max.X && inner.Y >= outer.Y && inner.Max.Y <= outer.Max.Y;

    // The phone's landscape place and scale (0.4) left the body a third of the room; here it takes
    // the room the panels leave it, whole, and a close view keeps its organ in that room.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1080)]
    [InlineData(1920, 1080, true)]
    [InlineData(800, 600, true)]
    public void In_landscape_the_whole_body_fills_the_room_between_the_panels_and_a_close_view_keeps_its_organ_there(int width, int height, bool resized = false)
    {
        // The resized rows start upright, so the landscape placement has to come from the resize
        // and not from the start.
        using var s = resized ? Fresh(1080, 1920) : Fresh(width, height);
        if (resized) Resize(s, width, height);
        // The room is measured once, in the whole-body view, and the same rectangle judges every
        // later view and the zoom.
        var room = ModelRoom(s);
        var body = ShownBox(s);
        Assert.True(Inside(body, room), $"the body at {body} leaves the room {room} ({width}x{height})");
        // One direction is enough, because a body that keeps its proportions is stopped by
        // whichever side it meets first. In a room 600 high, a body 510 high passes whatever its
        // width.
        Assert.True(body.Height >= 0.85f * room.Height || body.Width >= 0.85f * room.Width,
            $"the body at {body} takes little of the room {room} ({width}x{height})");

        foreach (var (view, organ) in new[] { ("BtnCerebro", "/Modelo/Cerebro/HemisferioCerebral_D"), ("BtnCorazon", "/Modelo/Otros"),
                                             ("BtnDigestivo", "/Modelo/Digestivo/Estomago"), ("BtnRespiratorio", "/Modelo/Respiratorio") })
        {
            s.Tap(Interfaz + "/BarraVistas/" + view);
            var renderer = s.Node(organ).GetComponentInChildren<Platform.Rendering.MeshRenderer>()!;
            // Only the centre has to be in the room, since a close view may show an organ larger
            // than the room itself.
            var centre = s.Camera().WorldToScreenPoint(renderer.WorldBounds.Center);
            Assert.True(Inside(new Rect2(centre.X, centre.Y, 0, 0), room), $"{organ} at {centre} is out of the room {room} ({width}x{height})");
        }
        s.Tap(Interfaz + "/BarraVistas/BtnCuerpo");
        var again = ShownBox(s);
        Assert.True(Inside(again, room), $"back in the whole body, it leaves the room {room} ({width}x{height})");

        // A zoom closes in on the room's middle, not the window's, so the body stays in the room.
        for (int i = 0; i < 4; i++) s.Key("PageUp");
        var zoomed = ShownBox(s);
        Assert.True(zoomed.Height > again.Height * 1.2f, $"the zoom keys left the body at {zoomed} ({width}x{height})");
        // The allowed shift grows with the zoom: a body going from 500 to 700 pixels high may move
        // its middle by 0.2 * 200 + 2 = 42 pixels.
        Assert.True(Vector2.Distance(zoomed.Center, again.Center) < 0.2f * (zoomed.Height - again.Height) + 2f,
            $"the zoom moved the body's middle from {again.Center} to {zoomed.Center} ({width}x{height})");
    }

    static void AssertSameLines(string expected, string actual, string what)
    {
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        // Zip stops at the shorter text, so extra lines at the end are caught only by the length
        // check below. At most eight differing pairs are printed, to keep the message readable.
        var differ = e.Zip(a).Where(p => p.First != p.Second).Take(8).Select(p => $"fresh:   {p.First}\nresized: {p.Second}").ToList();
        Assert.True(differ.Count == 0 && e.Length == a.Length, $"{what}: {e.Length} against {a.Length} lines\n{string.Join("\n", differ)}");
    }

    /// <summary>
    /// Each factor is the smaller of width / 1080 and height / 1920. For 800x600 that is 600 / 1920
    /// = 0.3125, and for 1920x1080 it is 1080 / 1920 = 0.5625.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1920, 1080, 0.5625f)]
    [InlineData(800, 600, 0.3125f)]
    [InlineData(1080, 1920, 1f)]
    public void The_corners_of_framed_panels_and_buttons_shrink_with_the_interface_on_a_resize_and_at_a_start(int width, int height, float factor)
    {
        static IEnumerable<float> Framed(MainScene s)
        {
            var images = new List<Image>();
            s.Node("/Canvas").GetComponentsInChildren(images);
            // Only sliced sprites have a border to scale. The pattern is also false for an image
            // without a sprite.
            return images.Where(i => i.Sprite is { IsSliced: true }).Select(i => i.BorderScale);
        }
        using var resized = Fresh(1080, 1920);
        Resize(resized, width, height);
        using var started = Fresh(width, height);
        foreach (var s in new[] { resized, started })
        {
            // Assert.All passes on an empty sequence, so this check keeps the test from succeeding
            // with no framed image found.
            Assert.NotEmpty(Framed(s));
            Assert.All(Framed(s), scale => Assert.Equal(factor, scale, 0.001f));
        }
    }
}
