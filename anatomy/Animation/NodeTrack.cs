/*
 * Turns a time within the loop into a node's position, rotation or scale. With keys present,
 * FindSegment gives the last key reached and a blend factor, and the caller blends that key with
 * the next. Keys must be in ascending time order, because the search stops at the first key later
 * than the time.
 */
using System.Numerics;

namespace Viscera.Anatomy.Animation;

/// <summary>
/// Keyframes of one node's local transform. Key times lie in [0, loop length]; an empty array
/// leaves that part of the transform at the node's rest value. Sampling allocates nothing.
/// </summary>
public sealed class NodeTrack(string nodeName, TrackInterpolation interpolation)
{
    public string NodeName { get; } = nodeName;

    public TrackInterpolation Interpolation { get; } = interpolation;

    public Keyframe<Vector3>[] Positions { get; init; } = [];

    public Keyframe<Quaternion>[] Rotations { get; init; } = [];

    public Keyframe<Vector3>[] Scales { get; init; } = [];

    public Vector3 SamplePosition(float time, Vector3 rest) =>
        Positions.Length == 0 ? rest : SampleVector(Positions, time);

    public Vector3 SampleScale(float time, Vector3 rest) =>
        Scales.Length == 0 ? rest : SampleVector(Scales, time);

    public Quaternion SampleRotation(float time, Quaternion rest)
    {
        if (Rotations.Length == 0) return rest;
        int i = FindSegment(Rotations, time, out float t);
        // At the last key there is no next one, so j equals i and the value holds.
        int j = Math.Min(i + 1, Rotations.Length - 1);
        return Quaternion.Slerp(Rotations[i].Value, Rotations[j].Value, t);
    }

    private Vector3 SampleVector(Keyframe<Vector3>[] keys, float time)
    {
        int i = FindSegment(keys, time, out float t);
        int j = Math.Min(i + 1, keys.Length - 1);
        return Vector3.Lerp(keys[i].Value, keys[j].Value, t);
    }

    private int FindSegment<T>(Keyframe<T>[] keys, float time, out float t) where T : struct
    {
        int i = 0;
        while (i + 1 < keys.Length && keys[i + 1].Time <= time) i++;
        float span = i + 1 < keys.Length ? keys[i + 1].Time - keys[i].Time : 0f;
        // The clamp holds the first key's value for times before it; a zero span gives 0 instead
        // of dividing by zero.
        t = span > 0f ? Math.Clamp((time - keys[i].Time) / span, 0f, 1f) : 0f;
        // Halfway stays 0.5, but a quarter of the way becomes 0.156.
        if (Interpolation == TrackInterpolation.Smooth) t = t * t * (3f - 2f * t);
        return i;
    }
}
