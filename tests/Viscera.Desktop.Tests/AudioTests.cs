/*
 * Checks the two steps between a clip and the sound device without opening one. ClipResampler
 * turns any clip into interleaved stereo at the device's rate, and OneShotMixer adds such buffers
 * into the output.
 */
using Viscera.Desktop.Audio;
using Viscera.Platform.Audio;

namespace Viscera.Desktop.Tests;

public sealed class AudioTests
{
    /// <summary>
    /// The frame count scales with the rates: 480 frames at 24000 become 960 at 48000, and 441 at
    /// 44100 become 480.
    /// </summary>
    [Theory]
    [InlineData(1, 24000, 480, 960)]
    [InlineData(2, 48000, 480, 480)]
    [InlineData(1, 44100, 441, 480)]
    public void ClipsBecomeStereoAtTheDeviceRate(int channels, int rate, int frames, int expectedFrames)
    {
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++) samples[i * channels + c] = c == 0 ? 0.5f : -0.25f;
        var stereo = ClipResampler.ToStereo(new AudioClip("tone", samples, channels, rate), SdlAudioOutput.SampleRate);

        Assert.Equal(expectedFrames * 2, stereo.Length);
        // Samples 100 and 101 are the left and right of frame 50. A mono clip must appear in both.
        Assert.Equal(0.5f, stereo[100]);
        Assert.Equal(channels == 1 ? 0.5f : -0.25f, stereo[101]);
    }

    [Fact]
    public void ResamplingInterpolatesBetweenSourceSamples()
    {
        var ramp = new AudioClip("ramp", [0f, 1f, 0f], 1, 24000);
        var stereo = ClipResampler.ToStereo(ramp, 48000);
        // Doubling the rate puts one new frame halfway between two source samples, hence 0.5
        // between 0 and 1.
        Assert.Equal([0f, 0f, 0.5f, 0.5f, 1f, 1f, 0.5f, 0.5f], stereo.Take(8));
    }

    [Fact]
    public void VoicesAddUpWithTheirVolumesAndClipAtFullScale()
    {
        var mixer = new OneShotMixer();
        mixer.Play([0.5f, 0.5f, 0.5f, 0.5f], 1f);
        mixer.Play([0.25f, -0.25f], 0.5f);
        mixer.Play([0.9f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f], 1f);
        var output = new float[8];
        mixer.Mix(output);

        // The first sample adds up to 0.5 + 0.25 * 0.5 + 0.9 = 1.525 and is cut to 1. From the
        // fifth only the longest voice is left, and after its end comes silence.
        Assert.Equal([1f, 1f, 1f, 1f, 0.9f, 0.9f, 0f, 0f], output);
        // The same buffer is used again: with no voice left, Mix must overwrite the old samples
        // with zeros.
        mixer.Mix(output);
        Assert.All(output, s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void ABurstOfSoundsCutsTheOldestBeyondTheVoiceLimit()
    {
        var mixer = new OneShotMixer();
        for (int i = 0; i < OneShotMixer.MaxVoices + 5; i++) mixer.Play(new float[1000], 1f);
        Assert.Equal(OneShotMixer.MaxVoices, mixer.ActiveVoices);
    }
}
