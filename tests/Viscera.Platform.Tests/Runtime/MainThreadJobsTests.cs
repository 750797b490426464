/*
 * Checks the hand-over between worker threads and the main thread: work runs on a worker, and its
 * result or exception reaches its callback on the main thread when a frame begins. The tests hold
 * a worker back with an event, step frames by hand and look at what has been applied so far. Waits
 * have time limits, so a broken hand-over ends in a failed assertion and not in a hang.
 */
using Viscera.Platform.Runtime;

namespace Viscera.Platform.Tests.Runtime;

public sealed class MainThreadJobsTests
{
    /// <summary>Frames until the jobs have all been applied, at most half a minute.</summary>
    static void FramesUntilApplied(TestWorld w, MainThreadJobs jobs)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (jobs.Pending > 0 && DateTime.UtcNow < limit)
        {
            w.Frame();
            Thread.Sleep(1);
        }
        // Reached after the time limit as well, where a job still pending fails the test.
        Assert.Equal(0, jobs.Pending);
    }

    [Fact]
    public void Work_runs_on_a_worker_and_its_result_is_applied_on_the_main_thread_at_a_frame_start_after_it_ended()
    {
        var w = new TestWorld();
        w.Start();
        var jobs = w.Services.Jobs;
        using var release = new ManualResetEventSlim();
        using var finished = new ManualResetEventSlim();
        jobs.Finished += finished.Set;
        // -1 means "not happened yet" for the values the two callbacks write.
        int main = Environment.CurrentManagedThreadId, worker = -1, appliedOn = -1, appliedAtFrame = -1;
        jobs.Run(() =>
        {
            worker = Environment.CurrentManagedThreadId;
            release.Wait(TimeSpan.FromSeconds(30));
            return 42;
        }, result =>
        {
            Assert.Equal(42, result);
            appliedOn = Environment.CurrentManagedThreadId;
            appliedAtFrame = w.Services.Time.FrameCount;
        }, e => throw e);

        // The worker is still blocked, so these frames must pass without waiting for it and
        // without applying anything.
        w.Frames(5);
        Assert.Equal(1, jobs.Pending);
        Assert.Equal(-1, appliedOn);

        release.Set();
        Assert.True(finished.Wait(TimeSpan.FromSeconds(30)));
        // Finished, but not applied until a frame begins.
        Assert.Equal(-1, appliedOn);
        // The callback reads the count during the next frame, which is one above the count now.
        int next = w.Services.Time.FrameCount + 1;
        w.Frame();
        Assert.Equal((main, next, 0), (appliedOn, appliedAtFrame, jobs.Pending));
        Assert.NotEqual(main, worker);
    }

    [Fact]
    public void A_failed_work_hands_its_exception_to_the_main_thread_and_the_others_still_apply()
    {
        var w = new TestWorld();
        w.Start();
        var jobs = w.Services.Jobs;
        int main = Environment.CurrentManagedThreadId;
        var seen = new List<string>();
        jobs.Run<int>(() => throw new IOException("disk full"), _ => seen.Add("applied"), e =>
        {
            Assert.Equal(main, Environment.CurrentManagedThreadId);
            seen.Add("failed: " + e.Message);
        });
        jobs.Run(() => "fine", r => seen.Add(r), e => seen.Add("failed: " + e.Message));

        FramesUntilApplied(w, jobs);

        // Sorted, because two works may end in either order on the workers.
        Assert.Equal(["failed: disk full", "fine"], seen.Order());
    }

    [Fact]
    public void Waiting_for_the_workers_returns_once_every_work_has_finished_and_leaves_the_apply_to_the_next_frame()
    {
        var w = new TestWorld();
        w.Start();
        var jobs = w.Services.Jobs;
        using var release = new ManualResetEventSlim();
        bool applied = false;
        jobs.Run(() => release.Wait(TimeSpan.FromSeconds(30)), _ => applied = true, e => throw e);

        // The worker is blocked until the release below, so this short wait must run out and
        // report false.
        Assert.False(jobs.WaitForWorkers(TimeSpan.FromMilliseconds(20)));
        release.Set();
        Assert.True(jobs.WaitForWorkers(TimeSpan.FromSeconds(30)));
        Assert.False(applied);
        w.Frame();
        Assert.True(applied);
    }
}
