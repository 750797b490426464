using System.Numerics;
using SDL;
using Viscera.App;
using Viscera.App.Model;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;
using Viscera.Platform.UI;
using static SDL.SDL3;
using static Viscera.Desktop.Tests.MainProgram.WindowEvents;

namespace Viscera.Desktop.Tests.MainProgram;

/// <summary>
/// The program's main scene in a real window at the lowest model detail, driven by real SDL
/// events: clicks, motion, keys and size changes; what it shows is read back from the frame.
/// With VISCERA_TEST_SCREENS set, <see cref="Save"/> keeps pictures there to look at.
/// </summary>
public sealed unsafe class MainWindow : IDisposable
{
    readonly string logFile = Path.GetTempFileName();

    public MainWindow(int width, int height, IPreferenceStore? prefs = null)
    {
        TestWindow.SkipUnlessAvailable();
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        Environment.SetEnvironmentVariable("VISCERA_MODEL_CACHE", Path.Combine(Path.GetTempPath(), "viscera-test-model-cache"));
        prefs ??= new MemoryPreferenceStore();
        prefs.SetInt(PreferenceKeys.Quality, 0);
        Host = DesktopHost.Open(new DesktopHostSetup
        {
            Options = ProgramOptions.Parse(["--size", $"{width}x{height}", "--fixed-dt", "0.0166667", "--lang", "En", "--no-intro", "--log", logFile]),
            AssetsFolder = RepoPaths.Assets,
            ComponentAssemblies = [AppAssembly.Assembly],
            Generators = AppAssembly.Generators,
            Preferences = prefs,
        });
        Frames(3);
    }

    public DesktopHost Host { get; }
    public SceneGraph Scene => Host.Session.Scene;
    public EngineServices Services => Host.Session.Services;
    public TounchMy Touch => Scene.FindByPath("/Controller")!.GetComponent<TounchMy>()!;
    public int Width => Host.Window.Width;
    public int Height => Host.Window.Height;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.RenderFrame();
    }

    /// <summary>Resizes the window as a user would and runs frames until the app has the new size.</summary>
    public void Resize(int width, int height)
    {
        Host.Window.RequestSize(width, height);
        for (int i = 0; i < 50 && (Width != width || Height != height); i++) SwappedFrame();
        Assert.True(Width == width && Height == height, $"the window did not take {width}x{height}: it is {Width}x{Height}");
        // The GL driver sizes the window's buffers again at a swap, as the program's own frames do.
        SwappedFrame();
        SwappedFrame();
        Frames(2);
    }

    void SwappedFrame()
    {
        if (Host.RenderFrame()) Host.Window.Swap();
    }

    public Node Node(string path) => Scene.FindByPath(path) ?? throw new ArgumentException($"no node {path}");

    public Rect2 Rect(string path) => Node(path).GetComponent<RectTransform>()!.WorldRect;

    public void Click(Vector2 pixel)
    {
        Push(MouseButton(Host.Window, pixel, down: true));
        Frames(1);
        Push(MouseButton(Host.Window, pixel, down: false));
        Frames(1);
    }

    public void Drag(Vector2 from, Vector2 by, int steps)
    {
        Push(MouseButton(Host.Window, from, down: true));
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            Push(MouseMotion(Host.Window, from + by * i / steps, pressed: true));
            Frames(1);
        }
        Push(MouseButton(Host.Window, from + by, down: false));
        Frames(1);
    }

    public void MoveTo(Vector2 pixel)
    {
        Push(MouseMotion(Host.Window, pixel, pressed: false));
        Frames(1);
    }

    public void Key(SDL_Keycode key, SDL_Keymod mod = SDL_Keymod.SDL_KMOD_NONE)
    {
        var e = new SDL_Event();
        e.key = new SDL_KeyboardEvent
        {
            type = SDL_EventType.SDL_EVENT_KEY_DOWN,
            windowID = Host.Window.Id,
            key = key,
            mod = mod,
            down = true,
        };
        Push(e);
        Frames(1);
        e.key.type = SDL_EventType.SDL_EVENT_KEY_UP;
        e.key.down = false;
        Push(e);
        Frames(1);
    }

    public byte[] Pixels() => Host.Renderer.ReadPixels(0, 0, Width, Height);

    public (byte R, byte G, byte B) Pixel(Vector2 at)
    {
        var p = Host.Renderer.ReadPixels((int)at.X, (int)at.Y, 1, 1);
        return (p[0], p[1], p[2]);
    }

    /// <summary>Keeps the current frame as a picture where VISCERA_TEST_SCREENS points.</summary>
    public void Save(string name)
    {
        if (Environment.GetEnvironmentVariable("VISCERA_TEST_SCREENS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        Host.Renderer.WriteScreenshot(Path.Combine(folder, name + ".png"), Width, Height);
    }

    /// <summary>Share of pixels that differ by more than a faint shade between two frames of one size.</summary>
    public static double Difference(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        int differ = 0;
        for (int i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) > 24 || Math.Abs(a[i + 1] - b[i + 1]) > 24 || Math.Abs(a[i + 2] - b[i + 2]) > 24) differ++;
        return differ / (a.Length / 4.0);
    }

    /// <summary>Every UI node's flag, rectangle and text sizes, one line each, in scene order.</summary>
    public string Layout() => UiLayout.Describe(Scene);

    public void Dispose()
    {
        Host.Dispose();
        File.Delete(logFile);
    }
}
