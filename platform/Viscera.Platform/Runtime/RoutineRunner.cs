using System.Collections;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Runtime;

/// <summary>
/// Resumes every routine once per frame, after the per-frame steps. A routine runs at once
/// up to its first yield; from the next frame on it is resumed, or its wait checked, once a
/// frame. A routine whose owner is inactive, disabled or gone stops for good.
/// </summary>
public sealed class RoutineRunner(FrameTime time)
{
    readonly List<Routine> routines = new();
    readonly List<Routine> started = new();

    public int Count => routines.Count + started.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { StartFrame = time.FrameCount };
        if (body.MoveNext())
        {
            r.Waiting = body.Current as IWaitCondition;
            started.Add(r);
        }
        else r.IsDone = true;
        return r;
    }

    public void Stop(Routine routine) => routine.IsDone = true;

    internal void ResumeAll()
    {
        // Routines started before this frame join now; those started during it wait a frame.
        for (int i = started.Count - 1; i >= 0; i--)
        {
            if (started[i].StartFrame >= time.FrameCount) continue;
            routines.Add(started[i]);
            started.RemoveAt(i);
        }
        int count = routines.Count;
        for (int i = 0; i < count; i++) Resume(routines[i], time);
        routines.RemoveAll(r => r.IsDone);
    }

    static void Resume(Routine r, FrameTime time)
    {
        if (r.IsDone) return;
        if (!r.Owner.IsActiveAndEnabled) { r.IsDone = true; return; }
        if (r.Waiting != null)
        {
            if (!r.Waiting.IsSatisfied(time)) return;
            r.Waiting = null;
        }
        if (!r.Body.MoveNext()) { r.IsDone = true; return; }
        r.Waiting = r.Body.Current as IWaitCondition;
    }
}
