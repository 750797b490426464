/*
 * Holds decoded samples with their layout; Length divides by channels times rate, so 88200 stereo
 * samples at 44100 Hz last one second.
 */
namespace Viscera.Platform.Audio;

/// <summary>Decoded sound: interleaved float samples from -1 to 1.</summary>
public sealed class AudioClip(string name, float[] samples, int channels, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int Channels { get; } = channels;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)(Channels * SampleRate);

    public override string ToString() => Name;
}
