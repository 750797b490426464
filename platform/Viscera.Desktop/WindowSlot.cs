using Viscera.Platform.Services;

namespace Viscera.Desktop;

/// <summary>
/// The window as the sessions see it, handed to them before it is open: the start screen is
/// read on a worker while the main thread opens the window. Asked before then, it says so.
/// </summary>
sealed class WindowSlot : IWindowSurface
{
    IWindowSurface? window;

    public void Fill(IWindowSurface opened) => window = opened;

    IWindowSurface Window => window ?? throw new InvalidOperationException("the window is not open yet");

    public int Width => Window.Width;
    public int Height => Window.Height;
    public float Dpi => Window.Dpi;

    public bool FullScreen
    {
        get => Window.FullScreen;
        set => Window.FullScreen = value;
    }
}
