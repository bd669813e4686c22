/*
 * Steps a match through the rules engine and checks both the position and the events that each
 * step writes. A turn runs Roll, Evaluate, Move, Land and then PassTurn, and each call is taken
 * only in the stage the one before it left. Tests build a position with Match, run the first four
 * steps through Play and pass the turn themselves, so they can look at the state between landing
 * and passing. The position is handed on by ref, while the events gather in one list that is
 * cleared wherever a test needs to see only the later steps.
 */
using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Tests.Rules;

/// <summary>A match on the rules alone, step by step: rolls, moves, landings and turns, with no scene.</summary>
public sealed class MatchRulesTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this list is never shared between tests;
    /// within one test it grows until cleared.
    /// </summary>
    private readonly MatchEvents events = new();

    /// <summary>A four-seat match with seat 4 to roll and the given pegs placed: (seat, peg, progress).</summary>
    private MatchPosition Match(params (Seat Seat, int Peg, int Progress)[] pegs)
    {
        var p = default(MatchPosition);
        MatchRules.Start(ref p, MatchRules.SeatsFor(4), 0, events);
        foreach (var (seat, peg, progress) in pegs) p.SetProgress(seat, peg, progress);
        // Drops what Start wrote, so that indexes such as events[1] and the full lists from Kinds
        // count from the test's own first step.
        events.Clear();
        return p;
    }

    /// <summary>
    /// IndexOf counts from 0 while progress 1 is the start tile, hence the 1 added; progress 0 is a
    /// peg still in the house.
    /// </summary>
    private static int ProgressOn(Seat seat, int tile) => BoardRules.PathOf(seat).IndexOf(tile) + 1;

    /// <summary>Rolls, evaluates and moves the peg, then lands it; the events of all four steps stay.</summary>
    private void Play(ref MatchPosition p, int value, int peg)
    {
        Assert.True(MatchRules.Roll(ref p, value, events));
        // Evaluate returns a mask with bit k set when peg k may move: peg 2 is looked up as 1 << 2
        // = 0b0100. It has to run before Move, because it brings the position to AwaitingMove.
        Assert.NotEqual(0, MatchRules.Evaluate(ref p, events) & (1 << peg));
        Assert.True(MatchRules.Move(ref p, peg, events));
        Assert.True(MatchRules.Land(ref p, events));
    }

    /// <summary>
    /// The span is copied to an array first because LINQ does not run over a span; the order of
    /// writing is kept.
    /// </summary>
    private List<MatchEventKind> Kinds() => events.AsSpan().ToArray().Select(e => e.Kind).ToList();

    [Fact]
    public void A_six_brings_a_peg_out_onto_its_start_tile_and_earns_another_turn()
    {
        var p = Match();

        // All four pegs are in the house, so a six makes each of them legal; peg 2 is named to
        // show that the caller's choice is the one that moves.
        Play(ref p, 6, 2);
        MatchRules.PassTurn(ref p, events);

        Assert.Equal(1, p.ProgressOf(Seat.Four, 2));
        Assert.Equal(BoardRules.Rule(Seat.Four).StartTile, p.TileOf(Seat.Four, 2));
        Assert.Equal(Seat.Four, p.ToMove);
        Assert.Equal(MatchEvent.TurnGiven(Seat.Four, TurnKind.Extra), events[^1]);
    }

    [Theory]
    [InlineData(3, false)] // nothing out and no six: blank
    [InlineData(6, true)]
    public void With_nothing_on_the_board_only_a_six_moves(int value, bool moves)
    {
        var p = Match();
        MatchRules.Roll(ref p, value, events);

        // With no legal peg, Evaluate itself writes the Missed event and goes straight to Passing,
        // so no Move or Land follows.
        int legal = MatchRules.Evaluate(ref p, events);

        Assert.Equal(moves ? 0b1111 : 0, legal);
        Assert.Equal(moves ? TurnStage.AwaitingMove : TurnStage.Passing, p.Stage);
        Assert.Equal(!moves, events.Contains(MatchEventKind.Missed));
    }

    [Fact]
    public void A_roll_past_home_is_not_legal_and_a_seat_with_no_other_move_misses_even_on_a_six()
    {
        // Home is 57 and must be hit exactly: 54 + 4 = 58 and, further down, 54 + 6 = 60 both
        // overshoot, and the other three pegs are already home.
        var p = Match((Seat.Four, 0, 54), (Seat.Four, 1, 57), (Seat.Four, 2, 57), (Seat.Four, 3, 57));
        MatchRules.Roll(ref p, 4, events);
        Assert.Equal(0, MatchRules.Evaluate(ref p, events));

        // The position is built again because the first roll left it in Passing, where another
        // Roll would be refused.
        p = Match((Seat.Four, 0, 54), (Seat.Four, 1, 57), (Seat.Four, 2, 57), (Seat.Four, 3, 57));
        MatchRules.Roll(ref p, 6, events);
        Assert.Equal(0, MatchRules.Evaluate(ref p, events));
        MatchRules.PassTurn(ref p, events);
        Assert.Equal(Seat.One, p.ToMove); // a six that cannot be spent earns nothing
    }

    [Fact]
    public void The_third_six_of_a_turn_ends_it_whatever_earned_the_extra_turns()
    {
        var p = Match((Seat.Four, 0, 10));
        Play(ref p, 6, 0);
        MatchRules.PassTurn(ref p, events);
        Play(ref p, 6, 0);
        MatchRules.PassTurn(ref p, events);
        events.Clear();

        // The third six is refused inside Roll, with no Evaluate: the peg stays at 10 + 6 + 6 =
        // 22. The count of sixes lasts through extra turns and is back at 0 once the next seat has
        // the roll.
        MatchRules.Roll(ref p, 6, events);

        Assert.Equal([MatchEventKind.Rolled, MatchEventKind.Missed], Kinds());
        Assert.Equal(MissReason.ThirdSix, events[1].Miss);
        Assert.Equal(22, p.ProgressOf(Seat.Four, 0));
        MatchRules.PassTurn(ref p, events);
        Assert.Equal(Seat.One, p.ToMove);
        Assert.Equal(0, p.TurnSixes);
    }

    [Fact]
    public void A_landing_on_a_plain_square_captures_one_opponent_and_a_safe_square_captures_none()
    {
        int plain = 20, safe = 9;
        // Seat 4 goes from 17 to tile 20, where seats 1 and 2 each have a peg; just one of the two
        // is sent back to 0.
        var p = Match((Seat.Four, 0, ProgressOn(Seat.Four, plain) - 3), (Seat.One, 0, ProgressOn(Seat.One, plain)), (Seat.Two, 1, ProgressOn(Seat.Two, plain)));
        Play(ref p, 3, 0);
        Assert.Contains(MatchEvent.Captured(Seat.Four, 0, Seat.One, 0, plain), events.AsSpan().ToArray());
        Assert.Equal(0, p.ProgressOf(Seat.One, 0));
        Assert.Equal(ProgressOn(Seat.Two, plain), p.ProgressOf(Seat.Two, 1)); // the second stays beside the lander
        // Can be read here because Play stops before PassTurn.
        Assert.True(p.ExtraTurn);

        events.Clear();
        p = Match((Seat.Four, 0, ProgressOn(Seat.Four, safe) - 2), (Seat.One, 0, ProgressOn(Seat.One, safe)));
        Play(ref p, 2, 0);
        Assert.Equal(MatchEventKind.SharedSafe, Kinds().Last());
        Assert.Equal(ProgressOn(Seat.One, safe), p.ProgressOf(Seat.One, 0));
        Assert.False(p.ExtraTurn);
    }

    [Fact]
    public void A_seat_out_of_play_neither_captures_nor_is_captured_and_its_flying_peg_lands_for_nothing()
    {
        int plain = 20;
        var p = Match((Seat.Four, 0, ProgressOn(Seat.Four, plain) - 3), (Seat.One, 0, ProgressOn(Seat.One, plain)));
        // Removing a seat leaves its pegs' progress as it was, so seat 1's peg still stands on
        // tile 20 when seat 4 lands there.
        MatchRules.RemoveSeat(ref p, Seat.One, events);
        Play(ref p, 3, 0);
        Assert.Equal(ProgressOn(Seat.One, plain), p.ProgressOf(Seat.One, 0));
        Assert.False(events.Contains(MatchEventKind.Captured));

        p = Match((Seat.Four, 0, ProgressOn(Seat.Four, plain) - 3), (Seat.Two, 0, ProgressOn(Seat.Two, plain)));
        MatchRules.Roll(ref p, 3, events);
        MatchRules.Evaluate(ref p, events);
        MatchRules.Move(ref p, 0, events);
        MatchRules.RemoveSeat(ref p, Seat.Four, events); // leaves while its peg is on its way
        // The turn can be passed although the moved peg has not landed, so the landing below comes
        // when seat 1 already has the roll.
        MatchRules.PassTurn(ref p, events);
        Assert.Equal(Seat.One, p.ToMove);
        var before = p;
        events.Clear();

        // The late landing must leave the new turn alone: no event, no capture of seat 2's peg on
        // that tile, and seat 1 still waiting to roll.
        MatchRules.Land(ref p, events);

        Assert.Empty(Kinds());
        Assert.Equal(ProgressOn(Seat.Two, plain), p.ProgressOf(Seat.Two, 0));
        Assert.Equal(before.ToMove, p.ToMove);
        Assert.Equal(TurnStage.AwaitingRoll, p.Stage);
    }

    [Fact]
    public void The_fourth_peg_home_wins_and_the_match_takes_no_more_steps()
    {
        var p = Match((Seat.Four, 0, 57), (Seat.Four, 1, 57), (Seat.Four, 2, 57), (Seat.Four, 3, 55));

        Play(ref p, 2, 3);

        // The list ends with Won: the peg reaching home at 55 + 2 = 57 gives no further turn, and
        // the Over stage refuses both PassTurn and Roll.
        Assert.Equal([MatchEventKind.Rolled, MatchEventKind.Moved, MatchEventKind.ReachedHome, MatchEventKind.Won], Kinds());
        Assert.Equal(TurnStage.Over, p.Stage);
        Assert.Equal(Seat.Four, p.Winner);
        Assert.False(MatchRules.PassTurn(ref p, events));
        Assert.False(MatchRules.Roll(ref p, 3, events));
    }

    /// <summary>Every step in a stage not its own is refused and changes nothing: a late step cannot act on a new turn.</summary>
    [Theory]
    [InlineData(TurnStage.AwaitingRoll, "evaluate")]
    [InlineData(TurnStage.AwaitingRoll, "move")]
    [InlineData(TurnStage.AwaitingRoll, "land")]
    [InlineData(TurnStage.AwaitingRoll, "pass")]
    [InlineData(TurnStage.AwaitingMove, "roll")]
    [InlineData(TurnStage.AwaitingMove, "pass")]
    [InlineData(TurnStage.Passing, "roll")]
    [InlineData(TurnStage.Passing, "move")]
    public void A_step_out_of_its_stage_is_refused_and_changes_nothing(TurnStage stage, string step)
    {
        var p = Match((Seat.Four, 0, 10));
        // Each stage is reached by real steps rather than set by hand: roll and evaluate for
        // AwaitingMove, then move and land as well for Passing.
        if (stage != TurnStage.AwaitingRoll) { MatchRules.Roll(ref p, 4, events); MatchRules.Evaluate(ref p, events); }
        if (stage == TurnStage.Passing) { MatchRules.Move(ref p, 0, events); MatchRules.Land(ref p, events); }
        Assert.Equal(stage, p.Stage);
        var before = p;
        events.Clear();

        // Evaluate answers with a mask instead of a bool, so an empty mask counts as its refusal.
        bool taken = step switch
        {
            "roll" => MatchRules.Roll(ref p, 5, events),
            "evaluate" => MatchRules.Evaluate(ref p, events) != 0,
            "move" => MatchRules.Move(ref p, 0, events),
            "land" => MatchRules.Land(ref p, events),
            _ => MatchRules.PassTurn(ref p, events),
        };

        Assert.False(taken);
        Assert.Equal(before, p);
        Assert.Empty(Kinds());
    }

    [Fact]
    public void The_draw_folds_seven_and_eight_into_a_six_only_with_nothing_on_the_board_and_the_run_starts_with_one()
    {
        var empty = Match();
        var out_ = Match((Seat.Four, 0, 10));
        var random = new Random(3);
        // ToList draws at once, which matters because both samples take from the same seeded
        // generator in turn.
        var withNothing = Enumerable.Range(0, 8000).Select(_ => MatchRules.DrawRoll(empty, random)).ToList();
        var withOne = Enumerable.Range(0, 6000).Select(_ => MatchRules.DrawRoll(out_, random)).ToList();

        // Three faces of eight count as a six, so about 8000 × 3/8 = 3000 are expected; with a peg
        // out it is 6000 / 6 = 1000. The bounds leave room for chance.
        Assert.InRange(withNothing.Count(v => v == 6), 2800, 3200);
        Assert.InRange(withOne.Count(v => v == 6), 850, 1150);
        Assert.All(withNothing.Concat(withOne), v => Assert.InRange(v, 1, 6));
        // Changed on a copy, so the flag does not reach the position the samples were drawn from.
        var first = empty;
        first.FirstSixDue = true;
        Assert.Equal(6, MatchRules.DrawRoll(first, new Random(0)));
    }

    [Fact]
    public void Seats_pass_in_order_and_skip_those_out_of_play_but_two_always_stay()
    {
        var p = default(MatchPosition);
        MatchRules.Start(ref p, MatchRules.SeatsFor(3), 0, events);
        // Three seats play in the order 4, 1, 2, and after seat 2 the turn skips seat 3 and comes
        // back to 4.
        Assert.Equal(Seat.One, MatchRules.NextSeat(p, Seat.Four));
        Assert.Equal(Seat.Four, MatchRules.NextSeat(p, Seat.Two));

        Assert.True(MatchRules.RemoveSeat(ref p, Seat.One, events));
        // Seats 4 and 2 are left by now, so taking out another would leave one alone; the call
        // returns false and seat 2 stays next after 4.
        Assert.False(MatchRules.RemoveSeat(ref p, Seat.Two, events));
        Assert.Equal(Seat.Two, MatchRules.NextSeat(p, Seat.Four));
        Assert.True(MatchRules.AddSeat(ref p, Seat.Three, true, events));
        Assert.True(p.IsComputer(Seat.Three) && p.HasPlayed(Seat.One) && !p.IsInPlay(Seat.One));
    }

    [Fact]
    public void The_clock_skips_a_turn_and_its_earned_extra_turn()
    {
        var p = Match((Seat.Four, 0, 10));
        MatchRules.Roll(ref p, 6, events);

        // Taken right after the roll, before Evaluate: the six is neither spent nor rewarded, and
        // the peg stays on 10.
        Assert.True(MatchRules.TimeOut(ref p, events));
        MatchRules.PassTurn(ref p, events);

        Assert.Equal(Seat.One, p.ToMove);
        Assert.Equal(10, p.ProgressOf(Seat.Four, 0));
    }

    [Fact]
    public void Places_rank_by_pegs_home_then_progress_share_a_tie_and_put_a_seat_that_left_last()
    {
        var p = Match((Seat.One, 0, 57), (Seat.Two, 0, 30), (Seat.Three, 0, 30));
        p.Played = 0b1111;
        MatchRules.RemoveSeat(ref p, Seat.One, events);
        Span<SeatStanding> places = stackalloc SeatStanding[4];

        // Seat 4 is passed as the winner and comes first with no progress at all. Seats 2 and 3
        // tie on 30 and share place 2; seat 1 has a peg home but left, so it gets place 0 at the
        // end.
        int count = MatchPlaces.Of(p, Seat.Four, places);

        Assert.Equal(4, count);
        Assert.Equal([(Seat.Four, 1), (Seat.Two, 2), (Seat.Three, 2), (Seat.One, 0)], places.ToArray().Select(s => (s.Seat, s.Place)));
        Assert.True(places[3].Left);
    }

    [Fact]
    public void A_copied_position_compares_by_value_and_changes_apart_from_its_original()
    {
        var p = Match((Seat.Four, 0, 10), (Seat.Two, 3, 40));
        // Assignment must copy the pegs too. Were they held in a shared array, the change to 41
        // would show in p as well, and the before snapshots in other tests would prove nothing.
        var copy = p;

        Assert.True(copy == p);
        copy.SetProgress(Seat.Two, 3, 41);
        Assert.True(copy != p);
        Assert.Equal(40, p.ProgressOf(Seat.Two, 3));
    }

    [Fact]
    public void The_rules_seats_and_colours_carry_the_numbers_of_the_games_own()
    {
        foreach (var turn in Enum.GetValues<Ludo_TURN>()) Assert.Equal(turn.ToString(), RulesMap.toTurn(RulesMap.toSeat(turn)).ToString());
        // The loop above walks only the game's turns, so equal counts are what would reveal a Seat
        // without a turn.
        Assert.Equal(Enum.GetValues<Ludo_TURN>().Length, Enum.GetValues<Seat>().Length);
        foreach (var color in Enum.GetValues<Ludo_PEG_COLOR>())
            Assert.Equal(color.ToString(), RulesMap.toColor(color).ToString(), ignoreCase: true);
        foreach (var row in SeatTable.All) Assert.Equal(row.color, RulesMap.toPegColor(BoardRules.ColorOf(RulesMap.toSeat(row.seat))));
    }
}
