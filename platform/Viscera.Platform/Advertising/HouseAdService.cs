using System.Globalization;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Advertising;

/// <summary>
/// The local advertising service: house adverts for the publisher's sibling apps, answered on
/// the main thread after a short delay of frame time and drawn by the platform. It sends
/// nothing anywhere; an unreachable network still fails a load, as a real service would.
/// A full-screen advert waits to come on screen while a finger is down (so it never takes a
/// press meant for the app), while the consent form is asking or the share sheet is open, and
/// while the app is in the background. A filled load is answered once the adverts' artwork is
/// decoded, which starts with the request, so building the advert never stalls a frame.
/// </summary>
public sealed class HouseAdService : IAdvertisingService
{
    public const double DefaultLoadSeconds = 1.5;
    public const double OfflineSeconds = 0.25;
    public const int BannerSortOrder = 900;
    public const int FullScreenSortOrder = 1000;
    public const string Currency = "USD";

    readonly EngineServices services;
    readonly Func<bool> consentAsking;
    int turn;
    int responses;
    HouseFullScreenAd? waiting;
    HouseFullScreenAd? onScreenAd;
    bool impressionDue;

    internal HouseAdService(EngineServices services, AdLoadMode mode, Func<bool> consentAsking)
    {
        this.services = services;
        Mode = mode;
        this.consentAsking = consentAsking;
        Artwork = new HouseArtwork(services);
    }

    /// <summary>The artwork's sheet, which the consent form's shapes come from too.</summary>
    internal HouseArtwork Artwork { get; }

    public AdLoadMode Mode { get; }

    /// <summary>Frame-time seconds from a load request to its answer.</summary>
    public double LoadSeconds { get; set; } = DefaultLoadSeconds;
    public AppStateNotifier AppState { get; } = new();

    /// <summary>The advert on screen, if any.</summary>
    public FullScreenAdView? OnScreen { get; private set; }

    /// <summary>Whether a shown advert is waiting for the screen to be free.</summary>
    public bool IsWaitingToShow => waiting != null;

    internal SceneGraph Scene => services.Scene ?? throw new InvalidOperationException("the advertising service has no scene yet");

    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> completed) =>
        Load(adUnitId, "app-open", (ad, error) => completed(ad, error));

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> completed) =>
        Load(adUnitId, "interstitial", (ad, error) => completed(ad, error));

    public IBannerAd CreateBanner(string adUnitId) => new HouseBanner(this, adUnitId);

    void Load(string adUnitId, string format, Action<HouseFullScreenAd?, AdError?> completed)
    {
        Answer(adUnitId, format, (ad, info, error) => completed(ad == null ? null : new HouseFullScreenAd(this, ad, info!), error));
    }

    internal void LoadBanner(string adUnitId, Action<HouseAd?, AdError?> completed) =>
        Answer(adUnitId, "banner", (ad, _, error) => completed(ad, error));

    void Answer(string adUnitId, string format, Action<HouseAd?, ResponseInfo?, AdError?> completed)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            services.Delayed.After(0, () => completed(null, null, new AdError(1, "Invalid request: the advert unit identifier is empty")));
            return;
        }
        if (Mode == AdLoadMode.Never) return;
        // Offline, a load fails at once rather than keep anything waiting.
        bool offline = !services.Application.IsNetworkReachable;
        if (!offline) Artwork.Prepare();
        services.Delayed.After(offline ? OfflineSeconds : LoadSeconds, () =>
        {
            if (!services.Application.IsNetworkReachable)
            {
                completed(null, null, new AdError(AdError.NetworkError, "Network error: the network is not reachable"));
                return;
            }
            switch (Mode)
            {
                case AdLoadMode.Fail:
                    completed(null, null, new AdError(AdError.NoFill, "No fill: the house advert service was told to fail (--ads fail)"));
                    break;
                case AdLoadMode.Empty:
                    completed(null, null, null);
                    break;
                default:
                    var ad = HouseAdCatalog.All[turn++ % HouseAdCatalog.All.Count];
                    string id = "house-" + (++responses).ToString(CultureInfo.InvariantCulture);
                    var info = new ResponseInfo(id, "HouseAds", ad.Name + " (" + format + ", " + adUnitId + ")");
                    Artwork.WhenReady(() => completed(ad, info, null));
                    break;
            }
        });
    }

    internal void RequestShow(HouseFullScreenAd ad)
    {
        if (!ad.CanShowAd())
        {
            services.Delayed.After(0, () => ad.RaiseFailed(new AdError(AdError.AlreadyShown, "The advert has already been shown or was destroyed")));
            return;
        }
        if (OnScreen != null || waiting != null)
        {
            services.Delayed.After(0, () => ad.RaiseFailed(new AdError(AdError.NotReady, "Another full-screen advert is on screen")));
            return;
        }
        ad.MarkShown();
        waiting = ad;
    }

    internal void Withdraw(HouseFullScreenAd ad)
    {
        if (waiting == ad) waiting = null;
        if (onScreenAd != ad) return;
        OnScreen?.Remove();
        OnScreen = null;
        onScreenAd = null;
    }

    internal void OpenStorePage(HouseAd ad) => services.Application.OpenUrl(ad.StoreAddress);

    /// <summary>Once a frame, before the components' frame steps.</summary>
    internal void Update()
    {
        if (OnScreen != null && impressionDue)
        {
            // The advert has been drawn once since it came on screen.
            impressionDue = false;
            onScreenAd!.RaiseImpression();
            onScreenAd?.RaisePaid(new AdValue(0, Currency));
        }
        if (waiting != null && !ScreenBusy()) Present(waiting);
    }

    bool ScreenBusy()
    {
        if (AppState.State == Advertising.AppState.Background || consentAsking() || services.ShareSheet.IsOpen) return true;
        var input = services.Input;
        for (int i = 0; i < input.RawTouchCount; i++)
            if (input.GetRawTouch(i).Phase is not (Input.TouchPhase.Ended or Input.TouchPhase.Canceled)) return true;
        return false;
    }

    void Present(HouseFullScreenAd ad)
    {
        waiting = null;
        onScreenAd = ad;
        impressionDue = true;
        OnScreen = new FullScreenAdView(Scene, ad.Ad, FullScreenSortOrder, () => Closed(ad), () => Clicked(ad));
        ad.RaiseOpened();
    }

    void Closed(HouseFullScreenAd ad)
    {
        OnScreen = null;
        onScreenAd = null;
        impressionDue = false;
        ad.RaiseClosed();
    }

    void Clicked(HouseFullScreenAd ad)
    {
        OpenStorePage(ad.Ad);
        ad.RaiseClicked();
    }
}
