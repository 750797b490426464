using Viscera.App;
using Viscera.App.Quality;
using Viscera.Platform.Input;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;

namespace Viscera.Benchmarks.Table;

/// <summary>
/// The longest frame of app work (the main thread's own CPU time) while a quality button's level
/// is built and swapped in, Low to Medium and back, on the real scene headless with the level in
/// the cache; beside the longest frame of as many frames without a switch.
/// </summary>
public sealed class QualitySwitchRow : IPerformanceRow
{
    static readonly InputEvent[] NoEvents = [];

    public string Figure => "Longest frame of app work during a quality switch (Low ⇄ Medium, cached)";

    public string Probe => "longest of as many still frames";

    public string Goal => "≤ 50 ms";

    public bool NeedsDisplay => false;

    public RowResult Measure(TableRun run)
    {
        Environment.SetEnvironmentVariable("VISCERA_MODEL_CACHE", run.ModelCache);
        var setup = HeadlessHost.CreateSetup(ProgramOptions.Parse(["--headless", "--no-intro"]), RepoPaths.Assets,
            [AppAssembly.Assembly], AppAssembly.Generators, []);
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PreferenceKeys.Quality, 0);
        using var session = Session.Create(new SessionSetup
        {
            Options = setup.Options,
            AssetsFolder = setup.AssetsFolder,
            ComponentAssemblies = setup.ComponentAssemblies,
            Generators = setup.Generators,
            Window = setup.Window,
            Audio = setup.Audio,
            Clipboard = setup.Clipboard,
            UrlOpener = setup.UrlOpener,
            Network = setup.Network,
            LogSinks = [],
            Preferences = prefs,
        });
        var fps = session.Scene.FindComponent<FPSDisplay>() ?? throw new InvalidOperationException("the main scene has no FPSDisplay");
        // Past the start's own work (the banner's arrival), and the Medium level into the cache.
        for (int i = 0; i < 200; i++) session.RunFrame(1 / 60.0, NoEvents);
        Switch(session, fps.QualityMedio);
        Switch(session, fps.QualityBajo);

        var switching = new List<double>();
        var still = new List<double>();
        string? note = null;
        for (int i = 0; i < run.Repeats; i++)
        {
            var (longest, frames, seconds) = Switch(session, i % 2 == 0 ? fps.QualityMedio : fps.QualityBajo);
            switching.Add(longest);
            still.Add(Longest(session, frames));
            note = $"the level lands after {seconds:0.00} s of {frames} frames";
        }
        if (session.Services.Quality.Level != 0) Switch(session, fps.QualityBajo);
        double a = TableRun.Median(switching), b = TableRun.Median(still);
        return new RowResult(a, b, "ms", a <= 50, note);
    }

    /// <summary>Presses a button and runs frames until its level has landed: the longest frame, the frames, the seconds.</summary>
    static (double Longest, int Frames, double Seconds) Switch(Session session, Action press)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var before = ThreadCpuTime.Now;
        press();
        double longest = (ThreadCpuTime.Now - before).TotalMilliseconds;
        int frames = 0;
        while (session.Services.Jobs.Pending > 0 || session.Services.Quality.Preparing)
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(2)) throw new TimeoutException("the quality switch did not land in two minutes");
            longest = Math.Max(longest, Longest(session, 1));
            frames++;
            Thread.Sleep(1);
        }
        return (Math.Max(longest, Longest(session, 1)), frames + 1, clock.Elapsed.TotalSeconds);
    }

    static double Longest(Session session, int frames)
    {
        double longest = 0;
        for (int i = 0; i < frames; i++)
        {
            var before = ThreadCpuTime.Now;
            session.RunFrame(1 / 60.0, NoEvents);
            longest = Math.Max(longest, (ThreadCpuTime.Now - before).TotalMilliseconds);
        }
        return longest;
    }
}
