namespace Viscera.Benchmarks.Table;

/// <summary>
/// CPU the still main screen (Low, no intro, nothing touched) uses over five seconds, settled for
/// eight (past the banner's arrival, on a loaded machine too), in share of one core: as it runs,
/// resting on events, or made to draw every frame (--fixed-dt, which counts frames and so never
/// rests), beside the bare window doing the same, settled for one (nothing arrives there).
/// </summary>
public sealed class IdleCpuRow(bool resting) : IPerformanceRow
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    static readonly TimeSpan Settle = TimeSpan.FromSeconds(8), BareSettle = TimeSpan.FromSeconds(1), Window = TimeSpan.FromSeconds(5);

    public string Figure => resting ? "CPU of the still main screen, Low" : "CPU of the still main screen drawing every frame (--fixed-dt), Low";

    public string Probe => resting ? "bare window asleep on events" : "bare window clearing at 60 fps";

    public string Goal => resting ? "next to none (≤ 2 % of a core)" : "for comparison: what resting saves";

    public bool NeedsDisplay => true;

    public RowResult Measure(TableRun run)
    {
        var prefs = run.PreferencesAt(0);
        var app = new List<double>();
        var bare = new List<double>();
        string[] args = ["--prefs", prefs, "--size", "540x960", "--no-intro", "--log", Path.Combine(run.Scratch, "idle.log")];
        for (int i = 0; i < run.Repeats; i++)
        {
            using (var probe = ChildProcess.Bare(resting ? "--rest" : "--loop")) bare.Add(Share(probe, BareSettle));
            using var program = ChildProcess.Program(run, resting ? args : [.. args, "--fixed-dt", "0.0166667"]);
            app.Add(Share(program, Settle));
        }
        double a = TableRun.Median(app), b = TableRun.Median(bare);
        return new RowResult(a, b, "% of a core", resting ? a <= 2 : null);
    }

    static double Share(ChildProcess p, TimeSpan settle)
    {
        p.WaitForFirstFrame(Limit);
        Thread.Sleep(settle);
        double before = p.CpuSeconds;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Thread.Sleep(Window);
        double used = p.CpuSeconds - before;
        p.Terminate();
        return 100 * used / clock.Elapsed.TotalSeconds;
    }
}
