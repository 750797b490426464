namespace Viscera.Platform.Runtime;

/// <summary>
/// Calls that the stand-in services complete later on the main thread, after a delay in
/// frame time, so a run with a fixed frame time completes them at the same frame every time.
/// Run by the engine between the UI's dispatch and the per-frame steps.
/// </summary>
public sealed class DelayedCalls(FrameTime time)
{
    readonly List<(double Due, Action Call)> pending = new();

    public int Count => pending.Count;

    /// <summary>The frame time the first pending call is due at; infinity for none.</summary>
    public double NextDue
    {
        get
        {
            double due = double.PositiveInfinity;
            for (int i = 0; i < pending.Count; i++) due = Math.Min(due, pending[i].Due);
            return due;
        }
    }

    public void After(double seconds, Action call) => pending.Add((time.Time + Math.Max(0, seconds), call));

    internal void RunDue()
    {
        if (pending.Count == 0) return;
        double now = time.Time;
        // A call may schedule another; that one waits for its own time, at the earliest the next frame.
        int count = pending.Count;
        for (int i = 0; i < count; i++)
        {
            if (pending[i].Due > now) continue;
            var call = pending[i].Call;
            pending.RemoveAt(i);
            i--;
            count--;
            call();
        }
    }
}
