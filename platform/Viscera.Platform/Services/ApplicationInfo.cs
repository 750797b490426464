namespace Viscera.Platform.Services;

/// <summary>The application's side: quitting, addresses, clipboard, focus and network.</summary>
public sealed class ApplicationInfo(IUrlOpener opener, IClipboard clipboard, INetworkStatus network, Log log)
{
    public bool IsEditor { get; init; }

    /// <summary>The program's release, as --version prints it; null when the host gives none (tests).</summary>
    public string? Version { get; init; }

    /// <summary>Forces the network off whatever the interfaces say.</summary>
    public bool ForceOffline { get; init; }

    /// <summary>--no-intro: no loading screen, no first advert, consent taken as answered.</summary>
    public bool SkipIntro { get; init; }

    /// <summary>Set in the session of the scene's start part, which a window shows while the whole scene is prepared.</summary>
    public bool IsStartScreen { get; init; }

    /// <summary>Frame time the start part was shown before this scene took over from it; 0 when there was none.</summary>
    public double StartScreenSeconds { get; internal set; }

    public bool QuitRequested { get; private set; }

    /// <summary>The focus components were last told of: the window's, unless a system sheet holds it.</summary>
    public bool HasFocus { get; internal set; } = true;

    /// <summary>The window's own focus, as its events last said.</summary>
    internal bool WindowFocus { get; set; } = true;

    /// <summary>Set while a sheet the system draws over the app (the share sheet) has the focus.</summary>
    internal bool FocusTakenBySystem { get; set; }

    public bool IsNetworkReachable => !ForceOffline && network.IsReachable;

    public IClipboard Clipboard => clipboard;

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (!opener.Open(url)) log.Warning($"Could not open {url}");
    }
}
