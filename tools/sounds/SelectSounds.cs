// Writes the two organ selection sounds: assets/sounds/select1.wav and select2.wav.
// Run from the repository root: dotnet run tools/sounds/SelectSounds.cs
// Pure synthesis without randomness, so a run gives the same bytes every time.
using System.Text;

const int SampleRate = 44100;

string folder = args.Length > 0 ? args[0] : Path.Combine("assets", "sounds");
Directory.CreateDirectory(folder);
Write(Path.Combine(folder, "select1.wav"), Blip());
Write(Path.Combine(folder, "select2.wav"), Chime());
Console.WriteLine($"wrote select1.wav and select2.wav to {folder}");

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

// 16-bit mono PCM; the last 5 ms fade to silence so the clip never ends on a click.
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
