/*
 * Runs an AdsWorld frame by frame and checks which nodes are active, what was logged and whether
 * an advert or a banner exists. A world goes through loading screen, black cover, advert and
 * close, and the banner is first asked for when the first advert has closed or failed.
 * UnaVezAdsOpenApp stays true until the first show is asked for, and UnaVezAdsCloset until the end
 * of the first advert has been handled. Each test builds its own world and changes one condition:
 * load time, load result, network, touch or a skipped intro.
 */
using Viscera.Platform.Advertising;

namespace Viscera.App.Tests.Ads;

/// <summary>The advert sequence of the first seconds on the local advertising service: when the app-open advert shows, what its close and its failure uncover.</summary>
public sealed class AdvertSequenceTests
{
    [Fact]
    public void An_advert_loaded_during_the_loading_screen_shows_right_after_the_screen_goes_and_its_close_brings_the_banner()
    {
        var w = new AdsWorld();
        w.FramesUntil(() => w.Loaded.ActiveSelf);
        Assert.True(w.LoadingScreen.ActiveSelf);
        Assert.True(w.Master.UnaVezAdsOpenApp);

        int loadingFrames = w.FramesUntil(() => !w.LoadingScreen.ActiveSelf);
        Assert.True(w.Black.ActiveSelf, "the black cover stays while the advert is on its way");
        // The limit is a single frame's time, so a show asked for any later than right after the
        // loading screen goes fails here.
        w.FramesUntil(() => !w.Master.UnaVezAdsOpenApp, seconds: 1.0 / 60);
        Assert.Contains("Showing app open ad.", w.Lines);
        var advert = w.UntilAdvertOnScreen();
        Assert.False(w.Loaded.ActiveSelf);
        // With the advert on screen there must be no banner yet, because its request waits for the
        // close.
        Assert.Null(w.Banner.Banner);

        w.Tap(advert.Root.FindChild("Cerrar")!);

        Assert.True(w.Closed.ActiveSelf);
        // The close raises its status node at once, but the cover, the panels and the banner are
        // checked only after the next frame has reacted to it.
        w.Frame();
        Assert.False(w.Black.ActiveSelf);
        Assert.True(w.PanelAds.ActiveSelf);
        Assert.False(w.PanelIos.ActiveSelf);
        Assert.False(w.PanelIpad.ActiveSelf);
        Assert.NotNull(w.Banner.Banner);
        w.FramesUntil(() => w.Banner.Banner!.IsVisible, seconds: 3);
        Assert.True(loadingFrames > 0);
    }

    [Fact]
    public void An_advert_that_loads_after_the_loading_screen_shows_on_the_frame_after_its_load_over_the_uncovered_app()
    {
        // Twelve seconds outlast the nine of the loading screen, so the app is already uncovered
        // when the advert arrives.
        var w = new AdsWorld(loadSeconds: 12);
        w.FramesUntil(() => !w.LoadingScreen.ActiveSelf);
        w.Frame();
        Assert.False(w.Black.ActiveSelf);
        Assert.True(w.Master.UnaVezAdsOpenApp);

        // The load completes between frames, and the frame that follows asks for the show.
        w.FramesUntil(() => !w.Master.UnaVezAdsOpenApp);
        var lines = w.Lines.ToList();
        Assert.Equal("Showing app open ad.", lines[^1]);
        Assert.StartsWith("App open ad loaded with response : ", lines[^2]);
        // The tolerance is just over one frame (1/60 s is about 0.017), which allows for the load
        // being noticed in the frame that follows it.
        Assert.Equal(12.0, w.Services.Time.Time, 0.02);
        w.Frame();
        Assert.NotNull(w.Ads.OnScreen);
    }

    [Fact]
    public void An_advert_that_never_loads_leaves_no_advert_and_no_banner_but_no_black_screen_either()
    {
        var w = new AdsWorld(AdLoadMode.Never);
        w.FramesUntil(() => !w.LoadingScreen.ActiveSelf);
        // Twenty seconds of frames, well past the end of the loading screen, give a late show or
        // banner time to appear.
        w.Frames(20 * 60);

        Assert.Null(w.Ads.OnScreen);
        Assert.Null(w.Banner.Banner);
        Assert.False(w.Black.ActiveSelf);
        Assert.True(w.Master.UnaVezAdsOpenApp);
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("App open ad loaded", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(AdLoadMode.Fail, "App open ad failed to load an ad with error : No fill: the house advert service was told to fail (--ads fail)")]
    [InlineData(AdLoadMode.Empty, "Unexpected error: App open ad load event fired with  null ad and null error.")]
    public void A_failed_or_empty_load_logs_its_line_and_the_screen_is_uncovered_once_the_loading_screen_has_gone(AdLoadMode mode, string line)
    {
        var w = new AdsWorld(mode);
        // Two seconds are enough for the load to answer and still far short of the nine at which
        // the loading screen goes.
        w.Frames(120);
        // Only the app-open lines are compared, and as a whole list, so a second report of the
        // same error fails the test too.
        Assert.Equal([line], w.Errors.Where(l => l.StartsWith("App open", StringComparison.Ordinal) || l.StartsWith("Unexpected", StringComparison.Ordinal)));
        Assert.True(w.Black.ActiveSelf, "the loading screen is still up");

        w.FramesUntil(() => !w.LoadingScreen.ActiveSelf);
        w.Frame();

        Assert.False(w.Black.ActiveSelf);
        Assert.False(w.Loaded.ActiveSelf);
        Assert.Equal(mode == AdLoadMode.Fail, w.Failed.ActiveSelf);
        // A failure is taken as the end of the first advert: the banner comes (and fails too, here).
        Assert.Equal(mode == AdLoadMode.Fail, w.Banner.Banner != null);
        Assert.Equal(mode == AdLoadMode.Fail, !w.Master.UnaVezAdsCloset);
    }

    [Fact]
    public void Closing_the_advert_offline_keeps_the_advert_panel_hidden_but_still_asks_for_the_banner()
    {
        // The world starts offline to see the panel hidden. The network returns before the load
        // answers, and a load needs it at that moment, so an advert can still arrive.
        var w = new AdsWorld(online: false);
        w.Frame();
        Assert.False(w.PanelAds.ActiveSelf);
        w.Network.IsReachable = true;
        var advert = w.UntilAdvertOnScreen();
        // The network goes again before the close, so the close itself is handled offline.
        w.Network.IsReachable = false;

        advert.Close();
        w.Frame();

        Assert.False(w.PanelAds.ActiveSelf);
        Assert.True(w.PanelIos.ActiveSelf);
        Assert.False(w.Black.ActiveSelf);
        // The banner object exists although its load then fails: the request is made whatever the
        // network, and only the answer reports the error.
        Assert.NotNull(w.Banner.Banner);
        w.Frames(60);
        Assert.Contains("Banner view failed to load an ad with error : Network error: the network is not reachable", w.Errors);
    }

    [Fact]
    public void A_second_close_later_in_the_run_changes_nothing_in_the_sequence()
    {
        var w = new AdsWorld();
        w.UntilAdvertOnScreen().Close();
        w.FramesUntil(() => w.Loaded.ActiveSelf);
        var banner = w.Banner.Banner;
        // Both nodes are set against what the first close left (panel shown, cover gone), so a
        // repeat of the sequence would flip them back and be noticed.
        w.PanelAds.SetActive(false);
        w.Black.SetActive(true);

        // The return to the foreground is what brings the second advert, which the first close had
        // already asked for.
        w.Minimise();
        w.Restore();
        w.UntilAdvertOnScreen().Close();
        w.Frames(5);

        Assert.False(w.PanelAds.ActiveSelf);
        Assert.True(w.Black.ActiveSelf);
        // The same banner object and a single loaded line together show that the second close made
        // no new banner request.
        Assert.Same(banner, w.Banner.Banner);
        Assert.Single(w.Lines, l => l == "Banner view loaded an ad.");
        Assert.Equal(2, w.Lines.Count(l => l == "App open ad full screen content closed."));
    }

    /// <summary>
    /// A counter that stands at 2 or 7 when the frame runs is moved on by one. In the first row the
    /// second call makes 2 and the frame leaves 3, then three calls at once give 6, which stays. In
    /// the second row the counter goes 3, 4, 5, 6, then the call that makes 7 ends as 8.
    /// </summary>
    [Theory]
    // Calls made before each frame, and the counter after it.
    [InlineData(new[] { 1, 1, 0, 3, 0 }, new[] { 1, 3, 3, 6, 6 })]
    [InlineData(new[] { 1, 1, 0, 1, 1, 1, 1, 0 }, new[] { 1, 3, 3, 4, 5, 6, 8, 8 })]
    public void Each_counter_passes_each_checkpoint_in_the_frame_after_it_reaches_it(int[] calls, int[] after)
    {
        // Both counters must follow the same rows, each in a fresh world because the counts add up
        // from frame to frame.
        foreach (var regresa in new[] { false, true })
        {
            var w = new AdsWorld(AdLoadMode.Never);
            for (int i = 0; i < calls.Length; i++)
            {
                for (int c = 0; c < calls[i]; c++)
                    if (regresa) w.Master.Delta_Regresa(); else w.Master.Delta_FullTexto();
                w.Frame();
                Assert.Equal(after[i], regresa ? w.Master.ContadorRegresa : w.Master.ContadorFullText);
            }
        }
    }

    [Fact]
    public void A_press_in_progress_is_never_taken_by_an_advert_that_comes_on_screen()
    {
        var w = new AdsWorld();
        w.FramesUntil(() => !w.LoadingScreen.ActiveSelf);
        // Touch 3 goes down and no Up follows for the next thirty frames, so the advert must stay
        // waiting all that time.
        w.Frame(AdsWorld.Dt, new Platform.Input.TouchEvent(3, Platform.Input.TouchAction.Down, new(500, 500)));
        w.Frames(30);
        Assert.Null(w.Ads.OnScreen);
        Assert.True(w.Ads.IsWaitingToShow);

        w.Frame(AdsWorld.Dt, new Platform.Input.TouchEvent(3, Platform.Input.TouchAction.Up, new(500, 500)));
        w.Frame();
        Assert.NotNull(w.Ads.OnScreen);
    }

    [Fact]
    public void No_intro_starts_as_if_the_loading_screen_had_run_out_and_the_first_advert_had_closed()
    {
        var w = new AdsWorld(skipIntro: true);
        w.Frame();
        Assert.False(w.LoadingScreen.ActiveSelf);
        Assert.Equal("100%", w.Percent.Text);
        Assert.False(w.Black.ActiveSelf);
        // Both flags are already down although no advert was shown or closed, which is why the
        // banner exists after one frame.
        Assert.False(w.Master.UnaVezAdsOpenApp);
        Assert.False(w.Master.UnaVezAdsCloset);
        Assert.NotNull(w.Banner.Banner);
        // An advert is still loaded in this mode. It is held without being shown, even ten frames
        // later.
        w.FramesUntil(() => w.Loaded.ActiveSelf);
        w.Frames(10);
        Assert.Null(w.Ads.OnScreen);
    }
}
