using Viscera.App.Study;
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Input;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.Animations;

/// <summary>
/// What a student sees in the animation mode at the window sizes a desktop gives: the organ
/// model's tools are gone with the model, and no control of the screen behind lies under the
/// heart's panel; leaving the mode brings the tools back.
/// </summary>
public class AnimationModeScreenTests
{
    const string Bar = Interfaz + "/BarraAnimaciones";
    const string Panel = Interfaz + "/PanelCorazon";
    const string StudyColumn = Interfaz + "/Estudio";

    static bool Overlap(Rect2 a, Rect2 b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    static bool Under(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_mode_hides_the_model_tools_and_the_heart_panel_covers_no_other_control(int width, int height)
    {
        using var s = new MainScene(width, height);
        s.Frames(2);
        s.Tap(Interfaz + "/Herramientas/BtnAnimaciones");
        Assert.False(s.Node(StudyColumn).ActiveInHierarchy);

        s.Tap(Bar + "/BtnPanelCorazon");
        var panel = s.Node(Panel);
        var area = panel.GetComponent<RectTransform>()!.WorldRect;
        var covered = new List<Button>();
        s.Node("/Canvas").GetComponentsInChildren(covered);
        var under = covered.Where(b => b.Node.ActiveInHierarchy && !Under(b.Node, panel) && b.Node.GetComponent<RectTransform>() is { } r
                                       && Overlap(r.WorldRect, area)).Select(b => b.Node.Path).ToList();
        Assert.True(under.Count == 0, $"under the heart panel at {width}x{height}: {string.Join(", ", under)}");

        s.Tap(Bar + "/BtnCerrar");
        Assert.True(s.Node(StudyColumn).ActiveInHierarchy);
        Assert.Equal(new System.Numerics.Vector3(7000, 7000, 1), s.Node("/Fondo").LocalScale);
        Assert.Empty(s.Problems);
    }

    // The organ model, the x-ray, the cut and the quiz, in one comparable line.
    static string ModelState(MainScene s) =>
        $"{string.Concat(s.Get<OrganCatalog>("/Controller").Organs.Select(o => o.ActiveSelf ? '1' : '0'))} " +
        $"xray {s.Get<XRay>("/Controller").on} cut {s.Get<CrossSection>("/Controller").on} quiz {s.Node(Interfaz + "/Quiz").ActiveSelf}";

    [Theory]
    [InlineData("Delete")]
    [InlineData("I")]
    [InlineData("Ctrl+Z")]
    [InlineData("Ctrl+Y")]
    [InlineData("X")]
    [InlineData("C")]
    [InlineData("Q")]
    public void A_tool_key_in_the_mode_leaves_the_model_out_of_sight_as_it_was_and_works_again_after(string key)
    {
        using var s = new MainScene();
        s.Tap(SceneHands.DigestiveButton);
        const string Liver = "/Modelo/Digestivo/Higado", Stomach = "/Modelo/Digestivo/Estomago";
        // A hide to undo and one to redo, and an organ picked.
        s.TapAt(s.ScreenPointOf(Liver));
        s.Key(Keys.Delete);
        s.TapAt(s.ScreenPointOf(Stomach));
        s.Key(Keys.Delete);
        s.Key(Keys.CtrlPrefix + "Z");
        string shown = ModelState(s);
        s.TapAt(s.ScreenPointOf(Stomach));
        s.Tap(Interfaz + "/Herramientas/BtnAnimaciones");
        string before = ModelState(s);

        s.Key(key);
        s.Frame();
        Assert.Equal(before, ModelState(s));

        s.Tap(Bar + "/BtnCerrar");
        s.TapAt(s.ScreenPointOf(Stomach));
        s.Key(key);
        s.Frame();
        Assert.NotEqual(shown, ModelState(s));
    }

    [Theory]
    [InlineData("Q", Interfaz + "/Quiz")]
    [InlineData("C", Interfaz + "/BarraCorte")]
    public void A_card_or_bar_of_the_model_tools_goes_when_the_mode_comes(string key, string shown)
    {
        using var s = new MainScene();
        s.Key(key);
        if (key == "Q") s.Key("F");
        s.Frame();
        Assert.True(s.Node(shown).ActiveInHierarchy);

        s.Tap(Interfaz + "/Herramientas/BtnAnimaciones");
        Assert.False(s.Node(shown).ActiveInHierarchy);
        Assert.Null(s.Services.Ui.TopModal);
    }

    /// <summary>The lowest and highest screen heights, in pixels, the model's meshes reach now.</summary>
    static (float Low, float High) ScreenSpan(MainScene s, string model)
    {
        var renderers = new List<Platform.Rendering.MeshRenderer>();
        s.Node(model).GetComponentsInChildren(renderers);
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in renderers.Where(r => r.Node.ActiveInHierarchy))
        {
            var b = r.WorldBounds;
            foreach (var y in new[] { b.Center.Y - b.Size.Y / 2, b.Center.Y + b.Size.Y / 2 })
            {
                float screenY = s.Camera().WorldToScreenPoint(new System.Numerics.Vector3(b.Center.X, y, b.Center.Z)).Y;
                low = MathF.Min(low, screenY);
                high = MathF.Max(high, screenY);
            }
        }
        return (low, high);
    }

    // Each model is followed through a whole cycle of its animation (a breath is the longest, about
    // 4.3 s), since the lungs swell and the diaphragm sinks below where they stand at rest.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080, 1080, 1920)]
    [InlineData(1280, 720, 1080, 1920)]
    [InlineData(800, 600, 1920, 1080)]
    [InlineData(1080, 1920, 1280, 720)]
    public void Each_animated_model_stands_whole_above_the_animation_bar_and_below_the_top_bar(int width, int height,
        int startWidth = 0, int startHeight = 0)
    {
        bool resizedInMode = startWidth > 0;
        using var s = resizedInMode ? new MainScene(startWidth, startHeight) : new MainScene(width, height);
        s.Frames(2);
        s.Tap(Interfaz + "/Herramientas/BtnAnimaciones");
        if (resizedInMode)
        {
            s.Window.Width = width;
            s.Window.Height = height;
            s.Frames(3);
        }
        string size = $"{width}x{height}" + (resizedInMode ? $" from {startWidth}x{startHeight}" : "");
        float barTop = s.Get<RectTransform>(Bar).WorldRect.Max.Y;
        // The backdrop still fills the view, wherever the view stands.
        var camera = s.Camera();
        var backdrop = s.Node("/Fondo");
        // The view's middle, in world height: the camera's axis stands off the window's middle by its offset.
        float middle = camera.Node.Position.Y - camera.CentreOffset.Y * 2f * camera.OrthographicSize / height;
        Assert.True(backdrop.LocalScale.X / 2 >= camera.OrthographicSize * width / height
                    && backdrop.LocalScale.Y / 2 >= camera.OrthographicSize + MathF.Abs(middle - backdrop.Position.Y),
            $"a backdrop of {backdrop.LocalScale.X} at {backdrop.Position.Y} leaves the edges of a view {camera.OrthographicSize} high about {middle} bare ({size})");
        float topBar = s.Get<RectTransform>(Interfaz + "/BtnMenu").WorldRect.Y;
        foreach (var (button, model) in new[] { ("BtnAnimCorazon", "/animaCorazon"), ("BtnAnimPulmones", "/aniRespirar"), ("BtnAnimDigestivo", "/aniDigestivo") })
        {
            s.Tap(Bar + "/" + button);
            float low = float.MaxValue, high = float.MinValue;
            for (int sample = 0; sample < 45; sample++)
            {
                s.Frames(6);
                var span = ScreenSpan(s, model);
                low = MathF.Min(low, span.Low);
                high = MathF.Max(high, span.High);
            }
            Assert.True(low >= barTop, $"{model} reaches down to {low:0} px, under the bar's top at {barTop:0} ({size})");
            Assert.True(high <= topBar, $"{model} reaches up to {high:0} px, into the top bar at {topBar:0} ({size})");
        }

        // The heart's panel opened: the heart stands whole between the bar and the panel, and the
        // framing comes back as it was once the panel closes.
        s.Tap(Bar + "/BtnAnimCorazon");
        string framing = View(s);
        s.Tap(Bar + "/BtnPanelCorazon");
        float panelBottom = s.Get<RectTransform>(Panel).WorldRect.Y;
        // The beating heart, then with its vessels, which reach far higher and lower.
        foreach (var tile in new[] { "", "BtnCorazonEntero" })
        {
            if (tile != "") s.Tap(Panel + "/" + tile);
            s.Frame();
            float heartLow = float.MaxValue, heartHigh = float.MinValue;
            for (int sample = 0; sample < 20; sample++)
            {
                s.Frames(6);
                var span = ScreenSpan(s, "/animaCorazon");
                heartLow = MathF.Min(heartLow, span.Low);
                heartHigh = MathF.Max(heartHigh, span.High);
            }
            string parts = tile == "" ? "beating" : "whole";
            string where = $"the {parts} heart spans {heartLow:0}..{heartHigh:0} px with its panel open, the room {barTop:0}..{panelBottom:0} ({size})";
            // The view goes no wider than the hands' widest: a room too small for the vessels then
            // still has the heart in its middle, spilling over both edges alike.
            Assert.True(MathF.Abs((heartLow + heartHigh) / 2 - (barTop + panelBottom) / 2) <= 0.02f * height, where);
            if (camera.OrthographicSize < 1850f || tile == "") Assert.True(heartLow >= barTop && heartHigh <= panelBottom, where);
        }
        s.Tap(Panel + "/Cerrar");
        s.Frame();
        Assert.Equal(framing, View(s));
    }

    // Camera and backdrop, to a hundredth of a unit.
    static string View(MainScene s) =>
        FormattableString.Invariant($"camera {s.Camera().Node.Position:F2} size {s.Camera().OrthographicSize:F2} axis {s.Camera().CentreOffset:F2} backdrop {s.Node("/Fondo").Position:F2} {s.Node("/Fondo").LocalScale:F2}");

    [Fact]
    public void Leaving_the_mode_puts_the_view_back_even_after_a_reset_and_a_resize_in_it()
    {
        using var s = new MainScene(1280, 720);
        s.Frames(2);
        string before = View(s);
        s.Tap(Interfaz + "/Herramientas/BtnAnimaciones");
        string inMode = View(s);
        // R resets the framing and the tilt: the mode's own framing must hold.
        s.Key("R");
        s.Frame();
        Assert.Equal(inMode, View(s));
        s.Window.Width = 800;
        s.Window.Height = 600;
        s.Frames(3);
        s.Window.Width = 1280;
        s.Window.Height = 720;
        s.Frames(3);
        s.Tap(Bar + "/BtnCerrar");
        Assert.Equal(before, View(s));
        Assert.Empty(s.Problems);
    }
}
