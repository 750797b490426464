using BenchmarkDotNet.Running;
using Viscera.Benchmarks.Table;

// dotnet run -c Release --project bench/Viscera.Benchmarks -- table [--repeats N] [--only TEXT] [--out FILE]   (docs/performance.md's table)
// dotnet run -c Release --project bench/Viscera.Benchmarks -- render-costs   (needs a display, or SDL_VIDEO_DRIVER=offscreen)
// dotnet run -c Release --project bench/Viscera.Benchmarks -- --filter '*'
return args.FirstOrDefault() switch
{
    "table" => PerformanceTable.Run(args[1..], Console.Out, Console.Error),
    RenderCosts.Command => RenderCosts.Run(args[1..]),
    BareWindow.Command => BareWindow.Run(args[1..]),
    _ => RunBenchmarks(args),
};

static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Viscera.Benchmarks.NoisySphere).Assembly).Run(args);
    return 0;
}
