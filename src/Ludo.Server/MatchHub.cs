using Ludo.Rules;
using Ludo.Rules.Online;
using Microsoft.AspNetCore.SignalR;

namespace Ludo.Server;

/// <summary>
/// The requests a client may make, on whichever node its connection reached. Each is checked here (its
/// version, its numbers, the room of the connection) and handed to the room's grain, wherever the room is
/// now, which checks the seat, the turn and the rules; a refusal is one line back to the client, and a line
/// in the server's log that names the connection and the request, never its contents.
/// </summary>
internal sealed class MatchHub(IGrainFactory grains, ServerOptions options, ServerLog log, ServerMetrics metrics, NodeIdentity node) : Hub<IMatchClient>
{
    /// <summary>The connection's room, kept with the connection on its own node.</summary>
    private const string RoomKey = "room";

    private const string LockedOut = "too many wrong room codes from this address: try again later";

    private const string Busy = "the server could not reach the room just now: try again";

    public override Task OnConnectedAsync()
    {
        log.ConnectionOpened(Context.ConnectionId, Address()?.ToString() ?? "an unknown address");
        metrics.ConnectionOpened();
        Context.Items[RoomKey] = new ConnectionRoom();
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        log.ConnectionClosed(Context.ConnectionId);
        metrics.ConnectionClosed();
        if (Room().Close() is not string code) return;
        await Drop(code).ConfigureAwait(false);
    }

    private async Task Drop(string code)
    {
        try
        {
            await grains.GetGrain<IRoomGrain>(code).Dropped(Context.ConnectionId).ConfigureAwait(false);
            log.SeatAway(Context.ConnectionId, code);
        }
#pragma warning disable CA1031 // A room out of reach learns of the drop from the cluster when this node goes; nothing to tell here.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    public async Task<RoomState> Create(CreateRequest request)
    {
        string? refusal = CheckCreate(request) ?? AlreadyInARoom();
        if (refusal != null) return Refused(nameof(Create), refusal);
        string address = AddressKey.Of(Address());
        try
        {
            var directory = grains.GetGrain<IRoomDirectoryGrain>(0);
            for (int attempt = 0; attempt < 16; attempt++)
            {
                string code = RoomCode.Create();
                int opened = await directory.Open(code, address, options.MaxRooms, options.RoomsPerAddress).ConfigureAwait(false);
                if (opened == RoomDirectory.CodeTaken) continue;
                if (opened < 0) return Refused(nameof(Create), opened switch
                {
                    RoomDirectory.ServerFull => "this server has no room left",
                    RoomDirectory.AddressFull => "this address has " + options.RoomsPerAddress + " rooms open already",
                    _ => "the server cannot keep a room just now: try again later",
                });
                long seed = options.Seed.HasValue ? options.Seed.Value + opened : System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);
                var state = await grains.GetGrain<IRoomGrain>(code).Open(request!, seed, Context.ConnectionId, node.Name).ConfigureAwait(false);
                return await Enter(nameof(Create), code, state).ConfigureAwait(false);
            }
            return Refused(nameof(Create), "this server has no room left");
        }
        catch (Exception e) when (IsOutOfReach(e))
        {
            return Refused(nameof(Create), Busy);
        }
    }

    public async Task<RoomState> Join(JoinRequest request)
    {
        if (request is null) return Refused(nameof(Join), "the request is empty");
        if (request.Version != OnlineProtocol.Version) return Refused(nameof(Join), OnlineProtocol.VersionRefusal(request.Version));
        if (AlreadyInARoom() is string twice) return Refused(nameof(Join), twice);
        try
        {
            var address = grains.GetGrain<IAddressGrain>(AddressKey.Of(Address()));
            double now = options.Clock.Now;
            // An address that tried too many wrong codes is refused before the code is looked at.
            if (await address.IsLockedOut(now, options.WrongCodesAllowed, options.WrongCodeWindow).ConfigureAwait(false)) return Refused(nameof(Join), LockedOut);
            string? code = RoomCode.Normalize(request.Code);
            var state = code is null ? RoomState.Refused(RoomGrain.NoSuchRoom)
                : await grains.GetGrain<IRoomGrain>(code).Join(Context.ConnectionId, node.Name, request.Name).ConfigureAwait(false);
            if (state.Error == RoomGrain.NoSuchRoom) await address.WrongCode(now, options.WrongCodeWindow).ConfigureAwait(false);
            return await Enter(nameof(Join), code, state).ConfigureAwait(false);
        }
        catch (Exception e) when (IsOutOfReach(e))
        {
            return Refused(nameof(Join), Busy);
        }
    }

    public async Task<RoomState> Reconnect(ReconnectRequest request)
    {
        if (request is null) return Refused(nameof(Reconnect), "the request is empty");
        if (request.Version != OnlineProtocol.Version) return Refused(nameof(Reconnect), OnlineProtocol.VersionRefusal(request.Version));
        string? code = RoomCode.Normalize(request.Code);
        // A client that missed a message asks again on the same connection, for the same room.
        if (BoundCode() is string bound && bound != code) return Refused(nameof(Reconnect), "this connection already holds a seat");
        try
        {
            // A seat's own token always takes it back, even from an address locked out for wrong codes (a
            // household, a NAT): the lock-out answers only what would tell a code is right.
            var address = grains.GetGrain<IAddressGrain>(AddressKey.Of(Address()));
            double now = options.Clock.Now;
            bool lockedOut = await address.IsLockedOut(now, options.WrongCodesAllowed, options.WrongCodeWindow).ConfigureAwait(false);
            var state = code is null ? RoomState.Refused(RoomGrain.NoSuchRoom)
                : await grains.GetGrain<IRoomGrain>(code).Reconnect(Context.ConnectionId, node.Name, request.Token, request.AfterSeq).ConfigureAwait(false);
            if (state.Error == RoomGrain.NoSuchRoom)
            {
                if (lockedOut) return Refused(nameof(Reconnect), LockedOut);
                await address.WrongCode(now, options.WrongCodeWindow).ConfigureAwait(false);
            }
            else if (state.Error != null && lockedOut) return Refused(nameof(Reconnect), LockedOut);
            return await Enter(nameof(Reconnect), code, state).ConfigureAwait(false);
        }
        catch (Exception e) when (IsOutOfReach(e))
        {
            return Refused(nameof(Reconnect), Busy);
        }
    }

    public Task<string?> TakeSeat(int seat) => Act(nameof(TakeSeat), (room, connection) => room.TakeSeat(connection, seat));

    public Task<string?> Start() => Act(nameof(Start), (room, connection) => room.Start(connection));

    public Task<string?> Roll() => Act(nameof(Roll), (room, connection) => room.Roll(connection));

    public Task<string?> Move(int peg) =>
        (uint)peg < BoardRules.PegsPerSeat ? Act(nameof(Move), (room, connection) => room.Move(connection, peg)) : Task.FromResult<string?>(Refusal(nameof(Move), "there is no such peg"));

    public Task<string?> React(int reaction) =>
        OnlineProtocol.IsReaction(reaction) ? Act(nameof(React), (room, connection) => room.React(connection, (Reaction)reaction)) : Task.FromResult<string?>(Refusal(nameof(React), "there is no such reaction"));

    public async Task<string?> Leave()
    {
        if (BoundCode() is not string code) return "you are in no room";
        Room().Unbind();
        try
        {
            if (!await grains.GetGrain<IRoomGrain>(code).Leave(Context.ConnectionId).ConfigureAwait(false)) return "you are in no room";
        }
        catch (Exception e) when (IsOutOfReach(e))
        {
            return Busy;
        }
        log.RoomLeft(Context.ConnectionId, code);
        return null;
    }

    /// <summary>
    /// Binds the connection to the room it was seated in. The room sends its messages to the connections of
    /// its seats from the moment a seat is given, so the answer and the messages after it leave nothing out.
    /// </summary>
    private async Task<RoomState> Enter(string request, string? code, RoomState state)
    {
        if (state.Error != null) return Refused(request, state.Error);
        if (!Room().Bind(code!))
        {
            // Closed while the room seated it: nobody will read the answer, and the seat must not wait for this connection.
            await Drop(code!).ConfigureAwait(false);
            return state;
        }
        log.SeatHeld(Context.ConnectionId, state.YourSeat, code!);
        return state;
    }

    private async Task<string?> Act(string request, Func<IRoomGrain, string, Task<string?>> act)
    {
        if (BoundCode() is not string code) return Refusal(request, "you are in no room");
        string? refusal;
        try
        {
            refusal = await act(grains.GetGrain<IRoomGrain>(code), Context.ConnectionId).ConfigureAwait(false);
        }
        catch (Exception e) when (IsOutOfReach(e))
        {
            refusal = Busy;
        }
        return refusal is null ? null : Refusal(request, refusal);
    }

    private string Refusal(string request, string refusal)
    {
        log.Refused(Context.ConnectionId, request, refusal);
        metrics.Refused(RefusalReason.Of(refusal));
        return refusal;
    }

    private RoomState Refused(string request, string refusal) => RoomState.Refused(Refusal(request, refusal));

    /// <summary>Checks a request's version and numbers; null when it may go on.</summary>
    private static string? CheckCreate(CreateRequest? request)
    {
        if (request is null) return "the request is empty";
        if (request.Version != OnlineProtocol.Version) return OnlineProtocol.VersionRefusal(request.Version);
        if (request.Players is < 2 or > 4) return "a room has 2 to 4 players";
        if (!Enum.IsDefined(request.Level)) return "no such computer strength";
        if (request.TurnSeconds is not (0 or 15 or 30)) return "a turn's clock is 15 s, 30 s or none";
        return OnlineProtocol.RulesProblem(request.Rules, request.Players);
    }

    /// <summary>A room on a node that is going or gone, or storage that does not answer: the request is refused, the connection stays.</summary>
    internal static bool IsOutOfReach(Exception e) => e is OrleansException or TimeoutException or InvalidOperationException or OperationCanceledException;

    private string? BoundCode() => Room().Code;

    private ConnectionRoom Room() => (ConnectionRoom)Context.Items[RoomKey]!;

    private System.Net.IPAddress? Address() => Context.GetHttpContext()?.Connection.RemoteIpAddress;

    private string? AlreadyInARoom() => BoundCode() is null ? null : "this connection already holds a seat";
}
