using SDL;
using Viscera.Platform.Services;
using static SDL.SDL3;

namespace Viscera.Desktop.Sdl;

/// <summary>
/// The program's window with its OpenGL 3.3 core context. Sizes are drawable pixels, not
/// points. Portrait 9:16 fitted to the display's usable area unless a size is asked for.
/// </summary>
public sealed unsafe class SdlWindow : IWindowSurface, IDisposable
{
    /// <summary>Share of the usable area a default window takes, leaving room for the desktop's bars.</summary>
    const float DefaultFill = 0.92f;
    const int MinimumSide = 90;

    SDL_Window* window;
    SDL_GLContextState* context;
    bool fullScreen;

    public SdlWindow(string title, (int Width, int Height)? pixelSize = null)
    {
        SetContextAttributes();
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE |
                    SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        var (w, h) = pixelSize ?? DefaultSize(UsableBounds());
        window = SdlCheck.ThrowIfNull(SDL_CreateWindow(title, w, h, flags));
        try
        {
            FitToPixels(w, h);
            SDL_SetWindowMinimumSize(window, MinimumSide, MinimumSide).ThrowIfFailed();
            context = SdlCheck.ThrowIfNull(SDL_GL_CreateContext(window));
            SDL_GL_MakeCurrent(window, context).ThrowIfFailed();
            // Xvfb and the offscreen driver cannot sync to a display: the loop then paces itself.
            VsyncEnabled = SDL_GL_SetSwapInterval(1);
            SDL_ShowWindow(window).ThrowIfFailed();
            RefreshSize();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>160 dots per inch at a content scale of 1, so one density-independent pixel is one pixel.</summary>
    public float Dpi
    {
        get
        {
            var display = SDL_GetDisplayForWindow(window);
            float scale = display == 0 ? 0f : SDL_GetDisplayContentScale(display);
            return 160f * (scale > 0f ? scale : 1f);
        }
    }

    /// <summary>The state last asked for (a window manager may take a moment to follow, or refuse).</summary>
    public bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (value == fullScreen) return;
            SDL_SetWindowFullscreen(window, value).ThrowIfFailed();
            fullScreen = value;
        }
    }

    public bool VsyncEnabled { get; }

    public bool IsMinimized => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    public SDL_WindowID Id => SDL_GetWindowID(window);

    /// <summary>Drawable pixels per window point (above 1 on high-density displays).</summary>
    public float PixelDensity
    {
        get
        {
            float d = SDL_GetWindowPixelDensity(window);
            return d > 0f ? d : 1f;
        }
    }

    internal SDL_Window* Handle => window;

    /// <summary>The largest 9:16 window that fits the usable area (less a margin).</summary>
    public static (int Width, int Height) DefaultSize(SDL_Rect usable)
    {
        float w = Math.Max(usable.w, MinimumSide) * DefaultFill, h = Math.Max(usable.h, MinimumSide) * DefaultFill;
        if (w * 16f > h * 9f) w = h * 9f / 16f;
        else h = w * 16f / 9f;
        return ((int)MathF.Round(w), (int)MathF.Round(h));
    }

    public nint GetProcAddress(string name) => SDL_GL_GetProcAddress(name);

    public void MakeCurrent() => SDL_GL_MakeCurrent(window, context).ThrowIfFailed();

    public void Swap() => SDL_GL_SwapWindow(window).ThrowIfFailed();

    /// <summary>Reads the drawable size again; the host calls it when SDL reports a change.</summary>
    public void RefreshSize()
    {
        int w, h;
        SDL_GetWindowSizeInPixels(window, &w, &h).ThrowIfFailed();
        Width = Math.Max(1, w);
        Height = Math.Max(1, h);
    }

    /// <summary>
    /// Asks for a drawable size in pixels, as a user's drag of the window's edge would, and waits
    /// a moment for the window system to follow; the new size arrives as SDL's size event.
    /// </summary>
    public void RequestSize(int width, int height)
    {
        float density = PixelDensity;
        SDL_SetWindowSize(window, Math.Max(1, (int)MathF.Round(width / density)), Math.Max(1, (int)MathF.Round(height / density))).ThrowIfFailed();
        // False only when the window system took longer than SDL waits: the event still comes.
        SDL_SyncWindow(window);
    }

    /// <summary>The icon the window system shows for the window: RGBA bytes, rows from the top. SDL keeps its own copy.</summary>
    public void SetIcon(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
            throw new ArgumentException($"an icon of {width}x{height} pixels takes {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        // RGBA in byte order is ABGR8888 read as little-endian words.
        var format = BitConverter.IsLittleEndian ? SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 : SDL_PixelFormat.SDL_PIXELFORMAT_RGBA8888;
        fixed (byte* pixels = rgba)
        {
            var surface = SdlCheck.ThrowIfNull(SDL_CreateSurfaceFrom(width, height, format, (nint)pixels, width * 4));
            try { SDL_SetWindowIcon(window, surface).ThrowIfFailed(); }
            finally { SDL_DestroySurface(surface); }
        }
    }

    /// <summary>Follows a full-screen change the window manager made by itself.</summary>
    internal void NoteFullScreen(bool value) => fullScreen = value;

    public void Dispose()
    {
        if (context != null)
        {
            SDL_GL_DestroyContext(context).ThrowIfFailed();
            context = null;
        }
        if (window != null)
        {
            SDL_DestroyWindow(window);
            window = null;
        }
    }

    static void SetContextAttributes()
    {
        SDL_GL_ResetAttributes();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3).ThrowIfFailed();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3).ThrowIfFailed();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE).ThrowIfFailed();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG).ThrowIfFailed();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1).ThrowIfFailed();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24).ThrowIfFailed();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8).ThrowIfFailed();
    }

    static SDL_Rect UsableBounds()
    {
        var display = SDL_GetPrimaryDisplay();
        if (display == 0) throw SdlCheck.Failure("SDL_GetPrimaryDisplay()");
        SDL_Rect r;
        SDL_GetDisplayUsableBounds(display, &r).ThrowIfFailed();
        return r;
    }

    /// <summary>Window sizes are in points: on a high-density display, shrink so the drawable gets the pixels asked for.</summary>
    void FitToPixels(int w, int h)
    {
        float density = PixelDensity;
        if (MathF.Abs(density - 1f) < 0.01f) return;
        SDL_SetWindowSize(window, Math.Max(1, (int)MathF.Round(w / density)), Math.Max(1, (int)MathF.Round(h / density))).ThrowIfFailed();
    }
}
