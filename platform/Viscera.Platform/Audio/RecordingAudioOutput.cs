namespace Viscera.Platform.Audio;

/// <summary>Plays nothing and remembers every one-shot: the headless host's and the tests' audio.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    readonly List<(AudioClip Clip, float Volume)> played = new();

    public IReadOnlyList<(AudioClip Clip, float Volume)> Played => played;

    public void PlayOneShot(AudioClip clip, float volume) => played.Add((clip, volume));
}
