namespace Viscera.Platform.Advertising;

/// <summary>A loaded full-screen advert: shown at most once, then spent.</summary>
public interface IFullScreenAd
{
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;

    bool CanShowAd();

    void Show();

    void Destroy();

    ResponseInfo? GetResponseInfo();
}
