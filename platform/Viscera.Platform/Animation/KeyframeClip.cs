/*
 * Poses nodes by folding the time into the clip once, then having each track find its node under
 * the root and write its keyed values there.
 */
using Viscera.Platform.Scene;

namespace Viscera.Platform.Animation;

/// <summary>Transform tracks of nodes under the animated node; its length defaults to the last key.</summary>
public sealed class KeyframeClip : AnimationClip
{
    readonly TransformTrack[] tracks;

    /// <summary>
    /// Copied to an array so that a lazy sequence is enumerated once, for both the length and the
    /// stored tracks.
    /// </summary>
    public KeyframeClip(string name, IEnumerable<TransformTrack> tracks, bool loop = true, float? length = null)
        : this(name, tracks.ToArray(), loop, length) { }

    KeyframeClip(string name, TransformTrack[] tracks, bool loop, float? length)
        : base(name, length ?? LastKey(tracks), loop)
    {
        this.tracks = tracks;
    }

    public IReadOnlyList<TransformTrack> Tracks => tracks;

    public override void Sample(Node root, float time)
    {
        float t = ClipTime(time);
        foreach (var track in tracks)
        {
            var target = track.Resolve(root);
            // A missing node skips only its own track; MissingTarget is what reports it.
            if (target != null) track.Apply(target, t);
        }
    }

    public override string? MissingTarget(Node root)
    {
        foreach (var track in tracks)
            if (track.Resolve(root) == null) return $"no node '{track.Path}' under '{root.Path}'";
        return null;
    }

    static float LastKey(TransformTrack[] tracks)
    {
        // Tracks ending at 1.2 and 2 s give 2; without keys the length is 0 and ClipTime stays at
        // 0.
        float last = 0f;
        foreach (var t in tracks) last = MathF.Max(last, t.LastKeyTime);
        return last;
    }
}
