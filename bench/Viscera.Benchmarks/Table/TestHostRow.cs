namespace Viscera.Benchmarks.Table;

/// <summary>
/// Peak resident memory of one test project's host (testhost under "dotnet test", its own
/// runtime settings) over the whole project, beside the runtime alone: what running the tests
/// asks of a machine that runs several projects at once. Measured on demand only.
/// </summary>
public sealed class TestHostRow(string project) : IPerformanceRow
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(15);

    public string Figure => $"Peak resident memory of the test host, {project}";

    public string Probe => "bare runtime, no window";

    public string Goal => "for comparison";

    public bool NeedsDisplay => false;

    // The app's tests take minutes on all cores: more than a table run should.
    public bool OnDemand => true;

    public RowResult Measure(TableRun run)
    {
        string path = Path.Combine(RepoPaths.Root, "tests", project);
        using (var build = ChildProcess.Dotnet(["build", path, "-v", "q", "--nologo"]))
        {
            build.WaitForExit(Limit);
            if (build.ExitCode != 0) throw new InvalidOperationException($"{project} did not build: {build.Tail()}");
        }
        double bare;
        using (var probe = ChildProcess.Bare("--headless"))
        {
            probe.WaitForFirstFrame(Limit);
            Thread.Sleep(TimeSpan.FromSeconds(1));
            bare = ResidentPeak.Megabytes(probe.Id) ?? double.NaN;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var test = ChildProcess.Dotnet(["test", path, "--no-build", "--nologo"]);
        double peak = ResidentPeak.OfDescendant(test, "testhost", Limit);
        return new RowResult(peak, bare, "MB", null, $"{clock.Elapsed.TotalSeconds:0} s of tests");
    }
}
