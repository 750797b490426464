using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Advertising;
using Viscera.Platform.Consent;
using Viscera.Platform.Input;

namespace Viscera.App.Tests.Ads;

/// <summary>A first run of the real main scene without --no-intro: the loading screen, the consent form, the advert and the banner as a user meets them.</summary>
public sealed class RealSceneIntroTests
{
    const string Loading = "/Canvas/Carga", Black = "/Canvas/NegroTotal", Strip = "/Canvas/PanelFixAds";

    // Each frame after the workers' works (the adverts' artwork among them), so the frames counted are the same every run.
    static int FramesUntil(MainScene s, Func<bool> condition, int most = 1200)
    {
        for (int i = 0; i < most; i++)
        {
            if (condition()) return i;
            Assert.True(s.Services.Jobs.WaitForWorkers(TimeSpan.FromMinutes(1)), "a worker's job did not finish in a minute");
            s.Frame();
        }
        throw new Xunit.Sdk.XunitException($"not reached within {most} frames");
    }

    [Fact]
    public void A_first_run_asks_for_consent_over_the_loading_screen_then_shows_the_advert_and_after_it_the_banner()
    {
        using var s = new MainScene(intro: true);
        Assert.True(s.Node(Loading).ActiveInHierarchy);
        Assert.Equal("0%", s.Get<Platform.UI.Label>(Loading + "/Porcentaje").Text);
        var model = s.Node("/Modelo").LocalRotation;
        // A drag on the loading screen reaches neither the controls nor the model.
        s.TapAt(new(540, 700));
        Assert.Equal(model, s.Node("/Modelo").LocalRotation);

        var consent = s.Services.LocalConsent;
        FramesUntil(s, () => consent.OnScreen != null, 60);
        Assert.Equal("Your privacy", s.Scene.FindByPath("/ConsentForm/Tarjeta/Titulo")!.GetComponent<Platform.UI.Label>()!.Text);
        s.Key("Enter");
        Assert.Equal(ConsentStatus.Obtained, consent.ConsentStatus);

        FramesUntil(s, () => !s.Node(Loading).ActiveSelf);
        Assert.InRange(s.Services.Time.Time, 8.99, 9.02);
        FramesUntil(s, () => s.Services.HouseAds.OnScreen != null, 3);
        Assert.True(s.Node(Black).ActiveSelf);

        // A setting changed from the keyboard while the advert is up is kept, not taken by the advert.
        int fullScreen = s.Preferences.GetInt("pantalla");
        s.Key(Keys.F11);
        Assert.NotEqual(fullScreen, s.Preferences.GetInt("pantalla"));
        Assert.NotNull(s.Services.HouseAds.OnScreen);

        s.Tap("/HouseAdvert/Cerrar");
        Assert.False(s.Node(Black).ActiveSelf);
        Assert.True(s.Node(Strip).ActiveSelf);
        FramesUntil(s, () => s.Scene.FindByPath("/HouseBanner") is { ActiveSelf: true }, (int)(HouseAdService.DefaultLoadSeconds * 60) + 5);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void Offline_the_banner_strip_is_hidden_nothing_waits_and_the_screen_is_uncovered_when_the_loading_screen_goes()
    {
        using var s = new MainScene(intro: true, online: false);
        Assert.False(s.Node(Strip).ActiveSelf);
        s.Frames(60);
        Assert.Contains("App open ad failed to load an ad with error : Network error: the network is not reachable", s.Problems);
        Assert.Contains("Error making the consent information request: the network is not reachable (code 3)", s.Problems);
        Assert.Null(s.Services.LocalConsent.OnScreen);

        FramesUntil(s, () => !s.Node(Loading).ActiveSelf);
        s.Frame();

        Assert.False(s.Node(Black).ActiveSelf);
        Assert.False(s.Node(Strip).ActiveSelf);
        Assert.Null(s.Services.HouseAds.OnScreen);
        s.Tap("/Canvas/Interfaz/BarraVistas/BtnDigestivo");
        Assert.Equal("Digestive system", s.Ui.txtTitulo.Text);
    }
}
