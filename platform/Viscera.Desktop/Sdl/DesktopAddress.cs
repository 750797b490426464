namespace Viscera.Desktop.Sdl;

/// <summary>
/// What the desktop opens for an address the app asks for. A desktop has no store app, so
/// store addresses become the store's web pages; anything but web and mail addresses is refused.
/// </summary>
public static class DesktopAddress
{
    public const string StoreDetails = "https://play.google.com/store/apps/details?id=";
    public const string StoreDeveloper = "https://play.google.com/store/apps/developer?id=";

    const string MarketDetails = "market://details?id=";
    const string MarketPublisher = "market://search?q=pub:";

    /// <summary>The address to open, or null with the reason it is refused.</summary>
    public static string? Resolve(string url, out string? refusal)
    {
        refusal = null;
        var trimmed = url.Trim();
        if (trimmed.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase))
            return Store(StoreDetails, trimmed[MarketDetails.Length..], url, out refusal);
        if (trimmed.StartsWith(MarketPublisher, StringComparison.OrdinalIgnoreCase))
            return Store(StoreDeveloper, trimmed[MarketPublisher.Length..], url, out refusal);
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri))
        {
            refusal = $"'{url}' is not an address";
            return null;
        }
        if (uri.Scheme is "http" or "https" or "mailto") return trimmed;
        refusal = $"'{url}' uses the scheme '{uri.Scheme}'; only http, https and mailto are opened";
        return null;
    }

    static string? Store(string page, string value, string url, out string? refusal)
    {
        refusal = null;
        // The rest of the address is the identifier alone; keep anything after it out of the query.
        // It is a query value, so "+" stands for a space (publisher names are written so).
        int end = value.IndexOfAny(['&', '#']);
        var id = Uri.UnescapeDataString((end < 0 ? value : value[..end]).Replace('+', ' ')).Trim();
        if (id.Length > 0) return page + Uri.EscapeDataString(id);
        refusal = $"'{url}' names no app or publisher";
        return null;
    }
}
