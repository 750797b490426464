using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Viscera.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Viscera.Benchmarks.NoisySphere).Assembly).Run(args);
