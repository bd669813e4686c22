using System.Globalization;
using Ludo.Rules;

namespace Ludo.Tests.Rules;

/// <summary>
/// The house rules on positions set up by hand: a position, a roll, the pegs that may move and what the
/// landing does. A position is written as tokens: "4.0@10" puts seat 4's peg 0 on tile 10, "4.0=50" at
/// progress 50, "4.0=5L" at progress 5 on another lap, "cap:4" says seat 4 has captured, "move:1" gives seat 1
/// the roll (seat 4 otherwise). An outcome lists what holds after the landing and the turn's passing, in the
/// same tokens, with "extra" or "next" for who rolls next, "miss:REASON" and "won:S".
/// </summary>
public sealed class HouseRulesTests
{
    private readonly MatchEvents events = new();

    private static MatchRuleSet Rules(string names) => RulePositions.Rules(names);

    private static MatchPosition Position(string rules, string pegs) => RulePositions.Position(rules, pegs);

    private static Seat SeatOf(string digit) => RulePositions.SeatOf(digit);

    /// <summary>Rolls, evaluates and, when a peg is named, moves and lands it; then passes the turn.</summary>
    private MatchPosition Play(string rules, string pegs, int roll, int legal, int peg)
    {
        var p = Position(rules, pegs);
        Assert.True(MatchRules.Roll(ref p, roll, events));
        Assert.Equal(legal, MatchRules.Evaluate(ref p, events));
        if (peg >= 0)
        {
            Assert.True(MatchRules.Move(ref p, peg, events));
            Assert.True(MatchRules.Land(ref p, events));
        }
        MatchRules.PassTurn(ref p, events);
        return p;
    }

    private void Expect(in MatchPosition p, Seat mover, string outcome)
    {
        foreach (var token in outcome.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "extra") Assert.Equal((mover, TurnStage.AwaitingRoll), (p.ToMove, p.Stage));
            else if (token == "next") Assert.NotEqual(mover, p.ToMove);
            else if (token.StartsWith("won:", StringComparison.Ordinal)) Assert.Equal((SeatOf(token[4..]), TurnStage.Over), (p.Winner, p.Stage));
            else if (token.StartsWith("cap:", StringComparison.Ordinal)) Assert.True(p.HasCaptured(SeatOf(token[4..])), token);
            else if (token.StartsWith("miss:", StringComparison.Ordinal))
            {
                var missed = events.AsSpan().ToArray().Single(e => e.Kind == MatchEventKind.Missed);
                Assert.Equal(Enum.Parse<MissReason>(token[5..]), missed.Miss);
            }
            else
            {
                var (seat, peg, _, lapping) = RulePositions.Peg(token);
                int number = int.Parse(token[4..].TrimEnd('L'), CultureInfo.InvariantCulture);
                Assert.Equal((token, number), (token, token[3] == '@' ? p.TileOf(seat, peg) : p.ProgressOf(seat, peg)));
                if (token[3] == '=') Assert.Equal((token, lapping), (token, p.IsLapping(seat, peg)));
            }
        }
        if (!outcome.Contains("won:", StringComparison.Ordinal)) Assert.NotEqual(TurnStage.Over, p.Stage);
    }

    private void Check(string rules, string pegs, int roll, int legal, int peg, string outcome)
    {
        var mover = Position(rules, pegs).ToMove;
        Expect(Play(rules, pegs, roll, legal, peg), mover, outcome);
    }

    [Theory]
    [InlineData("quick", "4.0=57 4.1=55", 2, 0b0010, 1, "won:4")]
    [InlineData("quick", "4.0=55 4.1@20", 2, 0b0011, 0, "4.0=57 extra")] // one peg home: the match goes on
    [InlineData("", "4.0=57 4.1=55", 2, 0b0010, 1, "4.1=57 extra")] // the standard match needs four
    [InlineData("quick,teams", "4.0=57 4.1=55 2.0=57 2.1=57", 2, 0b0010, 1, "won:4")]
    [InlineData("quick,teams", "4.0=57 4.1=55 2.0=57 2.1@30", 2, 0b0010, 1, "4.1=57 extra")] // the partner has one home
    [InlineData("quick,teams", "move:2 2.0=57 2.1=57 2.2@30", 3, 0b0100, 2, "2.2@33 next")] // two home: still its own pegs
    public void A_quick_match_is_won_by_the_first_seat_with_two_pegs_home(string rules, string pegs, int roll, int legal, int peg, string outcome) =>
        Check(rules, pegs, roll, legal, peg, outcome);

    [Theory]
    [InlineData("sixes-only", "4.0@10 1.0@15", 5, 0b0001, 0, "1.0=0 4.0@15 cap:4 next")] // a capture earns nothing
    [InlineData("", "4.0@10 1.0@15", 5, 0b0001, 0, "1.0=0 extra")]
    [InlineData("sixes-only", "4.0=55 4.1@20", 2, 0b0011, 0, "4.0=57 next")] // nor does a peg home
    [InlineData("sixes-only", "4.0@10", 6, 0b1111, 0, "4.0@16 extra")]
    [InlineData("sixes-only", "4.0@10 1.0@16", 6, 0b1111, 0, "1.0=0 extra")] // a six that captures: one extra turn
    public void With_sixes_only_only_a_six_earns_another_turn(string rules, string pegs, int roll, int legal, int peg, string outcome) =>
        Check(rules, pegs, roll, legal, peg, outcome);

    /// <summary>Seat 4 starts on tile 1 and turns off on tile 51; the tile before its start tile is 52.</summary>
    [Theory]
    [InlineData("capture-before-home", "4.0=50 1.0@20", 3, 0b0001, 0, "4.0=2L 4.0@1")] // round again, onto its start tile
    [InlineData("capture-before-home", "4.0=50 1.0@20 cap:4", 3, 0b0001, 0, "4.0=53")] // it has captured: into the column
    [InlineData("capture-before-home", "4.0=50 1.0=0", 3, 0b0001, 0, "4.0=53")] // no opponent on the track: the condition lapses
    [InlineData("capture-before-home", "4.0=50 1.0=55", 3, 0b0001, 0, "4.0=53")] // one in its home column is off the track
    [InlineData("capture-before-home", "4.0=51 1.0@20", 1, 0b0001, 0, "4.0=1L 4.0@52")] // off its turn-off tile onto the tile before its start
    [InlineData("capture-before-home", "4.0=52L 1.0@20", 2, 0b0001, 0, "4.0=2L 4.0@1")] // a second lap ends as the first did
    [InlineData("capture-before-home", "4.0=52L 1.0@20 cap:4", 6, 0b1111, 0, "4.0=57 extra")] // from its turn-off tile, home
    [InlineData("capture-before-home", "4.0=47L 1.0@20 cap:4", 6, 0b1111, 0, "4.0=52")] // a lapping peg enters as a first-lap one
    [InlineData("capture-before-home", "4.0=30L 1.0@20", 6, 0b1111, 0, "4.0=36L 4.0@35")]
    [InlineData("capture-before-home", "move:1 1.0@49 4.0=52L", 2, 0b0001, 0, "4.0=0 1.0@51 cap:1 extra")] // on its turn-off tile it is on the track
    [InlineData("capture-before-home", "move:1 1.0@2 4.0=5L", 2, 0b0001, 0, "4.0=0 1.0@4 extra")] // captured, its lap is over
    [InlineData("capture-before-home", "4.0=5L 4.1=55", 3, 0b0001, 0, "4.0=8L")] // 55 may not go past home
    public void Without_a_capture_a_seats_pegs_go_round_again(string rules, string pegs, int roll, int legal, int peg, string outcome) =>
        Check(rules, pegs, roll, legal, peg, outcome);

    [Theory]
    [InlineData("blocks", "4.0@12 1.0@16 1.1@16", 3, 0b0001, 0, "4.0@15 next")] // stops short of the block
    [InlineData("blocks", "4.0@12 1.0@16 1.1@16", 4, 0, -1, "miss:Blocked next")] // may not land on it
    [InlineData("blocks", "4.0@12 1.0@16 1.1@16", 5, 0, -1, "miss:Blocked next")] // nor pass it
    [InlineData("blocks", "4.0@12 4.1@20 1.0@16 1.1@16", 5, 0b0010, 1, "4.1@25")]
    [InlineData("blocks", "4.0@12 4.1=57 4.2=57 4.3=57 1.0@16 1.1@16", 6, 0, -1, "miss:Blocked next")] // a refused six: no extra turn
    [InlineData("blocks", "4.0@10 1.0@14 1.1@14", 5, 0b0001, 0, "4.0@15")] // on a safe square two pegs are no block
    [InlineData("blocks", "4.0@10 4.1@13 4.2@13", 5, 0b0111, 0, "4.0@15")] // a seat's own pegs pass its block
    [InlineData("blocks", "4.0=0 1.0@1 1.1@1 1.2@2 1.3@2", 6, 0b1111, 0, "4.0@1 extra")] // leaving the house is never blocked
    [InlineData("blocks", "4.0@12 1.0@16", 4, 0b0001, 0, "4.0@16 1.0=0 extra")] // one peg is no block
    [InlineData("blocks", "4.0=50 4.1@20 1.0@51 1.1@51", 3, 0b0010, 1, "4.1@23")] // its turn-off tile is on its way
    [InlineData("blocks", "4.0=50 4.1@20 1.0@52 1.1@52", 3, 0b0011, 0, "4.0=53")] // the tile after it is not
    [InlineData("blocks,teams", "4.0@10 2.0@13 2.1@13", 5, 0b0001, 0, "4.0@15")] // a partner's block passes
    [InlineData("blocks,teams", "4.0@12 1.0@16 3.0@16", 4, 0b0001, 0, "4.0@16 1.0=0 3.0@16 extra")] // partners together are no block
    [InlineData("", "4.0@12 1.0@16 1.1@16", 5, 0b0001, 0, "4.0@17")] // without blocks two pegs are passed
    public void A_block_bars_opponents_from_landing_on_it_or_passing(string rules, string pegs, int roll, int legal, int peg, string outcome) =>
        Check(rules, pegs, roll, legal, peg, outcome);

    [Theory]
    [InlineData("teams", "move:1 1.0@20 3.0@23", 3, 0b0001, 0, "1.0@23 3.0@23 next")] // partners never capture each other
    [InlineData("teams", "move:1 1.0@20 2.0@23", 3, 0b0001, 0, "2.0=0 extra")]
    [InlineData("teams", "move:1 1.0=57 1.1=57 1.2=57 1.3=57 3.0@20", 3, 0b0001, 0, "3.0@23 next")] // a finished seat plays its partner's pegs
    [InlineData("teams", "move:1 1.0=57 1.1=57 1.2=57 1.3=57 3.0=55 3.1=57 3.2=57 3.3=57", 2, 0b0001, 0, "won:1")] // and may finish the team
    [InlineData("teams", "move:3 3.0=55 3.1=57 3.2=57 3.3=57 1.0@20", 2, 0b0001, 0, "3.0=57 extra")] // one seat home is not the team
    [InlineData("teams", "move:1 1.0=57 1.1=57 1.2=57 1.3=57", 3, 0, -1, "miss:NoMove next")] // its partner has nothing out: a blank roll
    [InlineData("teams", "move:1 1.0=57 1.1=57 1.2=57 1.3=57", 6, 0b1111, 2, "3.2@40 extra")]
    public void Partners_play_together_and_win_together(string rules, string pegs, int roll, int legal, int peg, string outcome) =>
        Check(rules, pegs, roll, legal, peg, outcome);

    [Theory]
    [MemberData(nameof(RulePositions.EveryRuleSet), MemberType = typeof(RulePositions))]
    public void The_third_six_is_refused_under_every_rule_set(string rules)
    {
        var p = Position(rules, "4.0@10 4.1@20");
        for (int roll = 0; roll < 2; roll++)
        {
            MatchRules.Roll(ref p, 6, events);
            MatchRules.Evaluate(ref p, events);
            MatchRules.Move(ref p, roll, events);
            MatchRules.Land(ref p, events);
            MatchRules.PassTurn(ref p, events);
            Assert.Equal(Seat.Four, p.ToMove);
        }
        events.Clear();

        MatchRules.Roll(ref p, 6, events);
        MatchRules.PassTurn(ref p, events);

        Assert.Equal(MissReason.ThirdSix, events.AsSpan().ToArray().Single(e => e.Kind == MatchEventKind.Missed).Miss);
        Assert.Equal(Seat.One, p.ToMove);
    }

    [Fact]
    public void A_team_match_places_by_team_and_keeps_its_four_seats()
    {
        var p = Position("teams", "4.0=57 4.1=57 4.2=57 4.3=57 2.0=57 2.1=57 2.2=57 2.3=57 1.0=57 1.1=57 3.0@20");
        p.Winner = Seat.Two;
        Span<SeatStanding> places = stackalloc SeatStanding[4];

        int count = MatchPlaces.Of(p, Seat.Two, places);

        Assert.Equal(4, count);
        Assert.Equal(
            [(Seat.Two, 1), (Seat.Four, 1), (Seat.One, 2), (Seat.Three, 2)],
            places.ToArray().Select(s => (s.Seat, s.Place)));
        Assert.False(MatchRules.RemoveSeat(ref p, Seat.One, events));
        Assert.Equal(4, p.SeatsInPlay);
    }

    [Fact]
    public void A_lapping_peg_counts_by_its_tile_in_the_places_and_the_rule_set_travels_in_a_copy()
    {
        var lapping = Position("capture-before-home", "4.0=40L");
        var first = Position("capture-before-home", "4.0=39");

        Assert.Equal(first.TileOf(Seat.Four, 0), lapping.TileOf(Seat.Four, 0));
        Assert.Equal(first.ProgressSum(Seat.Four), lapping.ProgressSum(Seat.Four));
        Assert.NotEqual(first, lapping);
        var copy = lapping;
        long before = GC.GetAllocatedBytesForCurrentThread();
        copy = lapping;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(lapping, copy);
        Assert.True(copy.Rules.CaptureBeforeHome);
    }

    /// <summary>Normal's order under house rules: a capture first (never of a partner), a block never entered, the furthest by its tile.</summary>
    [Theory]
    [InlineData("blocks", "4.0@10 4.1@20 1.0@23 1.1@23", 4, 0)] // the furthest would pass a block
    [InlineData("", "4.0@10 4.1@20 1.0@23 1.1@23", 4, 1)]
    [InlineData("teams", "4.0@10 4.1@20 2.0@15", 5, 1)] // a partner where peg 0 lands is no capture
    [InlineData("", "4.0@10 4.1@20 2.0@15", 5, 0)]
    [InlineData("capture-before-home", "4.0=50 4.1@30 1.0@40", 4, 1)] // peg 0 would go round again: 34 is further
    [InlineData("capture-before-home", "4.0=50 4.1@30 1.0@40 cap:4", 4, 0)]
    [InlineData("capture-before-home", "4.0=50 4.1@30 1.0@2", 4, 0)] // going round onto an opponent is a capture
    [InlineData("teams", "move:1 1.0=57 1.1=57 1.2=57 1.3=57 3.0@20 3.1@30", 2, 1)] // a finished seat moves its partner's furthest
    public void Normal_keeps_its_order_over_the_moves_the_rules_allow(string rules, string pegs, int roll, int expected)
    {
        var p = Position(rules, pegs);
        var before = p;

        int chosen = CpuPlayer.Choose(p, roll);

        Assert.Equal(expected, chosen);
        Assert.Equal(before, p);
    }
}
