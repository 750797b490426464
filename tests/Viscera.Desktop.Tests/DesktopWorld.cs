using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;
using Viscera.Platform.UI;
using static SDL.SDL3;

namespace Viscera.Desktop.Tests;

/// <summary>
/// A real window and renderer around a scene file (by default an empty stage of 360x640
/// pixels, one world unit a pixel, origin at the centre), with helpers to add things in code,
/// run frames and read the back buffer.
/// </summary>
public sealed class DesktopWorld : IDisposable
{
    public const int DefaultWidth = 360, DefaultHeight = 640;

    readonly string logFile = Path.GetTempFileName();

    public DesktopWorld(string scene = "empty.scene", int width = DefaultWidth, int height = DefaultHeight, bool restWhenStill = false)
    {
        TestWindow.SkipUnlessAvailable();
        // Tests make no sound; the host then says once that it runs silent.
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        Host = DesktopHost.Open(new DesktopHostSetup
        {
            Options = ProgramOptions.Parse(["--size", $"{width}x{height}", "--fixed-dt", "0.0166667", "--log", logFile]),
            AssetsFolder = RepoPaths.Assets,
            SceneFile = TestScenes.Path(scene),
            LogSinks = [Log],
            Preferences = new MemoryPreferenceStore(),
            RestWhenStill = restWhenStill,
        });
    }

    public DesktopHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public SceneGraph Scene => Host.Session.Scene;
    public EngineServices Services => Host.Session.Services;
    public int Width => Host.Window.Width;
    public int Height => Host.Window.Height;

    /// <summary>Runs a frame and renders it into the back buffer, which stays readable until the next.</summary>
    public void Frame() => Host.RenderFrame();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var p = Host.Renderer.ReadPixels(x, y, 1, 1);
        return (p[0], p[1], p[2]);
    }

    public static int Brightness((byte R, byte G, byte B) p) => (p.R + p.G + p.B) / 3;

    /// <summary>A mesh in world units at a position, with a material of its own.</summary>
    public MeshRenderer AddMesh(string name, Mesh mesh, Vector3 position, float scale, ShaderKind shader, Color color, Color? second = null)
    {
        var node = Scene.CreateNode(name);
        node.LocalPosition = position;
        node.LocalScale = new Vector3(scale);
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, shader, color) { SecondColor = second ?? color };
        return r;
    }

    /// <summary>A UI node under the canvas covering a pixel rectangle (from the bottom-left).</summary>
    public Node AddUi(string name, Rect2 rect)
    {
        var canvas = Scene.FindByPath("/Canvas")!;
        var node = Scene.CreateNode(name, canvas);
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeOffset = rect.Size;
        rt.AnchoredPosition = rect.Min;
        return node;
    }

    public void Dispose()
    {
        Host.Dispose();
        File.Delete(logFile);
    }
}
