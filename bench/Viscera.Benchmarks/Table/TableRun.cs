namespace Viscera.Benchmarks.Table;

/// <summary>What every row of one run shares: the built binaries, a scratch folder, how many repeats, probes measured once for several rows.</summary>
public sealed class TableRun(string scratch, int repeats)
{
    readonly Dictionary<string, object> once = [];

    /// <summary>The program as users run it, built in Release.</summary>
    public string ProgramDll { get; } = Path.Combine(RepoPaths.Root, "program", "bin", "Release", "net10.0", "Viscera.dll");

    /// <summary>The monkey, whose soak swaps the quality over and over, built in Release.</summary>
    public string MonkeyDll { get; } = Path.Combine(RepoPaths.Root, "tests", "Viscera.Monkey", "bin", "Release", "net10.0", "Viscera.Monkey.dll");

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

    /// <summary>
    /// A measurement several rows read (one probe giving several figures), made by the first row
    /// that asks; a failure is kept too, so each of those rows says it without measuring again.
    /// </summary>
    public T Once<T>(string key, Func<T> measure) where T : class
    {
        if (!once.TryGetValue(key, out var kept))
        {
            try { kept = measure(); }
            catch (Exception e) { kept = e; }
            once[key] = kept;
        }
        return kept is Exception failure ? throw new InvalidOperationException(failure.Message, failure) : (T)kept;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
