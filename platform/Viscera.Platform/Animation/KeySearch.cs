namespace Viscera.Platform.Animation;

/// <summary>Finds the pair of keys around a time, by bisection.</summary>
internal static class KeySearch
{
    /// <summary>Index of the key at or before time, and the blend fraction towards the next key.</summary>
    public static int Segment<T>(Keyframe<T>[] keys, float time, TrackInterpolation interpolation, out float fraction) where T : struct
    {
        fraction = 0f;
        if (time <= keys[0].Time) return 0;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        float f = span > 0f ? (time - keys[lo].Time) / span : 0f;
        fraction = interpolation == TrackInterpolation.Smooth ? f * f * (3f - 2f * f) : f;
        return lo;
    }

    /// <summary>Throws unless the key times are finite, not negative and in order.</summary>
    public static void Check<T>(Keyframe<T>[] keys, string what) where T : struct
    {
        for (int i = 0; i < keys.Length; i++)
        {
            float t = keys[i].Time;
            if (!float.IsFinite(t) || t < 0f) throw new ArgumentException($"{what}: key {i} has time {t}; times must be finite and not negative");
            if (i > 0 && t < keys[i - 1].Time) throw new ArgumentException($"{what}: key {i} at {t} s comes before key {i - 1} at {keys[i - 1].Time} s; keys must be in time order");
        }
    }
}
