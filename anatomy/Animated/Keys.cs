/*
 * Builds vector keyframes for the animation tracks from three separate components, from one value
 * used on all axes, or from a finished vector.
 */
using System.Numerics;
using Viscera.Anatomy.Animation;

namespace Viscera.Anatomy.Animated;

/// <summary>Shorthands for keyframes.</summary>
public static class Keys
{
    public static Keyframe<Vector3> At(float time, float x, float y, float z) => new(time, new Vector3(x, y, z));

    public static Keyframe<Vector3> At(float time, float uniform) => new(time, new Vector3(uniform));

    public static Keyframe<Vector3> At(float time, Vector3 value) => new(time, value);
}
