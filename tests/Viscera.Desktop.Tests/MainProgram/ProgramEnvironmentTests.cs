/*
 * Starts the built program as a separate process, because signals and environment variables act on
 * a whole process. A test waits for a sign that the program is ready, sends a signal or lets it
 * run, then checks the exit code, standard error and the files left behind. Preferences, dump, log
 * and screenshot are directed into a temporary folder, which Dispose deletes.
 */
using System.Text.Json;
using Viscera.Platform.Runtime;

namespace Viscera.Desktop.Tests.MainProgram;

/// <summary>The program among a user's signals and environment: it ends as the close button ends it and keeps the user's driver.</summary>
public sealed class ProgramEnvironmentTests : IDisposable
{
    /// <summary>
    /// Upper limit for each wait, not a delay: the waits return as soon as their condition holds.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    readonly string folder = Directory.CreateTempSubdirectory("viscera-process-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string[] DemoArgs(params string[] more) =>
        ["--scene", "demo.scene", "--prefs", Path.Combine(folder, "prefs.json"), "--dump-state", Path.Combine(folder, "dump.json"), .. more];

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void ASignalEndsAHeadlessRunWithItsClosingLineAndDump(string signal)
    {
        string log = Path.Combine(folder, "run.log");
        // The frame count is far too high to be reached within the wait, so the run can only end
        // in time through the signal.
        using var run = new ProgramProcess(DemoArgs("--headless", "--frames", "100000000", "--log", log));
        // The log file opens after the run listens for signals; a signal before that would be the shell's.
        var until = DateTime.UtcNow + Patience;
        while (!File.Exists(log) && !run.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
        run.Signal(signal);

        // WaitForExit also waits until the redirected output is read to its end, so Errors is
        // complete for the checks below.
        Assert.Equal(HeadlessHost.ExitOk, run.WaitForExit(Patience));
        Assert.Contains($"SIG{signal} received: closing", run.Errors);
        Assert.Contains("Finished after", run.Errors);
        // Parsing is the check itself: a missing, cut off or malformed dump throws and fails the
        // test.
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "dump.json")));
    }

    [SkippableFact]
    public void SigtermClosesAWindowAsTheCloseButtonDoes()
    {
        TestWindow.SkipUnlessAvailable();
        Skip.If(Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }, "a window run needs a display");
        using var run = new ProgramProcess(DemoArgs("--size", "360x640"));
        // The signal must wait until the window is reported. WaitFor returns false if the program
        // ends early, and its errors then become the failure message.
        Assert.True(run.WaitFor("Window 360x640", Patience), run.Errors);
        run.Signal("TERM");

        Assert.Equal(DesktopHost.ExitOk, run.WaitForExit(Patience));
        Assert.Contains("SIGTERM received: closing as the close button does", run.Errors);
        Assert.Contains("Finished after", run.Errors);
        Assert.True(File.Exists(Path.Combine(folder, "dump.json")));
    }

    [SkippableFact]
    public void AVideoDriverChosenInTheEnvironmentIsKept()
    {
        TestWindow.SkipUnlessAvailable();
        var shot = Path.Combine(folder, "shot.png");
        var offscreen = new Dictionary<string, string?> { ["SDL_VIDEO_DRIVER"] = "offscreen" };
        // The block disposes the first process before the second starts, as both use the same
        // preferences and dump paths.
        using (var run = new ProgramProcess(DemoArgs("--size", "360x640", "--frames", "3", "--screenshot", shot), offscreen))
        {
            Assert.Equal(DesktopHost.ExitOk, run.WaitForExit(Patience));
            Assert.Contains("Window 360x640 on offscreen", run.Errors);
            Assert.True(File.Exists(shot));
        }
        // The same driver without --frames must be refused at once, since there is no window whose
        // closing could end the run.
        using var endless = new ProgramProcess(DemoArgs("--size", "360x640"), offscreen);
        Assert.Equal(DesktopHost.ExitBadInput, endless.WaitForExit(Patience));
        Assert.Contains("error: SDL_VIDEO_DRIVER=offscreen draws into no window, so nothing would end the run; give --frames N", endless.Errors);
    }
}
