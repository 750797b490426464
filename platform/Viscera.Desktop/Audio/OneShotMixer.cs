namespace Viscera.Desktop.Audio;

/// <summary>
/// Mixes one-shot sounds (interleaved stereo at the device rate) into the device's buffer.
/// The game thread adds voices, the audio thread mixes them; a lock keeps the two apart and
/// is held only for the few microseconds of a mix.
/// </summary>
public sealed class OneShotMixer
{
    /// <summary>Beyond this many sounds at once the oldest is cut, so a burst of taps cannot pile up.</summary>
    public const int MaxVoices = 32;

    readonly List<Voice> voices = new();
    readonly object gate = new();

    public int ActiveVoices
    {
        get { lock (gate) return voices.Count; }
    }

    public void Play(float[] stereo, float volume)
    {
        if (stereo.Length == 0 || !(volume > 0f)) return;
        lock (gate)
        {
            if (voices.Count == MaxVoices) voices.RemoveAt(0);
            voices.Add(new Voice(stereo, volume));
        }
    }

    /// <summary>Fills <paramref name="output"/> with the sum of every playing voice, clipped to [-1, 1].</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (int v = voices.Count - 1; v >= 0; v--)
            {
                var voice = voices[v];
                int n = Math.Min(output.Length, voice.Samples.Length - voice.Position);
                var source = voice.Samples.AsSpan(voice.Position, n);
                for (int i = 0; i < n; i++) output[i] += source[i] * voice.Volume;
                voice.Position += n;
                if (voice.Position >= voice.Samples.Length) voices.RemoveAt(v);
            }
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    sealed class Voice(float[] samples, float volume)
    {
        public float[] Samples { get; } = samples;
        public float Volume { get; } = volume;
        public int Position { get; set; }
    }
}
