using System.Net;
using Ludo.Rules.Online;

namespace Ludo.Server;

/// <summary>
/// Where the server listens, its limits and how it keeps time. A caller's values are the defaults; the
/// configuration section <see cref="Section"/> overrides the ones it names (see <see cref="ServerConfiguration"/>).
/// The clock, the pace and the log are set in code only.
/// </summary>
public sealed record ServerOptions
{
    /// <summary>The configuration section the options are read from: <c>Ludo:MaxRooms</c>, <c>Ludo__MaxRooms</c>.</summary>
    public const string Section = "Ludo";

    /// <summary>The address to listen on: every address for a server friends reach, the loopback one for tests.</summary>
    public IPAddress Address { get; init; } = IPAddress.Any;

    /// <summary>The port; 0 takes a free one (tests), which <see cref="LudoServer.Port"/> tells.</summary>
    public int Port { get; init; } = OnlineProtocol.DefaultPort;

    public IServerClock Clock { get; init; } = new SystemClock();

    public RoomPace Pace { get; init; } = RoomPace.Shown;

    /// <summary>Seeds the rooms' dice for a repeatable run; null draws a seed from the system for each room.</summary>
    public int? Seed { get; init; }

    /// <summary>How often the rooms look at their clocks, in real milliseconds.</summary>
    public int TickMilliseconds { get; init; } = 10;

    /// <summary>Lines about connections and refusals (never a message's contents); null keeps the host's logging.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>How long, in the server's seconds, a room stays after its match ended (for late clients to see the end).</summary>
    public double KeepEnded { get; init; } = 120;

    /// <summary>The messages a connection may send in a second, on average, and in a burst.</summary>
    public double MessagesPerSecond { get; init; } = 8;
    public int MessageBurst { get; init; } = 16;

    /// <summary>Wrong room codes an address may try within <see cref="WrongCodeWindow"/> seconds before it is refused for the rest of it.</summary>
    public int WrongCodesAllowed { get; init; } = 10;
    public double WrongCodeWindow { get; init; } = 600;

    /// <summary>Connections one address may hold at once (an IPv6 address counts by its /64).</summary>
    public int ConnectionsPerAddress { get; init; } = 40;

    /// <summary>Open rooms one address may have created.</summary>
    public int RoomsPerAddress { get; init; } = 20;

    /// <summary>How long, in the server's seconds, a lobby nobody is connected to stays before it goes.</summary>
    public double KeepEmptyLobby { get; init; } = 60;

    /// <summary>Rooms the cluster keeps at most; a request beyond is refused rather than letting memory grow.</summary>
    public int MaxRooms { get; init; } = 5000;

    /// <summary>How long, in the server's seconds, a room stays after its last connection went.</summary>
    public double KeepEmpty { get; init; } = 180;

    /// <summary>How long, in the server's seconds, a person may be away before the computer plays their seat.</summary>
    public double AwayLimit { get; init; } = RoomPace.AwayLimit;

    /// <summary>Messages beyond the allowance after which a connection is closed.</summary>
    public int StrikesAllowed { get; init; } = 40;

    /// <summary>The cluster's store as HOST:PORT; null runs the embedded single node with nothing outside it.</summary>
    public string? Redis { get; init; }

    /// <summary>The port the node's cluster member listens on for the other nodes; 0 takes a free one.</summary>
    public int SiloPort { get; init; }

    /// <summary>The address (host name or IP) other nodes reach this node at; null is the loopback address.</summary>
    public string? NodeAddress { get; init; }
}
