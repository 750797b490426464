using Viscera.Platform.Runtime;

namespace Viscera.Platform.Audio;

/// <summary>Plays nothing and remembers every one-shot: the headless host's and the tests' audio.</summary>
public sealed class RecordingAudioOutput(FrameTime? clock = null) : IAudioOutput
{
    readonly List<PlayedSound> played = new();

    /// <summary>Where the frame of each play is read; the host may set it once the engine's clock exists.</summary>
    public FrameTime? Clock { get; set; } = clock;

    public IReadOnlyList<PlayedSound> Played => played;

    public void PlayOneShot(AudioClip clip, float volume) =>
        played.Add(new PlayedSound(clip, volume, Clock == null ? -1 : Clock.FrameCount - 1));

    public void Clear() => played.Clear();
}
