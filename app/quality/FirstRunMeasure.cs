namespace Viscera.App.Quality;

/// <summary>
/// The first run's choice of quality: from the highest of the buttons' levels down, the frames a
/// level costs (after a few that warm it up: uploads, shader builds) decide whether it holds 30
/// frames a second; the first that does is kept, the lowest when none does. The median of the
/// sampled frames decides, so one slow frame (a collection, the window's own start) does not.
/// </summary>
public sealed class FirstRunMeasure
{
    public const double LongestFrameSeconds = 1.0 / 30;
    public const int WarmUpFrames = 5, SampledFrames = 8;

    /// <summary>The levels the three quality buttons set, highest first.</summary>
    public static readonly int[] Levels = [4, 2, 0];

    readonly double[] samples = new double[SampledFrames];
    int index, warmed, sampled;

    /// <summary>The level being measured, or the one chosen once <see cref="Done"/>.</summary>
    public int Level => Levels[index];

    public bool Done { get; private set; }

    /// <summary>The median frame of each level measured so far, highest level first.</summary>
    public List<(int Level, double Seconds)> Measured { get; } = new();

    /// <summary>Takes the cost of one frame drawn at <see cref="Level"/>; the level to show next.</summary>
    public int Add(double seconds)
    {
        if (Done || !double.IsFinite(seconds) || seconds < 0) return Level;
        if (warmed < WarmUpFrames)
        {
            warmed++;
            return Level;
        }
        samples[sampled++] = seconds;
        if (sampled < SampledFrames) return Level;
        Array.Sort(samples);
        double median = (samples[SampledFrames / 2 - 1] + samples[SampledFrames / 2]) / 2;
        Measured.Add((Level, median));
        if (median <= LongestFrameSeconds || index == Levels.Length - 1) Done = true;
        else
        {
            index++;
            warmed = sampled = 0;
        }
        return Level;
    }
}
