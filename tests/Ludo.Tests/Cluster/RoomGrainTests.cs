using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orleans.TestingHost;

namespace Ludo.Tests.Cluster;

/// <summary>
/// Rooms on a cluster of three nodes whose storage and reminders live in a Redis of the test's own: a room
/// whose node dies, or is stopped, comes back on another node and plays on exactly as it would have.
/// </summary>
[Collection(ClusterNode.Collection)]
public sealed class RoomGrainTests
{
    private static readonly CreateRequest FourSeats = new(OnlineProtocol.Version, 4, CpuLevel.Normal, 0, "Host");

    private sealed class Rig : IAsyncDisposable
    {
        public required RedisProcess Redis { get; init; }
        public required InProcessTestCluster Cluster { get; init; }
        public required ManualClock Clock { get; init; }
        public required RecordingPublisher Published { get; init; }
        public required System.Collections.Concurrent.ConcurrentQueue<string> Log { get; init; }

        public IRoomGrain Room(string code) => Cluster.Client.GetGrain<IRoomGrain>(code);

        /// <summary>The node that holds the room now, if any.</summary>
        public InProcessSiloHandle? HolderOf(string code) =>
            Cluster.Silos.FirstOrDefault(s => s.IsActive && s.ServiceProvider.GetRequiredService<LocalRooms>().Find(code) != null);

        public async ValueTask DisposeAsync()
        {
            await Cluster.DisposeAsync();
            await Redis.DisposeAsync();
        }
    }

    private static async Task<Rig> Start()
    {
        var redis = await RedisProcess.StartAsync();
        var clock = new ManualClock();
        var published = new RecordingPublisher();
        // Nobody stays connected to these rooms: they are kept until their matches end all the same.
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var options = new ServerOptions { Clock = clock, Pace = RoomPace.Shown, KeepEmpty = 1e9, Log = log.Enqueue };
        var builder = new InProcessTestClusterBuilder(3);
        builder.ConfigureSilo((_, silo) =>
        {
            NodeSetup.ConfigureRooms(silo);
            var store = StackExchange.Redis.ConfigurationOptions.Parse(redis.Address);
            silo.AddRedisGrainStorage(NodeSetup.Storage, o => o.ConfigurationOptions = store.Clone());
            silo.UseRedisReminderService(o => o.ConfigurationOptions = store.Clone());
            silo.Services.AddSingleton(options);
            silo.Services.AddSingleton<ServerLog>();
            silo.Services.AddLogging(logging => logging.AddProvider(new LineLoggerProvider(log.Enqueue)));
            silo.Services.AddMetrics();
            silo.Services.AddSingleton<ServerMetrics>();
            silo.Services.AddSingleton<IRoomPublisher>(published);
            silo.Services.AddSingleton<LocalRooms>();
        });
        builder.ConfigureClient(client => NodeSetup.AddWireSerializer(client.Services));
        var cluster = builder.Build();
        await cluster.DeployAsync();
        return new Rig { Redis = redis, Cluster = cluster, Clock = clock, Published = published, Log = log };
    }

    /// <summary>A room of four seeded the same way, whose host leaves once it started: the computer plays every seat.</summary>
    private static async Task<RoomState> Opened(Rig rig, string code, long seed, MatchRuleOptions rules = MatchRuleOptions.None)
    {
        var room = rig.Room(code);
        Assert.Null((await room.Open(FourSeats with { Rules = rules }, seed, "host-" + code, "")).Error);
        var guest = await room.Join("guest-" + code, "", "Guest");
        Assert.Null(guest.Error);
        Assert.Null(await room.Start("host-" + code));
        Assert.True(await room.Leave("host-" + code));
        await room.Dropped("guest-" + code);
        return guest;
    }

    /// <summary>A call to a room whose node just went: refused until the cluster has declared the node dead, then answered elsewhere.</summary>
    private static async Task Patiently(Func<Task> call)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                await call().WaitAsync(TimeSpan.FromSeconds(5));
                return;
            }
            catch (Exception) when (attempt < 60)
            {
                await Task.Delay(250);
            }
        }
    }

    /// <summary>The match's steps as the rules take them; their numbers count seat changes too, which may differ.</summary>
    private static List<(NetKind, int, int, int)> Steps(ServerMessage[]? steps) =>
        [.. (steps ?? []).Select(m => (m.Kind, m.Seat, m.Value, m.Peg))];

    [NeedsProgramsTheory(RedisProcess.Program)]
    [InlineData(true, MatchRuleOptions.None)]
    [InlineData(false, MatchRuleOptions.None)]
    [InlineData(true, MatchRuleOptions.Teams | MatchRuleOptions.Blocks)]
    public async Task A_room_whose_node_goes_mid_match_ends_with_the_same_events_as_one_left_alone(bool killed, MatchRuleOptions rules)
    {
        await using var rig = await Start();
        // The same room, seeded the same and asked the same, on no cluster at all.
        var alone = new Room("ALONE1", FourSeats with { Rules = rules }, RoomPace.Shown, 41, (_, _) => { });
        alone.Seat("host", "Host");
        alone.Seat("guest", "Guest");
        Assert.Null(alone.Start("host", 0));
        alone.Leave("host", 0);
        alone.Dropped("guest", 0);
        var guest = await Opened(rig, "MOVED1", 41, rules);
        var moved = rig.Room("MOVED1");

        bool gone = false;
        for (int tick = 1; tick <= 40_000 && !(alone.IsOver && await Over(rig, "MOVED1", rules)); tick++)
        {
            rig.Clock.Advance(0.1);
            alone.Tick(rig.Clock.Now);
            await Patiently(() => moved.Tick());
            if (gone || alone.StepCount < 120) continue;
            // The clock holds while the room's node is away, as the players' time would.
            var holder = rig.HolderOf("MOVED1");
            Assert.NotNull(holder);
            if (killed) await rig.Cluster.KillSiloAsync(holder);
            else await rig.Cluster.StopSiloAsync(holder);
            gone = true;
            await Patiently(() => moved.Tick());
            var now = rig.HolderOf("MOVED1");
            Assert.NotNull(now);
            Assert.NotSame(holder, now);
            Assert.Contains(rig.Log, line => line.Contains("restored room MOVED1", StringComparison.Ordinal));
        }

        File.WriteAllLines("/tmp/grainlog-" + killed + ".txt", rig.Log);
        Assert.True(gone);
        Assert.True(alone.IsOver);
        // Read where the room lives now, on a node that is up.
        var live = rig.HolderOf("MOVED1")!.ServiceProvider.GetRequiredService<LocalRooms>().Find("MOVED1")!;
        Assert.Equal(Steps(alone.Steps()), Steps(live.Steps()));
        Assert.Equal(Steps(alone.Steps()), Steps(await moved.Steps()));
        Assert.Equal(new MatchRuleSet(rules), live.Rules);
        // The seat's token, kept only as a hash in storage, still takes the seat back through another node.
        var back = await moved.Reconnect("guest-again", "", guest.Token, 0);
        Assert.Null(back.Error);
        Assert.Equal(guest.YourSeat, back.YourSeat);
        // A message the moved room sent again (its old node may not have sent it) is the very same message.
        var sent = rig.Published.Sent.Where(s => s.Code == "MOVED1").GroupBy(s => (s.Connection, s.Message.Seq));
        Assert.All(sent, copies => Assert.Single(copies.Select(c => (c.Message.Kind, c.Message.Seat, c.Message.Value, c.Message.Peg, c.Message.Control)).Distinct()));
    }

    [NeedsProgramsFact(RedisProcess.Program)]
    public async Task A_room_nobody_calls_comes_back_on_another_node_by_its_reminder_after_its_node_is_killed()
    {
        await using var rig = await Start();
        await Opened(rig, "ALONE2", 5);
        var room = rig.Room("ALONE2");
        for (int tick = 0; tick < 100; tick++)
        {
            rig.Clock.Advance(1);
            await room.Tick();
        }
        var holder = rig.HolderOf("ALONE2");
        Assert.NotNull(holder);
        await rig.Cluster.KillSiloAsync(holder);

        // Nothing calls the room: only the cluster's reminder can bring it back.
        Assert.True(await Ludo.Tests.Online.OnlineRig.Until(() => rig.Log.Any(l => l.Contains("restored room ALONE2", StringComparison.Ordinal)), TimeSpan.FromSeconds(60)),
            "the room did not come back: " + string.Join(" | ", rig.Log.TakeLast(8)));
        Assert.NotNull(rig.HolderOf("ALONE2"));
    }

    private static async Task<bool> Over(Rig rig, string code, MatchRuleOptions rules)
    {
        var steps = await rig.Room(code).Steps();
        var position = new MatchPosition { Rules = new MatchRuleSet(rules) };
        var events = new MatchEvents();
        foreach (var step in steps ?? []) OnlineStep.Apply(ref position, step.Kind, step.Value, step.Peg, events);
        return position.Stage == TurnStage.Over;
    }
}
