using System.Runtime.CompilerServices;
using Viscera.Platform.Physics;
using Viscera.Platform.Runtime;
using Viscera.Platform.Tests.Physics;

namespace Viscera.Platform.Tests.Runtime;

public sealed class MemoryReleaseTests
{
    /// <summary>Data that a swap replaces; made apart so that no local of the test keeps it alive.</summary>
    sealed class Holder
    {
        public byte[]? Data;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference Fill(Holder holder)
    {
        holder.Data = new byte[4 << 20];
        return new WeakReference(holder.Data);
    }

    [Fact]
    public void A_request_waits_for_the_work_in_flight_and_the_settling_frames_then_drops_the_host_copies_and_collects_once()
    {
        var w = new TestWorld();
        w.Start();
        var memory = w.Services.Memory;
        var holder = new Holder();
        var replaced = Fill(holder);
        var dropsBeforeRelease = new List<int>();
        memory.DropHostCopies = () => dropsBeforeRelease.Add(memory.Releases);
        using var release = new ManualResetEventSlim();
        // As a swap does: the new data lands from a worker, the old is let go and a release asked for.
        w.Services.Jobs.Run(() => release.Wait(TimeSpan.FromSeconds(30)), _ =>
        {
            holder.Data = null;
            memory.Request();
        }, e => throw e);
        memory.Request();

        // As a resting host asks after each frame when the next is due.
        double next = 0;
        for (int i = 0; i < 5; i++)
        {
            w.Frame();
            next = w.Engine.SecondsUntilNextFrame();
        }
        Assert.Equal((0, true), (memory.Releases, memory.Pending));
        // A resting window would draw no frame of its own: the wait asks for them, slowly while the work runs.
        Assert.InRange(next, 0.01, MemoryRelease.BusyRecheckSeconds);

        release.Set();
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (w.Services.Jobs.Pending > 0 && DateTime.UtcNow < limit)
        {
            w.Frame();
            Thread.Sleep(1);
        }
        // The frame that applied the work is the first of the settling ones.
        for (int i = 0; i < MemoryRelease.SettleFrames; i++)
        {
            Assert.Equal((0, true), (memory.Releases, memory.Pending));
            Assert.Equal(0, w.Engine.SecondsUntilNextFrame());
            w.Frame();
        }

        Assert.Equal((1, false), (memory.Releases, memory.Pending));
        Assert.Equal([0], dropsBeforeRelease);
        Assert.False(replaced.IsAlive);
        Assert.Contains(w.LogLines.Lines, l => l.Message.StartsWith("Memory given back: resident ", StringComparison.Ordinal));
        w.Frames(10);
        Assert.Equal(1, memory.Releases);
    }

    [Fact]
    public void A_release_that_waits_for_rest_never_runs_in_a_frame_nor_asks_for_one_and_runs_at_rest_once_the_work_is_done()
    {
        // Beside a twin with the same work and no request: the request changes nothing about the frames.
        var w = new TestWorld();
        var twin = new TestWorld();
        using var release = new ManualResetEventSlim();
        foreach (var world in new[] { w, twin })
        {
            world.Start();
            world.Services.Memory.WaitsForRest = true;
            world.Services.Jobs.Run(() => release.Wait(TimeSpan.FromSeconds(30)), _ => { }, e => throw e);
        }
        var memory = w.Services.Memory;
        var holder = new Holder();
        var replaced = Fill(holder);
        holder.Data = null;
        memory.Request();

        for (int i = 0; i < 5; i++)
        {
            w.Frame();
            twin.Frame();
            Assert.Equal(twin.Engine.SecondsUntilNextFrame(), w.Engine.SecondsUntilNextFrame());
        }
        Assert.Equal((0, true), (memory.Releases, memory.Pending));
        // The work in flight still holds it back at rest.
        Assert.False(memory.ReleaseAtRest(w.Services));

        release.Set();
        Assert.True(w.Services.Jobs.WaitForWorkers(TimeSpan.FromSeconds(30)));
        Assert.True(twin.Services.Jobs.WaitForWorkers(TimeSpan.FromSeconds(30)));
        w.Frame();
        Assert.True(memory.ReleaseAtRest(w.Services));

        Assert.Equal((1, false), (memory.Releases, memory.Pending));
        Assert.False(replaced.IsAlive);
        Assert.False(memory.ReleaseAtRest(w.Services));
        w.Frames(3);
        Assert.Equal(1, memory.Releases);
    }

    [Fact]
    public void Picking_trees_building_on_workers_hold_the_release_back_until_they_are_done()
    {
        var w = new TestWorld();
        var organ = w.Scene.CreateNode("organ").AddComponent<MeshCollider>();
        organ.Mesh = TestMeshes.Sphere(10f, 240, 320);
        w.Services.Physics.BuildHierarchiesSoon([organ]);
        w.Start();
        var memory = w.Services.Memory;
        memory.Request();

        // Released the frame after the last one that ended with a build running and the settling frames.
        int lastBusy = -1, releasedAt = -1;
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        for (int frame = 0; memory.Pending && DateTime.UtcNow < limit; frame++)
        {
            w.Frame();
            if (w.Services.Physics.BuildingHierarchies) lastBusy = frame;
            if (!memory.Pending) releasedAt = frame;
        }

        Assert.True(lastBusy >= 0, "the build was never seen running");
        Assert.True(releasedAt > lastBusy + MemoryRelease.SettleFrames, $"released at frame {releasedAt}, the last build ran at {lastBusy}");
    }
}
