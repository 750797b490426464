using Viscera.Platform.Scene;

namespace Viscera.Platform.Audio;

/// <summary>
/// Plays one-shot clips through the engine's audio output at <see cref="Volume"/> times the
/// call's volume scale. The scale is not capped: a scale above 1 plays louder than the source's
/// volume, and the output's mixer limits the result. Like every component it acts only while
/// enabled and active in the hierarchy: a source switched off plays nothing and says so in the log.
/// </summary>
public sealed class AudioSource : Component
{
    float volume = 1f;

    /// <summary>0 to 1; values outside are clamped, a value that is not a number reads as 0.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Mute;

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Services.Log.Warning($"AudioSource on '{Node.Path}': PlayOneShot without a clip");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Services.Log.Warning($"AudioSource on '{Node.Path}' is disabled or inactive: '{clip.Name}' not played");
            return;
        }
        if (Mute) return;
        float v = volume * volumeScale;
        Services.Audio.PlayOneShot(clip, float.IsFinite(v) && v > 0f ? v : 0f);
    }
}
