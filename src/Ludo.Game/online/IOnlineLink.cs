using Ludo.Rules.Online;

namespace Ludo.Game.Online;

/// <summary>
/// The connection to an online server, as the game needs it; the program supplies it. Requests never
/// throw: a request that could not be made answers with a refusal line. The handlers are called on the
/// connection's own threads, one message at a time, in the order they arrived.
/// </summary>
public interface IOnlineLink : IAsyncDisposable
{
    /// <summary>Connects to the server; null when connected, else one line saying why not.</summary>
    Task<string?> ConnectAsync(CancellationToken cancel);

    Task<RoomState> CreateAsync(CreateRequest request);

    Task<RoomState> JoinAsync(JoinRequest request);

    Task<RoomState> ReconnectAsync(ReconnectRequest request);

    Task<string?> TakeSeatAsync(int seat);

    Task<string?> StartAsync();

    Task<string?> RollAsync();

    Task<string?> MoveAsync(int peg);

    Task<string?> LeaveAsync();

    /// <summary>A numbered message of the room arrived.</summary>
    Action<ServerMessage>? Received { get; set; }

    /// <summary>The connection dropped and is being made again.</summary>
    Action? Reconnecting { get; set; }

    /// <summary>The connection is back (on a new connection, which must ask for its seat again).</summary>
    Action? Reconnected { get; set; }

    /// <summary>The connection is gone for good, with the line that says why.</summary>
    Action<string>? Closed { get; set; }
}
