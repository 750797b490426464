namespace Viscera.Platform.Services;

/// <summary>The window's side of the screen: size, density and full-screen state.</summary>
public interface IWindowSurface
{
    int Width { get; }
    int Height { get; }

    /// <summary>Dots per inch: 160 times the display's content scale.</summary>
    float Dpi { get; }

    bool FullScreen { get; set; }
}

public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>Opens an address with the desktop's own opener.</summary>
public interface IUrlOpener
{
    /// <summary>False when the address was refused or nothing could open it.</summary>
    bool Open(string url);
}

public interface INetworkStatus
{
    bool IsReachable { get; }
}
