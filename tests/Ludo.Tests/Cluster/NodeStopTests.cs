using System.Net;
using Ludo.Desktop.Online;
using Ludo.Rules.Online;
using Ludo.Tests.Online;

namespace Ludo.Tests.Cluster;

/// <summary>A server stopped by its service manager while a match is in play: it drains and ends with 0 within ten seconds.</summary>
public sealed class NodeStopTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(10);

    [Fact]
    public Task A_server_alone_with_a_match_in_play_ends_with_0_within_ten_seconds_of_sigterm() => StopInPlayAsync(null);

    [NeedsProgramsFact(RedisProcess.Program)]
    public async Task A_cluster_node_with_a_match_in_play_ends_with_0_within_ten_seconds_of_sigterm()
    {
        await using var redis = await RedisProcess.StartAsync();
        await StopInPlayAsync(redis);
    }

    /// <summary>Whether the cluster wrote anything to Redis within the patience: a node that ignored --redis writes nothing.</summary>
    private static async Task<bool> StoredAsync(RedisProcess redis)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (await redis.KeyCountAsync() > 0) return true;
            await Task.Delay(100);
        }
        return false;
    }

    private static async Task StopInPlayAsync(RedisProcess? redis)
    {
        // The real pace: the match is still going when the signal comes.
        await using var node = await ClusterNode.StartAsync(redis?.Address, []);
        int received = 0, ended = 0;
        await using var player = new SignalRLink(new Uri(node.Url + OnlineProtocol.HubPath));
        player.Received = _ => Interlocked.Increment(ref received);
        player.Closed = _ => Interlocked.Increment(ref ended);
        player.Dropped = _ => Interlocked.Increment(ref ended);
        Assert.Null(await player.ConnectAsync(CancellationToken.None));
        Assert.Null((await player.CreateAsync(OnlineRig.Room(2))).Error);
        Assert.Null(await player.StartAsync());
        Assert.True(await OnlineRig.Until(() => Volatile.Read(ref received) >= 3, Patience), "the match never got going: " + node.Tail());
        if (redis != null) Assert.True(await StoredAsync(redis), "the node stored nothing in Redis: " + node.Tail());

        node.Process.Signal(ServerProcess.SigTerm);
        var code = await node.Process.ExitAsync(Drain);
        Assert.True(code == 0, "exit code " + (code?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none: still running") + ": " + node.Tail());
        Assert.Empty(node.StackTraceLines());
        // The player hears that the server went, rather than waiting on a silent connection.
        Assert.True(await OnlineRig.Until(() => Volatile.Read(ref ended) > 0, Drain), "the player was never told the server went");
        Assert.NotEqual(HttpStatusCode.OK, await node.StatusAsync("/health/live"));
    }
}
