/*
 * Runs the desktop host end to end on an empty scene: options are parsed from command-line
 * strings, a host is opened and run to its last frame, and the exit code, the written PNG and the
 * session's services are checked. Tests that draw are skippable, since a machine may have no
 * window to offer. Screenshots and logs go into a temporary folder that belongs to one test
 * instance and is deleted in Dispose, after the test's own using has closed the host.
 */
using System.Numerics;
using StbImageSharp;
using Viscera.Platform.Audio;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.UI;

namespace Viscera.Desktop.Tests;

[Collection(SdlCollection.Name)]
public sealed class HostTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("viscera-host-").FullName;

    [SkippableFact]
    public void ScreenshotOfTheLastFrameIsWrittenTopRowFirst()
    {
        TestWindow.SkipUnlessAvailable();
        // The "shots" folder does not exist yet, so the run has to create it before it can write
        // the picture.
        var shot = Path.Combine(folder, "shots", "last.png");
        using var host = OpenWithOptions("--size", "360x640", "--frames", "2", "--screenshot", shot);
        var scene = host.Session.Scene;
        var band = scene.CreateNode("Band", scene.FindByPath("/Canvas"));
        var rt = band.AddComponent<RectTransform>();
        (rt.AnchorMin, rt.AnchorMax, rt.SizeOffset) = (new Vector2(0, 0.9f), Vector2.One, Vector2.Zero);
        band.AddComponent<Image>().Color = new Color(1, 0, 0);

        Assert.Equal(DesktopHost.ExitOk, host.RunToEnd());

        var png = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((360, 640), (png.Width, png.Height));
        // The first three bytes are the top left pixel. A picture written bottom row first would
        // show the background colour here instead of the red band.
        Assert.Equal([255, 0, 0], png.Data[..3]);
        // Byte offset of the last row's first pixel at three bytes a pixel: 360 * 639 * 3 =
        // 690120.
        int last = (png.Width * (png.Height - 1)) * 3;
        Assert.Equal([0x10, 0x20, 0x30], png.Data[last..(last + 3)]);
        Assert.Equal(2, host.Session.FrameNumber);
    }

    [SkippableFact]
    public void WithoutASoundDeviceTheRunIsSilentAndSaysSoOnce()
    {
        using var w = new DesktopWorld();
        w.Frames(3);
        // Three frames were run and the count is still 1, so the message is not repeated per
        // frame.
        Assert.Equal(1, w.Log.Count("Audio: no device (the dummy audio driver), running silent"));
    }

    /// <summary>
    /// A plain Fact, because the options are refused with an exit code and an error line, and no
    /// window is needed for that.
    /// </summary>
    [Fact]
    public void HeadlessWithoutFramesIsRefusedAsBadInput()
    {
        var errors = new StringWriter();
        int exit = DesktopHost.Run(ProgramOptions.Parse(["--headless", "--screenshot", "x.png"]), [], [], errors);
        Assert.Equal(DesktopHost.ExitBadInput, exit);
        Assert.StartsWith("error: --headless needs --frames", errors.ToString());
    }

    [SkippableFact]
    public void HeadlessScreenshotRendersOffscreenWithTheHeadlessDevices()
    {
        TestWindow.SkipUnlessAvailable();
        var shot = Path.Combine(folder, "headless.png");
        using var host = DesktopHost.Open(new DesktopHostSetup
        {
            Options = ProgramOptions.Parse(["--headless", "--frames", "2", "--screenshot", shot, "--log", Path.Combine(folder, "run.log")]),
            AssetsFolder = RepoPaths.Assets,
            SceneFile = TestScenes.Path("empty.scene"),
            Preferences = new Viscera.Platform.Services.MemoryPreferenceStore(),
            Offscreen = true,
        });

        Assert.Equal(DesktopHost.ExitOk, host.RunToEnd());

        var png = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((ProgramOptions.DefaultWidth, ProgramOptions.DefaultHeight), (png.Width, png.Height));
        Assert.IsType<RecordingAudioOutput>(host.Session.Services.Audio);
        // No --fixed-dt was given, so this holds only if a headless run takes the default fixed
        // step rather than measured time.
        Assert.Equal((float)ProgramOptions.DefaultFixedDt, host.Session.Services.Time.DeltaTime);
    }

    DesktopHost OpenWithOptions(params string[] args) => DesktopHost.Open(new DesktopHostSetup
    {
        Options = ProgramOptions.Parse([.. args, "--log", Path.Combine(folder, "run.log")]),
        AssetsFolder = RepoPaths.Assets,
        SceneFile = TestScenes.Path("empty.scene"),
        Preferences = new Viscera.Platform.Services.MemoryPreferenceStore(),
    });

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
