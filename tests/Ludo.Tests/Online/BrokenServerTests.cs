/*
 * Puts the real client, OnlineSession over SignalRLink, in front of a FakeServer whose script
 * breaks the protocol, drops the link or goes silent. A script runs once per connection and uses
 * its Number to tell the join from the reconnects. Run holds one joined client with a manual clock
 * and collects its end lines; its Until moves that clock and calls Watch, while real time only
 * bounds the waiting. The test of the last try uses DownLink and HookedTime instead, to force two
 * threads to meet at one moment.
 */
using System.Collections.Concurrent;
using Ludo.Desktop.Online;
using Ludo.Game.Online;
using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Tests.Online;

/// <summary>
/// The game's client against servers that are broken or hostile, and links that drop: each ends its session
/// with one short line within a bounded time, or gets its seat back. Time moves on the session's clock.
/// </summary>
public sealed class BrokenServerTests
{
    private const string Code = "ABCDEF";
    private const string Token = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// Order[0] is the host's seat and Order[1] this client's, both in the order the protocol seats
    /// two players.
    /// </summary>
    private static readonly int[] Order = OnlineProtocol.SeatingOrder(2);
    private static readonly int Mine = Order[1];

    /// <summary>The answer a fair server gives to this client's join (and to its reconnects).</summary>
    private static RoomState Room(string code = Code, int seat = 0, int host = 0, int players = 2, string token = Token, string name = "Me") =>
        new(null, OnlineProtocol.Version, code, players, CpuLevel.Normal, 0, seat == 0 ? Mine : seat, host == 0 ? Order[0] : host, token,
            [new SeatView(Order[0], "Host", SeatControl.Person), new SeatView(Mine, name, SeatControl.Person)], []);

    /// <summary>Answers the join fairly, then drops the connection.</summary>
    private static async Task JoinThenDrop(FakeConnection c)
    {
        await c.Answer(await c.Expect(OnlineProtocol.Join), Room());
        // A moment for the answer to arrive before the connection goes.
        await Task.Delay(100);
        c.Drop();
    }

    private static readonly byte[] Endless = [.. Enumerable.Repeat((byte)'x', 16 * 1024)];

    private static async Task EndlessMessage(FakeConnection c)
    {
        // At most 16 MB, so that a client which never stops it cannot keep this test going.
        for (int i = 0; i < 1024; i++) await c.SendRaw(Endless, endOfMessage: false);
        await c.Hold();
    }

    /// <summary>What the server does after the first connection (which answered the join and dropped).</summary>
    public static TheoryData<string> Hostile => new() { "garbage", "deep JSON", "endless message", "refused reconnect", "refused connection" };

    /// <summary>
    /// Builds the server's script: connection 1 joins and drops, and each later one misbehaves as
    /// the row says. "refused connection" has no case here, because the test sets RefuseFrom to 2
    /// for that row.
    /// </summary>
    private static Func<FakeConnection, Task> After(string row, ConcurrentBag<int> reconnectsAsked) => async c =>
    {
        if (c.Number == 1)
        {
            await JoinThenDrop(c);
            return;
        }
        switch (row)
        {
            case "garbage":
                await c.SendRecord("this is {{{ not JSON");
                break;
            case "deep JSON":
                // The record has the shape of a normal call, but its arguments nest 3000 arrays
                // deep.
                await c.SendRecord("{\"type\":1,\"target\":\"Message\",\"arguments\":[" + new string('[', 3000) + new string(']', 3000) + "]}");
                break;
            case "endless message":
                await EndlessMessage(c);
                break;
            case "refused reconnect":
                // Each request is noted before it is refused, because the test counts requests for
                // this row. The loop ends when Expect gives null.
                while (await c.Expect(OnlineProtocol.Reconnect) is string id)
                {
                    reconnectsAsked.Add(c.Number);
                    await c.Answer(id, RoomState.Refused("that seat's token is not known here"));
                }
                break;
        }
        await c.Hold();
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_server_that_breaks_every_reconnect_ends_the_session_with_one_line_after_eight_tries(string row)
    {
        var asked = new ConcurrentBag<int>();
        await using var server = new FakeServer(After(row, asked)) { RefuseFrom = row == "refused connection" ? 2 : 0 };
        var run = await Run.Join(server);
        Assert.Null(run.Joined);
        string line = await run.UntilEnded();
        // Measured on the session's clock. The two seconds of slack allow for Until moving it in
        // whole seconds.
        Assert.True(run.Time.Elapsed <= OnlineSession.AwayLimit + TimeSpan.FromSeconds(2), "gave up after " + run.Time.Elapsed);
        Assert.Contains("8", line, StringComparison.Ordinal);
        // The refused row counts the requests the server received. The other rows count
        // connections without the first, which was the join: nine connections make eight tries.
        int tries = row == "refused reconnect" ? asked.Count : server.Connections - 1;
        Assert.Equal(OnlineSession.MostFailedReconnects, tries);
        await run.DisposeAsync();
    }

    /// <summary>
    /// The last try fails and, at that very moment, another thread looks at the session (its watch, a drop's,
    /// the game's): the session makes no connection after it decided to give up.
    /// </summary>
    [Fact]
    public async Task A_session_looked_at_just_as_its_last_try_fails_makes_no_further_connection()
    {
        // The outcome depends on how two threads interleave, so the scene is played several times,
        // each with a new session and link.
        const int Runs = 10;
        for (int run = 0; run < Runs; run++)
        {
            var time = new HookedTime();
            var link = new DownLink(Room());
            var session = new OnlineSession(link, time);
            Task looked = Task.CompletedTask;
            // The last try's failure reads the clock while it holds the session: a look from elsewhere waits
            // for it and comes in as soon as it lets go.
            link.Connecting = tried =>
            {
                // DownLink leaves the join's connection out of this number, so 8 here is its ninth
                // connection. The hook is set just before that connection fails, so that the next
                // clock read belongs to the handling of the failure.
                if (tried == OnlineSession.MostFailedReconnects)
                    time.OnNextRead(() =>
                    {
                        looked = Task.Run(session.Watch);
                        // Holds up the thread that is reading the clock, so that the other look
                        // has time to reach the session and wait there.
                        Thread.Sleep(50);
                    });
            };
            Assert.Null(await session.JoinAsync(new JoinRequest(OnlineProtocol.Version, Code, "Me"), CancellationToken.None));
            // DownLink reports no drop by itself, so the test calls the handler that the session
            // has set.
            link.Dropped!("the connection was lost");
            var deadline = DateTime.UtcNow + OnlineRig.Patience;
            while (session.EndedBecause is null && DateTime.UtcNow < deadline)
            {
                // Time stands still during an attempt, so the clock cannot run past a limit while
                // an answer is due.
                if (!session.Attempting) time.Advance(TimeSpan.FromSeconds(1));
                session.Watch();
                await Task.Delay(1);
            }
            // Awaiting the look brings out any exception it threw and makes sure it is over before
            // the connections are counted.
            await looked;
            // A try begun by that look would have connected by now.
            await Task.Delay(20);
            Assert.Contains("8 tries", session.EndedBecause, StringComparison.Ordinal);
            // The join's connection is taken off: nine connections in all, eight of them tries.
            Assert.Equal(OnlineSession.MostFailedReconnects, link.Connects - 1);
        }
    }

    [Fact]
    public async Task A_reconnect_request_lost_to_another_drop_is_made_again_and_the_seat_comes_back()
    {
        // The script covers three connections: the first joins and drops, the second takes the
        // reconnect request and drops without an answer, and the third answers it.
        await using var server = new FakeServer(async c =>
        {
            if (c.Number == 1) await JoinThenDrop(c);
            else if (c.Number == 2)
            {
                await c.Expect(OnlineProtocol.Reconnect);
                c.Drop();
            }
            else
            {
                await c.Answer(await c.Expect(OnlineProtocol.Reconnect), Room());
                await c.Hold();
            }
        });
        var run = await Run.Join(server);
        Assert.Null(run.Joined);
        // A third connection alone is not enough, as its answer may still be on the way; Down
        // turns false when the session reports that reconnecting is over.
        Assert.True(await run.Until(() => server.Connections >= 3 && !run.Down), "the seat did not come back");
        Assert.Null(run.Session.EndedBecause);
        Assert.Equal(Mine, run.Session.Seat);
        Assert.Equal(Code, run.Session.Code);
        Assert.Empty(run.Lines);
        await run.DisposeAsync();
    }

    [Fact]
    public async Task A_server_that_answers_the_join_and_then_says_nothing_ends_the_session_after_twenty_seconds()
    {
        await using var server = new FakeServer(async c =>
        {
            await c.Answer(await c.Expect(OnlineProtocol.Join), Room());
            await c.Hold();
        });
        var run = await Run.Join(server);
        Assert.Null(run.Joined);
        // 19 s is one short of the limit, so this Watch must leave the session open.
        run.Time.Advance(TimeSpan.FromSeconds(19));
        run.Session.Watch();
        await Task.Delay(50);
        Assert.Null(run.Session.EndedBecause);
        string line = await run.UntilEnded();
        // Until steps by a second, so the end may be noticed slightly after the limit but not
        // before it.
        Assert.InRange(run.Time.Elapsed, OnlineSession.SilenceLimit, OnlineSession.SilenceLimit + TimeSpan.FromSeconds(2));
        Assert.Contains("20 s", line, StringComparison.Ordinal);
        await run.DisposeAsync();
    }

    /// <summary>
    /// Six pings 15 s apart cover 90 s, far beyond the 20 s of silence that end a session, while
    /// each gap stays below it.
    /// </summary>
    private const int Pings = 6;

    [Fact]
    public async Task A_quiet_match_whose_server_pings_every_fifteen_seconds_stays_open()
    {
        // Lets the test decide when the server pings: one release, one ping, after the clock has
        // moved.
        using var ping = new SemaphoreSlim(0);
        await using var server = new FakeServer(async c =>
        {
            await c.Answer(await c.Expect(OnlineProtocol.Join), Room());
            for (int i = 0; i < Pings; i++)
            {
                await ping.WaitAsync(OnlineRig.Patience);
                await c.Ping();
            }
            await c.Hold();
        });
        var run = await Run.Join(server);
        Assert.Null(run.Joined);
        for (int i = 0; i < Pings; i++)
        {
            run.Time.Advance(TimeSpan.FromSeconds(15));
            // Read before the release; read after it, the count might already include the ping and
            // the wait would fail.
            long heard = run.Heard;
            ping.Release();
            // A step of zero keeps the session's clock still, so waiting for the network adds
            // nothing to the 15 s.
            Assert.True(await run.Until(() => run.Heard > heard, step: TimeSpan.Zero), "the ping did not arrive");
            run.Session.Watch();
        }
        Assert.Null(run.Session.EndedBecause);
        // Still the first connection: the session did not stay open by way of a reconnect.
        Assert.Equal(1, server.Connections);
        await run.DisposeAsync();
    }

    [Fact]
    public async Task A_gap_in_the_numbers_that_the_server_never_fills_ends_the_session()
    {
        await using var server = new FakeServer(async c =>
        {
            await c.Answer(await c.Expect(OnlineProtocol.Join), Room());
            // Number 5 right after the join leaves 1 to 4 missing, and the end line is expected to
            // name message 1.
            await c.Send(new ServerMessage(5, NetKind.SeatTaken, Order[0], Name: "Late"));
            // Every ask for the missed messages gets the room without them.
            while (await c.Expect(OnlineProtocol.Reconnect) is string id) await c.Answer(id, Room());
        });
        var run = await Run.Join(server);
        Assert.Null(run.Joined);
        string line = await run.UntilEnded();
        Assert.True(run.Time.Elapsed <= OnlineSession.AwayLimit, "gave up after " + run.Time.Elapsed);
        Assert.Contains("message 1", line, StringComparison.Ordinal);
        await run.DisposeAsync();
    }

    public static TheoryData<string> BadAnswers => new()
    {
        "a 10 MB room code", "a room code of forty letters", "a room code with look-alikes", "a seat outside the room",
        "a host outside the room", "seven players", "a token of 20 KB", "no token", "a refusal of 20 KB",
    };

    /// <summary>
    /// Each row spoils one field and leaves the others fair. The last arm serves "a refusal of 20
    /// KB", whose text also carries a line break and an escape sequence. A row added to BadAnswers
    /// without an arm here would be tested as that refusal.
    /// </summary>
    private static RoomState BadAnswer(string row) => row switch
    {
        "a 10 MB room code" => Room(code: new string('A', 10 * 1024 * 1024)),
        "a room code of forty letters" => Room(code: new string('A', 40)),
        "a room code with look-alikes" => Room(code: "ABCD01"),
        "a seat outside the room" => Room(seat: 9),
        "a host outside the room" => Room(host: -3),
        "seven players" => Room(players: 7),
        "a token of 20 KB" => Room(token: new string('f', 20 * 1024)),
        "no token" => Room(token: ""),
        _ => RoomState.Refused(new string('r', 20 * 1024) + "\n\u001b[2Jagain"),
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task A_join_answer_with_a_field_out_of_bounds_is_refused_with_one_short_line(string row)
    {
        var answer = BadAnswer(row);
        await using var server = new FakeServer(async c =>
        {
            await c.Answer(await c.Expect(OnlineProtocol.Join), answer);
            await c.Hold();
        });
        var run = await Run.Join(server);
        Assert.NotNull(run.Joined);
        Assert.InRange(run.Joined!.Length, 1, ServerText.MaxLength + 80);
        Assert.DoesNotContain(run.Joined, c => char.IsControl(c));
        Assert.Equal("", run.Session.Code);
        // This answer is stopped for its size alone, so its line is known exactly. The 20 KB rows
        // stay under 64 KB and are refused for what they contain.
        if (row == "a 10 MB room code") Assert.Equal("the server sent a message over 64 KB", run.Joined);
        await run.DisposeAsync();
    }

    [Fact]
    public async Task A_seat_name_of_control_characters_and_5_KB_arrives_cut_and_printable()
    {
        await using var server = new FakeServer(async c =>
        {
            await c.Answer(await c.Expect(OnlineProtocol.Join), Room(name: "\u001b[31m" + new string('n', 5000)));
            await c.Hold();
        });
        var run = await Run.Join(server);
        Assert.Null(run.Joined);
        string name = run.Session.Mirror.SeatAt(Mine)!.Name;
        // The lower bound matters too: the name is cut, but must not vanish.
        Assert.InRange(name.Length, 1, PlayerName.MaxLength);
        Assert.DoesNotContain(name, c => char.IsControl(c));
        await run.DisposeAsync();
    }

    /// <summary>One client joined to a fake server, on a clock the test moves.</summary>
    private sealed class Run : IAsyncDisposable
    {
        /// <summary>
        /// Raised in the link's callback and read by the test, possibly on different threads, hence
        /// Interlocked.
        /// </summary>
        private long heard;
        /// <summary>
        /// 1 while the session is reconnecting, otherwise 0; an int because it is written with
        /// Interlocked.Exchange.
        /// </summary>
        private int downs;

        private Run(SignalRLink link)
        {
            Link = link;
            Session = new OnlineSession(link, Time);
            Session.Ended = Lines.Enqueue;
            Session.ReconnectingChanged = down => Interlocked.Exchange(ref downs, down ? 1 : 0);
            // The session must exist before this line, as the handler taken here is the one it may
            // have set. The wrapper calls that handler first and counts afterwards, so once Heard
            // has risen the session has already noted the traffic.
            var take = link.Heard;
            link.Heard = () =>
            {
                take?.Invoke();
                Interlocked.Increment(ref heard);
            };
        }

        public ManualTime Time { get; } = new();
        public SignalRLink Link { get; }
        public OnlineSession Session { get; }
        public ConcurrentQueue<string> Lines { get; } = new();
        public string? Joined { get; private set; }
        public long Heard => Interlocked.Read(ref heard);
        public bool Down => Volatile.Read(ref downs) == 1;

        public static async Task<Run> Join(FakeServer server)
        {
            var run = new Run(new SignalRLink(server.Hub));
            // Bounds the join in real time; the manual clock does not move while it runs.
            using var patience = new CancellationTokenSource(OnlineRig.Patience);
            run.Joined = await run.Session.JoinAsync(new JoinRequest(OnlineProtocol.Version, Code, "Me"), patience.Token);
            return run;
        }

        /// <summary>Moves the session's clock a second at a time, letting the network answer in between, until the condition holds; false after the patience.</summary>
        public async Task<bool> Until(Func<bool> condition, TimeSpan? step = null)
        {
            // The deadline is real time, so a condition that stays false ends the loop however far
            // the session's clock has moved.
            var deadline = DateTime.UtcNow + OnlineRig.Patience;
            while (!condition())
            {
                if (DateTime.UtcNow > deadline) return false;
                Time.Advance(step ?? TimeSpan.FromSeconds(1));
                Session.Watch();
                // The clock moves on only once an attempt under way has had its answer, as real time would wait for it.
                do await Task.Delay(5);
                while (Session.Attempting && DateTime.UtcNow < deadline);
            }
            return true;
        }

        /// <summary>The one line the session ended with.</summary>
        public async Task<string> UntilEnded()
        {
            Assert.True(await Until(() => !Lines.IsEmpty), "no end line");
            // Gives a second line time to arrive, which Assert.Single would then catch.
            await Task.Delay(100);
            string line = Assert.Single(Lines);
            Assert.InRange(line.Length, 1, ServerText.MaxLength + 80);
            Assert.DoesNotContain(line, c => char.IsControl(c));
            return line;
        }

        /// <summary>
        /// Only the link is closed here; the server belongs to the test that made it.
        /// </summary>
        public async ValueTask DisposeAsync() => await Link.DisposeAsync();
    }
}
