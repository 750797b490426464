using System.Numerics;
using SDL;
using Viscera.App;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;
using Viscera.Platform.UI;
using static SDL.SDL3;
using static Viscera.Desktop.Tests.MainProgram.WindowEvents;

namespace Viscera.Desktop.Tests.MainProgram;

/// <summary>
/// A first run of the program's main scene in a real window: the consent form answered with a
/// real Enter key, the house advert drawn over everything once the loading screen has gone,
/// closed with a real click on its close control, and the banner drawn at the bottom.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class FirstSecondsWindowTests : IDisposable
{
    const int Width = 540, Height = 960;
    // Long fixed frames: the nine seconds of the loading screen in 90 frames.
    const double FrameSeconds = 0.1;
    readonly string logFile = Path.GetTempFileName();
    DesktopHost host = null!;

    public void Dispose()
    {
        host?.Dispose();
        File.Delete(logFile);
    }

    [SkippableFact]
    public void The_advert_is_drawn_after_the_loading_screen_and_its_close_leaves_the_banner_at_the_bottom()
    {
        TestWindow.SkipUnlessAvailable();
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        Environment.SetEnvironmentVariable("VISCERA_MODEL_CACHE", Path.Combine(Path.GetTempPath(), "viscera-test-model-cache"));
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PreferenceKeys.Quality, 0);
        host = DesktopHost.Open(new DesktopHostSetup
        {
            Options = ProgramOptions.Parse(["--size", $"{Width}x{Height}", "--fixed-dt", FrameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--lang", "En", "--log", logFile]),
            AssetsFolder = RepoPaths.Assets,
            ComponentAssemblies = [AppAssembly.Assembly],
            Generators = AppAssembly.Generators,
            Preferences = prefs,
        });
        var services = host.Session.Services;
        FramesUntil(() => services.LocalConsent.OnScreen != null, 20);
        Push(Key(SDL_Keycode.SDLK_RETURN));
        Frames(1);
        Assert.Null(services.LocalConsent.OnScreen);

        FramesUntil(() => services.HouseAds.OnScreen != null, 120);
        Frames(1);
        var advert = services.HouseAds.OnScreen!;
        var art = Pixel(Centre(advert.Root.FindChild("Arte")!));
        Assert.True(art.R > art.G + 60, $"the first house advert's artwork is red: {art}");

        Click(Centre(advert.Root.FindChild("Cerrar")!));
        Assert.Null(services.HouseAds.OnScreen);
        Assert.NotEqual(art, Pixel(new Vector2(Width / 2f, Height * 0.6f)));
        FramesUntil(() => host.Session.Scene.FindByPath("/HouseBanner") is { ActiveSelf: true }, 40);
        Frames(1);

        var banner = Pixel(new Vector2(Width * 0.6f, 3));
        Assert.True(banner.R > 230 && banner.G > 230 && banner.B > 230, $"the banner's light bar is drawn at the bottom: {banner}");
        var log = File.ReadAllText(logFile);
        Assert.Contains("App open ad full screen content closed.", log);
        Assert.Contains("Banner view loaded an ad.", log);
    }

    static Vector2 Centre(Platform.Scene.Node node) => node.GetComponent<RectTransform>()!.WorldRect.Center;

    void Frames(int count)
    {
        for (int i = 0; i < count; i++) host.RenderFrame();
    }

    // Each frame after the workers' works (the adverts' artwork among them), so the frames counted do not hang on the machine's load.
    void FramesUntil(Func<bool> condition, int most)
    {
        for (int i = 0; i < most && !condition(); i++)
        {
            Assert.True(host.Session.Services.Jobs.WaitForWorkers(TimeSpan.FromMinutes(1)), "a worker's job did not finish in a minute");
            Frames(1);
        }
        Assert.True(condition(), $"not reached within {most} frames");
    }

    void Click(Vector2 pixel)
    {
        Push(MouseButton(host.Window, pixel, down: true));
        Frames(1);
        Push(MouseButton(host.Window, pixel, down: false));
        Frames(1);
    }

    (byte R, byte G, byte B) Pixel(Vector2 at)
    {
        var p = host.Renderer.ReadPixels((int)at.X, (int)at.Y, 1, 1);
        return (p[0], p[1], p[2]);
    }

    static SDL_Event Key(SDL_Keycode key)
    {
        var e = new SDL_Event();
        e.key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_DOWN, key = key, down = true };
        return e;
    }
}
