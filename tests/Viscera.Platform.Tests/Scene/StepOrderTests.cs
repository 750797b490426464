using Viscera.Platform.Scene;

namespace Viscera.Platform.Tests.Scene;

public class StepOrderTests
{
    sealed class Recorder : Component
    {
        public List<string>? Journal;
        public string Tag = "";
        public Action<Recorder>? OnCreateAction;

        protected override void OnCreate() { Journal!.Add("create " + Tag); OnCreateAction?.Invoke(this); }
        protected override void OnStart() => Journal!.Add("start " + Tag);
        protected override void OnFrame() => Journal!.Add("frame " + Tag);
    }

    static Recorder Add(TestWorld w, List<string> journal, string tag, Node? parent = null)
    {
        var n = w.Scene.CreateNode(tag, parent);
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
        Assert.Equal(["create inner"], journal);
        w.Frame();
        Assert.Equal(["create inner", "start inner", "frame inner"], journal);
        panel.SetActive(false);
        w.Frame();
        Assert.Equal(3, journal.Count);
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
        journal.Clear();
        Add(w, journal, "late");
        Assert.Equal(["create late"], journal);
        w.Frame();
        Assert.Equal(["create late", "start late", "frame spawner", "frame late"], journal);
    }
}
