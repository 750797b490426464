using System.Collections;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Runtime;

/// <summary>A resumable routine: an iterator resumed once per frame after the per-frame steps.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator Body { get; }
    internal IWaitCondition? Waiting { get; set; }
    internal int StartFrame { get; init; }

    public bool IsDone { get; internal set; }
}

/// <summary>What a routine can yield besides null (which waits one frame).</summary>
public interface IWaitCondition
{
    /// <summary>Checked once per frame; true lets the routine go on in that frame.</summary>
    bool IsSatisfied(FrameTime time);
}

/// <summary>Waits until a condition holds, checked from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitCondition
{
    public bool IsSatisfied(FrameTime time) => condition();
}

/// <summary>Waits a span of engine time.</summary>
public sealed class WaitForSeconds : IWaitCondition
{
    readonly float seconds;
    double? until;

    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public bool IsSatisfied(FrameTime time)
    {
        until ??= time.Time - time.DeltaTime + seconds;
        return time.Time >= until;
    }
}
