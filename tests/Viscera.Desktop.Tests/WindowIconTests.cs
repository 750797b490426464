/*
 * Sets window icons on real SDL windows and checks both outcomes of WindowIcon.Apply: null when
 * the icon is taken, a message naming the file and the reason when it is not. A last test calls
 * SetIcon directly with a pixel array of the wrong length, which throws instead. The window is
 * declared after the video in each test, so it is disposed first.
 */
using Viscera.Desktop.Sdl;

namespace Viscera.Desktop.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so their windows are
/// not open at the same time.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class WindowIconTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("viscera-icon-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void TheProgramsIconIsTakenByTheWindow()
    {
        TestWindow.SkipUnlessAvailable();
        using var video = new SdlVideo(SdlVideo.DriverForEnvironment(forceOffscreen: false));
        // SDL's offscreen driver has no window decoration to take an icon.
        Skip.If(video.IsOffscreen && Environment.GetEnvironmentVariable("CI") != "true", "the offscreen video driver takes no window icon; run under X");
        using var window = new SdlWindow("icon", (64, 64));
        Assert.Null(WindowIcon.Apply(window, Path.Combine(RepoPaths.Assets, "icon.png")));
    }

    [SkippableTheory]
    [InlineData("missing.png", null, "cannot be read")]
    [InlineData("text.png", "not a picture", "is not a readable image")]
    [InlineData("cut.png", "CUT", "is not a readable image")]
    public void AnIconThatCannotBeUsedIsNamedAndTheWindowGoesOn(string name, string? content, string reason)
    {
        TestWindow.SkipUnlessAvailable();
        string file = Path.Combine(folder, name);
        // A null content leaves the file missing, and "CUT" stands for the first 200 bytes of the
        // real icon, a picture that starts well and breaks off.
        if (content == "CUT") File.WriteAllBytes(file, File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "icon.png"))[..200]);
        else if (content != null) File.WriteAllText(file, content);
        using var video = new SdlVideo(SdlVideo.DriverForEnvironment(forceOffscreen: false));
        using var window = new SdlWindow("icon", (64, 64));
        string? problem = WindowIcon.Apply(window, file);
        Assert.NotNull(problem);
        Assert.StartsWith($"the window icon {file} {reason}", problem);
        window.Swap();
    }

    [SkippableFact]
    public void PixelsThatDoNotFillTheSizeAreRefused()
    {
        TestWindow.SkipUnlessAvailable();
        using var video = new SdlVideo(SdlVideo.DriverForEnvironment(forceOffscreen: false));
        using var window = new SdlWindow("icon", (64, 64));
        // One byte short: 16 x 16 pixels of 4 bytes are 1024, and the array holds 1023.
        var e = Assert.Throws<ArgumentException>(() => window.SetIcon(new byte[16 * 16 * 4 - 1], 16, 16));
        Assert.Contains("16x16 pixels takes 1024 bytes, not 1023", e.Message);
    }
}
