using Viscera.Platform.Scene;

namespace Viscera.Platform.Animation;

/// <summary>Several clips on one clock (node tracks and mesh deformations of one model), as one state.</summary>
public sealed class CompositeClip : AnimationClip
{
    readonly AnimationClip[] parts;

    public CompositeClip(string name, bool loop, params AnimationClip[] parts)
        : base(name, parts.Length == 0 ? 0f : parts.Max(p => p.Length), loop)
    {
        this.parts = parts;
    }

    public IReadOnlyList<AnimationClip> Parts => parts;

    public override void Sample(Node root, float time)
    {
        float t = ClipTime(time);
        foreach (var part in parts) part.Sample(root, t);
    }

    public override string? MissingTarget(Node root)
    {
        foreach (var part in parts)
            if (part.MissingTarget(root) is { } missing) return missing;
        return null;
    }
}
