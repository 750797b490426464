/*
 * Drives an app-open advert through load, show and close, with the one held advert and its expiry
 * time as shared state. LoadAd starts a request whose answer arrives in OnLoaded, which stores the
 * advert, hooks its events and switches AdLoadedStatus on. ShowAd runs on request or when the app
 * state turns to Foreground, and closing the advert starts the next load. AdCloset and adsOpenFail
 * are only ever switched on here, so whoever polls them has to reset them.
 */
using Viscera.Platform.Advertising;
using Viscera.Platform.Scene;

namespace Viscera.App.Ads;

/// <summary>
/// Loads one app-open advert, shows it on request and at every return to the foreground while
/// it is less than four hours old, and reports what happens to it on three status nodes that
/// the advert sequence polls. Every step is logged so the advert's life can be followed.
/// </summary>
public sealed class AppOpenAdController : Component
{
    public Node AdLoadedStatus = null!;
    public Node AdCloset = null!;
    public Node adsOpenFail = null!;
    const string _adUnitId = "viscera-house/app-open";
    readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    DateTime _expireTime;
    IAppOpenAd? _appOpenAd;

    /// <summary>
    /// Paired with the removal in OnDestroy; without it the event would keep a reference to this
    /// component and call it after its end.
    /// </summary>
    protected override void OnCreate() => Services.Advertising.AppState.AppStateChanged += OnAppStateChanged;

    protected override void OnDestroy() => Services.Advertising.AppState.AppStateChanged -= OnAppStateChanged;

    public void LoadAd()
    {
        // Releases the held advert before its reference is replaced, and takes AdLoadedStatus down
        // until the new one arrives.
        if (_appOpenAd != null) DestroyAd();
        Services.Log.Info("Loading app open ad.");
        var adRequest = new AdRequest();
        Services.Advertising.LoadAppOpenAd(_adUnitId, adRequest, OnLoaded);
    }

    void OnLoaded(IAppOpenAd? ad, AdError? error)
    {
        if (error != null)
        {
            adsOpenFail.SetActive(true);
            Services.Log.Error("App open ad failed to load an ad with error : " + error.GetMessage());
            return;
        }
        if (ad == null)
        {
            Services.Log.Error("Unexpected error: App open ad load event fired with  null ad and null error.");
            return;
        }
        Services.Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
        _appOpenAd = ad;
        // An advert loaded at 10:00 expires at 14:00. ShowAd compares strictly, so at exactly
        // 14:00 it is already refused.
        _expireTime = Services.Clock.Now + TIMEOUT;
        RegisterEventHandlers(ad);
        // Comes last, so a poller that sees this node on finds the advert, its expiry and its
        // handlers in place.
        AdLoadedStatus.SetActive(true);
    }

    public void ShowAd()
    {
        // The null test has to stay first, as CanShowAd is called on the advert itself. An absent,
        // unready or expired advert switches adsOpenFail on instead, also when the call came from
        // a return to the foreground.
        if (_appOpenAd != null && _appOpenAd.CanShowAd() && Services.Clock.Now < _expireTime)
        {
            Services.Log.Info("Showing app open ad.");
            _appOpenAd.Show();
        }
        else
        {
            adsOpenFail.SetActive(true);
        }
        AdLoadedStatus.SetActive(false);
    }

    public void DestroyAd()
    {
        if (_appOpenAd != null)
        {
            Services.Log.Info("Destroying app open ad.");
            _appOpenAd.Destroy();
            _appOpenAd = null;
        }
        // Outside the test, so the status goes off even when no advert was held and repeated calls
        // do no harm.
        AdLoadedStatus.SetActive(false);
    }

    public void LogResponseInfo()
    {
        if (_appOpenAd != null) Services.Log.Info(_appOpenAd.GetResponseInfo()?.ToString() ?? "");
    }

    void OnAppStateChanged(AppState state)
    {
        Services.Log.Info("App State changed to : " + state);
        if (state == AppState.Foreground) ShowAd();
    }

    void RegisterEventHandlers(IAppOpenAd ad)
    {
        // The handlers belong to this one advert, so each newly loaded advert needs its own
        // registration.
        ad.OnAdPaid += adValue =>
            Services.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", adValue.ValueMicros, adValue.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Services.Log.Info("App open ad recorded an impression.");
        ad.OnAdClicked += () => Services.Log.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Services.Log.Info("App open ad full screen content opened.");
            AdLoadedStatus.SetActive(false);
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Services.Log.Info("App open ad full screen content closed.");
            AdCloset.SetActive(true);
            // The closed advert is still held at this point, so LoadAd destroys it before it
            // requests the next.
            LoadAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
            Services.Log.Error("App open ad failed to open full screen content with error : " + error.GetMessage());
    }
}
