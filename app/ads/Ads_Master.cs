using Viscera.Platform.Advertising;
using Viscera.Platform.Scene;

namespace Viscera.App.Ads;

/// <summary>
/// The advert sequence of the first seconds: the app-open and interstitial adverts load
/// before the first frame, the app-open advert is shown once the loading screen has gone and
/// it has loaded, and its first close uncovers the screen and brings the banner. The
/// controllers report through status nodes, polled here every frame and acted on once each.
/// A failed or missing advert never leaves the screen covered: once the loading screen has
/// gone, a failure uncovers it as a close would, and an advert still on its way does not keep
/// the black cover up.
/// </summary>
public sealed class Ads_Master : Component
{
    public AppOpenAdController adsOpenApp = null!;
    public BannerAdController adsBanner = null!;
    public InterstitialAdController adsIntersticial = null!;
    public Node go_Loading = null!;
    public Node go_FullBlack = null!;
    public Node statusAdsOpenApp = null!;
    public Node adsCloset = null!;
    public Node adsOpenFail = null!;
    public Node panelAds = null!;
    public Node panelAdsIOS = null!;
    public Node panelAdsIPAD = null!;
    public Node InterticialStatus = null!;
    bool unaVezAdsOpenApp = true;
    bool unaVezAdsCloset = true;
    bool UnaVezFondoBlack = true;
    int contadorRegresa;
    int contadorFullText;
    int xx;
    int yy;
    float radio;

    public int ContadorRegresa => contadorRegresa;
    public int ContadorFullText => contadorFullText;
    public bool UnaVezAdsOpenApp => unaVezAdsOpenApp;
    public bool UnaVezAdsCloset => unaVezAdsCloset;

    protected override void OnStart()
    {
        xx = Services.Screen.Width;
        yy = Services.Screen.Height;
        radio = xx == 0 ? 0f : yy / xx;
        adsOpenApp.LoadAd();
        adsIntersticial.LoadAd();
        if (!Services.Application.IsNetworkReachable) panelAds.SetActive(false);
        if (Services.Application.SkipIntro)
        {
            // As if the first advert had been shown and closed already.
            unaVezAdsOpenApp = false;
            AfterFirstAdvert();
        }
    }

    protected override void OnFrame()
    {
        if (!go_Loading.ActiveSelf && statusAdsOpenApp.ActiveSelf && unaVezAdsOpenApp)
        {
            unaVezAdsOpenApp = false;
            adsOpenApp.ShowAd();
        }
        if (adsCloset.ActiveSelf && unaVezAdsCloset) AfterFirstAdvert();
        if (adsOpenFail.ActiveSelf && UnaVezFondoBlack) UnaVezFondoBlack = false;
        UncoverWithoutAdvert();
        Checkpoint(ref contadorFullText);
        Checkpoint(ref contadorRegresa);
    }

    public void Delta_Regresa() => contadorRegresa++;

    public void Delta_FullTexto() => contadorFullText++;

    void AfterFirstAdvert()
    {
        if (Services.Application.IsNetworkReachable)
        {
            panelAds.SetActive(true);
            panelAdsIPAD.SetActive(false);
            panelAdsIOS.SetActive(false);
        }
        go_FullBlack.SetActive(false);
        adsBanner.LoadAd();
        adsBanner.ShowAd();
        unaVezAdsCloset = false;
    }

    void UncoverWithoutAdvert()
    {
        if (go_Loading.ActiveSelf || !unaVezAdsCloset) return;
        if (adsOpenFail.ActiveSelf)
        {
            AfterFirstAdvert();
            return;
        }
        // Nothing loaded yet: the app is shown, and the advert comes over it when it loads.
        if (unaVezAdsOpenApp && !statusAdsOpenApp.ActiveSelf && go_FullBlack.ActiveSelf) go_FullBlack.SetActive(false);
    }

    static void Checkpoint(ref int counter)
    {
        if (counter is 2 or 7 or 12 or 19 or 25) counter++;
    }
}
