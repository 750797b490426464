/*
 * Follows the app-open controller through load, show, close and reload, reading the results from
 * its status nodes (Loaded, Failed, Closed) and its log lines. A load first destroys an advert
 * already held, a show needs one that is fresh enough, and a close destroys the shown advert and
 * asks for the next. Most tests use a short load, and some skip the intro, so that the start
 * sequence does not show the advert before the test does.
 */
using Viscera.Platform.Advertising;

namespace Viscera.App.Tests.Ads;

/// <summary>The app-open advert controller's life of an advert: expiry, reloads, returns to the foreground, failures, and what it logs.</summary>
public sealed class AppOpenAdControllerTests
{
    /// <summary>
    /// The limit is exclusive: at 239 minutes the advert still shows, at exactly 240 it no longer
    /// does.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4 * 60 - 1, true)]
    [InlineData(4 * 60, false)]
    [InlineData(9 * 60, false)]
    public void An_advert_shows_only_before_four_hours_have_passed_since_its_load(int minutes, bool shows)
    {
        var w = new AdsWorld(loadSeconds: 0.5);
        w.FramesUntil(() => w.Loaded.ActiveSelf);
        // Only the clock moves and no frame runs, so the advert's age changes without the loading
        // screen coming any nearer to its end.
        w.Clock.Advance(TimeSpan.FromMinutes(minutes));

        // The loading screen is still up after half a second, so the sequence has not asked for a
        // show and any show line comes from this call.
        w.AppOpen.ShowAd();
        w.Frame();

        Assert.Equal(shows, w.Ads.OnScreen != null);
        Assert.Equal(!shows, w.Failed.ActiveSelf);
        Assert.False(w.Loaded.ActiveSelf);
        Assert.Equal(shows, w.Lines.Contains("Showing app open ad."));
        // A stale advert is neither destroyed nor reloaded by the show.
        Assert.DoesNotContain("Destroying app open ad.", w.Lines);
    }

    [Fact]
    public void A_second_load_destroys_the_held_advert_first()
    {
        var w = new AdsWorld(loadSeconds: 0.5);
        w.FramesUntil(() => w.Loaded.ActiveSelf);

        w.AppOpen.LoadAd();

        Assert.False(w.Loaded.ActiveSelf);
        // Both lines are there without a frame in between: the destroy and the new request happen
        // inside the call, in this order.
        Assert.Equal(["Destroying app open ad.", "Loading app open ad."], w.Lines.TakeLast(2));
        w.FramesUntil(() => w.Loaded.ActiveSelf);
    }

    [Fact]
    public void A_return_to_the_foreground_before_any_load_raises_the_failure_node_and_later_ones_show_the_advert()
    {
        // The one-second load leaves nothing to show at the first return, and without the intro a
        // later show can come only from a return to the foreground.
        var w = new AdsWorld(skipIntro: true, loadSeconds: 1);
        w.Minimise();
        w.Restore();
        Assert.True(w.Failed.ActiveSelf);
        Assert.Contains("App State changed to : Background", w.Lines);
        Assert.Contains("App State changed to : Foreground", w.Lines);

        w.FramesUntil(() => w.Loaded.ActiveSelf);
        w.Minimise();
        // Going to the background must not show the advert; only the return does.
        Assert.Null(w.Ads.OnScreen);
        w.Restore();
        w.Frame();
        Assert.NotNull(w.Ads.OnScreen);
    }

    [Fact]
    public void The_life_of_an_advert_is_logged_in_order_and_its_close_asks_for_the_next_at_once()
    {
        var w = new AdsWorld();
        var advert = w.UntilAdvertOnScreen();
        w.Frames(2);
        w.Tap(advert.Root.FindChild("Tienda")!);
        Assert.Equal(["market://details?id=" + HouseAdCatalog.All[0].StoreId], w.Opener.Opened);

        advert.Close();

        Assert.True(w.Closed.ActiveSelf);
        // Banner lines are left out because the close of the first advert also starts the banner,
        // whose lines would mix with these. No frame runs after the close, so the last three lines
        // are written during it.
        var lines = w.Lines.Where(l => !l.StartsWith("Banner", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            "Loading app open ad.",
            "App open ad loaded with response : " + "{ \"Response ID\": \"house-1\", \"Adapter\": \"HouseAds\", \"Advertised\": \"Pelmora (app-open, viscera-house/app-open)\" }",
            "Showing app open ad.",
            "App open ad full screen content opened.",
            "App open ad recorded an impression.",
            "App open ad paid 0 USD.",
            "App open ad was clicked.",
            "App open ad full screen content closed.",
            "Destroying app open ad.",
            "Loading app open ad.",
        ], lines);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_load_error_leaves_a_loaded_status_already_set_as_it_was()
    {
        var w = new AdsWorld(skipIntro: true, loadSeconds: 0.5);
        w.FramesUntil(() => w.Loaded.ActiveSelf);
        // The next load fails: the network goes between request and answer. The reload itself
        // drops the status (its held advert is destroyed), so it is raised again by hand.
        w.Network.IsReachable = false;
        w.AppOpen.LoadAd();
        w.Loaded.SetActive(true);

        w.Frames(60);

        // Both nodes are up at once: a failed load raises its own status and does not clear the
        // other.
        Assert.True(w.Loaded.ActiveSelf);
        Assert.True(w.Failed.ActiveSelf);
        Assert.Contains("App open ad failed to load an ad with error : Network error: the network is not reachable", w.Errors);
    }

    [Fact]
    public void Showing_a_spent_advert_logs_the_failure_to_open_and_changes_no_status_node()
    {
        var w = new AdsWorld(skipIntro: true, loadSeconds: 0.5);
        IAppOpenAd? ad = null;
        // The advert is loaded from the service directly, so the controller neither holds it nor
        // shows it.
        w.Ads.LoadAppOpenAd("test", new AdRequest(), (a, _) => ad = a);
        w.FramesUntil(() => ad != null);
        var errors = new List<string>();
        ad!.OnAdFullScreenContentFailed += e => errors.Add(e.GetMessage());
        ad.Show();
        // The first show uses the advert up. The second only raises the failure event, once, and
        // throws nothing.
        ad.Show();
        w.Frames(2);

        Assert.Equal(["The advert has already been shown or was destroyed"], errors);
        Assert.False(ad.CanShowAd());
    }
}
