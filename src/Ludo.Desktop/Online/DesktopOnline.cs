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

    /// <summary>In the user's state folder; nothing is kept without a usable home.</summary>
    public SeatKeeper? Seats { get; } = new(Platform.UserFolders.State(), log);

    public IOnlineLink? Link(string address, out string? problem)
    {
        var hub = ServerAddress.Parse(address, out problem);
        return hub is null ? null : new SignalRLink(hub);
    }

    public Task<(string? Address, string? Problem)> HostAsync()
    {
        lock (gate) return hosting ??= Start();
    }

    private async Task<(string? Address, string? Problem)> Start()
    {
        try
        {
            var server = LudoServer.Create(new ServerOptions { Address = IPAddress.Any, Port = port, Log = log.Write });
            await server.StartAsync().ConfigureAwait(false);
            string at = server.Port.ToString(CultureInfo.InvariantCulture);
            log.Write("online: hosting rooms on port " + at + " of this machine's addresses (local network play is not encrypted)");
            return ("127.0.0.1:" + at, null);
        }
        catch (IOException e)
        {
            lock (gate) hosting = null;
            log.Write("online: cannot host on port " + port + ": " + e.Message);
            return (null, "Cannot host on port " + port.ToString(CultureInfo.InvariantCulture) + ": it is in use or not allowed.");
        }
    }
}
