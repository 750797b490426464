namespace Viscera.Platform.Services;

/// <summary>The application's side: quitting, addresses, clipboard, focus and network.</summary>
public sealed class ApplicationInfo(IUrlOpener opener, IClipboard clipboard, INetworkStatus network, Log log)
{
    public bool IsEditor { get; init; }

    /// <summary>Forces the network off whatever the interfaces say.</summary>
    public bool ForceOffline { get; init; }

    /// <summary>--no-intro: no loading screen, no first advert, consent taken as answered.</summary>
    public bool SkipIntro { get; init; }

    public bool QuitRequested { get; private set; }

    public bool HasFocus { get; internal set; } = true;

    public bool IsNetworkReachable => !ForceOffline && network.IsReachable;

    public IClipboard Clipboard => clipboard;

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (!opener.Open(url)) log.Warning($"Could not open {url}");
    }
}
