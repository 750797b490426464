namespace Viscera.Platform.Audio;

/// <summary>Where sound goes when there is no device: nowhere.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void PlayOneShot(AudioClip clip, float volume) { }
}
