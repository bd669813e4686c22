using Ludo.Game.Online;
using Ludo.Rules.Online;

namespace Ludo.Tests.Online;

/// <summary>
/// A link that joins with the answer it is given and then never connects again, at once: it counts every
/// connection the session makes, so that a test sees whether one is made after the session gave up.
/// </summary>
internal sealed class DownLink(RoomState joined) : IOnlineLink
{
    private int connects;

    public int Connects => Volatile.Read(ref connects);

    /// <summary>Called with the number of each connection made after the first, before it fails.</summary>
    public Action<int>? Connecting { get; set; }

    public Task<string?> ConnectAsync(CancellationToken cancel)
    {
        int made = Interlocked.Increment(ref connects);
        if (made == 1) return Task.FromResult<string?>(null);
        Connecting?.Invoke(made - 1);
        return Task.FromResult<string?>("cannot reach the server");
    }

    public Task<RoomState> CreateAsync(CreateRequest request) => Task.FromResult(joined);

    public Task<RoomState> JoinAsync(JoinRequest request) => Task.FromResult(joined);

    public Task<RoomState> ReconnectAsync(ReconnectRequest request) => Task.FromResult(RoomState.Refused("the connection to the server is down"));

    public Task<string?> TakeSeatAsync(int seat) => Down();

    public Task<string?> StartAsync() => Down();

    public Task<string?> RollAsync() => Down();

    public Task<string?> MoveAsync(int peg) => Down();

    public Task<string?> LeaveAsync() => Down();

    private static Task<string?> Down() => Task.FromResult<string?>("the connection to the server is down");

    public Action<ServerMessage>? Received { get; set; }
    public Action<string>? Dropped { get; set; }
    public Action? Heard { get; set; }
    public Action<string>? Closed { get; set; }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
