namespace Viscera.App.Share;

/// <summary>The addresses the app opens or shares, each built from a fixed scheme and path and a setting.</summary>
public static class LinkAddresses
{
    public const string StoreDetails = "market://details?id=";
    public const string PublisherSearch = "market://search?q=pub:";

    public static string StorePage(string appId) => StoreDetails + appId;

    public static string PublisherApps(string publisherStoreName) => PublisherSearch + publisherStoreName;

    /// <summary>The store's public web page of an app, for people who read the share text away from a phone.</summary>
    public static string StoreWebPage(string host, string appId) => "https://" + host + "/store/apps/details?id=" + appId;
}
