using Viscera.Platform.Services;

namespace Viscera.Platform.Runtime;

/// <summary>
/// The window as sessions see it, handed to them before it is open: a host reads its start
/// screen on a worker while it opens the window. The first question about the window (laying
/// out a screen asks for its size) waits for it, so a reading builds what it can meanwhile; a
/// host that could not open it abandons the slot, and the wait ends in an exception instead of never.
/// </summary>
public sealed class WindowSlot : IWindowSurface
{
    readonly ManualResetEventSlim settled = new();
    volatile IWindowSurface? window;

    public void Fill(IWindowSurface opened)
    {
        window = opened;
        settled.Set();
    }

    public void Abandon() => settled.Set();

    internal void WaitForWindow()
    {
        settled.Wait();
        if (window == null) throw new InvalidOperationException("the window was not opened");
    }

    IWindowSurface Window
    {
        get
        {
            if (window is { } open) return open;
            WaitForWindow();
            return window!;
        }
    }

    public int Width => Window.Width;
    public int Height => Window.Height;
    public float Dpi => Window.Dpi;

    public bool FullScreen
    {
        get => Window.FullScreen;
        set => Window.FullScreen = value;
    }
}
