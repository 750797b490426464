/*
 * Drives the real main scene by taps and drags into the animation mode and out again, and compares
 * readings taken before, during and after: camera size, label names, the body switch, and the pose
 * of the organ model and the heart. Each test builds its own MainScene and disposes of it, so no
 * state passes from one test to the next. A test first picks a view tab or keeps the opening view,
 * then enters by the tools button. What must survive the mode is read before that tap, because the
 * mode changes the camera and hides the labels.
 */
using System.Numerics;
using Viscera.App.Tests.Labels;
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Rendering;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.Animations;

/// <summary>
/// The animation mode entered from each view of the real main screen and left again, as a
/// student does: the animated models alone on screen, at the mode's own zoom, turned by a drag,
/// at the model view's frame rate, and the view as it was on leaving.
/// </summary>
public class AnimationModeFromViewsTests
{
    const string ModeButton = Interfaz + "/Herramientas/BtnAnimaciones";
    const string CloseButton = Interfaz + "/BarraAnimaciones/BtnCerrar";

    /// <summary>
    /// The zoom and the switch are checked on both sides of the mode, so a row fails if the view
    /// did not take its own values or did not get them back. For BtnCerebro the camera size goes
    /// 450, 1500, 450, and the switch is off before and after.
    /// </summary>
    [Theory]
    // view tab, the view's zoom, whether it shows a body (and so the male/female switch)
    [InlineData("BtnCuerpo", 1100f, true)]
    [InlineData("BtnDigestivo", 1100f, false)]
    [InlineData("BtnRespiratorio", 800f, false)]
    [InlineData("BtnCerebro", 450f, false)]
    [InlineData("BtnReproductivo", 700f, true)]
    [InlineData("BtnCorazon", 1100f, false)]
    public void The_mode_shows_the_animations_alone_at_its_own_zoom_and_gives_the_view_back_on_leaving(string tab, float viewSize, bool body)
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/" + tab);
        s.Frames(3);
        // Taken as one string before the mode, so the comparison after leaving catches a label
        // that is missing or added.
        string labelsBefore = ShownLabels.Names(ShownLabels.OnScreen(s));
        Assert.Equal(viewSize, s.Camera().OrthographicSize);
        Assert.Equal(body, s.Ui.btnSexo.Node.ActiveSelf);

        s.Tap(ModeButton);
        s.Frames(3);
        Assert.Empty(ShownLabels.OnScreen(s));
        Assert.Equal(0, ShownLabels.SpheresDrawn(s));
        Assert.Equal(1500f, s.Camera().OrthographicSize);
        Assert.Equal(60, s.Services.Time.TargetFrameRate);

        s.Tap(CloseButton);
        s.Frames(3);
        Assert.Equal(viewSize, s.Camera().OrthographicSize);
        Assert.Equal(body, s.Ui.btnSexo.Node.ActiveSelf);
        Assert.Equal(labelsBefore, ShownLabels.Names(ShownLabels.OnScreen(s)));
        Assert.Equal(60, s.Services.Time.TargetFrameRate);
    }

    [Theory]
    [InlineData("BtnAnimCorazon", "/animaCorazon")]
    [InlineData("BtnAnimPulmones", "/aniRespirar")]
    [InlineData("BtnAnimDigestivo", "/aniDigestivo")]
    public void Each_animated_model_stands_clear_above_the_animation_bar_and_below_the_top_bar(string button, string model)
    {
        // The span is read once, after 30 frames, so it is that of a single moment of the
        // animation and not of a whole cycle.
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        s.Tap(ModeButton);
        s.Tap(Interfaz + "/BarraAnimaciones/" + button);
        s.Frames(30);

        var renderers = new List<MeshRenderer>();
        s.Node(model).GetComponentsInChildren(renderers);
        // Both start at the opposite extreme, so the first renderer replaces them and later ones
        // only widen the span.
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in renderers)
        {
            // Only the middle of the box's bottom and top faces is projected: a box centred at
            // height 900 and 200 tall gives the points at 800 and 1000.
            var b = r.WorldBounds;
            low = MathF.Min(low, s.Camera().WorldToScreenPoint(b.Center - new Vector3(0, b.Size.Y / 2, 0)).Y);
            high = MathF.Max(high, s.Camera().WorldToScreenPoint(b.Center + new Vector3(0, b.Size.Y / 2, 0)).Y);
        }
        // Screen heights grow upward, so the free room runs from the bar's upper edge (Max.Y) to
        // the menu button's lower edge (Y).
        float barTop = s.Get<RectTransform>(Interfaz + "/BarraAnimaciones").WorldRect.Max.Y;
        float topBar = s.Get<RectTransform>(Interfaz + "/BtnMenu").WorldRect.Y;
        Assert.True(low > barTop, $"{model} reaches down to {low}, under the bar's top {barTop}");
        Assert.True(high < topBar, $"{model} reaches up to {high}, over the top bar at {topBar}");
    }

    [Fact]
    public void The_switch_stays_away_after_leaving_a_view_without_a_body_so_no_second_system_comes_in()
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        s.Tap(ModeButton);
        s.Tap(CloseButton);
        s.Frames(2);
        Assert.False(s.Ui.btnSexo.Node.ActiveInHierarchy);
        // ActiveSelf reads each body's own flag, so an inactive parent cannot make this pass.
        Assert.False(s.Node("/Modelo/Mujer").ActiveSelf || s.Node("/Modelo/Hombre").ActiveSelf);
        Assert.NotEmpty(ShownLabels.OnScreen(s));
    }

    [Fact]
    public void A_drag_in_the_mode_turns_the_animated_models_and_leaves_the_organ_model_where_it_was()
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        var modelo = s.Node("/Modelo");
        // A copy of the values, used twice: the mode's drag must leave them equal, the later drag
        // must change the rotation.
        var before = (modelo.Position, modelo.Rotation);
        s.Tap(ModeButton);
        var heart = s.Node("/animaCorazon");
        // Read after entering, so nothing the entry does to the heart counts as the drag's turn.
        var heartTurn = heart.Rotation;

        s.Drag(new Vector2(300, 1200), Enumerable.Repeat(new Vector2(40, 0), 16).ToArray());
        Assert.NotEqual(heartTurn, heart.Rotation);
        s.Tap(CloseButton);

        Assert.Equal(before, (modelo.Position, modelo.Rotation));
        Assert.False(s.Touch().modeOnlyAnimations);
        // Out of the mode the same drag turns the organ model again.
        s.Drag(new Vector2(300, 1200), Enumerable.Repeat(new Vector2(40, 0), 4).ToArray());
        Assert.NotEqual(before.Rotation, modelo.Rotation);
    }
}
