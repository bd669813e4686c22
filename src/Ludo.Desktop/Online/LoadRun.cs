using System.Diagnostics;
using System.Globalization;
using Ludo.Game.Online;
using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Desktop.Online;

/// <summary>
/// The load and failover run (--rooms): many rooms whose every seat is a bot client of the game's own code,
/// spread round the server's addresses; each room's host creates it, the others join by its code, the host
/// starts it, and every match is played to its end. A client whose node goes away takes its seat back at the
/// next address. It ends by itself: after its patience it gives up and says so.
/// </summary>
internal static class LoadRun
{
    /// <summary>How long the whole run may take before it gives up.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(30);

    /// <summary>Rooms seated at once: enough to seat thousands in seconds, few enough not to flood a server's door.</summary>
    public const int SeatingAtOnce = 16;

    /// <summary>After a timed run stops asking, the wait for what is in flight to land.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(3);

    /// <summary>Lines about single rooms that went wrong; the rest are counted.</summary>
    public const int MostProblemLines = 5;

    public static int Run(LoadRunOptions options, TextWriter output, TextWriter error) =>
        RunAsync(options, output, error, Patience).GetAwaiter().GetResult();

    /// <param name="roomDone">Told each seated room's code and its clients once the run is over (for tests).</param>
    public static async Task<int> RunAsync(LoadRunOptions options, TextWriter output, TextWriter error, TimeSpan patience,
        Action<string, IReadOnlyList<LoadClient>>? roomDone = null)
    {
        var times = new LatencySummary();
        var rooms = new LoadClient[options.Rooms][];
        var problems = new string?[options.Rooms];
        var order = Enumerable.Range(0, options.Rooms).ToArray();
        if (options.Seed is int seed) new Random(seed).Shuffle(order);
        var clock = Stopwatch.StartNew();
        using var giveUp = new CancellationTokenSource(patience);
        try
        {
            await ForEach(order, async (r, cancel) =>
            {
                rooms[r] = new LoadClient[options.Players];
                var rolls = new RoomRolls();
                for (int i = 0; i < options.Players; i++) rooms[r][i] = new LoadClient(new SignalRLink(options.Servers, r + i), times, rolls);
                problems[r] = await Seat(rooms[r], options.Players, cancel).ConfigureAwait(false);
            }, giveUp.Token).ConfigureAwait(false);
            int seated = problems.Count(p => p is null);
            output.WriteLine("online: seated " + Count(seated) + " of " + Count(options.Rooms) + " rooms of " + Count(options.Players) + " clients in "
                + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
            output.Flush();

            await ForEach(order, async (r, _) =>
            {
                if (problems[r] is null && await rooms[r][0].Session.Link.StartAsync().ConfigureAwait(false) is string refused)
                    problems[r] = "the match could not start: " + refused;
            }, giveUp.Token).ConfigureAwait(false);

            var playing = order.Where(r => problems[r] is null).SelectMany(r => rooms[r]).Select(c => c.Bot.Finished).ToArray();
            var all = Task.WhenAll(playing);
            var until = options.PlayFor is int seconds ? TimeSpan.FromSeconds(seconds) : patience - clock.Elapsed;
            bool done = await Task.WhenAny(all, Task.Delay(until < TimeSpan.Zero ? TimeSpan.Zero : until, CancellationToken.None)).ConfigureAwait(false) == all;
            if (options.PlayFor is not null)
            {
                foreach (var c in rooms.Where(room => room != null).SelectMany(room => room)) c.Bot.Resting = true;
                await Task.Delay(SettleTime, CancellationToken.None).ConfigureAwait(false);
            }
            else if (!done)
                error.WriteLine("ludo: gave up after " + patience.TotalMinutes.ToString("0.#", CultureInfo.InvariantCulture) + " minutes: "
                    + Count(playing.Count(f => !f.IsCompleted)) + " clients had not seen their match end");
        }
        catch (OperationCanceledException)
        {
            error.WriteLine("ludo: gave up after " + patience.TotalMinutes.ToString("0.#", CultureInfo.InvariantCulture) + " minutes while seating and starting the rooms");
        }
        int result = Report(options, rooms, problems, times, output, error, roomDone);
        await Task.WhenAll(rooms.Where(room => room != null).SelectMany(room => room).Select(c => c.Session.Link.DisposeAsync().AsTask())).ConfigureAwait(false);
        return result;
    }

    /// <summary>The host creates the room and the others join it by its code; null when all are seated, else one line.</summary>
    private static async Task<string?> Seat(LoadClient[] room, int players, CancellationToken cancel)
    {
        string? problem = await room[0].Session.HostAsync(new CreateRequest(OnlineProtocol.Version, players, CpuLevel.Normal, 0, "Bot 1"), cancel).ConfigureAwait(false);
        for (int i = 1; i < room.Length && problem is null; i++)
            problem = await room[i].Session.JoinAsync(new JoinRequest(OnlineProtocol.Version, room[0].Session.Code, "Bot " + Count(i + 1)), cancel).ConfigureAwait(false);
        return problem;
    }

    private static Task ForEach(int[] order, Func<int, CancellationToken, ValueTask> body, CancellationToken cancel) =>
        Parallel.ForEachAsync(order, new ParallelOptions { MaxDegreeOfParallelism = SeatingAtOnce, CancellationToken = cancel }, body);

    /// <summary>
    /// Counts the rooms that ended and the clients that agree with the server: each took every step on its own
    /// rules without a fault, every numbered message once, saw its match end (a timed run need not), and holds
    /// the same match as the others of its room. Prints the problems, then the last line; the exit code.
    /// </summary>
    private static int Report(LoadRunOptions options, LoadClient[]?[] rooms, string?[] problems, LatencySummary times, TextWriter output, TextWriter error,
        Action<string, IReadOnlyList<LoadClient>>? roomDone)
    {
        bool timed = options.PlayFor is not null;
        int ended = 0, agree = 0, told = 0, failed = 0;
        for (int r = 0; r < rooms.Length; r++)
        {
            var room = rooms[r];
            if (room is null || problems[r] is not null)
            {
                failed++;
                if (told++ < MostProblemLines) error.WriteLine("ludo: room " + Count(r + 1) + ": " + (problems[r] ?? "not seated"));
                continue;
            }
            if (room.All(c => c.SawTheEnd)) ended++;
            // The match of the room, as a client that saw it through without a fault holds it.
            var reference = (room.FirstOrDefault(c => c.SawTheEnd && c.HeldEachOnce) ?? room[0]).Session.Mirror.History;
            bool roomAgrees = true;
            foreach (var c in room)
            {
                bool agrees = c.Session.EndedBecause is null && (timed || c.SawTheEnd) && c.HeldEachOnce && c.Session.Mirror.History.SequenceEqual(reference);
                if (agrees) agree++;
                else roomAgrees = false;
                if (!agrees && c.Session.EndedBecause is string fault && told++ < MostProblemLines) error.WriteLine("ludo: room " + c.Session.Code + ": a client's session ended: " + fault);
            }
            if (timed && roomAgrees) output.WriteLine("room " + room[0].Session.Code + ": digest " + OnlineMirror.Digest(reference).ToString("x16", CultureInfo.InvariantCulture));
            roomDone?.Invoke(room[0].Session.Code, room);
        }
        if (told > MostProblemLines) error.WriteLine("ludo: and " + Count(told - MostProblemLines) + " more such problems");
        int clients = options.Rooms * options.Players;
        output.WriteLine("online: " + Count(ended) + " of " + Count(options.Rooms) + " rooms ended; " + Count(agree) + " of " + Count(clients)
            + " clients agree with the server; roll to event p50 " + Millis(times, 0.5) + ", p99 " + Millis(times, 0.99));
        output.Flush();
        return agree == clients && (timed ? failed == 0 : ended == options.Rooms) ? 0 : 1;
    }

    private static string Millis(LatencySummary times, double share) =>
        times.TryPercentile(share, out double micros) ? (micros / 1000).ToString("0.0", CultureInfo.InvariantCulture) + " ms" : "none";

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
