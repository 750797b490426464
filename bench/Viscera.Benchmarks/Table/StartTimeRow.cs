namespace Viscera.Benchmarks.Table;

/// <summary>
/// Process start to the first drawn frame (the loading screen) at a quality level, with the
/// model cache warm or emptied before each start, beside the bare window's. The program's own
/// JIT settings can be undone for a run (DOTNET_TC_QuickJitForLoops=1) to show what they give.
/// </summary>
public sealed class StartTimeRow(int quality, bool coldCache = false, bool quickJitLoops = false) : IPerformanceRow
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public string Figure =>
        $"Start to first frame, {(quality <= 1 ? "Low" : quality <= 3 ? "Medium" : "High")}, {(coldCache ? "empty" : "warm")} model cache" +
        (quickJitLoops ? ", loops quick-jitted (the runtime's default)" : "");

    public string Probe => "bare SDL3+GL window";

    public string Goal => coldCache ? "≤ 4x the bare window" : "≤ 2x the bare window";

    public bool NeedsDisplay => true;

    public RowResult Measure(TableRun run)
    {
        var prefs = run.PreferencesAt(quality);
        // One start unmeasured: the cache holds the level and the files are in the page cache.
        if (!coldCache) Start(run, prefs);
        var app = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < run.Repeats; i++)
        {
            using (var probe = ChildProcess.Bare())
            {
                bare.Add(probe.WaitForFirstFrame(Limit));
                probe.WaitForExit(Limit);
            }
            if (coldCache && Directory.Exists(run.ModelCache)) Directory.Delete(run.ModelCache, recursive: true);
            app.Add(Start(run, prefs));
        }
        double a = TableRun.Median(app), b = TableRun.Median(bare);
        return new RowResult(a, b, "s", a <= (coldCache ? 4 : 2) * b);
    }

    double Start(TableRun run, string prefs)
    {
        var env = quickJitLoops ? new Dictionary<string, string> { ["DOTNET_TC_QuickJitForLoops"] = "1" } : null;
        using var program = ChildProcess.Program(run, ["--prefs", prefs, "--size", "540x960", "--frames", "2", "--log", Path.Combine(run.Scratch, "start.log")], env);
        double seconds = program.WaitForFirstFrame(Limit);
        program.WaitForExit(Limit);
        return seconds;
    }
}
