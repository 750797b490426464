using System.Globalization;
using Silk.NET.OpenGL;
using Viscera.Desktop.Sdl;
using static SDL.SDL3;

namespace Viscera.Benchmarks.Table;

/// <summary>
/// The bare probe of a window: SDL3 and an OpenGL 3.3 context, one cleared frame, and then, as
/// asked, the end (start time), a sleep on events (a window at rest) or a loop that clears and
/// swaps at 60 frames a second (a window drawing every frame). Ends at SIGTERM as SDL turns it into a quit.
/// "--size WxH" sizes the window (540x960 unless told); "--headless" opens none and rests: the runtime alone.
/// </summary>
public static class BareWindow
{
    public const string Command = "bare-window";
    public const string RendererLine = "GL renderer: ";

    public static unsafe int Run(string[] args)
    {
        bool rest = args.Contains("--rest"), loop = args.Contains("--loop");
        if (args.Contains("--headless"))
        {
            ChildProcess.ReportFirstFrame(Console.Error);
            Thread.Sleep(Timeout.Infinite);
        }
        using var video = new SdlVideo(SdlVideo.DriverForEnvironment(false));
        using var window = new SdlWindow("bare", Size(args));
        var gl = GL.GetApi(window.GetProcAddress);
        Draw(gl, window);
        ChildProcess.ReportFirstFrame(Console.Error);
        Console.Error.WriteLine(RendererLine + gl.GetStringS(StringName.Renderer));
        var e = new SDL.SDL_Event();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (rest || loop)
        {
            if (rest)
            {
                if (SDL_WaitEventTimeout(&e, 250) && e.Type == SDL.SDL_EventType.SDL_EVENT_QUIT) break;
                continue;
            }
            bool quit = false;
            while (SDL_PollEvent(&e)) quit |= e.Type == SDL.SDL_EventType.SDL_EVENT_QUIT;
            if (quit) break;
            Draw(gl, window);
            double next = Math.Ceiling(clock.Elapsed.TotalSeconds * 60) / 60;
            var wait = TimeSpan.FromSeconds(next - clock.Elapsed.TotalSeconds);
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
        return 0;
    }

    static (int, int) Size(string[] args)
    {
        int at = Array.IndexOf(args, "--size");
        var parts = at >= 0 && at + 1 < args.Length ? args[at + 1].Split('x') : [];
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h)
            ? (w, h)
            : (540, 960);
    }

    static void Draw(GL gl, SdlWindow window)
    {
        gl.ClearColor(0.06f, 0.12f, 0.19f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        window.Swap();
    }
}
