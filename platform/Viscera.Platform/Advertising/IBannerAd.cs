namespace Viscera.Platform.Advertising;

/// <summary>A banner in the strip at the bottom of the screen.</summary>
public interface IBannerAd
{
    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    event Action? OnAdClicked;

    bool IsVisible { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
