using Viscera.Platform.Scene;

namespace Viscera.Platform.Advertising;

/// <summary>
/// The advertising service's banner controller as a scene component: its first load creates a
/// standard banner at the bottom of the screen and requests an advert; show makes it visible
/// (at once, or as soon as its advert has loaded).
/// </summary>
public sealed class BannerAdController : Component
{
    public string adUnitId = "";

    IBannerAd? banner;

    public IBannerAd? Banner => banner;

    public void LoadAd()
    {
        if (banner == null)
        {
            banner = Services.Advertising.CreateBanner(adUnitId);
            banner.OnBannerAdLoaded += () => Services.Log.Info("Banner view loaded an ad.");
            banner.OnBannerAdLoadFailed += e => Services.Log.Error("Banner view failed to load an ad with error : " + e.GetMessage());
        }
        banner.LoadAd(new AdRequest());
    }

    public void ShowAd() => banner?.Show();

    public void HideAd() => banner?.Hide();

    public void DestroyAd()
    {
        banner?.Destroy();
        banner = null;
    }

    protected override void OnDestroy() => DestroyAd();
}
