using BenchmarkDotNet.Running;
using Ludo.Bench;

// dotnet run -c Release --project bench/Ludo.Bench -- --filter '*'   (add --job short for a quick look)
// dotnet run -c Release --project bench/Ludo.Bench -- tune [MATCHES [ROUNDS]]   (the strong player's weights)
if (args.Length > 0 && args[0] == "tune")
{
    int matches = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2000;
    int rounds = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3;
    WeightTuning.Run(matches, rounds, Console.Out);
    return 0;
}
// dotnet run -c Release --project bench/Ludo.Bench -- online-load [ROOMS [SECONDS]]   (four bot clients a room, real timings)
if (args.Length > 0 && args[0] == "online-load")
{
    int rooms = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 500;
    int seconds = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 60;
    return await OnlineLoad.Run(rooms, seconds, Console.Out);
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
return 0;
