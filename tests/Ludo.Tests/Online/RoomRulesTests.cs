/*
 * Follows a room's house rules from the request that opens it to the last step of its match. The
 * tests built on OnlineRig run bot sessions against a server and compare each session's mirror
 * with the server's own position and history; one of them sends raw requests instead, to stand in
 * for an older copy. The blocks test drives a Room directly on a clock it advances itself. It
 * relies on two helpers: LegalUnderStandard shows which moves the room's rules take away, and
 * Together steers pegs onto shared tiles so that such moves come up.
 */
using System.Text.Json;
using Ludo.Game.Simulation;
using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;

namespace Ludo.Tests.Online;

/// <summary>A room plays by the house rules its creator chose: they travel with the room, the server keeps them, every client replays on them.</summary>
public sealed class RoomRulesTests
{
    /// <summary>
    /// A bit the server knows no rule for. The table below tries it alone and inside 255, which
    /// sets it along with every lower bit.
    /// </summary>
    private const MatchRuleOptions Unknown = (MatchRuleOptions)64;

    /// <summary>
    /// Players, rules asked for, and the refusal expected, where null means the room opens. Teams
    /// is refused at 2 and at 3 players, also when combined with another rule. The 255 row has 4
    /// players, so its Teams bit is satisfied and only the unknown bits can be the cause of the
    /// refusal.
    /// </summary>
    public static TheoryData<int, MatchRuleOptions, string?> Creates => new()
    {
        { 2, MatchRuleOptions.Quick | MatchRuleOptions.Blocks, null },
        { 4, MatchRuleOptions.Teams, null },
        { 3, MatchRuleOptions.SixesOnly | MatchRuleOptions.CaptureBeforeHome, null },
        { 3, MatchRuleOptions.Teams, "team play needs a room of 4 players" },
        { 2, MatchRuleOptions.Teams | MatchRuleOptions.Quick, "team play needs a room of 4 players" },
        { 2, Unknown, "no such house rule" },
        { 4, (MatchRuleOptions)255, "no such house rule" },
    };

    [Theory]
    [MemberData(nameof(Creates))]
    public async Task A_room_is_opened_with_its_creators_house_rules_or_refused_in_one_line(int players, MatchRuleOptions rules, string? refusal)
    {
        await using var rig = await OnlineRig.Start();
        var host = rig.Bot();
        string? problem = await host.Session.HostAsync(OnlineRig.Room(players, rules: rules), CancellationToken.None);
        Assert.Equal(refusal, problem);
        if (refusal != null)
        {
            // The refusal must reach the server's log as well as the player who asked.
            Assert.Contains(rig.Log, line => line.Contains(refusal, StringComparison.Ordinal));
            await host.Session.Link.DisposeAsync();
            return;
        }
        // The one who joins learns the room's rules from its answer, as the host did.
        var guest = rig.Bot();
        Assert.Null(await guest.Session.JoinAsync(OnlineRig.Seat(host.Session.Code, "Guest"), CancellationToken.None));
        Assert.Equal(new MatchRuleSet(rules), host.Session.Rules);
        Assert.Equal(new MatchRuleSet(rules), guest.Session.Rules);
        // The mirror's position must carry the rules before any step arrives, because the steps
        // are replayed on that position.
        Assert.Equal(new MatchRuleSet(rules), guest.Session.Mirror.Position.Rules);
        Assert.Equal(new MatchRuleSet(rules), rig.Server.PositionOf(host.Session.Code)!.Value.Rules);
        foreach (var bot in new[] { host, guest }) await bot.Session.Link.DisposeAsync();
    }

    /// <summary>The requests of a copy one version behind, as it sends them: it knows nothing of house rules.</summary>
    public static TheoryData<string, string> OlderRequests => new()
    {
        { OnlineProtocol.Create, "[{\"version\":2,\"players\":2,\"level\":1,\"turnSeconds\":0,\"name\":\"Old\"}]" },
        { OnlineProtocol.Join, "[{\"version\":2,\"code\":\"ABC234\",\"name\":\"Old\"}]" },
        { OnlineProtocol.Reconnect, "[{\"version\":2,\"code\":\"ABC234\",\"token\":\"2b94523570e39f70bbc84d21fd2dd14f\",\"afterSeq\":0}]" },
    };

    [Theory]
    [MemberData(nameof(OlderRequests))]
    public async Task An_older_copy_is_told_in_one_line_to_update(string request, string arguments)
    {
        await using var rig = await OnlineRig.Start();
        // A raw client is needed because the request must go out with version 2 written in it,
        // just as the table spells it.
        using var old = await RawClient.Connect(rig.Hub);
        Assert.True(await old.Send(RawClient.Invocation(1, request, arguments)));
        string? answer = await old.Answer(TimeSpan.FromSeconds(30));
        Assert.NotNull(answer);
        using var json = JsonDocument.Parse(answer);
        // The refusal comes back as an ordinary result with its error filled in, not as a failed
        // call, so an older copy can read it and show it.
        string? error = json.RootElement.GetProperty("result").GetProperty("error").GetString();
        Assert.Equal("this server speaks version " + OnlineProtocol.Version + " of the online game and this copy an older one, 2: update the game", error);
    }

    [Fact]
    public void A_newer_copy_is_told_the_server_needs_updating() =>
        Assert.EndsWith("a newer one, " + (OnlineProtocol.Version + 1) + ": the server needs updating", OnlineProtocol.VersionRefusal(OnlineProtocol.Version + 1));

    /// <summary>
    /// Teams appears only with 4 players, since a smaller room with it would be refused before any
    /// match began.
    /// </summary>
    public static TheoryData<int, MatchRuleOptions> Matches => new()
    {
        { 2, MatchRuleOptions.Blocks },
        { 4, MatchRuleOptions.Teams },
        { 4, MatchRuleOptions.Teams | MatchRuleOptions.Blocks | MatchRuleOptions.Quick },
        { 3, MatchRuleOptions.SixesOnly | MatchRuleOptions.CaptureBeforeHome },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public async Task Every_client_replays_a_house_rules_match_on_the_rooms_rules_and_the_board_shows_no_breach(int players, MatchRuleOptions rules)
    {
        await using var rig = await OnlineRig.Start();
        var room = await rig.SeatBots(players, players, rules);
        var heard = new List<ServerMessage>();
        // Listening begins before the start is asked for: the replay below sets out from a fresh
        // position, so a missed first step would throw off all that follow.
        room[0].Heard = heard.Add;
        Assert.Null(await room[0].Session.Link.StartAsync());
        rig.Drive(0.05);

        var finished = Task.WhenAll(room.Select(b => b.Finished));
        // Racing the match against a delay turns one that never ends into a failed assertion
        // instead of a test that hangs.
        Assert.Same(finished, await Task.WhenAny(finished, Task.Delay(OnlineRig.Patience)));
        var truth = rig.HistoryOf(room[0].Session.Code);
        var end = rig.Server.PositionOf(room[0].Session.Code)!.Value;
        Assert.Equal(TurnStage.Over, end.Stage);
        Assert.Equal(new MatchRuleSet(rules), end.Rules);
        foreach (var bot in room)
        {
            Assert.Null(await bot.Finished);
            Assert.Equal(truth, bot.Session.Mirror.History);
            Assert.Equal(end, bot.Session.Mirror.Position);
        }
        // Judged again from the board alone, step by step, under the room's rules.
        var referee = new MatchReferee();
        referee.Begin(new MatchRuleSet(rules));
        var position = new MatchPosition { Rules = new MatchRuleSet(rules) };
        var events = new MatchEvents();
        // Messages about who sits where or who hosts are left out: they are not steps of the
        // match, and Apply must accept every message that remains.
        foreach (var m in heard.Where(m => m.Kind is not (NetKind.SeatTaken or NetKind.SeatControl or NetKind.HostChanged)))
        {
            // The position is a struct, so this keeps the state before the step while Apply
            // changes the other copy in place; the referee needs both.
            var before = position;
            // Cleared for each step, or the referee would judge this step by the events of earlier
            // ones too.
            events.Clear();
            Assert.True(OnlineStep.Apply(ref position, m.Kind, m.Value, m.Peg, events));
            referee.Stepped(before, position, events.AsSpan());
            Assert.Null(referee.Breach);
        }
        Assert.Equal(end, position);
        foreach (var bot in room) await bot.Session.Link.DisposeAsync();
    }

    /// <summary>
    /// A person's client that asks for what the standard rules would allow: in a blocks room each move onto or
    /// past another seat's block is refused, and the room's match is as it was.
    /// </summary>
    [Fact]
    public void A_move_only_the_standard_rules_allow_is_refused_in_a_blocks_room()
    {
        // Counts refusals over all seeds. One match may offer few blocked moves or none, so
        // further seeds are played until 3 are found or 40 matches are done; a match once begun is
        // still played to its end.
        int refused = 0;
        for (int seed = 1; seed <= 40 && refused < 3; seed++)
        {
            var room = new Room("BLOCKS", new CreateRequest(OnlineProtocol.Version, 2, CpuLevel.Normal, 0, "A", MatchRuleOptions.Blocks),
                RoomPace.Instant, seed, (_, _) => { });
            // Indexed by seat number, which starts at 1, hence one slot more than there are seats;
            // slot 0 stays empty.
            string[] connection = new string[BoardRules.Seats + 1];
            foreach (int seat in OnlineProtocol.SeatingOrder(2))
            {
                connection[seat] = "c" + seat;
                Assert.Equal(seat, room.Seat(connection[seat], "P" + seat).YourSeat);
            }
            double now = 0;
            Assert.Null(room.Start(connection[4], now));
            for (int step = 0; step < 20_000 && !room.IsOver; step++)
            {
                // The clock moves on half a second per step, so a tick in the stages where no
                // player acts finds time has passed.
                now += 0.5;
                var p = room.Position;
                string who = connection[(int)p.ToMove];
                if (p.Stage == TurnStage.AwaitingRoll) Assert.Null(room.Roll(who, now));
                else if (p.Stage == TurnStage.AwaitingMove)
                {
                    // Pegs the standard rules would let move but the room's rules do not. With
                    // standard 0b0011 and the room's 0b0010, the result is 0b0001: peg 0 is tried
                    // and must be refused.
                    int blocked = LegalUnderStandard(p) & ~MatchRules.LegalPegs(p, p.ToMove, p.Value);
                    for (int peg = 0; peg < BoardRules.PegsPerSeat; peg++)
                    {
                        if ((blocked & (1 << peg)) == 0) continue;
                        Assert.Equal("that peg may not move with this roll", room.Move(who, peg, now));
                        // Compared after each refusal, so a refused move that changed anything,
                        // even whose turn it is, would show.
                        Assert.Equal(p, room.Position);
                        refused++;
                    }
                    // Pegs kept together as often as the rules let them, so that blocks form.
                    Assert.Null(room.Move(who, Together(p), now));
                }
                else room.Tick(now);
            }
            Assert.True(room.IsOver, "seed " + seed + ": the match did not end");
        }
        Assert.True(refused >= 3, "only " + refused + " moves past a block were tried");
    }

    private static int LegalUnderStandard(MatchPosition p)
    {
        // The parameter is a copy, so the room's position keeps its own rules. Nothing but the
        // rules differs, so any difference between the two masks comes from them.
        p.Rules = MatchRuleSet.Standard;
        return MatchRules.LegalPegs(p, p.ToMove, p.Value);
    }

    /// <summary>The legal peg that lands on one of its own seat's pegs, else the first legal one.</summary>
    private static int Together(in MatchPosition p)
    {
        // A bit per peg, bit 0 for peg 0. With no bit set the method would return -1, so it is
        // called only while a move is awaited.
        int legal = MatchRules.LegalPegs(p, p.ToMove, p.Value);
        int first = -1;
        for (int peg = 0; peg < BoardRules.PegsPerSeat; peg++)
        {
            if ((legal & (1 << peg)) == 0) continue;
            if (first < 0) first = peg;
            var after = p;
            // Tried on a copy, with null because the events are not wanted. The seat is read from
            // p afterwards, since the move may already have passed the turn on in the copy.
            MatchRules.Move(ref after, peg, null);
            int tile = after.TileOf(p.ToMove, peg);
            // Only tiles above 0 count, so pegs that merely share tile 0 are not taken for a pair.
            for (int other = 0; other < BoardRules.PegsPerSeat; other++)
                if (other != peg && tile > 0 && after.TileOf(p.ToMove, other) == tile) return peg;
        }
        return first;
    }
}
