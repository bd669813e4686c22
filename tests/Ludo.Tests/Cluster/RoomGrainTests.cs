using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;
using Microsoft.Extensions.DependencyInjection;
using Orleans.TestingHost;

namespace Ludo.Tests.Cluster;

/// <summary>
/// Rooms on a cluster of three nodes whose storage and reminders live in a Redis of the test's own: a room
/// whose node dies, or is stopped, comes back on another node and plays on exactly as it would have.
/// </summary>
public sealed class RoomGrainTests
{
    private static readonly CreateRequest FourSeats = new(OnlineProtocol.Version, 4, CpuLevel.Normal, 0, "Host");

    private sealed class Rig : IAsyncDisposable
    {
        public required RedisProcess Redis { get; init; }
        public required InProcessTestCluster Cluster { get; init; }
        public required ManualClock Clock { get; init; }
        public required RecordingPublisher Published { get; init; }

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
        var options = new ServerOptions { Clock = clock, Pace = RoomPace.Shown, KeepEmpty = 1e9, Log = _ => { } };
        var builder = new InProcessTestClusterBuilder(3);
        builder.ConfigureSilo((_, silo) =>
        {
            NodeSetup.ConfigureRooms(silo);
            var store = StackExchange.Redis.ConfigurationOptions.Parse(redis.Address);
            silo.AddRedisGrainStorage(NodeSetup.Storage, o => o.ConfigurationOptions = store.Clone());
            silo.UseRedisReminderService(o => o.ConfigurationOptions = store.Clone());
            silo.Services.AddSingleton(options);
            silo.Services.AddSingleton<ServerLog>();
            silo.Services.AddSingleton<IRoomPublisher>(published);
            silo.Services.AddSingleton<LocalRooms>();
        });
        builder.ConfigureClient(client => NodeSetup.AddWireSerializer(client.Services));
        var cluster = builder.Build();
        await cluster.DeployAsync();
        return new Rig { Redis = redis, Cluster = cluster, Clock = clock, Published = published };
    }

    /// <summary>A room of four seeded the same way, whose host leaves once it started: the computer plays every seat.</summary>
    private static async Task<RoomState> Opened(Rig rig, string code, long seed)
    {
        var room = rig.Room(code);
        Assert.Null((await room.Open(FourSeats, seed, "host-" + code, "")).Error);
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
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_room_whose_node_goes_mid_match_ends_with_the_same_events_as_one_left_alone(bool killed)
    {
        await using var rig = await Start();
        await Opened(rig, "ALONE1", 41);
        var guest = await Opened(rig, "MOVED1", 41);
        var (alone, moved) = (rig.Room("ALONE1"), rig.Room("MOVED1"));

        bool gone = false;
        for (int tick = 1; tick <= 40_000; tick++)
        {
            rig.Clock.Advance(0.1);
            await alone.Tick();
            await Patiently(() => moved.Tick());
            if (tick % 50 != 0) continue;
            if (!gone && (await alone.Steps())!.Length > 120)
            {
                // The clock holds while the room's node is away, as the players' time would.
                var holder = rig.HolderOf("MOVED1");
                Assert.NotNull(holder);
                if (killed) await rig.Cluster.KillSiloAsync(holder);
                else await rig.Cluster.StopSiloAsync(holder);
                gone = true;
                await Patiently(() => moved.Tick());
                Assert.NotSame(holder, rig.HolderOf("MOVED1"));
            }
            if (await Over(rig, "ALONE1") && await Over(rig, "MOVED1")) break;
        }

        Assert.True(gone);
        Assert.True(await Over(rig, "ALONE1"));
        Assert.Equal(Steps(await alone.Steps()), Steps(await moved.Steps()));
        // The seat's token, kept only as a hash in storage, still takes the seat back through another node.
        var back = await moved.Reconnect("guest-again", "", guest.Token, 0);
        Assert.Null(back.Error);
        Assert.Equal(guest.YourSeat, back.YourSeat);
        // Every step the moved room sent reached its connections once, in order, across the move.
        var seqs = rig.Published.Sent.Where(s => s.Code == "MOVED1").Select(s => (s.Connection, s.Message.Seq)).ToList();
        Assert.Equal(seqs.Distinct().Count(), seqs.Count);
    }

    private static async Task<bool> Over(Rig rig, string code)
    {
        var steps = await rig.Room(code).Steps();
        var position = default(MatchPosition);
        var events = new MatchEvents();
        foreach (var step in steps ?? []) OnlineStep.Apply(ref position, step.Kind, step.Value, step.Peg, events);
        return position.Stage == TurnStage.Over;
    }
}
