/*
 * Runs a main window opened with restWhenStill through still and moving states, asking
 * WaitWhileResting with a zero timeout before a frame is drawn: true means draw, false means the
 * window rests. FramesUntilResting draws until the first false, while AssertKeepsDrawing needs
 * thirty trues in a row. The test alternates the two, so that the auto-rotation and the animation
 * both start from a settled screen.
 */
using SDL;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Tests.MainProgram;

/// <summary>The main screen in a window that rests: still, it sleeps and says so; whatever moves keeps it drawing.</summary>
[Collection(SdlCollection.Name)]
public sealed class RestingMainWindowTests
{
    const string Interfaz = "/Canvas/Interfaz";
    const string Settings = Interfaz + "/Configuracion/Tarjeta";

    /// <summary>
    /// Returns how many frames were drawn before rest, 0 if the window rested already and 299 at
    /// the most, since the 300th fails instead of looping for ever.
    /// </summary>
    static int FramesUntilResting(MainWindow w)
    {
        int frames = 0;
        while (w.Host.WaitWhileResting(TimeSpan.Zero))
        {
            w.Frames(1);
            Assert.True(++frames < 300, "the main screen never came to rest");
        }
        return frames;
    }

    static void AssertKeepsDrawing(MainWindow w, string what)
    {
        for (int i = 0; i < 30; i++)
        {
            bool drawing = w.Host.WaitWhileResting(TimeSpan.Zero);
            // The picture is saved first because the failing assertion below throws.
            if (!drawing) w.Save("came-to-rest");
            Assert.True(drawing, $"{what}: the window came to rest at frame {i}");
            w.Frames(1);
        }
    }

    [SkippableFact]
    public void The_still_main_screen_rests_saying_idle_and_a_turning_model_or_an_animation_keeps_it_drawing()
    {
        using var w = new MainWindow(540, 960, restWhenStill: true);
        w.Click(w.Rect(Interfaz + "/BtnMenu").Center);
        w.Click(w.Rect(Interfaz + "/Menu/MenuIzq/BtnConfiguracion").Center);
        FramesUntilResting(w);
        Assert.Equal("idle", w.Node(Settings + "/Fps").GetComponent<Label>()!.Text);
        w.Save("resting-settings");
        w.Key(SDL_Keycode.SDLK_ESCAPE);
        FramesUntilResting(w);

        // Each switched on as its button would, in a frame of its own.
        w.Touch.AutoRotateTrue();
        w.Frames(1);
        AssertKeepsDrawing(w, "auto-rotation");
        w.Touch.AutoRotateFalse();
        FramesUntilResting(w);

        w.Click(w.Rect(Interfaz + "/Herramientas/BtnAnimaciones").Center);
        AssertKeepsDrawing(w, "the heart animation");
        w.Save("resting-animation-drawing");
    }
}
