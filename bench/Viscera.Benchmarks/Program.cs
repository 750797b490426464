using BenchmarkDotNet.Running;
using Viscera.Benchmarks.Rendering;

// dotnet run -c Release --project bench/Viscera.Benchmarks -- --filter '*'
// dotnet run -c Release --project bench/Viscera.Benchmarks -- render-costs   (needs a display, or SDL_VIDEO_DRIVER=offscreen)
if (args is ["render-costs", ..])
{
    RenderCostRows.Measure(Console.Out);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Viscera.Benchmarks.NoisySphere).Assembly).Run(args);
