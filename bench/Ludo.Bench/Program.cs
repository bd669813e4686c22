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
// dotnet run -c Release --project bench/Ludo.Bench -- online-load [ROOMS [SECONDS [together]]]   (four bot clients a room, real timings;
// the clients in a process of their own, or with "together" in this one, as the server)
if (args.Length > 0 && args[0] == "online-load")
{
    int? rooms = args.Length > 1 ? Whole(args[1]) : 500;
    int? seconds = args.Length > 2 ? Whole(args[2]) : 60;
    bool together = args.Length > 3 && args[3] == "together";
    if (rooms is null || seconds is null || args.Length > 4 || (args.Length > 3 && !together))
    {
        Console.Error.WriteLine("online-load takes [ROOMS [SECONDS [together]]]: ROOMS and SECONDS whole numbers from 1 to 100000");
        return 2;
    }
    return await OnlineLoad.Run(rooms.Value, seconds.Value, together, Console.Out);
}
// dotnet run -c Release --project bench/Ludo.Bench -- match-files N FOLDER   (matches to review: a person played by Easy against Normal)
if (args.Length > 0 && args[0] == "match-files")
{
    int? count = args.Length == 3 ? Whole(args[1]) : null;
    if (count is null)
    {
        Console.Error.WriteLine("match-files takes N FOLDER: N a whole number from 1 to 100000");
        return 2;
    }
    return MatchFileMaker.Run(count.Value, args[2], Console.Out);
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
return 0;

static int? Whole(string text)
{
    return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 100_000 ? n : null;
}
