using System.Collections.Concurrent;
using System.Runtime;

namespace Viscera.Platform.Runtime;

/// <summary>
/// Work too long for a frame: it runs on a worker thread and its result is applied on the main
/// thread at the start of a later frame, so the scene is only ever touched between frames and
/// the frames in between go on showing the old state. A failed work hands its exception to the
/// main thread as well. While works run, the collector is asked for low latency: a worker's
/// big allocations would otherwise bring blocking full collections that a frame pays for.
/// </summary>
public sealed class MainThreadJobs
{
    readonly ConcurrentQueue<Action> finished = new();
    int running;
    int working;

    /// <summary>Works started and not yet applied.</summary>
    public int Pending => Volatile.Read(ref running);

    /// <summary>Raised on the worker thread when a work has finished, so a sleeping host can wake.</summary>
    public event Action? Finished;

    /// <summary>Starts <paramref name="work"/> on a worker; <paramref name="apply"/> or <paramref name="failed"/> runs later on the main thread.</summary>
    public void Run<T>(Func<T> work, Action<T> apply, Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(apply);
        ArgumentNullException.ThrowIfNull(failed);
        if (Interlocked.Increment(ref running) == 1) LowLatency(true);
        Interlocked.Increment(ref working);
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            Action done;
            try
            {
                var result = work();
                done = () => apply(result);
            }
            catch (Exception e)
            {
                done = () => failed(e);
            }
            finished.Enqueue(done);
            Interlocked.Decrement(ref working);
            Finished?.Invoke();
        }, null);
    }

    /// <summary>
    /// Waits until every work started has finished, its result waiting for the next frame, or
    /// until <paramref name="limit"/> passes; false then. For a host that steps frames as fast
    /// as it can and wants the same frames every run: a test's scene of a few nodes.
    /// </summary>
    public bool WaitForWorkers(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        var spin = new SpinWait();
        while (Volatile.Read(ref working) > 0)
        {
            if (DateTime.UtcNow >= deadline) return false;
            spin.SpinOnce(sleep1Threshold: 10);
        }
        return true;
    }

    /// <summary>At a frame boundary: applies what finished before it; one finishing meanwhile waits for the next.</summary>
    internal bool ApplyFinished()
    {
        int count = finished.Count;
        if (count == 0) return false;
        for (int i = 0; i < count && finished.TryDequeue(out var done); i++)
        {
            if (Interlocked.Decrement(ref running) == 0) LowLatency(false);
            done();
        }
        return true;
    }

    // Process-wide, but only a preference of the collector's: nothing else depends on it.
    GCLatencyMode? before;

    void LowLatency(bool on)
    {
        if (on)
        {
            before = GCSettings.LatencyMode;
            GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        }
        else if (before is GCLatencyMode mode)
        {
            GCSettings.LatencyMode = mode;
            before = null;
        }
    }
}
