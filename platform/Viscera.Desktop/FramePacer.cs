using System.Diagnostics;

namespace Viscera.Desktop;

/// <summary>
/// Measures real frame durations and, where the display cannot pace the loop (no vsync, or a
/// target below the display's rate), waits out the rest of each frame: sleeps while more than
/// a couple of milliseconds remain, then yields until the deadline.
/// </summary>
public sealed class FramePacer
{
    public const int DesktopFrameRate = 60;
    const double SpinMargin = 0.002;

    readonly Stopwatch clock = Stopwatch.StartNew();
    double frameStart = double.NaN;
    double deadline;

    /// <summary>Seconds since the previous frame began (one target frame for the first).</summary>
    public double BeginFrame(int targetFrameRate)
    {
        double now = clock.Elapsed.TotalSeconds;
        double dt = double.IsNaN(frameStart) ? 1.0 / Rate(targetFrameRate) : now - frameStart;
        frameStart = now;
        deadline = now + 1.0 / Rate(targetFrameRate);
        return dt;
    }

    /// <summary>When the current frame began, in seconds since the pacer was made.</summary>
    public double FrameStartSeconds => double.IsNaN(frameStart) ? 0 : frameStart;

    /// <summary>Seconds of work since <see cref="BeginFrame"/>.</summary>
    public double Elapsed => clock.Elapsed.TotalSeconds - frameStart;

    public void WaitForNextFrame()
    {
        double remaining;
        while ((remaining = deadline - clock.Elapsed.TotalSeconds) > 0)
        {
            if (remaining > SpinMargin) Thread.Sleep(TimeSpan.FromSeconds(remaining - SpinMargin));
            else Thread.Yield();
        }
    }

    /// <summary>A target of 0 or below means the platform's default, which on a desktop is 60 frames a second.</summary>
    public static int Rate(int targetFrameRate) => targetFrameRate > 0 ? targetFrameRate : DesktopFrameRate;
}
