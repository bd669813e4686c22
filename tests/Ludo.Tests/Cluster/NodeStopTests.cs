using System.Net;
using Ludo.Desktop.Online;
using Ludo.Game.Online;
using Ludo.Rules.Online;
using Ludo.Tests.Online;

namespace Ludo.Tests.Cluster;

/// <summary>A server stopped by its service manager while a match is in play: it drains and ends with 0 within ten seconds.</summary>
[Collection(ClusterNode.Collection)]
public sealed class NodeStopTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(10);

    /// <summary>Messages heard before the match counts as in play: the start, turns, rolls and moves.</summary>
    private const int InPlay = 8;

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
        int heard = 0, reconnecting = 0;
        await using var link = new SignalRLink(new Uri(node.Url + OnlineProtocol.HubPath));
        // A bot in the host's seat plays its turns, the server's computer the other seat's: a match that goes on.
        var player = new OnlineBot(link) { Heard = _ => Interlocked.Increment(ref heard) };
        player.Session.ReconnectingChanged = on => { if (on) Interlocked.Increment(ref reconnecting); };
        using (var cancel = new CancellationTokenSource(Patience))
            Assert.Null(await player.Session.HostAsync(OnlineRig.Room(2), cancel.Token));
        Assert.Null(await link.StartAsync());
        Assert.True(await OnlineRig.Until(() => Volatile.Read(ref heard) >= InPlay, Patience), "the match never got going: " + node.Tail());
        Assert.False(player.Finished.IsCompleted, "the match ended before the server was stopped");
        if (redis != null) Assert.True(await StoredAsync(redis), "the node stored nothing in Redis: " + node.Tail());

        node.Process.Signal(ServerProcess.SigTerm);
        var code = await node.Process.ExitAsync(Drain);
        Assert.True(code == 0, "exit code " + (code?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none: still running") + ": " + node.Tail());
        Assert.Empty(node.StackTraceLines());
        // The player hears that the server went, rather than waiting on a silent connection.
        Assert.True(await OnlineRig.Until(() => player.Finished.IsCompleted || Volatile.Read(ref reconnecting) > 0, Drain),
            "the player was never told the server went");
        Assert.NotEqual(HttpStatusCode.OK, await node.StatusAsync("/health/live"));
    }
}
