using Viscera.Desktop.Audio;
using Viscera.Platform.Audio;

namespace Viscera.Desktop.Tests;

/// <summary>The sound device a start screen's sessions hold before the main thread has opened it.</summary>
public sealed class AudioSlotTests
{
    [Fact]
    public void Sounds_go_nowhere_until_the_device_is_open_and_to_it_after()
    {
        var slot = new AudioSlot();
        var device = new RecordingAudioOutput();
        var clip = new AudioClip("click", new float[441], 1, 44100);

        slot.PlayOneShot(clip, 1f);
        slot.Fill(device);
        slot.PlayOneShot(clip, 0.5f);

        Assert.Equal([0.5f], device.Played.Select(p => p.Volume));
    }
}
