/*
 * Checks how long the engine says a resting host may wait before the next frame. Stage builds a
 * small world with a camera, one mesh in view, one far out of view and a label, then runs it until
 * it is at rest. A test disturbs the stage and calls After, which runs one frame and returns the
 * engine's answer: 0 for at once, a number of seconds for a timer, or positive infinity for no
 * frame without input. The private components are disturbances that need a step of their own in
 * the frame. The stage must have settled before the disturbance, or what is left over from
 * starting would be mistaken for it.
 */
using System.Collections;
using System.Numerics;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Platform.Tests.Runtime;

/// <summary>
/// After each frame the engine says when a resting window needs the next one: at once while
/// anything on screen or in the input moves, at the first timer, or only on input.
/// </summary>
public sealed class RestDecisionTests
{
    public sealed class Stage
    {
        /// <summary>
        /// The scene is complete before World.Start, and Settle comes last, so a test gets a stage
        /// whose next undisturbed frame asks for nothing.
        /// </summary>
        public Stage()
        {
            var camera = World.Scene.CreateNode("Main Camera").AddComponent<Camera>();
            camera.OrthographicSize = 960f;
            // The camera shares its x and y with the Shown mesh and stands 1000 units in front of
            // it, while Parked is thousands of units off to the side. The tests rely on that
            // difference: the same change counts on one mesh and not on the other.
            camera.Node.Position = new Vector3(540f, 960f, -1000f);
            Shown = AddMesh("Shown", new Vector3(540f, 960f, 0f));
            // Where the animation models wait while out of view.
            Parked = AddMesh("Parked", new Vector3(-8546f, -22218f, 0f));
            var canvas = World.Scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            var rt = canvas.AddComponent<RectTransform>();
            (rt.AnchorMin, rt.AnchorMax, rt.SizeOffset) = (Vector2.Zero, Vector2.One, Vector2.Zero);
            var text = World.Scene.CreateNode("Text", canvas);
            var trt = text.AddComponent<RectTransform>();
            (trt.AnchorMin, trt.AnchorMax, trt.SizeOffset) = (Vector2.Zero, Vector2.Zero, new Vector2(200, 50));
            Label = text.AddComponent<Label>();
            Label.Text = "60 fps";
            World.Start();
            Settle();
        }

        public TestWorld World { get; } = new();
        public MeshRenderer Shown { get; }
        public MeshRenderer Parked { get; }
        public Label Label { get; }
        public EngineServices Services => World.Services;

        MeshRenderer AddMesh(string name, Vector3 at)
        {
            // Each call makes a new mesh and a new material, so marking one mesh changed or
            // recolouring one material does not touch the other node.
            var node = World.Scene.CreateNode(name);
            node.Position = at;
            var r = node.AddComponent<MeshRenderer>();
            r.Mesh = new Mesh(name, [new(0, 0, 0), new(0, 100, 0), new(100, 0, 0)], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [0, 1, 2]);
            r.Material = new Material(name, ShaderKind.Lit, Color.White);
            return r;
        }

        /// <summary>Frames until nothing stirs, as a resting host would run them.</summary>
        public void Settle()
        {
            // The count is fixed and nothing here checks that rest was reached. The "nothing" row
            // of Stirs does that, by expecting infinity from the frame after these three.
            for (int i = 0; i < 3; i++)
            {
                World.Frame();
                World.Engine.SecondsUntilNextFrame();
            }
        }

        /// <summary>
        /// Runs exactly one frame with the given events and asks once. Without arguments the array
        /// is empty, so the frame has no input.
        /// </summary>
        public double After(params InputEvent[] events)
        {
            World.Frame(events);
            return World.Engine.SecondsUntilNextFrame();
        }
    }

    sealed class Runner : Component
    {
        /// <summary>
        /// The routine begins in the start step, which for a component added to a running world
        /// comes with the next frame, so the frame run by After already has it waiting.
        /// </summary>
        protected override void OnStart() => StartRoutine(Body());

        static IEnumerator Body()
        {
            // A hundred waits of one frame keep the routine alive well past the single frame the
            // test looks at.
            for (int i = 0; i < 100; i++) yield return null;
        }
    }

    /// <summary>Asks in each of its frames, as a component waiting on a timer does.</summary>
    sealed class Asker : Component
    {
        /// <summary>
        /// Seconds until the wanted frame. The default of 0 asks for one at once.
        /// </summary>
        public double In;

        protected override void OnFrame()
        {
            if (In == 0) Services.Frames.Request();
            else Services.Frames.RequestIn(In);
        }
    }

    /// <summary>Plays on a node as an animation does, in a still phase: it asks while what it moves is shown.</summary>
    sealed class StillAnimation : Component
    {
        protected override void OnFrame() => Services.Frames.RequestWhileShown(Node);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the disturbance, and the exact answer
    /// expected after one frame. Several rows come in pairs: deforming or turning the mesh in view
    /// gives 0, while doing both to the parked one gives infinity, and the same animation gives 0
    /// or infinity depending on which node carries it.
    /// </summary>
    public static TheoryData<string, Action<Stage>, double> Stirs => new()
    {
        { "nothing", _ => { }, double.PositiveInfinity },
        { "a mesh in view turns", s => s.Shown.Node.Rotate(new Vector3(0, 1, 0)), 0 },
        { "a mesh in view deforms", s => s.Shown.Mesh!.MarkChanged(), 0 },
        { "a material in view changes colour", s => s.Shown.Material!.Color = new Color(1, 0, 0), 0 },
        { "a mesh in view is hidden", s => s.Shown.Node.SetActive(false), 0 },
        { "a parked mesh deforms and turns", s => { s.Parked.Mesh!.MarkChanged(); s.Parked.Node.Rotate(new Vector3(0, 1, 0)); }, double.PositiveInfinity },
        { "a label's text changes", s => s.Label.Text = "59 fps", 0 },
        { "a label moves", s => s.Label.Node.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(10, 0), 0 },
        { "the camera zooms", s => s.Services.MainCamera!.OrthographicSize = 900f, 0 },
        { "a component asks for a frame", s => s.World.Scene.CreateNode("Asker").AddComponent<Asker>(), 0 },
        { "an animation in view is between beats", s => s.Shown.Node.AddComponent<StillAnimation>(), 0 },
        { "an animation parked out of view is between beats", s => s.Parked.Node.AddComponent<StillAnimation>(), double.PositiveInfinity },
        { "a routine runs", s => s.World.Scene.CreateNode("Runner").AddComponent<Runner>(), 0 },
    };

    [Theory]
    [MemberData(nameof(Stirs))]
    public void A_frame_that_changes_what_is_drawn_or_asks_is_followed_at_once(string what, Action<Stage> stir, double expected)
    {
        // A new stage for each row keeps one disturbance from reaching the next.
        var s = new Stage();
        stir(s);
        double seconds = s.After();
        // Exact comparison works here because the rows expect just 0 or infinity, and infinity
        // equals itself. Assert.True is used so that the message can name the row.
        Assert.True(seconds == expected, $"{what}: {seconds}");
    }

    [Fact]
    public void Input_and_a_finger_held_keep_frames_coming_and_the_resting_frames_own_change_asks_for_none()
    {
        var s = new Stage();
        Assert.Equal(0, s.After(new PointerEvent(new Vector2(5, 5))));
        Assert.Equal(0, s.After(new TouchEvent(0, TouchAction.Down, new Vector2(5, 5))));
        // Down and still: no event, but the finger may do something any frame.
        Assert.Equal(0, s.After());
        // Lifting the finger is itself input, so this frame still answers 0. Rest returns after
        // the frames of Settle.
        Assert.Equal(0, s.After(new TouchEvent(0, TouchAction.Up, new Vector2(5, 5))));
        s.Settle();
        Assert.Equal(double.PositiveInfinity, s.After());

        // Marks the coming frame as a resting one. The label change below would otherwise give 0,
        // as the Stirs row for a label's text shows, but here the answer has to stay infinite, or
        // a resting frame that updates a label would keep calling for another.
        s.Services.Frames.MarkNextFrame(resting: true, followsRest: false);
        s.Label.Text = "idle";
        Assert.Equal(double.PositiveInfinity, s.After());
    }

    [Fact]
    public void Timers_and_delayed_calls_bring_a_frame_when_they_fall_due()
    {
        var s = new Stage();
        bool called = false;
        s.Services.Delayed.After(1.5, () => called = true);
        // After runs a frame of up to 1/60 s once the call is registered, so between about 1.483
        // and 1.5 s remain. The 1e-6 allows for rounding.
        Assert.InRange(s.After(), 1.5 - 1 / 60.0 - 1e-6, 1.5);

        // A component's timer, asked again in each of its frames, comes first; once it is gone, so is its timer.
        var asker = s.World.Scene.CreateNode("Asker").AddComponent<Asker>();
        // 0.25 s is less than the roughly 1.47 s left on the delayed call, so the earlier of the
        // two has to win. Asker asks during the frame itself, so no frame time is taken off its
        // 0.25.
        asker.In = 0.25;
        Assert.InRange(s.After(), 0.25 - 1e-6, 0.25 + 1e-6);
        // An inactive node gets no frame step, so the request is not repeated and the delayed call
        // is first again. This is the third frame since it was registered: 1.5 - 3/60 = 1.45 s.
        asker.Node.SetActive(false);
        Assert.InRange(s.After(), 1.5 - 3 / 60.0 - 1e-6, 1.5);

        while (!called) s.World.Frame();
        // The frame that ran the delayed call is followed at once, since the call may have changed
        // anything. The frame after that finds nothing left to wait for.
        Assert.Equal(0, s.World.Engine.SecondsUntilNextFrame());
        Assert.Equal(double.PositiveInfinity, s.After());
    }

    [Fact]
    public void Deciding_after_a_frame_allocates_nothing_once_warmed_up()
    {
        var s = new Stage();
        // The animation on the visible node gives the decision a standing request to deal with,
        // and Settle then runs the paths once so that first-use allocations are not counted.
        s.Shown.Node.AddComponent<StillAnimation>();
        s.Settle();
        // The turn and the new text give the decision real changes to find in each pass. The text
        // flips between two literals, so the test builds no string of its own that would be
        // counted.
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            s.Shown.Node.Rotate(new Vector3(0, 1, 0));
            s.Label.Text = s.Label.Text == "a" ? "b" : "a";
            s.World.Engine.SecondsUntilNextFrame();
        }));
    }
}
