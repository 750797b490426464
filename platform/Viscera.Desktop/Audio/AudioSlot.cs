using Viscera.Platform.Audio;

namespace Viscera.Desktop.Audio;

/// <summary>
/// The sound device of a window run, opened on the main thread while a worker already reads the
/// start screen into sessions that hold this: a sound played before it is open, or when none
/// could be opened, goes nowhere, as a silent run's does.
/// </summary>
sealed class AudioSlot : IAudioOutput
{
    volatile IAudioOutput? device;

    public void Fill(IAudioOutput opened) => device = opened;

    public void PlayOneShot(AudioClip clip, float volume) => device?.PlayOneShot(clip, volume);
}
