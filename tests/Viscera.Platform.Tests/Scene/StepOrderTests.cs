/*
 * Checks the order in which components get their create, start and frame steps, including when
 * steps add components or switch nodes on and off. Recorder writes a line to a shared journal at
 * each step and then runs an optional action. The tests compare that journal with an expected
 * list, or compare two runs of the same scene: one started whole by Start and one advanced by
 * StartStep. Creation belongs to starting the world, while the start steps otherwise come with the
 * first frame.
 */
using Viscera.Platform.Scene;

namespace Viscera.Platform.Tests.Scene;

public class StepOrderTests
{
    sealed class Recorder : Component
    {
        public List<string>? Journal;
        public string Tag = "";
        public Action<Recorder>? OnCreateAction;
        public Action<Recorder>? OnStartAction;

        /// <summary>
        /// The line is written before the action runs, so whatever the action causes appears after
        /// the step that caused it.
        /// </summary>
        protected override void OnCreate() { Journal!.Add("create " + Tag); OnCreateAction?.Invoke(this); }
        protected override void OnStart() { Journal!.Add("start " + Tag); OnStartAction?.Invoke(this); }
        protected override void OnFrame() => Journal!.Add("frame " + Tag);
    }

    static Recorder Add(TestWorld w, List<string> journal, string tag, Node? parent = null)
    {
        var n = w.Scene.CreateNode(tag, parent);
        // Filled in before AddComponent, because in a running world the creation step comes during
        // that call and writes to Journal. For the same reason, a creation action set on the
        // returned Recorder takes effect just when the world has not started yet.
        var r = new Recorder { Journal = journal, Tag = tag };
        n.AddComponent(r);
        return r;
    }

    [Fact]
    public void EveryCreationStepRunsBeforeAnyStartStep()
    {
        var w = new TestWorld();
        var journal = new List<string>();
        Add(w, journal, "a"); Add(w, journal, "b"); Add(w, journal, "c");
        w.Start();
        Assert.Equal(["create a", "create b", "create c"], journal);
        w.Frame();
        Assert.Equal(["create a", "create b", "create c", "start a", "start b", "start c", "frame a", "frame b", "frame c"], journal);
    }

    [Fact]
    public void InactiveNodesAreCreatedWhenFirstActivatedAndStartBeforeTheirFirstFrame()
    {
        var w = new TestWorld();
        var journal = new List<string>();
        var panel = w.Scene.CreateNode("panel");
        panel.SetActive(false);
        Add(w, journal, "inner", panel);
        w.Start();
        w.Frame();
        Assert.Empty(journal);
        panel.SetActive(true);
        // Activation itself runs the creation step, without waiting for a frame.
        Assert.Equal(["create inner"], journal);
        w.Frame();
        Assert.Equal(["create inner", "start inner", "frame inner"], journal);
        panel.SetActive(false);
        w.Frame();
        // Still the three lines from before: an inactive node gets no frame step.
        Assert.Equal(3, journal.Count);
    }

    /// <summary>A scene whose steps add components and switch nodes on and off as they run.</summary>
    static TestWorld BusyScene(List<string> journal)
    {
        var w = new TestWorld();
        Add(w, journal, "a").OnCreateAction = r => Add(w, journal, "made-in-create", r.Node);
        var later = Add(w, journal, "later");
        // Switched off before the start, so its creation waits until b's start step switches the
        // node on.
        later.Node.SetActive(false);
        var b = Add(w, journal, "b");
        b.OnStartAction = r =>
        {
            // Time and frame number go into the journal too, so comparing two journals also
            // catches a start step that runs under a different clock.
            journal.Add($"b starts at {w.Services.Time.Time:0.000} s, frame {w.Services.Time.FrameCount}");
            Add(w, journal, "made-in-start");
            later.Node.SetActive(true);
        };
        var c = Add(w, journal, "c");
        var off = Add(w, journal, "switched-off");
        // c starts before this component does, so disabling it here comes in time to prevent its
        // start step.
        c.OnStartAction = _ => off.Enabled = false;
        return w;
    }

    [Fact]
    public void A_start_in_steps_runs_one_step_a_call_and_the_same_steps_in_the_same_frames_as_a_start_at_once()
    {
        var atOnce = new List<string>();
        var whole = BusyScene(atOnce);
        whole.Start();
        for (int frame = 0; frame < 3; frame++)
        {
            whole.Frame();
            atOnce.Add($"-- end of frame {frame}");
        }

        var stepped = new List<string>();
        var w = BusyScene(stepped);
        var steps = new List<string>();
        // Notes the first line each step wrote. "before" is the journal's length ahead of the
        // step: the first step writes "create a" and "create made-in-create", so stepped[0] is
        // noted and "before" becomes 2. Every step has to write at least one line, or the index
        // would be out of range.
        for (int before = 0; w.Engine.StartStep(); before = stepped.Count) steps.Add(stepped[before]);
        // Asking again after the last step stays harmless and still answers false.
        Assert.False(w.Engine.StartStep());
        // A step is one component's: the creation step made inside another's is part of it.
        Assert.Equal(["create a", "create b", "create c", "create switched-off", "start made-in-create", "start a", "start b", "start c"], steps);
        for (int frame = 0; frame < 3; frame++)
        {
            w.Frame();
            stepped.Add($"-- end of frame {frame}");
        }

        // What became startable during the first frame's start steps starts in the next frame, as at once.
        Assert.Equal(atOnce, stepped);
        // Skipping to the first end-of-frame mark shows that this start came in a later frame and
        // not in the one that created it.
        Assert.Contains("start made-in-start", atOnce.SkipWhile(e => e != "-- end of frame 0"));
        Assert.DoesNotContain("start switched-off", atOnce);
    }

    [Fact]
    public void A_first_frame_that_comes_before_the_steps_are_done_runs_the_rest_first()
    {
        var atOnce = new List<string>();
        var whole = BusyScene(atOnce);
        whole.Start();
        whole.Frames(2);
        var stepped = new List<string>();
        var w = BusyScene(stepped);
        // Covers just the creation of a, b and c. One creation step and all the start steps are
        // still open when the first frame comes.
        for (int i = 0; i < 3; i++) Assert.True(w.Engine.StartStep());

        w.Frames(2);

        Assert.Equal(atOnce, stepped);
    }

    [Fact]
    public void ComponentAddedDuringAFrameStepsFromTheNextFrame()
    {
        var w = new TestWorld();
        var journal = new List<string>();
        var spawner = Add(w, journal, "spawner");
        spawner.OnCreateAction = _ => { };
        w.Start();
        w.Frame();
        // Drops the spawner's own beginnings, leaving the journal to what happens from the
        // addition on.
        journal.Clear();
        Add(w, journal, "late");
        Assert.Equal(["create late"], journal);
        w.Frame();
        // The newcomer's start step comes before the frame steps of all components, including the
        // spawner that was there earlier, and it then takes its frame step in scene order.
        Assert.Equal(["create late", "start late", "frame spawner", "frame late"], journal);
    }
}
