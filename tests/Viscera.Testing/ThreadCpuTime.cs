using System.Runtime.InteropServices;

namespace Viscera.Testing;

/// <summary>
/// CPU time the calling thread has used: the work a frame did, whatever else the machine ran
/// meanwhile (a loaded machine stretches wall time, not this).
/// </summary>
public static partial class ThreadCpuTime
{
    const int ClockThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static TimeSpan Now
    {
        get
        {
            if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("thread CPU time is read from Linux's clock_gettime");
            if (ClockGetTime(ClockThreadCpuTimeId, out var t) != 0) throw new InvalidOperationException("clock_gettime(CLOCK_THREAD_CPUTIME_ID) failed");
            return TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100);
        }
    }
}
