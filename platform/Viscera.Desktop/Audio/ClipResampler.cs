/*
 * Steps through the output frames at the ratio of the two rates and blends the source frames on
 * either side of each position.
 */
using Viscera.Platform.Audio;

namespace Viscera.Desktop.Audio;

/// <summary>Converts a clip to interleaved stereo at the device's rate, by linear interpolation.</summary>
public static class ClipResampler
{
    public static float[] ToStereo(AudioClip clip, int rate)
    {
        int channels = Math.Max(1, clip.Channels);
        int sourceFrames = clip.Samples.Length / channels;
        if (sourceFrames == 0 || clip.SampleRate <= 0) return [];
        long frames = (long)Math.Ceiling(sourceFrames * (double)rate / clip.SampleRate);
        var output = new float[frames * 2];
        double step = (double)clip.SampleRate / rate;
        for (long f = 0; f < frames; f++)
        {
            double at = f * step;
            // Both indices stop at the last frame, so the tail holds its value: 100 frames at
            // 24000 Hz become 200 at 48000, and output frame 199 falls at 99.5, where i and next
            // are both 99.
            int i = Math.Min((int)at, sourceFrames - 1);
            int next = Math.Min(i + 1, sourceFrames - 1);
            float t = (float)(at - i);
            output[f * 2] = Sample(clip.Samples, channels, i, next, 0, t);
            // Mono feeds both sides; channels beyond the second are dropped.
            output[f * 2 + 1] = Sample(clip.Samples, channels, i, next, channels > 1 ? 1 : 0, t);
        }
        return output;
    }

    static float Sample(float[] s, int channels, int frame, int next, int channel, float t)
    {
        float a = s[frame * channels + channel], b = s[next * channels + channel];
        return a + (b - a) * t;
    }
}
