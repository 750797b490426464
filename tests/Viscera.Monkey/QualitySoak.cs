using System.Runtime.InteropServices;
using Viscera.Platform.UI;

namespace Viscera.Monkey;

/// <summary>
/// Memory across quality swaps: presses Low, Medium and High in turn on the real scene, a few
/// frames apart, and reads resident memory once each swap has landed and the app has given back
/// what it replaced, with the collector's committed bytes and the C heap beside it to tell where
/// growth lives. Each level's last reading is held to within <see cref="AllowedGrowth"/> of its
/// first (after ten swaps): more fails the run.
/// </summary>
public static partial class QualitySoak
{
    public const double AllowedGrowth = 0.10;

    static readonly string[] Levels = ["Low", "Medium", "High"];

    public static int Run(string assets, int swaps, TextWriter output)
    {
        if (swaps < 12)
        {
            output.WriteLine($"soak: {swaps} swaps is too few: the first reading of each level is after 10, 11 and 12");
            return 2;
        }
        using var run = new MonkeyRun(1, assets);
        var buttons = new[] { "QualityBajo", "QualityMedio", "QualityAlto" }
            .Select(op => run.Session.Scene.AllComponents.OfType<Button>().First(b => MonkeyHand.Binds(b, "FPSDisplay." + op)))
            .ToArray();
        var first = new Dictionary<int, double>();
        var last = new Dictionary<int, double>();
        var memory = run.Session.Services.Memory;
        var started = DateTime.UtcNow;
        var releaseTimes = new List<double>();
        for (int swap = 1; swap <= swaps; swap++)
        {
            // Low, Medium, High, Medium, Low, ...: every press changes the detail level.
            int level = Turn(swap);
            int releasesBefore = memory.Releases;
            buttons[level].Press();
            if (run.Run(5) is string fault) { output.WriteLine($"soak: swap {swap}: {fault}"); return 1; }
            // The level is built on a worker and its picking trees after it: the swap counts once it
            // has landed and the app has given back what it replaced.
            while (run.Session.Services.Jobs.Pending > 0 || memory.Pending)
            {
                Thread.Sleep(1);
                if (run.Run(1) is string late) { output.WriteLine($"soak: swap {swap}: {late}"); return 1; }
            }
            if (memory.Releases > releasesBefore) releaseTimes.Add(memory.LastDuration.TotalMilliseconds);
            // Each level is measured against its own first reading: the levels hold different meshes.
            // The last three swaps are read whatever their number, so any run ends with each level's reading.
            if (swap is 10 or 11 or 12 || swap % 100 is 0 or 98 or 99 || swap > swaps - 3)
            {
                var reading = Reading.Now();
                bool firstOfLevel = first.TryAdd(level, reading.Resident);
                last[level] = reading.Resident;
                output.WriteLine($"soak: after {swap} swaps ({(DateTime.UtcNow - started).TotalSeconds:0} s), at {Levels[level]}: {reading}; " +
                                 $"release {memory.LastDuration.TotalMilliseconds:0} ms" +
                                 (firstOfLevel ? "" : $"; {100 * (reading.Resident - first[level]) / first[level]:+0.0;-0.0} % against the first reading at {Levels[level]}"));
            }
        }
        // Wall time of the main thread, which a loaded machine stretches.
        if (releaseTimes.Count == 0)
        {
            output.WriteLine("soak FAILED: no swap gave memory back");
            return 1;
        }
        releaseTimes.Sort();
        output.WriteLine($"soak: the release took {releaseTimes[releaseTimes.Count / 2]:0} ms in the median, " +
                         $"{releaseTimes[releaseTimes.Count * 9 / 10]:0} ms at the 90th percentile, {releaseTimes[^1]:0} ms at most, over {releaseTimes.Count} swaps");
        var grown = first.Keys.Where(l => last[l] > first[l] * (1 + AllowedGrowth)).ToList();
        foreach (int l in grown)
            output.WriteLine($"soak FAILED: resident memory at {Levels[l]} grew from {first[l]:0} MB to {last[l]:0} MB, more than {AllowedGrowth:P0}");
        if (grown.Count == 0) output.WriteLine($"soak: {swaps} swaps, each level within {AllowedGrowth:P0} of its first reading");
        return grown.Count == 0 ? 0 : 1;
    }

    static int Turn(int swap) => (swap % 4) switch { 1 => 1, 2 => 2, 3 => 1, _ => 0 };

    readonly record struct Reading(double Resident, double Managed, double Committed, double NativeInUse, double NativeFree, int Threads)
    {
        const double MB = 1048576.0;

        public static Reading Now()
        {
            var gc = GC.GetGCMemoryInfo(GCKind.FullBlocking);
            var (inUse, free) = OperatingSystem.IsLinux() ? CHeap() : (0, 0);
            // The heap as the release's collection left it, not with what a frame allocated since.
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return new(Environment.WorkingSet / MB, gc.HeapSizeBytes / MB, gc.TotalCommittedBytes / MB, inUse / MB, free / MB, self.Threads.Count);
        }

        public override string ToString() =>
            $"resident {Resident:0} MB (managed heap {Managed:0} MB, committed {Committed:0} MB; C heap in use {NativeInUse:0} MB, free kept {NativeFree:0} MB; {Threads} threads)";
    }

    static (double InUse, double Free) CHeap()
    {
        try
        {
            var m = MallInfo2();
            return (m.uordblks + m.hblkhd, m.fordblks);
        }
        catch (EntryPointNotFoundException) { return (0, 0); }
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo MallInfo2();

    // glibc's struct mallinfo2, field for field.
    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }
}
