using Silk.NET.OpenGL;
using Viscera.Desktop.Sdl;
using static SDL.SDL3;

namespace Viscera.Benchmarks.Table;

/// <summary>
/// The bare probe of a window: SDL3 and an OpenGL 3.3 context, one cleared frame, and then, as
/// asked, the end (start time), a sleep on events (a window at rest) or a loop that clears and
/// swaps at 60 frames a second (a window drawing every frame). Ends at SIGTERM as SDL turns it into a quit.
/// </summary>
public static class BareWindow
{
    public const string Command = "bare-window";

    public static unsafe int Run(string[] args)
    {
        bool rest = args.Contains("--rest"), loop = args.Contains("--loop");
        using var video = new SdlVideo(SdlVideo.DriverForEnvironment(false));
        using var window = new SdlWindow("bare", (540, 960));
        var gl = GL.GetApi(window.GetProcAddress);
        Draw(gl, window);
        ChildProcess.ReportFirstFrame(Console.Error);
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

    static void Draw(GL gl, SdlWindow window)
    {
        gl.ClearColor(0.06f, 0.12f, 0.19f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        window.Swap();
    }
}
