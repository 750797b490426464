namespace Viscera.Benchmarks.Table;

/// <summary>What every row of one run shares: the program's built binary, a scratch folder, how many repeats.</summary>
public sealed class TableRun(string programDll, string scratch, int repeats)
{
    /// <summary>The program as users run it, built in Release.</summary>
    public string ProgramDll { get; } = programDll;

    /// <summary>Preferences, logs and the model cache of this run, apart from the user's own.</summary>
    public string Scratch { get; } = scratch;

    /// <summary>Measurements per figure, interleaved with the probe's; the median is kept.</summary>
    public int Repeats { get; } = repeats;

    public string ModelCache => Path.Combine(Scratch, "model-cache");

    /// <summary>A preferences file with a quality level stored, as after a press of its button.</summary>
    public string PreferencesAt(int quality)
    {
        var path = Path.Combine(Scratch, $"prefs-{quality}.json");
        File.WriteAllText(path, $$"""{ "ints": { "nivelCalidad": {{quality}} }, "floats": {}, "strings": {} }""");
        foreach (var stale in Directory.GetFiles(Scratch, $"prefs-{quality}.json.*")) File.Delete(stale);
        return path;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
