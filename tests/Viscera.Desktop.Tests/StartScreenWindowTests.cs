/*
 * Opens a real DesktopHost with its start screen on and follows the change from the start part of
 * a scene to the whole scene. GateGenerator holds the build until a test releases it, which makes
 * the loading phase last as long as the test needs. The tests cover the normal change, a scene
 * with a mistake outside its start part, and a host disposed before its first frame. Open builds
 * each host with a fixed time step and a log in a temporary folder, which Dispose deletes.
 */
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.Services;
using static SDL.SDL3;

namespace Viscera.Desktop.Tests;

/// <summary>A window that shows its scene's start part while the whole scene is prepared on a worker.</summary>
[Collection(SdlCollection.Name)]
public sealed class StartScreenWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("viscera-start-").FullName;

    /// <summary>Builds one node under its parent once the test lets it, as a slow organ model build would.</summary>
    sealed class GateGenerator : ISceneGenerator
    {
        /// <summary>
        /// Set by the build and waited on by the test; Released goes the other way.
        /// </summary>
        public ManualResetEventSlim Entered { get; } = new();
        public ManualResetEventSlim Released { get; } = new();
        public string Name => "gate";

        public void Generate(Node parent, SceneGenerationContext context)
        {
            // Signals before blocking, so the test can tell a build that is under way from one
            // that never began. The time limit keeps a failed test from leaving the build blocked
            // for good.
            Entered.Set();
            if (!Released.Wait(TimeSpan.FromMinutes(1))) throw new TimeoutException("the test never let the build finish");
            context.Scene.CreateNode("Built", parent);
        }
    }

    [SkippableFact]
    public void The_start_part_is_drawn_while_a_slow_build_runs_and_the_whole_scene_is_drawn_once_it_is_done()
    {
        var gate = new GateGenerator();
        using var host = Open("start-screen.scene", gate);
        // Kept because host.Session is a different object once loading ends.
        var screen = host.Session;
        // Nothing of the whole scene is built before the start screen's first frame.
        Assert.False(gate.Entered.IsSet);
        for (int i = 0; i < 5; i++)
        {
            // The pixels are read before Swap, since the back buffer's content is undefined after
            // it.
            host.RenderFrame();
            Assert.Equal(Red, Pixel(host, 10, 10));
            Assert.Equal(Red, Pixel(host, 180, 320));
            host.Window.Swap();
        }
        Assert.True(gate.Entered.Wait(TimeSpan.FromMinutes(1)), "the whole scene's preparation never reached the build");
        Assert.True(host.IsLoading);
        Assert.True(host.Session.Services.Application.IsStartScreen);
        Assert.Null(host.Session.Scene.FindByPath("/Slow"));

        gate.Released.Set();
        // The frames go on while the build finishes, until loading ends or a minute has passed; in
        // the latter case the assertion after the loop fails.
        var limit = DateTime.UtcNow + TimeSpan.FromMinutes(1);
        while (host.IsLoading && DateTime.UtcNow < limit)
        {
            host.RenderFrame();
            host.Window.Swap();
            Thread.Sleep(1);
        }

        Assert.False(host.IsLoading);
        host.RenderFrame();
        // The corner tells the two scenes apart: red in the start part, white in the whole scene.
        // The centre is red in both.
        Assert.Equal((255, 255, 255), Pixel(host, 10, 10));
        Assert.Equal(Red, Pixel(host, 180, 320));
        Assert.NotNull(host.Session.Scene.FindByPath("/Slow/Built"));
        Assert.NotSame(screen, host.Session);
        // With the fixed step the time is a plain product: 60 start screen frames would give
        // 1.000002 s.
        Assert.Equal(screen.FrameNumber * 0.0166667, host.Session.Services.Application.StartScreenSeconds, 4);
    }

    [SkippableFact]
    public void A_mistake_outside_the_start_part_ends_the_run_with_the_whole_reading_s_message_after_the_start_screen_was_shown()
    {
        var scene = Path.Combine(folder, "broken.scene");
        // Replace changes nothing if the scene lacks this exact text; the build would then wait on
        // a gate that this test never releases.
        File.WriteAllText(scene, File.ReadAllText(TestScenes.Path("start-screen.scene")).Replace("  generate gate", "  + NoSuchPart"));
        using var host = Open(scene, new GateGenerator());
        Assert.True(host.IsLoading);

        // Opening succeeds because the start part is intact; the mistake surfaces only while the
        // host runs.
        var e = Assert.Throws<SceneLoadException>(() => host.RunToEnd());

        Assert.Contains("broken.scene:", e.Message);
        Assert.Contains("NoSuchPart", e.Message);
    }

    [SkippableFact]
    public void A_window_closed_before_its_first_frame_builds_nothing_and_gives_up_the_preferences_file()
    {
        var gate = new GateGenerator();
        var prefs = Path.Combine(folder, "prefs.json");
        // No using here, because disposing the host is the step under test.
        var host = Open("start-screen.scene", gate, prefs);
        Assert.True(host.IsLoading);

        host.Dispose();

        Assert.False(gate.Entered.IsSet);
        // A second store on the same file is writable only if the host has let go of it, which a
        // null ReadOnlyReason shows.
        using var again = new FilePreferenceStore(prefs, new Log());
        Assert.Null(again.ReadOnlyReason);
    }

    static readonly (byte, byte, byte) Red = (0xC0, 0x30, 0x20);

    static (byte, byte, byte) Pixel(DesktopHost host, int x, int y)
    {
        var p = host.Renderer.ReadPixels(x, y, 1, 1);
        return (p[0], p[1], p[2]);
    }

    /// <param name="prefsFile">A preferences file the run opens itself; a store of the test's own when null.</param>
    DesktopHost Open(string scene, ISceneGenerator generator, string? prefsFile = null)
    {
        // Comes first, so that a machine without a usable window skips the test before a host is
        // opened.
        TestWindow.SkipUnlessAvailable();
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        string[] files = prefsFile != null ? ["--prefs", prefsFile] : [];
        // The 360x640 size puts the window's centre at the tested pixel (180, 320), and the step
        // is the one the start screen's seconds are checked against. Preferences stays null when a
        // file is given, so that the host opens the file from --prefs itself.
        return DesktopHost.Open(new DesktopHostSetup
        {
            Options = ProgramOptions.Parse(["--size", "360x640", "--fixed-dt", "0.0166667", "--log", Path.Combine(folder, "run.log"), .. files]),
            AssetsFolder = RepoPaths.Assets,
            SceneFile = Path.IsPathRooted(scene) ? scene : TestScenes.Path(scene),
            Generators = [generator],
            Preferences = prefsFile == null ? new MemoryPreferenceStore() : null,
            RestWhenStill = false,
            StartScreen = true,
        });
    }

    /// <summary>
    /// Runs after the test method, when its host, whose log is in this folder, has been disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);
}
