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
        float[] tone = [];
        try
        {
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
            SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, file);
            var output = SdlAudioOutput.TryOpen(out var reason);
            Skip.If(output == null, "no disk audio driver: " + reason);
            using (output)
            {
                tone = new float[4800];
                for (int i = 0; i < tone.Length; i++) tone[i] = 0.8f * MathF.Sin(i * 0.2f);
                var clip = new AudioClip("tone", tone, 1, 48000);
                // One play after the other: two at once would overlap only if the device's thread
                // did not mix a slice between the two calls, which a loaded machine does not promise.
                for (int play = 0; play < 2; play++)
                {
                    output!.PlayOneShot(clip, 0.5f);
                    var deadline = DateTime.UtcNow.AddSeconds(5);
                    while (output.Mixer.ActiveVoices > 0 && DateTime.UtcNow < deadline) Thread.Sleep(20);
                    Assert.Equal(0, output.Mixer.ActiveVoices);
                }
                Assert.Equal(1, output!.ConvertedClips);
            }
            var bytes = File.ReadAllBytes(file);
            var written = new float[bytes.Length / 4];
            Buffer.BlockCopy(bytes, 0, written, 0, written.Length * 4);
            // A 0.8 tone at half volume peaks at about 0.4, in both channels, twice.
            Assert.InRange(written.Max(MathF.Abs), 0.38f, 0.41f);
            int peaksOfOnePlay = 2 * tone.Count(t => MathF.Abs(0.5f * t) > 0.38f);
            Assert.InRange(written.Count(v => MathF.Abs(v) > 0.38f), 1.9 * peaksOfOnePlay, 2.1 * peaksOfOnePlay);
        }
        finally
        {
            SDL_Quit();
            File.Delete(file);
        }
    }
}
