using Viscera.Platform.Scene;

namespace Viscera.Platform.Runtime;

/// <summary>
/// How a component keeps the window drawing while the screen would otherwise look still to the
/// loop: a frame right after this one, or one when the engine's clock reaches a time (a timer
/// that changes nothing until it fires). Motion on screen, input, routines and delayed calls
/// keep frames coming without asking. A request holds for the frame that makes it: a
/// component still waiting asks again in each of its frames. A host that draws every frame
/// ignores all of it.
/// </summary>
public sealed class FrameRequests(FrameTime time)
{
    readonly HashSet<Node> shownRoots = new();
    bool requested;
    double due = double.PositiveInfinity;

    /// <summary>True in the one frame drawn as the loop comes to rest: a readout says so in it.</summary>
    public bool Resting { get; private set; }

    /// <summary>True in the first frame after a rest, whose frame time spans the whole rest.</summary>
    public bool FollowsRest { get; private set; }

    /// <summary>Another frame right after this one.</summary>
    public void Request() => requested = true;

    /// <summary>A frame once the engine's clock (<see cref="FrameTime.Time"/>) reaches <paramref name="frameTime"/>.</summary>
    public void RequestAt(double frameTime)
    {
        if (double.IsNaN(frameTime)) return;
        if (frameTime <= time.Time) requested = true;
        else due = Math.Min(due, frameTime);
    }

    public void RequestIn(double seconds) => RequestAt(time.Time + seconds);

    /// <summary>
    /// Another frame while anything drawn under <paramref name="root"/> is in the camera's view:
    /// an animation, whose still phases (a heart between beats) must not end the drawing, and
    /// which costs nothing while parked out of view.
    /// </summary>
    public void RequestWhileShown(Node root) => shownRoots.Add(root);

    internal IReadOnlySet<Node> ShownRoots => shownRoots;

    /// <summary>Whether a frame was asked for now; the earliest timer in clock time (infinity for none).</summary>
    internal (bool Now, double Due) Pending => (requested || due <= time.Time, due);

    /// <summary>At the start of a frame: the last frame's requests were for the loop's decision, now made.</summary>
    internal void Clear()
    {
        requested = false;
        due = double.PositiveInfinity;
        shownRoots.Clear();
    }

    /// <summary>Set by the host for the frame it runs next.</summary>
    public void MarkNextFrame(bool resting, bool followsRest)
    {
        Resting = resting;
        FollowsRest = followsRest;
    }
}
