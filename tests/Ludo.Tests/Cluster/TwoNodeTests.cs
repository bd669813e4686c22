/*
 * Checks that two servers sharing one Redis count and deliver as one: an address's connections and
 * rooms are capped over both, and a reaction sent through one is heard through the other. Each
 * test starts Redis, then the nodes, and only then builds clients on the nodes' ports. What the
 * servers do in the background is awaited, with a time limit, through their log queues or the
 * clients' own queues.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Ludo.Rules.Online;
using Ludo.Server;
using Ludo.Tests.Online;

namespace Ludo.Tests.Cluster;

/// <summary>Two nodes of one cluster in this process, through a Redis of the test's own: limits hold across both.</summary>
[Collection(ClusterNode.Collection)]
public sealed class TwoNodeTests
{
    /// <summary>
    /// Port 0 has the system pick a free port, so both nodes can run at once; the low caps of 3
    /// connections and 2 rooms are what the first test fills and then exceeds.
    /// </summary>
    private static LudoServer Node(RedisProcess redis, ConcurrentQueue<string> log) => LudoServer.Create(new ServerOptions
    {
        Address = IPAddress.Loopback,
        Port = 0,
        Redis = redis.Address,
        ConnectionsPerAddress = 3,
        RoomsPerAddress = 2,
        Log = log.Enqueue,
    });

    private static Uri Hub(LudoServer node) => new("http://127.0.0.1:" + node.Port.ToString(CultureInfo.InvariantCulture) + OnlineProtocol.HubPath);

    /// <summary>
    /// Tries up to 50 times, 100 ms apart, and gives null on success or else the last problem. The
    /// retries are needed because connections closed just before may still count towards the
    /// address's cap of 3.
    /// </summary>
    private static async Task<string?> Connected(Ludo.Desktop.Online.SignalRLink link)
    {
        string? problem = null;
        for (int attempt = 0; attempt < 50; attempt++)
        {
            problem = await link.ConnectAsync(CancellationToken.None);
            if (problem is null) return null;
            await Task.Delay(100);
        }
        return problem;
    }

    [NeedsProgramsFact(RedisProcess.Program)]
    public async Task An_addresss_connections_and_rooms_are_capped_across_the_nodes_it_spreads_them_over()
    {
        await using var redis = await RedisProcess.StartAsync();
        var (logA, logB) = (new ConcurrentQueue<string>(), new ConcurrentQueue<string>());
        await using var a = Node(redis, logA);
        await using var b = Node(redis, logB);
        Assert.Null(await a.TryStartAsync());
        Assert.Null(await b.TryStartAsync());
        var held = new List<RawClient>();
        try
        {
            // Two connections on one node and one on the other: the address holds its three.
            held.Add(await RawClient.Connect(Hub(a)));
            held.Add(await RawClient.Connect(Hub(a)));
            held.Add(await RawClient.Connect(Hub(b)));
            // The fourth connection is tried only when the logs show all three, so it cannot race
            // a held one for the last place.
            Assert.True(await OnlineRig.Until(() => logA.Count(l => l.Contains(" from 127.0.0.1", StringComparison.Ordinal)) >= 2
                && logB.Any(l => l.Contains(" from 127.0.0.1", StringComparison.Ordinal))));

            // A refusal may show as a failed connect or as a connection opened and then closed;
            // either passes, and the log line below pins the reason.
            using (var extra = await RawClient.TryConnect(Hub(b)))
                Assert.True(extra is null || await extra.ClosedWithin(TimeSpan.FromSeconds(10)));
            Assert.Contains(logB, l => l.Contains("its address holds 3 connections already", StringComparison.Ordinal));
            Assert.All(held, client => Assert.Equal(System.Net.WebSockets.WebSocketState.Open, client.State));
        }
        finally
        {
            foreach (var client in held) client.Dispose();
        }
        Assert.True(await OnlineRig.Until(() => logA.Count(l => l.EndsWith(" closed", StringComparison.Ordinal)) >= 2));

        // Rooms: two opened through one node, the third refused through the other.
        await using var first = new Ludo.Desktop.Online.SignalRLink(Hub(a));
        await using var second = new Ludo.Desktop.Online.SignalRLink(Hub(b));
        await using var third = new Ludo.Desktop.Online.SignalRLink(Hub(b));
        // The closed connections are let go by the address's grain a moment after their nodes saw them close.
        foreach (var link in new[] { first, second, third }) Assert.Null(await Connected(link));
        // One room goes through each node, so b, asked for the third, has opened only one itself
        // and can refuse only by a count that spans both.
        Assert.Null((await first.CreateAsync(OnlineRig.Room(2))).Error);
        Assert.Null((await second.CreateAsync(OnlineRig.Room(2))).Error);
        Assert.Equal("this address has 2 rooms open already", (await third.CreateAsync(OnlineRig.Room(2))).Error);
        Assert.Equal(2, b.RoomCount);
    }

    [NeedsProgramsFact(RedisProcess.Program)]
    public async Task A_reaction_reaches_the_rooms_people_on_the_other_node()
    {
        await using var redis = await RedisProcess.StartAsync();
        var (logA, logB) = (new ConcurrentQueue<string>(), new ConcurrentQueue<string>());
        await using var a = Node(redis, logA);
        await using var b = Node(redis, logB);
        Assert.Null(await a.TryStartAsync());
        Assert.Null(await b.TryStartAsync());
        var host = new Ludo.Game.Online.OnlineSession(new Ludo.Desktop.Online.SignalRLink(Hub(a)));
        var guest = new Ludo.Game.Online.OnlineSession(new Ludo.Desktop.Online.SignalRLink(Hub(b)));
        var (heardByHost, heardByGuest) = (new ConcurrentQueue<(int, Reaction)>(), new ConcurrentQueue<(int, Reaction)>());
        // Set before anyone joins, so no reaction can arrive unheard.
        host.Reacted = (seat, r) => heardByHost.Enqueue((seat, r));
        guest.Reacted = (seat, r) => heardByGuest.Enqueue((seat, r));
        Assert.Null(await host.HostAsync(OnlineRig.Room(2), CancellationToken.None));
        Assert.Null(await guest.JoinAsync(OnlineRig.Seat(host.Code, "Guest"), CancellationToken.None));
        Assert.Null(await host.Link.StartAsync());

        // Each way across the nodes: the host's from node A to the guest on B, the guest's from B to the host on A.
        Assert.Null(await host.Link.ReactAsync(Reaction.Hello));
        // Laugh is sent only after Hello has crossed, which is what lets the host's queue be
        // compared in order.
        Assert.True(await OnlineRig.Until(() => !heardByGuest.IsEmpty, TimeSpan.FromSeconds(30)));
        Assert.Null(await guest.Link.ReactAsync(Reaction.Laugh));
        // The host hears its own reaction as well as the guest's, hence two.
        Assert.True(await OnlineRig.Until(() => heardByHost.Count == 2, TimeSpan.FromSeconds(30)));
        Assert.Equal([(host.Seat, Reaction.Hello), (guest.Seat, Reaction.Laugh)], heardByHost.ToArray());
        // Only the first entry is compared: the guest's own Laugh may or may not have come back by
        // now.
        Assert.Equal((host.Seat, Reaction.Hello), heardByGuest.First());
        await host.Link.DisposeAsync();
        await guest.Link.DisposeAsync();
    }
}
