using Ludo.Rules.Online;
using Microsoft.AspNetCore.SignalR;

namespace Ludo.Server;

/// <summary>
/// The requests a client may make. Each is checked here (its version, its numbers, the room of the
/// connection) and then by the room (the seat, the turn, the rules); a refusal is one line back to the
/// client, and a line in the server's log that names the connection and the request, never its contents.
/// </summary>
internal sealed class MatchHub(RoomRegistry registry, JoinGuard guard, ServerLog log, ServerMetrics metrics) : Hub
{
    public override Task OnConnectedAsync()
    {
        log.ConnectionOpened(Context.ConnectionId, Address()?.ToString() ?? "an unknown address");
        metrics.ConnectionOpened();
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        log.ConnectionClosed(Context.ConnectionId);
        metrics.ConnectionClosed();
        registry.Unbind(Context.ConnectionId)?.Dropped(Context.ConnectionId, registry.Clock.Now);
        return Task.CompletedTask;
    }

    public RoomState Create(CreateRequest request)
    {
        string? refusal = RoomRegistry.CheckCreate(request) ?? AlreadyInARoom();
        if (refusal != null) return Refused(nameof(Create), refusal);
        var (room, full) = registry.Create(request, AddressKey.Of(Address()));
        if (room is null) return Refused(nameof(Create), full!);
        log.RoomOpened(room.Code);
        metrics.RoomOpened();
        return Enter(room, () => room.Seat(Context.ConnectionId, request.Name));
    }

    public RoomState Join(JoinRequest request)
    {
        if (request is null) return Refused(nameof(Join), "the request is empty");
        if (request.Version != OnlineProtocol.Version) return Refused(nameof(Join), OnlineProtocol.VersionRefusal(request.Version));
        if (AlreadyInARoom() is string twice) return Refused(nameof(Join), twice);
        var (room, refusal) = RoomOfCode(nameof(Join), request.Code);
        if (room is null) return refusal!;
        return Enter(room, () => room.Seat(Context.ConnectionId, request.Name));
    }

    public RoomState Reconnect(ReconnectRequest request)
    {
        if (request is null) return Refused(nameof(Reconnect), "the request is empty");
        if (request.Version != OnlineProtocol.Version) return Refused(nameof(Reconnect), OnlineProtocol.VersionRefusal(request.Version));
        // A client that missed a message asks again on the same connection, for the same room.
        if (registry.RoomOf(Context.ConnectionId) is { } bound && bound.Code != RoomCode.Normalize(request.Code)) return Refused(nameof(Reconnect), "this connection already holds a seat");
        // A seat's own token always takes it back, even from an address locked out for wrong codes (a
        // household, a NAT): the lock-out answers only what would tell a code is right.
        string address = AddressKey.Of(Address());
        double now = registry.Clock.Now;
        bool lockedOut = guard.IsLockedOut(address, now);
        string? code = RoomCode.Normalize(request.Code);
        var room = code is null ? null : registry.Find(code);
        if (room is null)
        {
            if (lockedOut) return Refused(nameof(Reconnect), LockedOut);
            guard.WrongCode(address, now);
            return Refused(nameof(Reconnect), "no room has that code");
        }
        var state = Enter(room, () => room.Return(Context.ConnectionId, request.Token, request.AfterSeq, now));
        return state.Error != null && lockedOut ? RoomState.Refused(LockedOut) : state;
    }

    private const string LockedOut = "too many wrong room codes from this address: try again later";

    public string? TakeSeat(int seat) => Act(nameof(TakeSeat), room => room.MoveTo(Context.ConnectionId, seat, registry.Clock.Now));

    public string? Start() => Act(nameof(Start), room => room.Start(Context.ConnectionId, registry.Clock.Now));

    public string? Roll() => Act(nameof(Roll), room => room.Roll(Context.ConnectionId, registry.Clock.Now));

    public string? Move(int peg) => Act(nameof(Move), room => RoomRegistry.IsPeg(peg) ? room.Move(Context.ConnectionId, peg, registry.Clock.Now) : "there is no such peg");

    public string? Leave()
    {
        var room = registry.Unbind(Context.ConnectionId);
        if (room is null) return "you are in no room";
        room.Leave(Context.ConnectionId, registry.Clock.Now);
        log.RoomLeft(Context.ConnectionId, room.Code);
        return null;
    }

    /// <summary>
    /// Seats the connection. The room sends its messages to the connections of its seats, from the moment a
    /// seat is given, so the answer and the messages after it leave nothing out between them.
    /// </summary>
    private RoomState Enter(Room room, Func<RoomState> seat)
    {
        var state = seat();
        if (state.Error != null)
        {
            log.Refused(Context.ConnectionId, "a seat", state.Error);
            metrics.Refused(RefusalReason.Of(state.Error));
            return state;
        }
        registry.Bind(Context.ConnectionId, room);
        log.SeatHeld(Context.ConnectionId, state.YourSeat, room.Code);
        return state;
    }

    private string? Act(string request, Func<Room, string?> act)
    {
        var room = registry.RoomOf(Context.ConnectionId);
        string? refusal = room is null ? "you are in no room" : act(room);
        if (refusal != null)
        {
            log.Refused(Context.ConnectionId, request, refusal);
            metrics.Refused(RefusalReason.Of(refusal));
        }
        return refusal;
    }

    private RoomState Refused(string request, string refusal)
    {
        log.Refused(Context.ConnectionId, request, refusal);
        metrics.Refused(RefusalReason.Of(refusal));
        return RoomState.Refused(refusal);
    }

    /// <summary>
    /// The room of a typed code; an address that tried too many wrong codes is refused before the code is
    /// looked at, and every wrong code counts against its address.
    /// </summary>
    private (Room? Room, RoomState? Refusal) RoomOfCode(string request, string? typed)
    {
        string address = AddressKey.Of(Address());
        double now = registry.Clock.Now;
        if (guard.IsLockedOut(address, now)) return (null, Refused(request, LockedOut));
        string? code = RoomCode.Normalize(typed);
        var room = code is null ? null : registry.Find(code);
        if (room != null) return (room, null);
        guard.WrongCode(address, now);
        return (null, Refused(request, "no room has that code"));
    }

    private System.Net.IPAddress? Address() => Context.GetHttpContext()?.Connection.RemoteIpAddress;

    private string? AlreadyInARoom() => registry.RoomOf(Context.ConnectionId) is null ? null : "this connection already holds a seat";
}
