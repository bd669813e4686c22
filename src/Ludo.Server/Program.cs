using System.Globalization;
using Ludo.Rules.Online;
using Ludo.Server;

// The standalone server, for friends who meet over the internet: `dotnet run --project src/Ludo.Server [--port N]`.
// It runs on the host's lifetime: SIGTERM and SIGINT (Ctrl+C) stop it, with exit code 0.
int port = OnlineProtocol.DefaultPort;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--port")
    {
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 0 or > 65535)
        {
            Console.Error.WriteLine("ludo-server: --port takes a number from 0 (any free port) to 65535");
            return 2;
        }
        i++;
    }
    else rest.Add(args[i]);
}
await using var server = LudoServer.Create(new ServerOptions { Port = port }, [.. rest]);
if (await server.TryStartAsync().ConfigureAwait(false) is string problem)
{
    Console.Error.WriteLine("ludo-server: " + problem);
    return 1;
}
Console.WriteLine("ludo-server: listening on port " + server.Port.ToString(CultureInfo.InvariantCulture) + " (SIGTERM or Ctrl+C stops it)");
await server.WaitForShutdownAsync().ConfigureAwait(false);
Console.WriteLine("ludo-server: stopped");
return 0;
