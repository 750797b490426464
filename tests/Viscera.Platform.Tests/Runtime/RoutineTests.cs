/*
 * Checks when a routine goes on after each kind of wait, and that it ends with its node. Waiter
 * starts a routine in its start step and writes both its frame steps and the routine's progress to
 * one journal, so the order of lines shows the order within a frame. The tests run a fixed number
 * of frames and compare the frame numbers noted.
 */
using System.Collections;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Tests.Runtime;

public class RoutineTests
{
    sealed class Waiter : Component
    {
        public List<string> Journal = new();
        /// <summary>
        /// Read when Body reaches its WaitUntil, so a test has to set it before the component's
        /// start step.
        /// </summary>
        public Func<bool> Condition = () => true;

        protected override void OnStart() => StartRoutine(Body());

        protected override void OnFrame() => Journal.Add("frame " + Services.Time.FrameCount);

        IEnumerator Body()
        {
            Journal.Add("began");
            yield return new WaitUntil(Condition);
            Journal.Add("went on " + Services.Time.FrameCount);
            yield return null;
            Journal.Add("next " + Services.Time.FrameCount);
        }
    }

    [Fact]
    public void ConditionIsCheckedFromTheNextFrameOnEvenWhenAlreadyTrue()
    {
        var w = new TestWorld();
        var c = w.Scene.CreateNode("n").AddComponent<Waiter>();
        w.Start();
        w.Frames(3);
        // The start step runs in frame 1 and the routine runs up to its first wait there, hence
        // "began" before "frame 1". The condition is first looked at in frame 2, after the frame
        // step, and the null wait ends in frame 3.
        Assert.Equal(["began", "frame 1", "frame 2", "went on 2", "frame 3", "next 3"], c.Journal);
    }

    [Fact]
    public void RoutineWaitsWhileTheConditionIsFalseAndStopsWithItsNode()
    {
        var w = new TestWorld();
        bool open = false;
        var c = w.Scene.CreateNode("n").AddComponent<Waiter>();
        c.Condition = () => open;
        w.Start();
        w.Frames(4);
        Assert.DoesNotContain(c.Journal, l => l.StartsWith("went on"));
        open = true;
        w.Frame();
        Assert.Contains("went on 5", c.Journal);
        // "next" would be written in frame 6, so switching the node off after frame 5 has to drop
        // the routine between its two waits.
        c.Node.SetActive(false);
        w.Frames(2);
        Assert.DoesNotContain(c.Journal, l => l.StartsWith("next"));
        Assert.Equal(0, w.Services.Routines.Count);
    }

    [Fact]
    public void WaitForSecondsCountsEngineTime()
    {
        var w = new TestWorld();
        var n = w.Scene.CreateNode("n");
        var c = n.AddComponent<Waiter>();
        // Keeps Waiter's own routine waiting, so the component serves here just as the owner of
        // the timed routine.
        c.Condition = () => false;
        w.Start();
        w.Frame();
        var done = new List<int>();
        w.Services.Routines.Start(c, Seconds(0.5f, () => done.Add(w.Services.Time.FrameCount)));
        w.Frames(40);
        // 0.5 s at 60 frames a second: 30 frames after the frame it was started in.
        Assert.Equal([31], done);
    }

    static IEnumerator Seconds(float s, Action then)
    {
        yield return new WaitForSeconds(s);
        then();
    }
}
