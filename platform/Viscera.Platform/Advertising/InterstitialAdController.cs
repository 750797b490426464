using Viscera.Platform.Scene;

namespace Viscera.Platform.Advertising;

/// <summary>
/// The advertising service's interstitial controller as a scene component: a load raises its
/// loaded-status node on success; show puts the advert on screen and drops the node.
/// </summary>
public sealed class InterstitialAdController : Component
{
    public string adUnitId = "";
    public Node? loadedStatus;

    IFullScreenAd? ad;

    public void LoadAd()
    {
        ad?.Destroy();
        ad = null;
        Services.Advertising.LoadInterstitialAd(adUnitId, new AdRequest(), (loaded, error) =>
        {
            if (error != null)
            {
                Services.Log.Error("Interstitial ad failed to load an ad with error : " + error.GetMessage());
                return;
            }
            if (loaded == null) return;
            ad = loaded;
            loaded.OnAdFullScreenContentClosed += LoadAd;
            loadedStatus?.SetActive(true);
        });
    }

    public void ShowAd()
    {
        if (ad != null && ad.CanShowAd()) ad.Show();
        loadedStatus?.SetActive(false);
    }
}
