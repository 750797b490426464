namespace Viscera.Platform.Audio;

/// <summary>Where one-shot sounds go: a device, a recorder in tests, or nowhere.</summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioClip clip, float volume);
}
