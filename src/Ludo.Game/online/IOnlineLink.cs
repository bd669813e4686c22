using Ludo.Rules.Online;

namespace Ludo.Game.Online;

/// <summary>
/// The connection to an online server, as the game needs it; the program supplies it. Requests never
/// throw: a request that could not be made answers with a refusal line. The handlers are called on the
/// connection's own threads, one message at a time, in the order they arrived.
/// </summary>
public interface IOnlineLink : IAsyncDisposable
{
    /// <summary>Connects to the server (again after a drop); null when connected, or already connected, else one line saying why not.</summary>
    Task<string?> ConnectAsync(CancellationToken cancel);

    /// <summary>How many addresses the server is known by (the nodes of one cluster); one unless the program was given more.</summary>
    int Addresses => 1;

    /// <summary>
    /// An attempt to take the seat back failed: the next connection is made to the server's next address, in
    /// turn (a connection only ever comes back to its own). Nothing changes with one address. Called while the
    /// session holds its own lock: it must not call back into the session.
    /// </summary>
    void NextAddress()
    {
    }

    Task<RoomState> CreateAsync(CreateRequest request);

    Task<RoomState> JoinAsync(JoinRequest request);

    Task<RoomState> ReconnectAsync(ReconnectRequest request);

    Task<string?> TakeSeatAsync(int seat);

    Task<string?> StartAsync();

    Task<string?> RollAsync();

    Task<string?> MoveAsync(int peg);

    Task<string?> LeaveAsync();

    /// <summary>The seat reacts; a link that cannot send one refuses in one line.</summary>
    Task<string?> ReactAsync(Reaction reaction) => Task.FromResult<string?>("this connection sends no reactions");

    /// <summary>A message of the room arrived: a numbered one, or a reaction (numbered 0).</summary>
    Action<ServerMessage>? Received { get; set; }

    /// <summary>
    /// The connection dropped, with the line that says how; <see cref="ConnectAsync"/> makes it again (the
    /// session decides when, and when to give up).
    /// </summary>
    Action<string>? Dropped { get; set; }

    /// <summary>Something arrived from the server: a message, an answer or a keep-alive ping.</summary>
    Action? Heard { get; set; }

    /// <summary>The server closed the connection for good, with the line that says why.</summary>
    Action<string>? Closed { get; set; }
}
