using System.Diagnostics;
using Viscera.Benchmarks.Table;

namespace Viscera.Desktop.Tests.Benchmarks;

public class ResidentPeakTests
{
    [Fact]
    public void The_peak_of_a_live_process_is_at_least_what_it_holds_now_and_a_gone_one_has_none()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var self = Process.GetCurrentProcess();
        // Read before the peak: the peak only grows, so it holds whatever the process held earlier.
        double residentNow = self.WorkingSet64 / 1048576.0;

        double? peak = ResidentPeak.Megabytes(Environment.ProcessId);

        Assert.NotNull(peak);
        Assert.InRange(peak.Value, residentNow, 1024 * 1024);
        Assert.Null(ResidentPeak.Megabytes(int.MaxValue));
    }
}
