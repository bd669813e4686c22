using BenchmarkDotNet.Running;
using Ludo.Bench;

// dotnet run -c Release --project bench/Ludo.Bench -- --filter '*'   (add --job short for a quick look)
// dotnet run -c Release --project bench/Ludo.Bench -- tune [MATCHES [ROUNDS]]   (the strong player's weights)
if (args.Length > 0 && args[0] == "tune")
{
    int matches = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2000;
    int rounds = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3;
    WeightTuning.Run(matches, rounds, Console.Out);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
