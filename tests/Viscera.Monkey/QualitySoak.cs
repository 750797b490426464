using Viscera.Platform.UI;

namespace Viscera.Monkey;

/// <summary>
/// Memory across quality swaps: presses Low, Medium and High in turn on the real scene, a few
/// frames apart, and prints resident memory and the managed heap after full collections, so
/// that "after 1,000 swaps within 10 % of after 10" can be read off. Run on purpose, not in CI.
/// </summary>
public static class QualitySoak
{
    public static int Run(string assets, int swaps, TextWriter output)
    {
        using var run = new MonkeyRun(1, assets);
        var buttons = new[] { "QualityBajo", "QualityMedio", "QualityAlto" }
            .Select(op => run.Session.Scene.AllComponents.OfType<Button>().First(b => MonkeyHand.Binds(b, "FPSDisplay." + op)))
            .ToArray();
        string[] levels = ["Low", "Medium", "High"];
        var first = new Dictionary<int, double>();
        var started = DateTime.UtcNow;
        for (int swap = 1; swap <= swaps; swap++)
        {
            // Low, Medium, High, Medium, Low, ...: every press changes the detail level.
            int level = Turn(swap);
            buttons[level].Press();
            if (run.Run(5) is string fault) { output.WriteLine($"soak: swap {swap}: {fault}"); return 1; }
            // The level is built on a worker: the swap counts once it has landed.
            while (run.Session.Services.Jobs.Pending > 0)
            {
                Thread.Sleep(1);
                if (run.Run(1) is string late) { output.WriteLine($"soak: swap {swap}: {late}"); return 1; }
            }
            // The picking trees of the new level are built on workers: measured with them in place.
            run.Session.Services.Physics.FinishHierarchies();
            // Each level is measured against its own first reading: the levels hold different meshes.
            if (swap is 10 or 11 or 12 || swap % 100 is 0 or 98 or 99)
            {
                var (resident, managed) = Measure();
                bool firstOfLevel = first.TryAdd(level, resident);
                output.WriteLine($"soak: after {swap} swaps ({(DateTime.UtcNow - started).TotalSeconds:0} s), at {levels[level]}: resident {resident:0} MB, managed heap {managed:0} MB" +
                                 (firstOfLevel ? "" : $", {100 * (resident - first[level]) / first[level]:+0.0;-0.0} % against the first reading at {levels[level]}"));
            }
        }
        return 0;
    }

    static int Turn(int swap) => (swap % 4) switch { 1 => 1, 2 => 2, 3 => 1, _ => 0 };

    static (double Resident, double Managed) Measure()
    {
        for (int i = 0; i < 2; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (self.WorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0);
    }
}
