namespace Viscera.Platform.Advertising;

/// <summary>A loaded app-open advert, shown when the app starts or returns to the foreground.</summary>
public interface IAppOpenAd : IFullScreenAd;
