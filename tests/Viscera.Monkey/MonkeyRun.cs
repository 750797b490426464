using System.Diagnostics;
using System.Globalization;
using Viscera.App;
using Viscera.App.Export;
using Viscera.App.Model;
using Viscera.Platform.Audio;
using Viscera.Platform.Input;
using Viscera.Platform.Runtime;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.Monkey;

/// <summary>
/// One seed over the real scene, headless: the hand's stream for a number of frames, failing
/// at the first exception, unexpected error-level log line, NaN or infinity in the dump, camera
/// outside its clamps, or preferences file that differs from what the app last wrote.
/// </summary>
public sealed partial class MonkeyRun : IDisposable
{
    /// <summary>The costly checks (dump, preferences file) run this often and after the last frame.</summary>
    public const int CheckEvery = 1000;

    readonly string folder = Directory.CreateTempSubdirectory("viscera-monkey-").FullName;
    readonly MemoryLogSink log = new();
    readonly FilePreferenceStore prefs;
    readonly HeadlessWindow window = new(1080, 1920);
    readonly MonkeyHand hand;
    readonly TounchMy touch;
    int checkedLines;

    public MonkeyRun(int seed, string assetsFolder)
    {
        Seed = seed;
        prefs = new FilePreferenceStore(Path.Combine(folder, "preferences.json"), new Log());
        // The lowest detail to start, as the tests do; the hand's quality presses load the others.
        prefs.SetInt(PreferenceKeys.Quality, 0);
        Session = Session.Create(new SessionSetup
        {
            Options = ProgramOptions.Parse(["--headless", "--fixed-dt", "0.0166667"]),
            AssetsFolder = assetsFolder,
            ComponentAssemblies = [AppAssembly.Assembly],
            Generators = AppAssembly.Generators,
            Window = window,
            Audio = new RecordingAudioOutput(),
            Network = new FixedNetworkStatus(seed % 2 == 0),
            LogSinks = [log],
            Preferences = prefs,
            SystemCulture = CultureInfo.GetCultureInfo("en-GB"),
        });
        var buttons = Session.Scene.AllComponents.OfType<Button>().ToList();
        var keys = Session.Engine.Shortcuts.Select(s => s.Key).Concat(["Escape", "Space", "A", "F11", "Enter"]).Distinct().ToList();
        hand = new MonkeyHand(seed, window, buttons, keys);
        touch = Session.Scene.FindComponent<TounchMy>() ?? throw new InvalidOperationException("the scene has no TounchMy");
        // The menu's export writes into the run's own folder, not the user's documents.
        if (Session.Scene.FindComponent<ModelExportMenu>() is { } export) export.folder = Path.Combine(folder, "exports");
    }

    public int Seed { get; }
    public Session Session { get; }
    public MonkeyCounts Counts => hand.Counts;
    public TimeSpan Elapsed { get; private set; }

    /// <summary>Warnings are outcomes, not faults; listed so a new kind shows up in the output.</summary>
    public IEnumerable<string> DistinctWarnings =>
        log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).Distinct();

    /// <summary>Runs the frames; the first fault found, or null.</summary>
    public string? Run(int frames)
    {
        var events = new List<InputEvent>();
        var clock = Stopwatch.StartNew();
        try
        {
            for (int frame = 0; frame < frames; frame++)
            {
                var press = hand.Next(events);
                if (press != null) Press(press);
                Session.RunFrame(1 / 60.0, events);
                if (FrameFault() is string fault) return $"frame {frame}: {fault}";
                if ((frame + 1) % CheckEvery == 0 || frame == frames - 1)
                    if (DeepFault() is string deep) return $"frame {frame}: {deep}";
            }
            return null;
        }
        catch (Exception e)
        {
            return $"frame {Session.FrameNumber}: {e}";
        }
        finally { Elapsed = clock.Elapsed; }
    }

    void Press(Button button)
    {
        if (MonkeyHand.Binds(button, "LanguageSwitch.")) Counts.Languages++;
        if (MonkeyHand.Binds(button, "FPSDisplay.Quality")) Counts.Qualities++;
        button.Press();
    }

    string? FrameFault()
    {
        var lines = log.Lines;
        for (; checkedLines < lines.Count; checkedLines++)
            if (lines[checkedLines] is { Level: LogLevel.Error } line && !Expected(line.Message))
                return "error logged: " + line.Message;
        var camera = touch.homeCamara;
        float size = camera.OrthographicSize;
        if (!float.IsFinite(size) || size < Math.Min(touch.ClosestZoom, ZoomReset) || size > Math.Max(touch.zoomMin, ZoomReset))
            return $"camera size {size} outside its clamps ({touch.ClosestZoom} to {touch.zoomMin})";
        var p = camera.Node.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return $"camera position {p}";
        return null;
    }

    const float ZoomReset = 1100f;

    string? DeepFault()
    {
        var dump = SceneDump.ToJson(Session.Scene, Session.Loaded.Bindings);
        foreach (var word in new[] { "\"NaN\"", "\"Infinity\"", "\"-Infinity\"" })
        {
            int at = dump.IndexOf(word, StringComparison.Ordinal);
            if (at >= 0) return $"{word} in the dump: …{dump[Math.Max(0, at - 200)..Math.Min(dump.Length, at + 20)]}";
        }
        prefs.Flush();
        if (prefs.LastWritten is byte[] written && !File.ReadAllBytes(prefs.FilePath).AsSpan().SequenceEqual(written))
            return "the preferences file differs from what the app last wrote";
        return null;
    }

    /// <summary>
    /// Error lines that are outcomes the app means, not faults: the advert controller's failed
    /// loads and shows (offline, or an advert service that refuses) and the consent service's
    /// errors, which the app logs at error level as they come.
    /// </summary>
    static bool Expected(string message) => AdvertError().IsMatch(message) || ConsentError().IsMatch(message);

    [System.Text.RegularExpressions.GeneratedRegex("^(App open ad|Interstitial ad|Banner view) failed to (load an ad|open full screen content) with error : ")]
    private static partial System.Text.RegularExpressions.Regex AdvertError();

    [System.Text.RegularExpressions.GeneratedRegex(@" \(code -?\d+\)$")]
    private static partial System.Text.RegularExpressions.Regex ConsentError();

    public void Dispose()
    {
        Session.Dispose();
        prefs.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
