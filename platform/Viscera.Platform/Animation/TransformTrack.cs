using System.Numerics;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Animation;

/// <summary>
/// Keys of one node's local position, rotation and scale. The node is named by its path below
/// the animated node ("Atrium/Left"; empty for the animated node itself). A part without keys
/// is left as it is.
/// </summary>
public sealed class TransformTrack
{
    readonly string[] segments;

    public TransformTrack(string path, TrackInterpolation interpolation = TrackInterpolation.Linear,
        Keyframe<Vector3>[]? positions = null, Keyframe<Quaternion>[]? rotations = null, Keyframe<Vector3>[]? scales = null)
    {
        Path = path;
        segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Interpolation = interpolation;
        Positions = positions ?? [];
        Rotations = rotations ?? [];
        Scales = scales ?? [];
        KeySearch.Check(Positions, $"track '{path}' positions");
        KeySearch.Check(Rotations, $"track '{path}' rotations");
        KeySearch.Check(Scales, $"track '{path}' scales");
    }

    public string Path { get; }
    public TrackInterpolation Interpolation { get; }
    public Keyframe<Vector3>[] Positions { get; }
    public Keyframe<Quaternion>[] Rotations { get; }
    public Keyframe<Vector3>[] Scales { get; }

    /// <summary>Time of the last key of any part.</summary>
    public float LastKeyTime => MathF.Max(Last(Positions), MathF.Max(Last(Rotations), Last(Scales)));

    /// <summary>The target node under root, walked afresh each time so renames and moves are followed.</summary>
    public Node? Resolve(Node root)
    {
        var node = root;
        for (int i = 0; i < segments.Length && node != null; i++) node = node.FindChild(segments[i]);
        return node;
    }

    public void Apply(Node target, float time)
    {
        if (Positions.Length > 0) target.LocalPosition = SampleVector(Positions, time);
        if (Rotations.Length > 0) target.LocalRotation = SampleRotation(time);
        if (Scales.Length > 0) target.LocalScale = SampleVector(Scales, time);
    }

    Vector3 SampleVector(Keyframe<Vector3>[] keys, float time)
    {
        int i = KeySearch.Segment(keys, time, Interpolation, out float f);
        return f == 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
    }

    Quaternion SampleRotation(float time)
    {
        int i = KeySearch.Segment(Rotations, time, Interpolation, out float f);
        return f == 0f ? Rotations[i].Value : Quaternion.Slerp(Rotations[i].Value, Rotations[i + 1].Value, f);
    }

    static float Last<T>(Keyframe<T>[] keys) where T : struct => keys.Length == 0 ? 0f : keys[^1].Time;
}
