/*
 * Keeps the one-time state of a loaded full-screen advert and hands its calls to the service that
 * created it. Show only asks: the service either refuses through the failed event or holds the
 * advert until the screen is free, then calls the Raise methods as it opens, is counted, clicked
 * and closed.
 */
namespace Viscera.Platform.Advertising;

/// <summary>A house advert loaded for full-screen show; the service presents it and raises its events.</summary>
sealed class HouseFullScreenAd(HouseAdService service, HouseAd ad, ResponseInfo info) : IAppOpenAd
{
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public HouseAd Ad { get; } = ad;
    public bool Shown { get; private set; }
    public bool Destroyed { get; private set; }

    public bool CanShowAd() => !Shown && !Destroyed;

    public void Show() => service.RequestShow(this);

    public void Destroy()
    {
        if (Destroyed) return;
        Destroyed = true;
        service.Withdraw(this);
    }

    public ResponseInfo? GetResponseInfo() => info;

    /// <summary>
    /// Called when the service accepts the request, before the advert is on screen, so a second
    /// Show is refused even while the first still waits.
    /// </summary>
    internal void MarkShown() => Shown = true;

    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    internal void RaisePaid(AdValue value) => OnAdPaid?.Invoke(value);
    internal void RaiseClicked() => OnAdClicked?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    internal void RaiseFailed(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);
}
