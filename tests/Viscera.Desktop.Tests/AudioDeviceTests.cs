using Viscera.Desktop.Audio;
using Viscera.Platform.Audio;
using static SDL.SDL3;

namespace Viscera.Desktop.Tests;

[Collection(SdlCollection.Name)]
public sealed class AudioDeviceTests
{
    /// <summary>SDL's disk driver writes the device's stream to a file: what was mixed is what was played.</summary>
    [SkippableFact]
    public void PlayedClipReachesTheDeviceStream()
    {
        var file = Path.GetTempFileName();
        try
        {
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
            SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, file);
            var output = SdlAudioOutput.TryOpen(out var reason);
            Skip.If(output == null, "no disk audio driver: " + reason);
            using (output)
            {
                var tone = new float[4800];
                for (int i = 0; i < tone.Length; i++) tone[i] = 0.8f * MathF.Sin(i * 0.2f);
                var clip = new AudioClip("tone", tone, 1, 48000);
                output!.PlayOneShot(clip, 0.5f);
                output.PlayOneShot(clip, 0.5f);
                Assert.Equal(1, output.ConvertedClips);
                var deadline = DateTime.UtcNow.AddSeconds(5);
                while (output.Mixer.ActiveVoices > 0 && DateTime.UtcNow < deadline) Thread.Sleep(20);
                Assert.Equal(0, output.Mixer.ActiveVoices);
            }
            var bytes = File.ReadAllBytes(file);
            var written = new float[bytes.Length / 4];
            Buffer.BlockCopy(bytes, 0, written, 0, written.Length * 4);
            // Two plays of a 0.8 tone at half volume add up to about 0.8 at the peaks.
            Assert.InRange(written.Max(MathF.Abs), 0.7f, 0.81f);
        }
        finally
        {
            SDL_Quit();
            File.Delete(file);
        }
    }
}
