/*
 * Opens the whole program on a temporary preferences file and drives it with pushed SDL mouse
 * events, drawing frames by hand. A test calls Open first, which sets host; Click, Rect, Pixel and
 * Frames all use it. Click finds a node by its scene path, so a click lands wherever the layout
 * put that node. Dispose closes the host and removes the folder with the preferences and the log.
 */
using System.Numerics;
using Viscera.App;
using Viscera.Platform.Runtime;
using Viscera.Platform.UI;
using static SDL.SDL3;
using static Viscera.Desktop.Tests.MainProgram.WindowEvents;

namespace Viscera.Desktop.Tests.MainProgram;

/// <summary>
/// The main scene's share and exit in a real window, with real SDL clicks: the share sheet is
/// drawn over the app and its copy reaches the desktop's clipboard; "Yes" in the exit dialog
/// ends the run with exit code 0 and the preferences on disk.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class ShareAndExitWindowTests : IDisposable
{
    const int Width = 540, Height = 960;
    const string Interfaz = "/Canvas/Interfaz";
    readonly string folder = Directory.CreateTempSubdirectory("viscera-share").FullName;
    DesktopHost host = null!;

    void Open()
    {
        TestWindow.SkipUnlessAvailable();
        // The hint and the environment variable have to be set before the host opens, or its start
        // would not see them.
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        // The model cache lies outside the test's folder, so Dispose leaves it for later tests to
        // reuse.
        Environment.SetEnvironmentVariable("VISCERA_MODEL_CACHE", Path.Combine(Path.GetTempPath(), "viscera-test-model-cache"));
        string prefs = Path.Combine(folder, "preferences.json");
        File.WriteAllText(prefs, $"{{\"ints\": {{\"{PreferenceKeys.Quality}\": 0}}}}");
        host = DesktopHost.Open(new DesktopHostSetup
        {
            Options = ProgramOptions.Parse(["--size", $"{Width}x{Height}", "--fixed-dt", "0.0166667", "--lang", "En", "--no-intro",
                "--frames", "600", "--prefs", prefs, "--log", Path.Combine(folder, "run.log")]),
            AssetsFolder = RepoPaths.Assets,
            ComponentAssemblies = [AppAssembly.Assembly],
            Generators = AppAssembly.Generators,
        });
        Frames(3);
    }

    [SkippableFact]
    public void The_share_sheet_is_drawn_over_the_app_and_its_copy_puts_the_share_text_on_the_desktops_clipboard()
    {
        Open();
        // A known text goes in first, so a match at the end cannot come from what the clipboard
        // held before.
        Assert.True(SDL_SetClipboardText("before"), SDL_GetError());
        Click(Interfaz + "/BtnMenu");
        Click(Interfaz + "/Menu/MenuIzq/BtnCompartir");
        Frames(2);
        var sheet = host.Session.Services.ShareSheet;
        Assert.True(sheet.IsOpen);
        var copy = Rect("/ShareSheet/ShareSheetCard/ShareSheetCopy");
        // The copy button's own blue is on screen, over whatever the app drew there.
        var (r, g, b) = Pixel(new Vector2(copy.X + 6, copy.Y + 6));
        Assert.True(b > r + 60 && b > g + 30, $"the copy button is drawn: {(r, g, b)}");

        Click("/ShareSheet/ShareSheetCard/ShareSheetCopy");
        Frames(2);

        Assert.False(sheet.IsOpen);
        Assert.Equal(sheet.Text, SDL_GetClipboardText());
        Assert.EndsWith("\n\nhttps://play.google.com/store/apps/details?id=org.viscera.organs", sheet.Text);
        Assert.False(host.Session.Scene.FindComponent<App.Share.ShareForAndroid>()!.isProcessing);
    }

    [SkippableFact]
    public void Yes_in_the_exit_dialog_ends_the_run_with_exit_code_0_and_the_preferences_written()
    {
        Open();
        Click(Interfaz + "/BtnMenu");
        Click(Interfaz + "/Menu/MenuIzq/BtnSalir");
        Click(Interfaz + "/Salir/Tarjeta/BtnSi");

        Assert.Equal(DesktopHost.ExitOk, host.RunToEnd());
        // The run would also stop at the 600 frames given in Open; a number of at most 100 shows
        // that the dialog ended it.
        Assert.InRange(host.Session.FrameNumber, 1, 100);
        string stored = File.ReadAllText(Path.Combine(folder, "preferences.json"));
        Assert.Contains("\"opcionSonido\"", stored);
        Assert.Contains("\"nivelCalidad\"", stored);
    }

    void Frames(int count)
    {
        for (int i = 0; i < count; i++) host.RenderFrame();
    }

    Rect2 Rect(string path) => host.Session.Scene.FindByPath(path)!.GetComponent<RectTransform>()!.WorldRect;

    /// <summary>
    /// Press and release go into separate frames, so the program sees the button held for one. The
    /// centre is read once, so the release falls on the pressed point even if the press moves the
    /// layout.
    /// </summary>
    void Click(string path)
    {
        var centre = Rect(path).Center;
        Push(MouseButton(host.Window, centre, down: true));
        Frames(1);
        Push(MouseButton(host.Window, centre, down: false));
        Frames(1);
    }

    (byte R, byte G, byte B) Pixel(Vector2 at)
    {
        var p = host.Renderer.ReadPixels((int)at.X, (int)at.Y, 1, 1);
        return (p[0], p[1], p[2]);
    }

    public void Dispose()
    {
        // The host is null when Open skipped the test. It closes before the folder goes, because
        // its log and preferences are kept there.
        host?.Dispose();
        Directory.Delete(folder, true);
    }
}
