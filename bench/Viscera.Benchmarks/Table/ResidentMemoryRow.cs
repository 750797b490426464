namespace Viscera.Benchmarks.Table;

/// <summary>
/// Peak resident memory of the program at High over its first 120 frames (1080x1920, model cache
/// warm), in a window or headless, beside the bare probe's: the bare window at the same size, or
/// for headless the runtime alone (the bare probe opening no window).
/// </summary>
public sealed class ResidentMemoryRow(bool headless) : IPerformanceRow
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3), Settle = TimeSpan.FromSeconds(1);
    const string Size = "1080x1920";

    public string Figure => headless ? "Peak resident memory, High, headless, 120 frames" : "Peak resident memory, High, in a window 1080x1920, 120 frames";

    public string Probe => headless ? "bare runtime, no window" : "bare SDL3+GL window, same size";

    public string Goal => headless ? "for comparison" : "under 300 MB";

    public bool NeedsDisplay => !headless;

    public RowResult Measure(TableRun run)
    {
        string[] args = ["--no-intro", "--prefs", run.PreferencesAt(4), "--size", Size, "--log", Path.Combine(run.Scratch, "memory.log")];
        if (headless) args = [.. args, "--headless"];
        // One short run unmeasured: the level in the cache, as a user's second start finds it.
        Peak(run, [.. args, "--frames", "2"]);
        args = [.. args, "--frames", "120"];
        var app = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < run.Repeats; i++)
        {
            bare.Add(BarePeak());
            app.Add(Peak(run, args));
        }
        double peak = TableRun.Median(app);
        return new RowResult(peak, TableRun.Median(bare), "MB", headless ? null : peak < 300);
    }

    static double Peak(TableRun run, string[] args)
    {
        using var program = ChildProcess.Program(run, args);
        return ResidentPeak.UntilExit(program, Limit);
    }

    double BarePeak()
    {
        using var probe = headless ? ChildProcess.Bare("--headless") : ChildProcess.Bare("--rest", "--size", Size);
        probe.WaitForFirstFrame(Limit);
        Thread.Sleep(Settle);
        return ResidentPeak.Megabytes(probe.Id) ?? throw new InvalidOperationException("the bare probe ended before its memory could be read");
    }
}
