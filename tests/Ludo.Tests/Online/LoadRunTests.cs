/*
 * Plays complete load runs, through the command line or LoadRun.RunAsync, and judges them by the
 * exit code, the last line printed and, in some tests, the clients handed to a callback. Server
 * starts a real server on a port the system picks, and At or Hub turns that port into the address
 * the run is given. The failure tests change what answers there: a dead port, a proxy that drops
 * links, or a fake server that seats players and then stays silent. Each test owns the servers and
 * proxies it opens and disposes them as it ends.
 */
using System.Globalization;
using System.Net;
using Ludo.Desktop.Cli;
using Ludo.Desktop.Online;
using Ludo.Rules.Online;
using Ludo.Server;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Online;

/// <summary>
/// The load and failover run (--rooms) against a real server on a free loopback port at the instant pace:
/// every room is created, joined, started and played to its end, and every client holds the server's match;
/// with an address that is dead or drops, the clients take their seats back at the next and still finish.
/// </summary>
public sealed class LoadRunTests
{
    /// <summary>
    /// Demands a number for both percentiles, so a summary that prints "p50 none" because nothing
    /// was timed does not match.
    /// </summary>
    private const string LastLine = @"^online: (\d+) of (\d+) rooms ended; (\d+) of (\d+) clients agree with the server; roll to event p50 \d+\.\d ms, p99 \d+\.\d ms$";

    /// <summary>A server at the trial pace and rate, for runs of bots that ask as fast as they can.</summary>
    internal static async Task<LudoServer> Server()
    {
        // Port 0 asks the system for a free port, so callers read the server's Port only after
        // StartAsync has bound it. The message limits are set high so that bots playing without
        // pauses are not refused for their rate.
        var server = LudoServer.Create(new ServerOptions
        {
            Address = IPAddress.Loopback,
            Port = 0,
            Pace = RoomPace.Instant,
            MessagesPerSecond = 10_000,
            MessageBurst = 10_000,
            Log = _ => { },
        });
        await server.StartAsync();
        return server;
    }

    private static string At(int port) => "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);

    private static Uri Hub(int port) => new("http://" + At(port) + OnlineProtocol.HubPath);

    [Fact]
    public async Task Three_rooms_of_four_bot_clients_play_to_their_end_and_every_client_agrees_with_the_server()
    {
        await using var server = await Server();
        var output = new StringWriter();
        var error = new StringWriter();

        // Task.Run moves the command off the test's thread, and WaitAsync bounds the wait: past
        // the limit it throws TimeoutException instead of leaving the test hanging, though it does
        // not stop the run itself.
        int exit = await Task.Run(() => LudoCommandLine.Run(["--headless", "--rooms", "3", "--players", "4", "--server", At(server.Port), "--seed", "5"], output, error))
            .WaitAsync(OnlineRig.Patience);

        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.True(exit == 0, error.ToString() + output);
        Assert.Matches(LastLine, lines[^1]);
        Assert.StartsWith("online: 3 of 3 rooms ended; 12 of 12 clients agree with the server;", lines[^1]);
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public async Task Every_client_holds_the_servers_match_event_for_event()
    {
        await using var server = await Server();
        var rooms = new List<(string Code, IReadOnlyList<LoadClient> Clients)>();

        // The callback hands over each room's code with its clients, which are kept so that their
        // mirrors can be compared after the run has returned.
        int exit = await LoadRun.RunAsync(new LoadRunOptions(3, 3, [Hub(server.Port)]), new StringWriter(), new StringWriter(), OnlineRig.Patience,
            (code, clients) => rooms.Add((code, clients)));

        Assert.Equal(0, exit);
        Assert.Equal(3, rooms.Count);
        foreach (var (code, clients) in rooms)
        {
            var truth = server.HistoryOf(code);
            Assert.NotNull(truth);
            // Without this check, a server and clients that all recorded nothing would pass the
            // comparison below.
            Assert.NotEmpty(truth);
            Assert.All(clients, c => Assert.Equal(truth, c.Session.Mirror.History));
        }
    }

    [Fact]
    public async Task With_a_dead_address_first_the_clients_seat_themselves_at_the_next_and_every_match_ends()
    {
        await using var server = await Server();
        var live = Hub(server.Port);
        var rooms = new List<IReadOnlyList<LoadClient>>();
        var output = new StringWriter();
        var error = new StringWriter();

        using var dead = new DeadPort();
        // The dead address comes first in the list, so clients have to move past it to reach the
        // live one.
        int exit = await LoadRun.RunAsync(new LoadRunOptions(2, 4, [Hub(dead.Port), live]), output, error, OnlineRig.Patience, (_, clients) => rooms.Add(clients));

        Assert.True(exit == 0, error.ToString() + output);
        Assert.StartsWith("online: 2 of 2 rooms ended; 8 of 8 clients agree with the server;", output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)[^1]);
        // The summary line does not tell which address served a client, so this reads it from the
        // link: all eight must have ended on the second address.
        Assert.All(rooms.SelectMany(r => r), c => Assert.Equal(live, ((SignalRLink)c.Session.Link).Address));
    }

    [Fact]
    public async Task Clients_behind_an_address_that_drops_take_their_seats_back_and_every_match_ends()
    {
        await using var server = await Server();
        // The proxy stands before the same server that the second address reaches directly, so a
        // dropped client finds its room by either way. Lossy is switched on with |= in the line
        // hook, so lines printed after the seating one cannot switch it off again.
        await using var proxy = new LossyProxy(server.Port, seed: 11) { DropChance = 0.03 };
        // The drops begin once every room is seated: a join lost on the way is not what this run tries.
        var output = new LineWriter(line => proxy.Lossy |= line.StartsWith("online: seated", StringComparison.Ordinal));
        var error = new StringWriter();

        int exit = await LoadRun.RunAsync(new LoadRunOptions(2, 4, [Hub(proxy.Port), Hub(server.Port)]), output, error, OnlineRig.Patience);

        Assert.True(exit == 0, error.ToString() + output);
        // Guards against an empty pass: with no drop at all, the matches would end without a seat
        // ever being taken back.
        Assert.True(proxy.Drops >= 1, proxy.Drops + " drops");
        Assert.StartsWith("online: 2 of 2 rooms ended; 8 of 8 clients agree with the server;", output.Lines[^1]);
    }

    [Fact]
    public async Task A_run_that_cannot_seat_its_rooms_says_so_and_fails()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        using var dead = new DeadPort();
        int exit = await LoadRun.RunAsync(new LoadRunOptions(2, 2, [Hub(dead.Port)]), output, error, OnlineRig.Patience);

        // Failure has to show in three places: the exit code, a summary that still counts all 2 x
        // 2 = 4 clients, and an error text that gives the reason.
        Assert.Equal(1, exit);
        Assert.StartsWith("online: 0 of 2 rooms ended; 0 of 4 clients agree with the server; roll to event p50 none", output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)[^1]);
        Assert.Contains("cannot reach the server", error.ToString(), StringComparison.Ordinal);
        // The pattern matches stack trace lines, looking at the start of each line because of
        // (?m), so the user gets a message and not a raw exception dump.
        Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", error.ToString());
    }

    [Fact]
    public async Task A_run_whose_matches_never_end_gives_up_after_its_patience_and_says_so()
    {
        int[] order = OnlineProtocol.SeatingOrder(2);
        RoomState Seated(int seat) => new(null, OnlineProtocol.Version, "ABCDEF", 2, Ludo.Rules.CpuLevel.Normal, 0, seat, order[0], "0123456789abcdef0123456789abcdef",
            [new SeatView(order[0], "Bot 1", SeatControl.Person), new SeatView(order[1], "Bot 2", SeatControl.Person)], []);
        // Seats the room and takes its start, then sends nothing: a match that never moves.
        await using var server = new FakeServer(async c =>
        {
            // Create and Join are answered with a seated room and other calls with null, which the
            // client takes as accepted. No event is ever sent, so only the run's own time limit
            // can end it; the loop ends when the client closes.
            while (await c.ReadInvocation() is { } call)
                await c.Answer(call.Id, call.Target switch
                {
                    OnlineProtocol.Create => Seated(order[0]),
                    OnlineProtocol.Join => Seated(order[1]),
                    _ => null,
                });
        });
        var output = new StringWriter();
        var error = new StringWriter();
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // Three seconds replace the usual patience, because this test has to wait the whole limit
        // out.
        int exit = await LoadRun.RunAsync(new LoadRunOptions(1, 2, [server.Hub]), output, error, TimeSpan.FromSeconds(3));

        Assert.Equal(1, exit);
        // The run's own timer may fire a hair before this stopwatch reads its three seconds.
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(2.9), OnlineRig.Patience);
        // The match started but no roll was ever answered by an event, so there is no time to
        // report and the percentile reads "none".
        Assert.StartsWith("online: 0 of 1 rooms ended; 0 of 2 clients agree with the server; roll to event p50 none", output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)[^1]);
        Assert.StartsWith("ludo: gave up after ", error.ToString(), StringComparison.Ordinal);
    }
}
