using System.Globalization;
using Ludo.Rules.Online;
using Ludo.Server;

// The standalone server, for friends who meet over the internet: `dotnet run --project src/Ludo.Server [--port N]`.
int port = OnlineProtocol.DefaultPort;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--port")
    {
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
        {
            Console.Error.WriteLine("ludo-server: --port takes a number from 1 to 65535");
            return 2;
        }
        i++;
    }
    else rest.Add(args[i]);
}
try
{
    await using var server = LudoServer.Create(new ServerOptions { Port = port }, [.. rest]);
    await server.StartAsync().ConfigureAwait(false);
    Console.WriteLine("ludo-server: listening on port " + server.Port + " (press Ctrl+C to stop)");
    using var stop = new CancellationTokenSource();
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        stop.Cancel();
    };
    try
    {
        await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
    }
    catch (OperationCanceledException)
    {
        // Ctrl+C.
    }
    return 0;
}
catch (IOException e)
{
    Console.Error.WriteLine("ludo-server: cannot listen on port " + port + ": " + e.Message);
    return 1;
}
