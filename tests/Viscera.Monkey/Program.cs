/*
 * Reads the options, then either hands over to the memory soak or runs the seeds one after
 * another, each in its own MonkeyRun. The first fault ends the program, so later seeds don't run.
 * Exit codes are 0 for no fault, 1 for a fault and 2 for an unknown option; a soak returns its own
 * code.
 */
using System.Globalization;
using Viscera.Platform.Runtime;

namespace Viscera.Monkey;

/// <summary>
/// Runs the monkey: "--seeds 1,2,3 --frames 20000" (the defaults). Prints each seed's frames,
/// what the hand did and the time; exits 1 at the first fault, naming the seed and frame to replay.
/// "--soak N" measures memory over N quality swaps instead.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        int[] seeds = [1, 2, 3];
        int frames = 20_000;
        int? soak = null;
        // Options come in name and value pairs, hence the step of two.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seeds": seeds = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--soak": soak = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"unknown option {args[i]} (--seeds 1,2,3 --frames 20000, or --soak SWAPS)"); return 2;
            }
        }
        // The same folder the export tests use, so a model level already built there can serve
        // here. Set before any session exists to read it.
        Environment.SetEnvironmentVariable("VISCERA_MODEL_CACHE", Path.Combine(Path.GetTempPath(), "viscera-test-model-cache"));
        string assets = AssetLocator.FindAssets();
        if (soak is int swaps) return QualitySoak.Run(assets, swaps, Console.Out);
        foreach (int seed in seeds)
        {
            // Disposed at the end of each pass, so one seed's session and temporary folder are
            // gone before the next starts.
            using var run = new MonkeyRun(seed, assets);
            var fault = run.Run(frames);
            // Printed before the fault is looked at, so a failing seed reports its counts too.
            Console.WriteLine($"monkey seed {seed}: {run.Session.FrameNumber} frames in {run.Elapsed.TotalSeconds:0.0} s; {run.Counts}");
            var warnings = run.DistinctWarnings.ToList();
            if (warnings.Count > 0) Console.WriteLine($"  {warnings.Count} kinds of warning, the first: {string.Join(" | ", warnings.Take(3))}");
            if (fault != null)
            {
                Console.WriteLine($"monkey seed {seed} FAILED at {fault}");
                Console.WriteLine($"replay: dotnet run --project tests/Viscera.Monkey -- --seeds {seed} --frames {frames}");
                return 1;
            }
        }
        Console.WriteLine($"monkey: {seeds.Length} seeds ({string.Join(", ", seeds)}) x {frames} frames, no fault");
        return 0;
    }
}
