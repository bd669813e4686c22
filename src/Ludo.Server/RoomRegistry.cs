using System.Collections.Concurrent;
using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Server;

/// <summary>
/// Every room on this server by its code, and the room of each connection. Rooms that are over, or that
/// nobody is connected to, go after a while: nothing about a player outlives their match.
/// </summary>
internal sealed class RoomRegistry(ServerOptions options, RoomOutbox outbox, ServerLog log, ServerMetrics metrics)
{
    /// <summary>Rooms a server keeps at most; a request beyond is refused rather than letting memory grow.</summary>
    public const int MaxRooms = 5000;
    /// <summary>How long a room stays after its last connection went.</summary>
    public const double KeepEmpty = 180;

    private readonly ConcurrentDictionary<string, Room> rooms = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Room> roomOf = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, double> emptySince = new(StringComparer.Ordinal);
    /// <summary>The address key that created each room, whose count of open rooms it holds until it goes.</summary>
    private readonly ConcurrentDictionary<string, string> creatorOf = new(StringComparer.Ordinal);
    private readonly AddressCounts roomsOf = new(options.RoomsPerAddress);

    public IServerClock Clock => options.Clock;

    public int Count => rooms.Count;

    public Room? Find(string code) => rooms.GetValueOrDefault(code);

    public Room? RoomOf(string connectionId) => roomOf.GetValueOrDefault(connectionId);

    /// <summary>A new room for the creator at <paramref name="address"/> (its <see cref="AddressKey"/>); the room, or the refusal.</summary>
    public (Room? Room, string? Refusal) Create(CreateRequest request, string address)
    {
        if (rooms.Count >= MaxRooms) return (null, "this server has no room left");
        if (!roomsOf.TryAdd(address)) return (null, "this address has " + options.RoomsPerAddress + " rooms open already");
        for (int attempt = 0; attempt < 16; attempt++)
        {
            string code = RoomCode.Create();
            var room = new Room(code, request, options.Pace, options.Seed.HasValue ? options.Seed.Value + rooms.Count : null, (connection, m) => outbox.Post(code, connection, m));
            if (rooms.TryAdd(code, room))
            {
                creatorOf[code] = address;
                return (room, null);
            }
        }
        roomsOf.Remove(address);
        return (null, "this server has no room left");
    }

    public void Bind(string connectionId, Room room) => roomOf[connectionId] = room;

    public Room? Unbind(string connectionId) => roomOf.TryRemove(connectionId, out var room) ? room : null;

    /// <summary>Lets every room take the steps that are due, and lets go of rooms that are done.</summary>
    public void Tick()
    {
        double now = options.Clock.Now;
        foreach (var room in rooms.Values)
        {
            room.Tick(now);
            bool gone = room.IsOver && now - room.EndedAt >= options.KeepEnded;
            if (!room.AnyoneConnected())
            {
                double since = emptySince.GetOrAdd(room.Code, now);
                // A lobby nobody is in has no match to come back to; it goes sooner.
                gone |= now - since >= (room.IsLobby ? options.KeepEmptyLobby : KeepEmpty);
            }
            else emptySince.TryRemove(room.Code, out _);
            if (gone && rooms.TryRemove(room.Code, out _))
            {
                emptySince.TryRemove(room.Code, out _);
                if (creatorOf.TryRemove(room.Code, out var creator)) roomsOf.Remove(creator);
                outbox.Close(room.Code);
                log.RoomClosed(room.Code);
                metrics.RoomClosed();
            }
        }
    }

    /// <summary>Checks a request's version and numbers; null when it may go on.</summary>
    public static string? CheckCreate(CreateRequest? request)
    {
        if (request is null) return "the request is empty";
        if (request.Version != OnlineProtocol.Version) return OnlineProtocol.VersionRefusal(request.Version);
        if (request.Players is < 2 or > 4) return "a room has 2 to 4 players";
        if (!Enum.IsDefined(request.Level)) return "no such computer strength";
        if (request.TurnSeconds is not (0 or 15 or 30)) return "a turn's clock is 15 s, 30 s or none";
        return null;
    }

    internal static bool IsPeg(int peg) => (uint)peg < BoardRules.PegsPerSeat;
}
