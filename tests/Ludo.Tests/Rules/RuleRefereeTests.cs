/*
 * Feeds MatchReferee single steps, each a position before, a position after and the events
 * between, and reads the Breach it reports. Judge builds both positions from text with
 * RulePositions, turns the script into MatchEvents and runs a new referee over that one step. The
 * tables pair each step with a piece of the expected message, or null where the step is lawful.
 * One test calls the referee directly to count turns, and the last plays whole tournaments and
 * simulations to see that none is stopped.
 */
using System.Globalization;
using Ludo.Game.Simulation;
using Ludo.Rules;

namespace Ludo.Tests.Rules;

/// <summary>
/// The referee of matches on the rules alone, handed steps made up by hand: it must find each breach of a
/// house rule from the board, and let every lawful step pass. Positions are written as in
/// <see cref="HouseRulesTests"/>; a step's events as "next:4" (a new turn), "extra:4", "roll:5", "move:4.0"
/// (from where the peg stands before to where it stands after) and "capture:1>3.0" (seat 1 captures seat 3's peg 0).
/// </summary>
public sealed class RuleRefereeTests
{
    private static MatchRuleSet Rules(string names) => RulePositions.Rules(names);

    private static MatchPosition Position(string rules, string pegs) => RulePositions.Position(rules, pegs);

    /// <summary>
    /// Works on a single character, so seats in a script are one digit: '4' less '0' gives seat 4.
    /// </summary>
    private static Seat SeatOf(char digit) => (Seat)(digit - '0');

    /// <summary>Judges one step from <paramref name="before"/> to <paramref name="after"/> (whose pegs are laid over those before).</summary>
    private static string? Judge(string rules, string before, string script, string after, TurnStage stage = TurnStage.Passing)
    {
        var from = Position(rules, before);
        // The tokens are applied in order and a later one for the same peg wins, so the text after
        // needs to name only the pegs that changed. With "4.0@12 1.0@16" before and "4.0@16 1.0=0"
        // after, both pegs are overwritten.
        var to = Position(rules, before + " " + after);
        // Only the later position is given the stage; the earlier one keeps what MatchRules.Start
        // set.
        to.Stage = stage;
        var events = new MatchEvents();
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first colon: "capture:1>3.0" gives the kind "capture" and the rest
            // "1>3.0", whose characters 0, 2 and 4 are the capturing seat, the victim's seat and
            // its peg.
            var (kind, what) = (token[..token.IndexOf(':', StringComparison.Ordinal)], token[(token.IndexOf(':', StringComparison.Ordinal) + 1)..]);
            switch (kind)
            {
                case "next": events.Add(MatchEvent.TurnGiven(SeatOf(what[0]), TurnKind.Next)); break;
                case "extra": events.Add(MatchEvent.TurnGiven(SeatOf(what[0]), TurnKind.Extra)); break;
                // The roll belongs to the seat to move in the earlier position, which is why rows
                // for another seat begin with "move:1".
                case "roll": events.Add(MatchEvent.Rolled(from.ToMove, int.Parse(what, CultureInfo.InvariantCulture))); break;
                case "move":
                    var seat = SeatOf(what[0]);
                    int peg = what[2] - '0';
                    // Both ends of the move come from the two positions, so a script cannot
                    // disagree with the board about where a peg went.
                    events.Add(MatchEvent.Moved(seat, peg, from.ProgressOf(seat, peg), to.ProgressOf(seat, peg)));
                    break;
                case "capture":
                    var victim = SeatOf(what[2]);
                    int victimPeg = what[4] - '0';
                    // The tile is read from the earlier position, since in the later one the
                    // captured peg is already back at progress 0.
                    events.Add(MatchEvent.Captured(SeatOf(what[0]), 0, victim, victimPeg, from.TileOf(victim, victimPeg)));
                    break;
                default: throw new ArgumentException(token);
            }
        }
        var referee = new MatchReferee();
        // Begin hands over the rules before any step is judged, and the new referee for each call
        // keeps one row's breach or turn count out of the next.
        referee.Begin(from.Rules);
        referee.Stepped(from, to, events.AsSpan());
        return referee.Breach;
    }

    /// <summary>
    /// In the first rows a peg on tile 12 faces a block on tile 16: a 5 would pass it, a 4 would
    /// land on it, and a 3 stops short and is lawful. From progress 50 a 3 gives 53, or 2 on
    /// another lap, which is 51 less; 3 on another lap is one step too many. From 55 a 3 would need
    /// 58, past the 57 that is home.
    /// </summary>
    [Theory]
    [InlineData("blocks", "4.0@12 1.0@16 1.1@16", "roll:5 move:4.0", "4.0@17", "block on tile 16")]
    [InlineData("blocks", "4.0@12 1.0@16 1.1@16", "roll:4 move:4.0", "4.0@16", "block on tile 16")]
    [InlineData("blocks", "4.0@12 1.0@16 1.1@16", "roll:3 move:4.0", "4.0@15", null)]
    [InlineData("blocks,teams", "4.0@12 2.0@16 2.1@16", "roll:5 move:4.0", "4.0@17", null)]
    [InlineData("", "4.0@12 1.0@16 1.1@16", "roll:5 move:4.0", "4.0@17", null)]
    [InlineData("capture-before-home", "4.0=50 1.0@20", "roll:3 move:4.0", "4.0=53", "before its seat captured")]
    [InlineData("capture-before-home", "4.0=50 1.0@20", "roll:3 move:4.0", "4.0=2L", null)]
    [InlineData("capture-before-home", "4.0=50 1.0@20", "roll:3 move:4.0", "4.0=3L", "ends on tile 1")]
    [InlineData("capture-before-home", "4.0=50", "roll:3 move:4.0", "4.0=2L", "round again")] // no opponent on the track
    [InlineData("", "4.0=50", "roll:3 move:4.0", "4.0=2L", "round again")]
    [InlineData("", "4.0=50", "roll:3 move:4.0", "4.0=53", null)]
    [InlineData("", "4.0=55", "roll:3 move:4.0", "4.0=57", "past its home")]
    [InlineData("", "4.0=0", "roll:5 move:4.0", "4.0=1", "left its house on a 5")]
    [InlineData("teams", "move:1 1.0@20 3.0@30", "roll:3 move:3.0", "3.0@33", "moved a peg of seat 3")]
    [InlineData("teams", "move:1 1.0=57 1.1=57 1.2=57 1.3=57 3.0@30", "roll:3 move:3.0", "3.0@33", null)]
    [InlineData("teams", "move:1 1.0@20 3.0@23", "roll:3 move:1.0 capture:1>3.0", "1.0@23 3.0=0", "captured its partner's peg 0")]
    [InlineData("sixes-only", "4.0@12 1.0@16", "roll:4 move:4.0 capture:4>1.0 extra:4", "4.0@16 1.0=0", "extra turn after a roll of 4")]
    [InlineData("sixes-only", "4.0@12", "roll:6 move:4.0 extra:4", "4.0@18", null)]
    [InlineData("", "4.0@12 1.0@16", "roll:4 move:4.0 capture:4>1.0 extra:4", "4.0@16 1.0=0", null)]
    [InlineData("", "4.0@12", "next:4 roll:6 roll:6 roll:6 move:4.0", "4.0@18", "after the third six")]
    public void A_step_against_the_rules_is_a_breach_and_a_lawful_one_is_not(string rules, string before, string script, string after, string? breach)
    {
        string? found = Judge(rules, before, script, after);

        // A null row demands no breach at all; otherwise a fragment of the message is enough, and
        // the stand-by text makes a missing breach fail readably.
        if (breach is null) Assert.Null(found);
        else Assert.Contains(breach, found ?? "no breach");
    }

    /// <summary>
    /// The board is the same in every row, with a second peg of seat 4 reaching 57, so only the
    /// rules and the stage decide the outcome.
    /// </summary>
    [Theory]
    [InlineData("quick", TurnStage.AwaitingRoll, "two pegs home")]
    [InlineData("quick", TurnStage.Moving, null)] // the second peg is on its way: it lands before the match ends
    [InlineData("quick", TurnStage.Over, null)]
    [InlineData("", TurnStage.AwaitingRoll, null)]
    public void A_quick_match_that_goes_on_past_two_pegs_home_is_a_breach(string rules, TurnStage stage, string? breach)
    {
        // The script is empty, so the referee has no events to go by and must find the breach from
        // the position and its stage.
        string? found = Judge(rules, "4.0=57 4.1=55", "", "4.1=57", stage);

        if (breach is null) Assert.Null(found);
        else Assert.Contains(breach, found ?? "no breach");
    }

    [Fact]
    public void A_match_of_more_than_two_thousand_turns_is_a_breach()
    {
        var p = Position("", "");
        var referee = new MatchReferee();
        referee.Begin(default);
        var turn = new[] { MatchEvent.TurnGiven(Seat.Four, TurnKind.Next) };

        // The same position is passed as before and after, so nothing but the number of turns
        // given can cause the breach. Exactly LONGEST_MATCH turns still pass; the next one does
        // not. The message checked below spells out 2000, so it has to change along with the
        // constant.
        for (int i = 0; i < MatchReferee.LONGEST_MATCH; i++) referee.Stepped(p, p, turn);
        Assert.Null(referee.Breach);
        referee.Stepped(p, p, turn);

        Assert.Contains("no winner within 2000 turns", referee.Breach);
    }

    [Theory]
    [MemberData(nameof(RulePositions.EveryRuleSet), MemberType = typeof(RulePositions))]
    public void Every_level_plays_every_rule_set_to_its_end_with_no_breach(string rules)
    {
        // A level that chose a peg the rules refuse, or a step the referee finds against them, stops the run.
        var tournament = new StringWriter();
        var output = new StringWriter();
        var error = new StringWriter();

        int played = Tournament.Run(new TournamentOptions
        {
            Matches = 12,
            Players = 4,
            Levels = [CpuLevel.Easy, CpuLevel.Normal, CpuLevel.Hard, CpuLevel.Normal],
            Seed = 3,
            Jobs = 4,
            Rules = Rules(rules),
        }, tournament);
        // The tournament above mixes levels, while this run plays many more matches under the same
        // rules without naming any.
        int exit = MatchSimulation.Run(new SimulationOptions { Matches = 200, Players = 4, Seed = 1, Jobs = 2, Rules = Rules(rules) }, output, error);

        Assert.Equal(0, played);
        // A zero result alone would not show that the matches were played, so the closing line
        // with their number is checked too.
        Assert.Contains("tournament: 12 matches", tournament.ToString());
        // The exit code is checked first with the error text as its message, so a stopped run
        // shows its reason.
        Assert.True(exit == 0, error.ToString());
        Assert.Equal("", error.ToString());
    }
}
