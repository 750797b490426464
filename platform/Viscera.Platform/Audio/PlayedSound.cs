namespace Viscera.Platform.Audio;

/// <summary>One recorded one-shot: the clip, the volume it was sent with, and the frame (counted from 0; -1 before the first).</summary>
public readonly record struct PlayedSound(AudioClip Clip, float Volume, int Frame)
{
    public string ClipName => Clip.Name;
}
