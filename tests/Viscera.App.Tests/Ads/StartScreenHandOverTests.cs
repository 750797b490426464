using System.Globalization;
using Viscera.Platform.Audio;
using Viscera.Platform.Runtime;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Ads;

/// <summary>The loading screen read alone while the main scene is prepared, and the scene's own screen taking over from it.</summary>
public sealed class StartScreenHandOverTests
{
    [Theory]
    // Taken over after half a second: the scene's screen goes on from 5 %.
    [InlineData(0.05, 10)]
    // Shown for twelve seconds: the copy waits at 99 % and the scene's screen ends in its first frame.
    [InlineData(0.5, 24)]
    public void The_percentage_never_falls_and_the_wheel_turns_on_across_the_hand_over(double dt, int startFrames)
    {
        var prefs = new MemoryPreferenceStore();
        TestModel.Prepare(prefs);
        using var load = StartScreenLoad.Begin(Setup(prefs, dt));
        var screen = load.TakeScreen() ?? throw new InvalidOperationException("the main scene has no start part");
        Assert.True(screen.Services.Application.IsStartScreen);
        Assert.Null(screen.Scene.FindByPath("/Modelo"));
        var shown = new List<int>();
        for (int i = 0; i < startFrames; i++)
        {
            screen.RunFrame(dt, []);
            shown.Add(Percent(screen));
            load.FirstFrameShown();
        }
        WaitUntilReady(load);
        // The whole's start in steps between frames of the start screen, which goes on meanwhile:
        // a fake budget of a few hundred steps a frame.
        int frames = startFrames, steps = 0;
        while (!load.PrepareTakeOver(() => ++steps % 300 != 0))
        {
            screen.RunFrame(dt, []);
            shown.Add(Percent(screen));
            frames++;
        }
        Assert.True(frames > startFrames + 10, $"the start took {frames - startFrames} frames' steps: not spread");
        float wheelBefore = Wheel(screen);
        int startShown = shown.Count;

        using var session = load.Take();
        Assert.False(session.Services.Application.IsStartScreen);
        Assert.Equal(frames * dt, session.Services.Application.StartScreenSeconds, 3);
        var menu = session.Scene.FindByPath("/Canvas/Carga")!;
        session.RunFrame(dt, []);
        // The copy turned frame by frame, the scene's screen by the whole time at once: apart by
        // rounding alone, which grows with the frames the start took (the trees' build sets them).
        double apart = ((Wheel(session) - (wheelBefore + dt * 50)) % 360 + 540) % 360 - 180;
        Assert.InRange(apart, -0.5, 0.5);
        for (int i = 0; menu.ActiveSelf && i < 1000; i++)
        {
            shown.Add(Percent(session));
            session.RunFrame(dt, []);
        }

        Assert.False(menu.ActiveSelf);
        Assert.All(shown.Take(startShown), p => Assert.InRange(p, 0, 99));
        Assert.Equal(shown.Order(), shown);
        Assert.Equal((int)Math.Min(99, Math.Floor(frames * dt * 100 / 9)), shown[startShown - 1]);
    }

    [Fact]
    public void The_scene_taken_after_a_start_in_steps_is_the_scene_taken_at_once()
    {
        const double dt = 0.05;
        var (stepped, frames) = TakeOver(dt, steps: true, startFrames: 0);
        var (atOnce, _) = TakeOver(dt, steps: false, startFrames: frames);
        using (stepped)
        using (atOnce)
        {
            // The one taken at once runs its start steps in its first frame; from then on they are alike
            // (a start step's delayed call, the consent form's, falls due in the same frame).
            for (int i = 0; i < 60; i++)
            {
                foreach (var session in new[] { stepped, atOnce })
                {
                    session.RunFrame(dt, []);
                    Assert.True(session.Services.Jobs.WaitForWorkers(TimeSpan.FromMinutes(1)));
                }
                Assert.Equal(SceneDump.ToJson(atOnce.Scene), SceneDump.ToJson(stepped.Scene));
            }
        }
    }

    /// <summary>The main scene taken over from its start screen after <paramref name="startFrames"/> frames of it, or as many as its start in steps took.</summary>
    static (Session Whole, int StartFrames) TakeOver(double dt, bool steps, int startFrames)
    {
        var prefs = new MemoryPreferenceStore();
        TestModel.Prepare(prefs);
        using var load = StartScreenLoad.Begin(Setup(prefs, dt));
        var screen = load.TakeScreen()!;
        screen.RunFrame(dt, []);
        load.FirstFrameShown();
        WaitUntilReady(load);
        int frames = 1;
        while (steps ? !load.PrepareTakeOver(() => false) : frames < startFrames)
        {
            screen.RunFrame(dt, []);
            frames++;
        }
        var whole = load.Take();
        Assert.True(whole.Services.Jobs.WaitForWorkers(TimeSpan.FromMinutes(1)));
        return (whole, frames);
    }

    [Fact]
    public void The_start_screen_decodes_only_its_own_small_sheet()
    {
        var prefs = new MemoryPreferenceStore();
        TestModel.Prepare(prefs);
        using var load = StartScreenLoad.Begin(Setup(prefs, 0.05));
        var screen = load.TakeScreen() ?? throw new InvalidOperationException("the main scene has no start part");
        screen.RunFrame(0.05, []);

        // Any other sheet is the main screen's, whose decoding the first frame would wait for.
        Assert.Equal(["sprites/main/loading.png"], screen.Services.Assets.LoadedTextures);
        Assert.NotNull(screen.Scene.FindByPath("/Canvas/Carga/Rueda")!.GetComponent<Image>()!.Sprite);
        Assert.NotNull(screen.Scene.FindByPath("/Canvas/Carga/Emblema")!.GetComponent<Image>()!.Sprite);
    }

    static SessionSetup Setup(IPreferenceStore prefs, double dt) => new()
    {
        Options = ProgramOptions.Parse(["--fixed-dt", dt.ToString(CultureInfo.InvariantCulture), "--lang", "En"]),
        AssetsFolder = RepoPaths.Assets,
        ComponentAssemblies = [AppAssembly.Assembly],
        Generators = AppAssembly.Generators,
        Window = new HeadlessWindow(1080, 1920),
        Audio = new RecordingAudioOutput(),
        Network = new FixedNetworkStatus(true),
        Preferences = prefs,
        SystemCulture = CultureInfo.GetCultureInfo("en-GB"),
    };

    static int Percent(Session session)
    {
        var text = session.Scene.FindByPath("/Canvas/Carga/Porcentaje")!.GetComponent<Label>()!.Text!;
        return int.Parse(text.TrimEnd('%'), CultureInfo.InvariantCulture);
    }

    static float Wheel(Session session) => session.Scene.FindByPath("/Canvas/Carga/Rueda")!.LocalEulerAngles.Z;

    /// <summary>A bound that only stops a hang: a loaded machine takes its time over the scene.</summary>
    static void WaitUntilReady(StartScreenLoad load)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromMinutes(5);
        while (!load.IsReady && DateTime.UtcNow < limit) Thread.Sleep(5);
        Assert.True(load.IsReady, "the main scene was not prepared in five minutes");
    }
}
