using BenchmarkDotNet.Running;
using Ludo.Bench;

// dotnet run -c Release --project bench/Ludo.Bench -- --filter '*'   (add --job short for a quick look)
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
