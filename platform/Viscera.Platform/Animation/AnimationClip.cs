using Viscera.Platform.Scene;

namespace Viscera.Platform.Animation;

/// <summary>Something that poses a node tree for a time: the content of an animation state.</summary>
public abstract class AnimationClip(string name, float length, bool loop)
{
    public string Name { get; } = name;

    /// <summary>Seconds; a looping clip repeats with this period.</summary>
    public float Length { get; } = float.IsFinite(length) && length > 0f ? length : 0f;

    public bool Loop { get; } = loop;

    /// <summary>Poses the tree under root for a time in seconds from the clip's start.</summary>
    public abstract void Sample(Node root, float time);

    /// <summary>A time folded into the clip: wrapped when looping, held at the ends otherwise.</summary>
    public float ClipTime(float time)
    {
        if (Length == 0f || !float.IsFinite(time)) return 0f;
        if (!Loop) return Math.Clamp(time, 0f, Length);
        float t = time % Length;
        return t < 0f ? t + Length : t;
    }

    /// <summary>What under root this clip cannot find (for a clear message), or null when all is there.</summary>
    public virtual string? MissingTarget(Node root) => null;

    public override string ToString() => Name;
}
