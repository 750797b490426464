/*
 * Runs the three animated models through the animation bar and checks where they stand, how large
 * they are and what their players do. A model is put away by moving it to a far parking place, not
 * by deactivating it, so its Animator goes on running. Placement writes all three models as one
 * line, which the tests compare with lines built by Shown and Parked. Most tests start from
 * InAnimationMode, where the heart is already on show. Some call the screen's methods directly, to
 * reach states or repeats that the buttons do not give.
 */
using System.Numerics;
using Viscera.App.Animations;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Animation;
using Viscera.Platform.Rendering;
using Viscera.Platform.UI;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.Animations;

/// <summary>
/// The three animated models of the real main scene through the animation bar: which one is on
/// show where and how large, the captions, entering and leaving the animation mode, and the
/// players that keep running wherever their model stands.
/// </summary>
public class RealSceneAnimationTests
{
    const string AnimationBar = Interfaz + "/BarraAnimaciones";
    const string ModeButton = Interfaz + "/Herramientas/BtnAnimaciones";
    static readonly Vector3 Parking = new(-8546, -22218, -26);
    /// <summary>
    /// Models and Captions share one order: heart, lungs, digestive. Expected placements, tints and
    /// the index in the button test all rely on it.
    /// </summary>
    static readonly string[] Models = ["/animaCorazon", "/aniRespirar", "/aniDigestivo"];
    static readonly string[] Captions = ["BtnAnimCorazon/Nombre", "BtnAnimPulmones/Nombre", "BtnAnimDigestivo/Nombre"];

    // Where each model stands and how large, heart, lungs, digestive, in one comparable line.
    static string Placement(MainScene s) =>
        string.Join(" ", Models.Select(m => $"{s.Node(m).Position}x{s.Node(m).LocalScale.X:0.0}"));

    /// <summary>
    /// Must format exactly as Placement does, since the two are compared as text. The scale is one
    /// number because Placement reads only X.
    /// </summary>
    static string Shown(Vector3 at, float scale) => $"{at}x{scale:0.0}";

    /// <summary>
    /// Static fields are initialised in the order written, so this must stay below Parking; above
    /// it, the text would be built from a zero vector.
    /// </summary>
    static readonly string Parked = Shown(Parking, 1);

    /// <summary>
    /// Red to one decimal is enough here: 1.0 for the caption of the chosen animation, 0.5 for the
    /// others.
    /// </summary>
    static string CaptionTints(MainScene s) =>
        string.Join(" ", Captions.Select(c => s.Get<Label>(AnimationBar + "/" + c).Color.R.ToString("0.0")));

    // The controls the animation mode swaps: bar, organ list, hide/reset panel, sex switch, reset, descriptions, tools.
    static string ModeFlags(MainScene s) => Flags(s, [AnimationBar, s.Ui.listOrgans.Path, s.Ui.panelHideReset.Path,
        s.Ui.btnSexo.Node.Path, s.Ui.btnReset.Node.Path, s.Ui.panelDescripciones.Path, s.Ui.btnTools.Path]);

    /// <summary>
    /// The caller owns the returned scene and must dispose of it.
    /// </summary>
    static MainScene InAnimationMode()
    {
        var s = new MainScene();
        s.Tap(ModeButton);
        return s;
    }

    [Fact]
    public void The_app_opens_with_every_animation_parked_and_playing_its_own_state()
    {
        using var s = new MainScene();
        Assert.Equal(string.Join(" ", Models.Select(_ => Parked)), Placement(s));
        Assert.Equal(["AnimaCorazon", "RespirarAnim", "AnimaDigestivo"],
            Models.Select(m => s.Get<Animator>(m).CurrentState));
        // Each script must hold the very Animator on its own model's node, hence Same and not
        // Equal.
        Assert.Same(s.Get<Animator>("/animaCorazon"), s.Get<AnimCorazon>("/animaCorazon").animmator);
        Assert.Same(s.Get<Animator>("/aniRespirar"), s.Get<AnimPulmones>("/aniRespirar").animmator);
        Assert.Same(s.Get<Animator>("/aniDigestivo"), s.Get<AnimDigestivo>("/aniDigestivo").animmator);
        Assert.Empty(s.Problems);
    }

    [Theory]
    // the button, then placement and caption tints (heart, lungs, digestive) after it
    [InlineData("BtnAnimCorazon", 0, "1.0 0.5 0.5")]
    [InlineData("BtnAnimPulmones", 1, "0.5 1.0 0.5")]
    [InlineData("BtnAnimDigestivo", 2, "0.5 0.5 1.0")]
    public void An_animation_button_shows_its_model_alone_even_when_pressed_twice(string button, int shown, string tints)
    {
        using var s = InAnimationMode();
        // The digestive model is brought out first, so the heart and lungs rows also prove that a
        // button puts another model away. The second press of the same button must change nothing.
        s.Tap(AnimationBar + "/BtnAnimDigestivo");
        s.Tap(AnimationBar + "/" + button);
        s.Tap(AnimationBar + "/" + button);

        var places = new[] { Shown(new(540, 900, 0), 1.3f), Shown(new(550, 400, 0), 1.4f), Shown(new(610, 1150, 0), 1.8f) };
        // For the lungs, shown is 1, so the line reads parked, (550, 400, 0) at 1.4, parked.
        Assert.Equal(string.Join(" ", places.Select((p, i) => i == shown ? p : Parked)), Placement(s));
        Assert.Equal(tints, CaptionTints(s));
        // Showing a model by its button leaves the flags that ShowAllAnimation goes by unset.
        Assert.False(s.Ui.animDigestiveBool || s.Ui.animPulmonesBool || s.Ui.animCorazonBool);
    }

    [Fact]
    public void Entering_the_animation_mode_swaps_the_tools_for_the_bar_and_leaving_swaps_them_back_without_the_list()
    {
        using var s = new MainScene();
        // The open list covers the tools, so its button is pressed directly.
        s.Ui.listOrgans.SetActive(true);
        // Kept because entering shows the heart without touching the caption tints.
        string tintsBefore = CaptionTints(s);
        s.Get<Button>(ModeButton).Press();
        s.Frame();
        string once = $"{ModeFlags(s)} {Placement(s)}";
        // Entering while already in the mode must leave the same flags and placement as entering
        // once.
        s.Ui.ShowBtnAnimaciones();
        s.Frame();

        Assert.Equal(once, $"{ModeFlags(s)} {Placement(s)}");
        Assert.Equal("1000000", ModeFlags(s));
        Assert.Equal($"{Shown(new(540, 900, 0), 1.3f)} {Parked} {Parked}", Placement(s));
        Assert.Equal(tintsBefore, CaptionTints(s));
        Assert.False(s.Node("/Modelo").ActiveSelf);

        s.Tap(AnimationBar + "/BtnCerrar");

        // The bar is off and the five other controls are back, but the organ list stays closed
        // although it was open on entering.
        Assert.Equal("0011111", ModeFlags(s));
        Assert.Equal(string.Join(" ", Models.Select(_ => Parked)), Placement(s));
        Assert.True(s.Node("/Modelo").ActiveSelf);
    }

    [Theory]
    [InlineData("tab")]
    [InlineData("key")]
    public void A_view_chosen_in_the_animation_mode_leaves_the_mode_and_shows_the_model_in_that_view(string how)
    {
        using var s = InAnimationMode();
        if (how == "tab") s.Tap(Interfaz + "/BarraVistas/BtnDigestivo");
        else { s.Key("2"); s.Frame(); }

        Assert.False(s.Node(AnimationBar).ActiveSelf);
        Assert.True(s.Node("/Modelo").ActiveSelf);
        Assert.True(s.Node("/Modelo/Digestivo").ActiveInHierarchy);
        Assert.True(s.Ui.panelDescripciones.ActiveSelf);
        Assert.Equal(string.Join(" ", Models.Select(_ => Parked)), Placement(s));
    }

    /// <summary>
    /// Entering only brings the heart out and parks nothing, unlike the animation buttons, which
    /// leave a single model on show. Called again while the digestive model is out, it therefore
    /// gives two models at once.
    /// </summary>
    [Fact]
    public void Entering_after_the_digestive_animation_leaves_both_it_and_the_heart_on_show()
    {
        using var s = InAnimationMode();
        s.Tap(AnimationBar + "/BtnAnimDigestivo");
        s.Ui.ShowBtnAnimaciones();
        Assert.Equal($"{Shown(new(540, 900, 0), 1.3f)} {Parked} {Shown(new(610, 1150, 0), 1.8f)}", Placement(s));
    }

    [Fact]
    public void The_stop_button_parks_all_three_with_scale_one_and_keeps_the_captions()
    {
        using var s = InAnimationMode();
        s.Tap(AnimationBar + "/BtnAnimPulmones");
        s.Tap(AnimationBar + "/BtnOcultar");
        // Parking by this button also resets the scale: the lungs go from 1.4 back to 1.0, while
        // their caption stays the bright one.
        Assert.Equal(string.Join(" ", Models.Select(_ => Parked)), Placement(s));
        Assert.Equal("0.5 1.0 0.5", CaptionTints(s));
        s.Tap(AnimationBar + "/BtnOcultar");
        Assert.Equal(string.Join(" ", Models.Select(_ => Parked)), Placement(s));
    }

    [Fact]
    public void Parking_without_reset_keeps_the_scale_and_the_all_layout_moves_only_flagged_models()
    {
        using var s = InAnimationMode();
        s.Tap(AnimationBar + "/BtnAnimDigestivo");
        // HideAllAnimation moves the models but leaves their scale, so the digestive one is parked
        // at 1.8. The heart is at 1 because the digestive button had already parked it with a
        // reset.
        s.Ui.HideAllAnimation();
        Assert.Equal($"{Parked} {Parked} {Shown(Parking, 1.8f)}", Placement(s));

        string before = Placement(s);
        // With no flag set, this call moves nothing.
        s.Ui.ShowAllAnimation();
        Assert.Equal(before, Placement(s));

        s.Ui.animCorazonBool = s.Ui.animPulmonesBool = s.Ui.animDigestiveBool = true;
        s.Ui.ShowAllAnimation();
        // The flagged models take the positions of the common layout, which differ from those of
        // the single buttons, and keep the scale they had: 1, 1 and 1.8.
        Assert.Equal($"{Shown(new(540, 1080, 0), 1)} {Shown(new(534, 400, -26), 1)} {Shown(new(570, 950, 0), 1.8f)}", Placement(s));
    }

    [Fact]
    public void With_the_organ_model_inactive_a_button_moves_the_models_and_captions_but_not_the_model()
    {
        using var s = InAnimationMode();
        var modelo = s.Node("/Modelo");
        // A quarter turn gives the hidden model a pose of its own, so a button that reset its
        // rotation would show up in the comparison.
        modelo.EulerAnglesWorld = new Vector3(0, 90, 0);
        var before = (modelo.Position, modelo.Rotation, s.Get<Camera>("/Main Camera").OrthographicSize);

        s.Tap(AnimationBar + "/BtnAnimPulmones");

        Assert.Equal($"{Parked} {Shown(new(550, 400, 0), 1.4f)} {Parked}", Placement(s));
        Assert.Equal("0.5 1.0 0.5", CaptionTints(s));
        Assert.Equal(before, (modelo.Position, modelo.Rotation, s.Get<Camera>("/Main Camera").OrthographicSize));
    }

    [Fact]
    public void The_players_keep_running_while_their_models_are_parked_and_switching_never_restarts_them()
    {
        using var s = InAnimationMode();
        var players = Models.Select(m => s.Get<Animator>(m)).ToArray();
        s.Frames(10);
        // ToArray reads the times now, to be compared after the switches below.
        var times = players.Select(p => p.Time).ToArray();
        // Parked models stay active in the scene; only their position takes them out of view.
        Assert.All(players, p => Assert.True(p.Node.ActiveInHierarchy));

        s.Tap(AnimationBar + "/BtnAnimDigestivo");
        s.Tap(AnimationBar + "/BtnAnimCorazon");
        s.Frames(5);

        for (int i = 0; i < players.Length; i++)
        {
            Assert.Equal(Models[i] switch { "/animaCorazon" => "AnimaCorazon", "/aniRespirar" => "RespirarAnim", _ => "AnimaDigestivo" }, players[i].CurrentState);
            // Only a change of time is asked for, not its size or direction.
            Assert.NotEqual(times[i], players[i].Time);
        }
        // Asking a player for the state it is already in must leave it there and log no problem.
        s.Get<AnimDigestivo>("/aniDigestivo").PlayAnima();
        Assert.Equal("AnimaDigestivo", players[2].CurrentState);
        Assert.Empty(s.Problems);
    }
}
