using System.Globalization;
using Viscera.Platform.Audio;
using Viscera.Platform.Runtime;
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
        float wheelBefore = Wheel(screen);
        int startShown = shown.Count;
        WaitUntilReady(load);

        using var session = load.Take();
        Assert.False(session.Services.Application.IsStartScreen);
        Assert.Equal(startFrames * dt, session.Services.Application.StartScreenSeconds, 6);
        var menu = session.Scene.FindByPath("/Canvas/Carga")!;
        session.RunFrame(dt, []);
        Assert.Equal((wheelBefore + dt * 50 + 360) % 360, (Wheel(session) + 360) % 360, 2);
        for (int i = 0; menu.ActiveSelf && i < 1000; i++)
        {
            shown.Add(Percent(session));
            session.RunFrame(dt, []);
        }

        Assert.False(menu.ActiveSelf);
        Assert.All(shown.Take(startShown), p => Assert.InRange(p, 0, 99));
        Assert.Equal(shown.Order(), shown);
        Assert.Equal((int)Math.Min(99, Math.Floor(startFrames * dt * 100 / 9)), shown[startShown - 1]);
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
