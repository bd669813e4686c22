using System.Globalization;
using Ludo.Server;

// The standalone server, for friends who meet over the internet: `dotnet run --project src/Ludo.Server [--port N]`.
// It runs on the host's lifetime: SIGTERM and SIGINT (Ctrl+C) stop it, with exit code 0. Its own options are
// turned into the host's configuration (so they outrank appsettings.json and the environment); every other
// argument is the host's configuration as it is (`--Ludo:MaxRooms=100`, Kestrel's settings).
var settings = new List<string>();
var pace = RoomPace.Shown;
for (int i = 0; i < args.Length; i++)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--port":
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 0 or > 65535)
                return Wrong("--port takes a number from 0 (any free port) to 65535");
            settings.Add("--Ludo:Port=" + port.ToString(CultureInfo.InvariantCulture));
            i++;
            break;
        case "--redis":
            if (!RedisAddress.IsValid(value)) return Wrong("--redis takes " + RedisAddress.Shape);
            settings.Add("--Ludo:Redis=" + value);
            i++;
            break;
        // Trial runs only: the operator's choice on the command line, never a client's.
        case "--pace":
            if (value == "instant") pace = RoomPace.Instant;
            else if (value == "shown") pace = RoomPace.Shown;
            else return Wrong("--pace takes instant or shown");
            i++;
            break;
        case "--message-rate":
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int rate) || rate is < 1 or > 1_000_000)
                return Wrong("--message-rate takes a number of messages a second from 1 to 1000000");
            settings.Add("--Ludo:MessagesPerSecond=" + rate.ToString(CultureInfo.InvariantCulture));
            settings.Add("--Ludo:MessageBurst=" + rate.ToString(CultureInfo.InvariantCulture));
            i++;
            break;
        default:
            settings.Add(args[i]);
            break;
    }
}

LudoServer server;
try
{
    server = LudoServer.Create(new ServerOptions { Pace = pace }, [.. settings]);
}
catch (FormatException wrong)
{
    // The host's command line reader refuses a malformed setting (a lone dash, a key without a value).
    return Wrong(wrong.Message.ReplaceLineEndings(" "));
}
await using (server.ConfigureAwait(false))
{
    if (await server.TryStartAsync().ConfigureAwait(false) is string problem)
    {
        Console.Error.WriteLine("ludo-server: " + problem);
        return 1;
    }
    Console.WriteLine("ludo-server: listening on port " + server.Port.ToString(CultureInfo.InvariantCulture) + " (SIGTERM or Ctrl+C stops it)");
    await server.WaitForShutdownAsync().ConfigureAwait(false);
    Console.WriteLine("ludo-server: stopped");
    return 0;
}

static int Wrong(string line)
{
    Console.Error.WriteLine("ludo-server: " + line);
    return 2;
}
