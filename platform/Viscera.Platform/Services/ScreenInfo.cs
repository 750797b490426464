using Viscera.Platform.Input;

namespace Viscera.Platform.Services;

/// <summary>Screen size in pixels, density, orientation and the full-screen flag.</summary>
public sealed class ScreenInfo(IWindowSurface window)
{
    public int Width => window.Width;
    public int Height => window.Height;
    public float Dpi => window.Dpi;

    public bool FullScreen
    {
        get => window.FullScreen;
        set => window.FullScreen = value;
    }

    /// <summary>Portrait while the window is taller than wide.</summary>
    public DeviceOrientation Orientation => window.Height >= window.Width ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;
}
