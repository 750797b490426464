/*
 * Drives the cutting plane through the whole main screen: keys, taps and slider values go in, and
 * the result is read back from RenderSettings.Section and from the CrossSection component on
 * /Controller. A null Section means that nothing is cut. Some tests let the screen place the
 * plane, while those on picks and labels assign Section directly, so that the cut lies at a known
 * distance from the liver. Each test builds and disposes its own MainScene, so no plane or axis
 * carries over to the next.
 */
using System.Numerics;
using Viscera.App.Study;
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Rendering;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Study;

/// <summary>The cutting plane on the real main screen: placed, moved, turned with the model, and respected by picks.</summary>
public sealed class CrossSectionTests
{
    const string Liver = "/Modelo/Digestivo/Higado";
    const string Bar = "/Canvas/Interfaz/BarraCorte";

    /// <summary>
    /// Throws when there is no cut, so a test that needs one stops here with a clear message.
    /// </summary>
    static ClipPlane Plane(MainScene s) => s.Services.RenderSettings.Section ?? throw new InvalidOperationException("no section plane");

    /// <summary>
    /// Unit length, so that forward * d moves d world units and a dot product with a unit normal is
    /// the cosine of the angle between them.
    /// </summary>
    static Vector3 Forward(MainScene s) => Vector3.Normalize(s.Camera().Node.Forward);

    [Fact]
    public void The_cut_goes_through_the_middle_of_the_view_keeps_the_far_half_and_steps_both_ways()
    {
        using var s = new MainScene();
        s.Tap(SceneHands.DigestiveButton);
        Assert.Null(s.Services.RenderSettings.Section);
        Assert.False(s.Node(Bar).ActiveInHierarchy);

        s.Key("C");
        Assert.True(s.Node(Bar).ActiveInHierarchy);
        var plane = Plane(s);
        // Axial, through the height the camera looks at; the cut face turned towards the camera.
        Assert.Equal(1f, MathF.Abs(plane.Normal.Y), 3);
        // A camera that looks level is at the height it looks at, so its own distance to the plane
        // must be close to zero. The steps below rely on this.
        Assert.InRange(plane.SignedDistance(s.Camera().Node.Position), -1f, 1f);
        // The normal points into the half that is kept, so a dot product that is not negative
        // keeps the far half. Zero is allowed because a level view lies in the axial plane itself.
        Assert.True(Vector3.Dot(plane.Normal, Forward(s)) >= 0f);
        Assert.True(s.Get<MeshRenderer>(Liver).TakesSection);

        // One fixed point is measured against each new plane, so a change in the distance is the
        // plane's own travel.
        var probe = s.Camera().Node.Position;
        s.Key("N");
        float up = Plane(s).SignedDistance(probe);
        s.Key("B");
        s.Key("B");
        float down = Plane(s).SignedDistance(probe);
        Assert.True(MathF.Abs(up) > 5f, $"a step moved the plane {up}");
        // One step on and two back end one step on the other side of the start. With a start
        // distance d and a step t the two readings are d - t and d + t, which mirror each other
        // only if d is near zero.
        Assert.Equal(-up, down, 2);

        s.Key("C");
        Assert.Null(s.Services.RenderSettings.Section);
        Assert.False(s.Node(Bar).ActiveInHierarchy);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void The_plane_turns_with_the_model_and_its_cut_face_follows_the_camera()
    {
        using var s = new MainScene();
        s.Key("C");
        // V goes to the next axis: axial at the start, then sagittal, then coronal. The bar's
        // buttons jump straight to theirs.
        s.Key("V");
        Assert.Equal(CrossSectionAxis.Sagittal, s.Get<CrossSection>("/Controller").axis);
        var front = Plane(s).Normal;
        Assert.Equal(1f, MathF.Abs(front.X), 3);

        // Turned about a quarter, the sagittal plane faces the camera: the near half is the removed one.
        for (int i = 0; i < 40; i++) s.Key("Left");
        var turned = Plane(s);
        // Both normals have unit length, so a dot product under 0.9 means that they are more than
        // about 25 degrees apart.
        Assert.True(Vector3.Dot(turned.Normal, front) < 0.9f, $"the plane should turn with the model: {front} then {turned.Normal}");
        // The cosine is above 0.2, so the normal is within about 78 degrees of the view direction
        // and the kept half lies away from the camera.
        Assert.True(Vector3.Dot(turned.Normal, Forward(s)) > 0.2f);

        s.Key("V");
        Assert.Equal(CrossSectionAxis.Coronal, s.Get<CrossSection>("/Controller").axis);
        s.Tap(Bar + "/BtnAxial");
        Assert.Equal(CrossSectionAxis.Axial, s.Get<CrossSection>("/Controller").axis);
        // The turn was about the vertical, so it leaves the axial plane level.
        Assert.Equal(1f, MathF.Abs(Plane(s).Normal.Y), 3);
    }

    [Fact]
    public void The_bar_steps_aside_for_the_animation_mode_and_comes_back_after_it()
    {
        using var s = new MainScene();
        s.Tap("/Canvas/Interfaz/Herramientas/HerramientasEstudio/BtnCorte");
        Assert.True(s.Node(Bar).ActiveInHierarchy);
        s.Tap("/Canvas/Interfaz/Herramientas/BtnAnimaciones");
        s.Frame();
        Assert.False(s.Node(Bar).ActiveInHierarchy);
        s.Tap("/Canvas/Interfaz/BarraAnimaciones/BtnCerrar");
        s.Frame();
        Assert.True(s.Node(Bar).ActiveInHierarchy);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void The_bar_steps_aside_while_the_quiz_card_stands_in_its_place()
    {
        using var s = new MainScene();
        s.Tap(SceneHands.DigestiveButton);
        s.Key("C");
        Assert.True(s.Node(Bar).ActiveInHierarchy);

        s.Key("Q");
        s.Frame();
        Assert.True(s.Node("/Canvas/Interfaz/Quiz").ActiveInHierarchy);
        Assert.False(s.Node(Bar).ActiveInHierarchy);
        // Only the bar gives way to the quiz card; the cut itself stays on.
        Assert.NotNull(s.Services.RenderSettings.Section);

        s.Key("Escape");
        s.Frame();
        Assert.True(s.Node(Bar).ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(1f, 1f)]
    public void The_slider_drags_the_plane_across_the_organs(float value, float position)
    {
        using var s = new MainScene();
        s.Key("C");
        var slider = s.Get<Slider>(Bar + "/SliderCorte");
        slider.Value = value;
        s.Frame();
        Assert.Equal(position, s.Get<CrossSection>("/Controller").position, 4);
        // The steps stop at the ends of the range.
        for (int i = 0; i < 50; i++) s.Key(value < 0.5f ? "B" : "N");
        // Compared without tolerance, because the steps must stop exactly at the end. From 0.8,
        // fifty presses reach 1 with any step of 0.004 or more.
        Assert.Equal(value < 0.5f ? 0f : 1f, s.Get<CrossSection>("/Controller").position);
        // The keys must move the slider too, not only the slider the plane.
        Assert.Equal(s.Get<CrossSection>("/Controller").position, slider.Value);
    }

    // Where the liver lies on the screen, a tap with the cut: in front of everything, through the
    // liver's middle (the ray starts inside it, on its cap) and just behind it; on the model or on
    // the liver's floating label.
    [Theory]
    [InlineData("in front", false, true)]
    [InlineData("through", false, true)]
    [InlineData("behind", false, false)]
    [InlineData("in front", true, true)]
    [InlineData("behind", true, false)]
    public void A_pick_passes_through_what_the_cut_removed(string where, bool onTheLabel, bool picksTheLiver)
    {
        using var s = new MainScene();
        s.Tap(SceneHands.DigestiveButton);
        var label = s.Node("/Modelo/esferas/esferasCorazon/marcadoresDigestivo/_Higado").GetComponent<Viscera.App.Labels.OrganLabel>()!;
        // Turns the floating labels off, so that the tap meets the model and not a label.
        if (!onTheLabel) s.Key("L");
        var box = s.Get<MeshRenderer>(Liver).WorldBounds;
        var forward = Forward(s);
        // Half the dot product of the box size with the absolute view direction is the distance
        // from the centre to the farthest corner along the view. A box of 20 x 10 x 8 seen along Z
        // gives 4, and the extra 1 puts the plane 5 behind the centre, clear of the box.
        var at = where switch
        {
            "in front" => s.Camera().Node.Position + forward,
            "through" => box.Center,
            _ => box.Center + forward * (Vector3.Dot(box.Size, Vector3.Abs(forward)) * 0.5f + 1f),
        };
        // The normal is the view direction, so all that lies nearer to the camera than the chosen
        // point is removed.
        s.Services.RenderSettings.Section = ClipPlane.Through(at, forward);

        // The labels need a frame to follow the new plane before the tap.
        s.Frame();
        var point = s.ScreenPointOf(Liver);
        if (onTheLabel) point = s.Get<RectTransform>("/Canvas/Interfaz/canvasGODigestivo/Fondo_Higado").WorldRect.Center;
        // The label of an organ the cut removed whole is not shown, so a tap there reaches the model.
        Assert.Equal(onTheLabel && where != "behind", label.Covers(point));
        s.TapAt(point);

        // With nothing picked the left side is null, so an empty pick and a pick of another organ
        // both count as not the liver.
        Assert.Equal(picksTheLiver, s.Picking().objetoSeleccionado?.Path == Liver);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void The_label_of_an_organ_the_cut_removed_whole_waits_hidden_until_the_cut_ends()
    {
        using var s = new MainScene();
        s.Tap(SceneHands.DigestiveButton);
        var label = s.Node("/Modelo/esferas/esferasCorazon/marcadoresDigestivo/_Higado").GetComponent<Viscera.App.Labels.OrganLabel>()!;
        var box = s.Get<MeshRenderer>(Liver).WorldBounds;
        var forward = Forward(s);
        s.Frame();
        Assert.True(label.Showing);

        // The plane stands one unit behind the farthest corner of the liver's box, so nothing of
        // the liver is left to carry a label.
        s.Services.RenderSettings.Section = ClipPlane.Through(box.Center + forward * (Vector3.Dot(box.Size, Vector3.Abs(forward)) * 0.5f + 1f), forward);
        s.Frame();
        Assert.False(label.Showing);
        Assert.False(s.Node("/Canvas/Interfaz/canvasGODigestivo/Fondo_Higado").ActiveSelf);

        s.Services.RenderSettings.Section = null;
        s.Frame();
        Assert.True(label.Showing);
    }

    // At 1920x1080 the organs stand off the window's middle along both axes: the line of sight
    // through it misses their box, and the plane once started at an end, cutting nothing or all.
    [Theory]
    [InlineData("C")]
    [InlineData("C V")]
    public void A_cut_started_where_the_view_misses_the_organs_goes_through_their_middle(string keys)
    {
        using var s = new MainScene(1920, 1080);
        s.Tap(SceneHands.DigestiveButton);
        // "C" stays on the axial cut, and "C V" goes on to the sagittal one, so two axes are
        // tried.
        foreach (var key in keys.Split(' ')) s.Key(key);

        var cut = s.Get<CrossSection>("/Controller");
        Assert.InRange(cut.position, 0.05f, 0.95f);
        var all = new List<MeshRenderer>();
        s.Node("/Modelo/Digestivo").GetComponentsInChildren(all);
        var shown = all.Where(r => r.IsVisible).ToList();
        // One visible organ must be kept and another removed. A plane at either end of the organs
        // would fail one of the two checks.
        Assert.Contains(shown, r => CrossSectionRay.Keeps(s.Services, r.Node));
        Assert.Contains(shown, r => !CrossSectionRay.Keeps(s.Services, r.Node));
    }
}
