namespace Viscera.Platform.Advertising;

/// <summary>
/// The advertising service as the app sees it. Every completion and event arrives on the
/// main thread between frames.
/// </summary>
public interface IAdvertisingService
{
    AppStateNotifier AppState { get; }

    /// <summary>Calls <paramref name="completed"/> once, later, with an advert or an error (or, from a faulty service, neither).</summary>
    void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> completed);

    /// <summary>Like <see cref="LoadAppOpenAd"/>, for a full-screen advert the app shows between screens.</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> completed);

    /// <summary>A banner of the standard size at the bottom of the screen, hidden until shown.</summary>
    IBannerAd CreateBanner(string adUnitId);
}
