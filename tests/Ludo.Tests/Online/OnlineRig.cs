using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Ludo.Desktop.Online;
using Ludo.Game.Online;
using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;

namespace Ludo.Tests.Online;

/// <summary>
/// A real server on a free loopback port, on a clock the test drives, with the game's own network client.
/// Every wait is bounded: a test that would hang fails instead.
/// </summary>
internal sealed class OnlineRig : IAsyncDisposable
{
    /// <summary>The bound on a test's waits: generous, since the whole suite shares the machine (fifty matches through the rooms' grains take some 20 s alone).</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);

    private readonly LudoServer server;
    private readonly CancellationTokenSource stop = new();
    private Task? driving;

    public ManualClock Clock { get; } = new();
    public ConcurrentQueue<string> Log { get; } = new();
    public Uri Hub { get; private set; } = null!;

    private OnlineRig(RoomPace pace, double messagesPerSecond, Func<ServerOptions, ServerOptions>? tune) =>
        server = LudoServer.Create((tune ?? (o => o))(new ServerOptions
        {
            Address = IPAddress.Loopback,
            Port = 0,
            Clock = Clock,
            Pace = pace,
            Seed = 7,
            TickMilliseconds = 1,
            KeepEnded = 1e9,
            Log = Log.Enqueue,
            // The test's clock runs far faster than a real one, so its bots ask faster than people could.
            MessagesPerSecond = messagesPerSecond,
            MessageBurst = (int)Math.Min(messagesPerSecond * 2, 10_000),
            // Every client of a test comes from one or two loopback addresses; the caps per address are tried by tests that say so.
            ConnectionsPerAddress = 10_000,
            RoomsPerAddress = 10_000,
        }));

    /// <param name="tune">Changes the server's options for this test (its caps, its clock's limits).</param>
    public static async Task<OnlineRig> Start(RoomPace? pace = null, double messagesPerSecond = 10_000, Func<ServerOptions, ServerOptions>? tune = null)
    {
        var rig = new OnlineRig(pace ?? RoomPace.Shown, messagesPerSecond, tune);
        await rig.server.StartAsync();
        rig.Hub = new Uri("http://127.0.0.1:" + rig.server.Port.ToString(CultureInfo.InvariantCulture) + OnlineProtocol.HubPath);
        return rig;
    }

    public LudoServer Server => server;

    /// <summary>
    /// Moves the server's clock on by <paramref name="seconds"/> at a time, letting the rooms take their due
    /// steps after each move, as fast as the machine goes, until stopped.
    /// </summary>
    public void Drive(double seconds)
    {
        driving = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                Clock.Advance(seconds);
                server.TickDue();
                await Task.Yield();
            }
        });
    }

    public SignalRLink Link(IPAddress? from = null) => new(Hub, from);

    public OnlineBot Bot(IPAddress? from = null) => new(Link(from));

    public static CreateRequest Room(int players, int turnSeconds = 0, MatchRuleOptions rules = MatchRuleOptions.None) =>
        new(OnlineProtocol.Version, players, CpuLevel.Normal, turnSeconds, "Host", rules);

    public static JoinRequest Seat(string code, string name) => new(OnlineProtocol.Version, code, name);

    /// <summary>A room whose seats are all taken by bots, started by the first.</summary>
    public async Task<OnlineBot[]> SeatBots(int players, int bots, MatchRuleOptions rules = MatchRuleOptions.None)
    {
        using var cancel = new CancellationTokenSource(Patience);
        var all = new OnlineBot[bots];
        all[0] = Bot();
        Assert.Null(await all[0].Session.HostAsync(Room(players, rules: rules), cancel.Token));
        for (int i = 1; i < bots; i++)
        {
            all[i] = Bot();
            Assert.Null(await all[i].Session.JoinAsync(Seat(all[0].Session.Code, "Bot " + i), cancel.Token));
        }
        return all;
    }

    /// <summary>Waits for a condition, looking every few milliseconds; false when it did not come within the patience.</summary>
    public static async Task<bool> Until(Func<bool> condition, TimeSpan? within = null)
    {
        var deadline = DateTime.UtcNow + (within ?? Patience);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            await Task.Delay(2);
        }
        return true;
    }

    public IReadOnlyList<MatchEvent> HistoryOf(string code) => server.HistoryOf(code) ?? [];

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        if (driving != null) await driving;
        await server.DisposeAsync();
        stop.Dispose();
    }
}
