namespace Viscera.Benchmarks.Table;

/// <summary>
/// Process start to the first drawn frame (the loading screen) at a quality level, with the
/// model cache warm or emptied before each start, beside the bare window's. The program runs
/// as a user starts it, without --frames (a run that counts frames waits for the whole scene
/// before its first), and is closed by SIGTERM once it has drawn. The program's own JIT
/// settings can be undone for a run (DOTNET_TC_QuickJitForLoops=1) to show what they give.
/// </summary>
public sealed class StartTimeRow(int quality, bool coldCache = false, bool quickJitLoops = false) : IPerformanceRow
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    const string TookOver = "The scene took over from the start screen";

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
        using var program = ChildProcess.Program(run, ["--prefs", prefs, "--size", "540x960", "--log", Path.Combine(run.Scratch, "start.log")], env);
        double seconds = program.WaitForFirstFrame(Limit);
        // The scene behind the loading screen is ready before the next start, so a warm start finds the cache written.
        program.WaitForLine(TookOver, Limit);
        program.Terminate();
        return seconds;
    }
}
