// Writes the app's four sounds into assets/sounds, 16-bit mono PCM at 44.1 kHz: the two
// samples the settings panel plays when a sound option is chosen (sample1, sample2) and the
// two organ selection sounds (select1, select2).
// Run from the repository root: dotnet run tools/sounds/Sounds.cs [FOLDER]
// Pure synthesis without randomness: a run gives the same bytes every time.
using System.Text;

const int SampleRate = 44100;

string folder = args.Length > 0 ? args[0] : Path.Combine("assets", "sounds");
Directory.CreateDirectory(folder);
Write(Path.Combine(folder, "sample1.wav"), Marimba());
Write(Path.Combine(folder, "sample2.wav"), Arpeggio());
Write(Path.Combine(folder, "select1.wav"), Blip());
Write(Path.Combine(folder, "select2.wav"), Chime());
Console.WriteLine($"wrote sample1, sample2, select1 and select2 .wav to {folder}");

// One warm wooden note (E5) with a quick pitch drop at its start, 180 ms.
static float[] Marimba()
{
    var s = new float[SampleRate * 180 / 1000];
    double phase = 0;
    for (int i = 0; i < s.Length; i++)
    {
        double t = (double)i / SampleRate;
        double frequency = 659.3 * (1 + 0.04 * Math.Exp(-t / 0.01));
        phase += 2 * Math.PI * frequency / SampleRate;
        double tone = Math.Sin(phase) + 0.35 * Math.Sin(4 * phase) * Math.Exp(-t / 0.02);
        s[i] = (float)(0.42 * Envelope(t, 0.002, 0.06) * tone);
    }
    return s;
}

// Three soft notes rising through a major triad (C6, E6, G6), 70 ms apart, 320 ms in all.
static float[] Arpeggio()
{
    double[] notes = [1046.5, 1318.5, 1568.0];
    var s = new float[SampleRate * 320 / 1000];
    for (int i = 0; i < s.Length; i++)
    {
        double t = (double)i / SampleRate, v = 0;
        for (int n = 0; n < notes.Length; n++)
        {
            double local = t - n * 0.07;
            if (local >= 0) v += Envelope(local, 0.004, 0.08) * Math.Sin(2 * Math.PI * notes[n] * local);
        }
        s[i] = (float)(0.22 * v);
    }
    return s;
}

// A short rising click: a sine gliding from 900 to 1500 Hz in 70 ms.
static float[] Blip()
{
    var s = new float[SampleRate * 70 / 1000];
    double phase = 0;
    for (int i = 0; i < s.Length; i++)
    {
        double t = (double)i / SampleRate;
        double frequency = 900 + 600 * (i / (double)s.Length);
        phase += 2 * Math.PI * frequency / SampleRate;
        s[i] = (float)(0.55 * Envelope(t, 0.003, 0.018) * Math.Sin(phase));
    }
    return s;
}

// Two soft bell notes a fifth apart (660 Hz, then 990 Hz after 60 ms), 220 ms in all.
static float[] Chime()
{
    var s = new float[SampleRate * 220 / 1000];
    for (int i = 0; i < s.Length; i++)
    {
        double t = (double)i / SampleRate;
        double second = t - 0.06;
        double v = Bell(t, 660) + (second >= 0 ? Bell(second, 990) : 0);
        s[i] = (float)(0.3 * v);
    }
    return s;
}

static double Bell(double t, double frequency) =>
    Envelope(t, 0.004, 0.05) * (Math.Sin(2 * Math.PI * frequency * t) + 0.25 * Math.Sin(2 * Math.PI * 2 * frequency * t));

// A linear attack, then an exponential fall with the given time constant (seconds).
static double Envelope(double t, double attack, double decay) =>
    t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

// The last 5 ms fade to silence so the clip never ends on a click.
static void Write(string path, float[] samples)
{
    int fade = SampleRate * 5 / 1000;
    using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
    int dataBytes = samples.Length * 2;
    w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
    w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
    w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
    w.Write("data"u8); w.Write(dataBytes);
    for (int i = 0; i < samples.Length; i++)
    {
        float gain = Math.Min(1f, (samples.Length - 1 - i) / (float)fade);
        float v = Math.Clamp(samples[i] * gain, -1f, 1f);
        w.Write((short)Math.Round(v * 32767));
    }
}
