using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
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

    /// <summary>The most addresses the lobby lists; a machine on more networks than that is rare.</summary>
    public const int REACHABLE_AT_MOST = 4;

    /// <summary>
    /// This machine's IPv4 addresses on the networks that are up (not the loopback, not a link-local address
    /// no router passes), each with the port: what friends type in their Server field.
    /// </summary>
    public IReadOnlyList<string> ReachableAt(int port)
    {
        var found = new List<string>();
        try
        {
            foreach (var face in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (face.OperationalStatus != OperationalStatus.Up || face.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var unicast in face.GetIPProperties().UnicastAddresses)
                {
                    var address = unicast.Address;
                    if (address.AddressFamily != AddressFamily.InterNetwork || IPAddress.IsLoopback(address)) continue;
                    var bytes = address.GetAddressBytes();
                    if (bytes[0] == 169 && bytes[1] == 254) continue;
                    string at = address + ":" + port.ToString(CultureInfo.InvariantCulture);
                    if (!found.Contains(at) && found.Count < REACHABLE_AT_MOST) found.Add(at);
                }
            }
        }
        catch (NetworkInformationException e)
        {
            log.Write("online: this machine's addresses cannot be read (" + e.Message + ")");
        }
        return found;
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
