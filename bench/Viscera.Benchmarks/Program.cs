using BenchmarkDotNet.Running;
using Viscera.Benchmarks.Rendering;
using Viscera.Benchmarks.Table;

// dotnet run -c Release --project bench/Viscera.Benchmarks -- table     (docs/performance.md's table)
// dotnet run -c Release --project bench/Viscera.Benchmarks -- render-costs   (needs a display, or SDL_VIDEO_DRIVER=offscreen)
// dotnet run -c Release --project bench/Viscera.Benchmarks -- --filter '*'
return args.FirstOrDefault() switch
{
    "table" => PerformanceTable.Run(args[1..], Console.Out),
    "render-costs" => RenderCosts(),
    BareWindow.Command => BareWindow.Run(args[1..]),
    _ => RunBenchmarks(args),
};

static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Viscera.Benchmarks.NoisySphere).Assembly).Run(args);
    return 0;
}

static int RenderCosts()
{
    RenderCostRows.Measure(Console.Out);
    return 0;
}
