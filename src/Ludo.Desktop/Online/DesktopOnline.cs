using System.Globalization;
using System.Net;
using Ludo.Engine;
using Ludo.Game.Online;
using Ludo.Server;

namespace Ludo.Desktop.Online;

/// <summary>
/// The program's online services for the game: links over SignalR to any server, and a server inside this
/// game (Host), started once on every address of this machine so that others on the local network can join.
/// </summary>
internal sealed class DesktopOnline(int port, LogBook log) : IOnlineServices
{
    private readonly Lock gate = new();
    private Task<(string? Address, string? Problem)>? hosting;

    public IOnlineLink? Link(string address, out string? problem)
    {
        var hub = ServerAddress.Parse(address, out problem);
        return hub is null ? null : new SignalRLink(hub);
    }

    public Task<(string? Address, string? Problem)> HostAsync()
    {
        lock (gate)
        {
            // A start that failed may be tried again (the port freed, another chosen); one that worked is shared.
            if (hosting is null || (hosting.IsCompletedSuccessfully && hosting.Result.Problem != null)) hosting = Start();
            return hosting;
        }
    }

    /// <summary>
    /// Starts this game's server; the problem, when it cannot listen, is the one line that says why (the port
    /// and the reason), short enough for the Online panel to show as it is.
    /// </summary>
    private async Task<(string? Address, string? Problem)> Start()
    {
        var server = LudoServer.Create(new ServerOptions { Address = IPAddress.Any, Port = port, Log = log.Write });
        if (await server.TryStartAsync().ConfigureAwait(false) is string cannot)
        {
            await server.DisposeAsync().ConfigureAwait(false);
            log.Write("online: " + cannot);
            return (null, char.ToUpperInvariant(cannot[0]) + cannot[1..] + ".");
        }
        string at = server.Port.ToString(CultureInfo.InvariantCulture);
        log.Write("online: hosting rooms on port " + at + " of this machine's addresses (local network play is not encrypted)");
        return ("127.0.0.1:" + at, null);
    }
}
