using System.Numerics;
using Viscera.App;
using Viscera.App.Model;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Services;
using Viscera.Platform.UI;
using static SDL.SDL3;
using static Viscera.Desktop.Tests.MainProgram.WindowEvents;

namespace Viscera.Desktop.Tests.MainProgram;

/// <summary>
/// The program's own main scene in a real window, handled with real SDL mouse events: a click
/// on the liver, a left drag, wheel notches; what it shows is read back from the frame.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class MainSceneWindowTests : IDisposable
{
    const int Width = 540, Height = 960;
    const string Card = "/Canvas/Interfaz/PanelDescripciones/PanelDescripcion";
    readonly string logFile = Path.GetTempFileName();
    DesktopHost host = null!;

    /// <summary>Called first by each test, so that a machine without a window skips it.</summary>
    void Open()
    {
        TestWindow.SkipUnlessAvailable();
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        // The lowest detail from the app tests' shared cache: a window opens in well under a second.
        Environment.SetEnvironmentVariable("VISCERA_MODEL_CACHE", Path.Combine(Path.GetTempPath(), "viscera-test-model-cache"));
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PreferenceKeys.Quality, 0);
        host = DesktopHost.Open(new DesktopHostSetup
        {
            Options = ProgramOptions.Parse(["--size", $"{Width}x{Height}", "--fixed-dt", "0.0166667", "--lang", "En", "--no-intro", "--log", logFile]),
            AssetsFolder = RepoPaths.Assets,
            ComponentAssemblies = [AppAssembly.Assembly],
            Generators = AppAssembly.Generators,
            Preferences = prefs,
        });
        Frames(3);
    }

    Platform.Scene.SceneGraph Scene => host.Session.Scene;
    Camera MainCamera => Scene.FindByPath("/Main Camera")!.GetComponent<Camera>()!;
    TounchMy Touch => Scene.FindByPath("/Controller")!.GetComponent<TounchMy>()!;

    [SkippableFact]
    public void A_click_on_the_liver_in_the_digestive_view_shows_its_title_and_its_highlight()
    {
        Open();
        Click(CentreOf("/Canvas/Interfaz/BarraVistas/BtnDigestivo"));
        // The organ labels are off, so the liver's own label does not cover the sampled pixel.
        Click(CentreOf("/Canvas/Interfaz/Herramientas/BtnEtiquetas"));
        var title = Scene.FindByPath(Card + "/Titulo")!.GetComponent<Label>()!;
        Assert.Equal("Digestive system", title.Text);
        var liver = LiverOnScreen();
        var titleRect = Rect(Card + "/Titulo");
        var before = (Liver: Pixel(liver), Title: InkWidth(titleRect));
        Assert.True(before.Liver.R > before.Liver.G + 30, $"the liver is its own red-brown before the click: {before.Liver}");

        Click(liver);
        Frames(2);

        Assert.Equal("Liver", title.Text);
        var after = (Liver: Pixel(liver), Title: InkWidth(titleRect));
        Assert.True(after.Liver.G > after.Liver.R + 30 && after.Liver.B > after.Liver.R + 30, $"the liver wears the teal highlight: {after.Liver}");
        // "Liver" is drawn, much shorter than "Digestive system".
        Assert.InRange(after.Title, 20, before.Title * 0.6f);
    }

    [SkippableFact]
    public void A_left_drag_turns_the_model_about_its_own_vertical_axis()
    {
        Open();
        var model = Touch.modelo;
        var (rotation, position) = (model.LocalRotation, model.Position);
        var from = new Vector2(Width * 0.35f, Height * 0.62f);

        Push(MouseButton(host.Window, from, down: true));
        Frames(1);
        for (int i = 1; i <= 5; i++)
        {
            Push(MouseMotion(host.Window, from + new Vector2(12 * i, 0), pressed: true));
            Frames(1);
        }
        Push(MouseButton(host.Window, from + new Vector2(60, 0), down: false));
        Frames(1);

        // 60 pixels to the right at a sixtieth of a second a frame: 10 degrees to the left.
        var turned = Quaternion.Inverse(rotation) * model.LocalRotation;
        float degrees = 2 * MathF.Acos(Math.Clamp(MathF.Abs(turned.W), 0, 1)) * 180 / MathF.PI;
        Assert.InRange(degrees, 9.9f, 10.1f);
        Assert.True(MathF.Abs(turned.Y) > 0.99f * MathF.Sqrt(1 - turned.W * turned.W), $"a turn about the model's own vertical axis: {turned}");
        Assert.Equal(position, model.Position);
    }

    [SkippableFact]
    public void Wheel_notches_zoom_the_camera_in_and_out_within_450_to_1850()
    {
        Open();
        var camera = MainCamera;
        var at = new Vector2(Width / 2f, Height * 0.6f);
        var sizes = new List<float> { camera.OrthographicSize };
        foreach (var (steps, notches) in new[] { (1f, 25), (-1f, 50) })
            for (int i = 0; i < notches; i++)
            {
                Push(Wheel(host.Window, at, steps));
                Frames(2);
                sizes.Add(camera.OrthographicSize);
            }

        Assert.Equal(1100f, sizes[0]);
        Assert.Equal(1100f - 40, sizes[1]);
        Assert.Equal(450f, sizes[25]);
        Assert.Equal(450f + 40, sizes[26]);
        Assert.Equal(1850f, sizes[^1]);
        Assert.All(sizes, s => Assert.InRange(s, 450f, 1850f));
    }

    void Frames(int count)
    {
        for (int i = 0; i < count; i++) host.RenderFrame();
    }

    void Click(Vector2 pixel)
    {
        Push(MouseButton(host.Window, pixel, down: true));
        Frames(1);
        Push(MouseButton(host.Window, pixel, down: false));
        Frames(1);
    }

    Rect2 Rect(string path) => Scene.FindByPath(path)!.GetComponent<RectTransform>()!.WorldRect;

    Vector2 CentreOf(string path) => Rect(path).Center;

    /// <summary>Where the liver's box centre is drawn; the app tests show that a ray there hits the liver.</summary>
    Vector2 LiverOnScreen()
    {
        var bounds = Scene.FindByPath("/Modelo/Digestivo/Higado")!.GetComponent<MeshRenderer>()!.WorldBounds;
        var p = MainCamera.WorldToScreenPoint(bounds.Center);
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }

    (byte R, byte G, byte B) Pixel(Vector2 at)
    {
        var p = host.Renderer.ReadPixels((int)at.X, (int)at.Y, 1, 1);
        return (p[0], p[1], p[2]);
    }

    /// <summary>How far from the left the bright text of a label reaches, in pixels.</summary>
    int InkWidth(Rect2 rect)
    {
        int x0 = (int)rect.X, y0 = (int)rect.Y, w = (int)rect.Width, h = (int)rect.Height;
        var p = host.Renderer.ReadPixels(x0, y0, w, h);
        int reach = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if ((p[i] + p[i + 1] + p[i + 2]) / 3 > 170) reach = Math.Max(reach, x + 1);
            }
        return reach;
    }

    public void Dispose()
    {
        host?.Dispose();
        File.Delete(logFile);
    }
}
