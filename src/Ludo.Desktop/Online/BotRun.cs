using System.Globalization;
using System.Net;
using Ludo.Game.Board;
using Ludo.Game.Online;
using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;

namespace Ludo.Desktop.Online;

/// <summary>
/// Computer players that play through a server as network clients, with the game's own client code: a room
/// hosted here on the loopback address (--host --bots N), or one bot in a room somewhere else (--join CODE).
/// </summary>
internal static class BotRun
{
    /// <summary>How long a whole bot run may take before it gives up, so that it always ends.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    /// <summary>How long a room with seats left over waits for players from elsewhere (--join) before the computer takes them.</summary>
    public static readonly TimeSpan JoinWait = TimeSpan.FromSeconds(30);

    /// <param name="rules">The house rules the room is created under (--rules), every bot playing by them.</param>
    public static int Hosted(int bots, int players, MatchRuleSet rules, int? seed, int port, bool verbose, TextWriter output, TextWriter error) =>
        HostedAsync(bots, players, rules, seed, port, verbose, output, error).GetAwaiter().GetResult();

    private static async Task<int> HostedAsync(int bots, int players, MatchRuleSet rules, int? seed, int port, bool verbose, TextWriter output, TextWriter error)
    {
        // Nobody watches these matches, so the server takes its steps as soon as they are due.
        await using var server = LudoServer.Create(new ServerOptions
        {
            Address = IPAddress.Loopback,
            Port = port,
            Pace = RoomPace.Instant,
            // At that pace a bot asks far faster than a person could; the loopback run lets it.
            MessagesPerSecond = 10_000,
            MessageBurst = 10_000,
            Seed = seed,
            Log = verbose ? error.WriteLine : _ => { },
        });
        if (await server.TryStartAsync().ConfigureAwait(false) is string cannot)
        {
            error.WriteLine("ludo: " + cannot);
            return 1;
        }
        var hub = new Uri("http://127.0.0.1:" + server.Port.ToString(CultureInfo.InvariantCulture) + OnlineProtocol.HubPath);
        var clients = new List<OnlineBot>();
        try
        {
            string? problem = await SeatBotsAsync(hub, bots, players, rules, clients).ConfigureAwait(false);
            var host = clients[0];
            if (problem is null && bots < players) await WaitForJoinersAsync(host.Session, bots, players, server.Port, output).ConfigureAwait(false);
            problem ??= await host.Session.Link.StartAsync().ConfigureAwait(false);
            if (problem != null)
            {
                error.WriteLine("ludo: the bots could not start their match: " + problem);
                return 1;
            }
            return await PlayOutAsync(server, host.Session, clients, output, error).ConfigureAwait(false);
        }
        finally
        {
            foreach (var c in clients) await c.Session.Link.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>The first bot hosts the room and the others join it by its code; the first problem, if any. Every bot made is in <paramref name="clients"/>.</summary>
    private static async Task<string?> SeatBotsAsync(Uri hub, int bots, int players, MatchRuleSet rules, List<OnlineBot> clients)
    {
        using var patience = new CancellationTokenSource(Patience);
        var host = new OnlineBot(new SignalRLink(hub));
        clients.Add(host);
        string? problem = await host.Session.HostAsync(new CreateRequest(OnlineProtocol.Version, players, CpuLevel.Normal, 0, "Bot 1", rules.Options), patience.Token).ConfigureAwait(false);
        for (int i = 2; i <= bots && problem is null; i++)
        {
            var bot = new OnlineBot(new SignalRLink(hub));
            clients.Add(bot);
            problem = await bot.Session.JoinAsync(new JoinRequest(OnlineProtocol.Version, host.Session.Code, "Bot " + i.ToString(CultureInfo.InvariantCulture)), patience.Token).ConfigureAwait(false);
        }
        return problem;
    }

    /// <summary>Says where the room is and gives players from elsewhere a while to take the seats left over.</summary>
    private static async Task WaitForJoinersAsync(OnlineSession host, int bots, int players, int port, TextWriter output)
    {
        output.WriteLine("online: room " + host.Code + " on port " + port.ToString(CultureInfo.InvariantCulture) + "; waiting up to "
            + JoinWait.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s for " + (players - bots).ToString(CultureInfo.InvariantCulture) + " more (ludo --headless --join CODE --server ADDRESS)");
        output.Flush();
        var waitUntil = DateTime.UtcNow + JoinWait;
        while (DateTime.UtcNow < waitUntil && SeatsTaken(host) < players)
            await Task.Delay(50, CancellationToken.None).ConfigureAwait(false);
    }

    /// <summary>Waits for every bot's match to end and compares each bot's copy with the server's; the run's exit code.</summary>
    private static async Task<int> PlayOutAsync(LudoServer server, OnlineSession host, List<OnlineBot> clients, TextWriter output, TextWriter error)
    {
        var all = Task.WhenAll(clients.Select(c => c.Finished));
        if (await Task.WhenAny(all, Task.Delay(Patience, CancellationToken.None)).ConfigureAwait(false) != all)
        {
            error.WriteLine("ludo: the bots' match did not end within " + Patience.TotalMinutes + " minutes");
            return 1;
        }
        foreach (var c in clients)
            if (c.Finished.Result is string fault)
            {
                error.WriteLine("ludo: a bot's match ended early: " + fault);
                return 1;
            }
        var truth = server.HistoryOf(host.Code) ?? [];
        int agree = clients.Count(c => c.Session.Mirror.History.SequenceEqual(truth));
        var winner = server.PositionOf(host.Code)?.Winner ?? Seat.None;
        output.WriteLine(Line(winner, OnlineSession.TurnsIn(truth), agree, clients.Count, host.Rules));
        return agree == clients.Count ? 0 : 1;
    }

    public static int Joined(string code, IReadOnlyList<Uri> servers, TextWriter output, TextWriter error) =>
        JoinedAsync(code, servers, output, error).GetAwaiter().GetResult();

    private static async Task<int> JoinedAsync(string code, IReadOnlyList<Uri> servers, TextWriter output, TextWriter error)
    {
        var bot = new OnlineBot(new SignalRLink(servers, 0));
        await using var link = bot.Session.Link;
        using var patience = new CancellationTokenSource(Patience);
        string? problem = await bot.Session.JoinAsync(new JoinRequest(OnlineProtocol.Version, code, "Bot"), patience.Token).ConfigureAwait(false);
        if (problem != null)
        {
            error.WriteLine("ludo: " + problem);
            return 1;
        }
        output.WriteLine("online: seated at " + SeatName((Seat)bot.Session.Seat) + " in room " + bot.Session.Code + "; waiting for the host to start");
        if (await Task.WhenAny(bot.Finished, Task.Delay(Patience, CancellationToken.None)).ConfigureAwait(false) != bot.Finished)
        {
            error.WriteLine("ludo: the match did not end within " + Patience.TotalMinutes + " minutes");
            return 1;
        }
        if (bot.Finished.Result is string fault)
        {
            error.WriteLine("ludo: the match ended early: " + fault);
            return 1;
        }
        var history = bot.Session.Mirror.History;
        output.WriteLine("online: winner " + SeatName(bot.Session.Mirror.Position.Winner) + " after " + OnlineSession.TurnsIn(history).ToString(CultureInfo.InvariantCulture)
            + " turns; digest " + OnlineMirror.Digest(history).ToString("x16", CultureInfo.InvariantCulture));
        return 0;
    }

    private static int SeatsTaken(OnlineSession session)
    {
        int taken = 0;
        for (int seat = 1; seat <= BoardRules.Seats; seat++)
            if (session.Mirror.SeatAt(seat)?.Control == SeatControl.Person) taken++;
        return taken;
    }

    /// <summary>The run's last line; the house rules, as the room's answer named them, only when there are any.</summary>
    public static string Line(Seat winner, int turns, int agree, int clients, MatchRuleSet rules = default) =>
        "online: winner " + SeatName(winner) + " after " + turns.ToString(CultureInfo.InvariantCulture) + " turns"
        + (rules.IsStandard ? "" : " (" + rules + ")") + "; "
        + agree.ToString(CultureInfo.InvariantCulture) + " of " + clients.ToString(CultureInfo.InvariantCulture) + " clients agree with the server";

    private static string SeatName(Seat seat) => SeatTable.OfSeat((Ludo_TURN)seat)?.name ?? "none";
}
