/*
 * Restarts matches at awkward moments and checks that no scheduled call, moving peg or counted six
 * carries over into the new one. The theory lets four CPU seats play until a predicate from
 * Moments holds, waits a little longer if the row says so, restarts, and then checks the board,
 * the log and a minute of further play. The other tests restart in the middle of a person's turn.
 */
using Ludo.Game.Match;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class RestartTests
{
    private const double LongEnough = 900;

    /// <summary>
    /// The keys are the moment names used in the theory rows, and a name missing here throws at the
    /// lookup. More than 8 events means that the match is well past its opening; the capture and
    /// home moments go without that guard. A peg counts as moving when the last event is a move and
    /// the call that ends the turn is not yet scheduled.
    /// </summary>
    private static readonly Dictionary<string, Func<MatchFixture, bool>> Moments = new()
    {
        ["its roll is a second away"] = m => m.Manager.IsScheduled(nameof(Ludo_GameManager.cpuWorkingPhase1)) && m.Events.Count > 8,
        ["its dice is rolling"] = m => m.Manager.IsScheduled(nameof(Ludo_GameManager.stopDiceAnimation)) && m.Events.Count > 8,
        ["its peg is moving"] = m => LastIs(m, "move ") && !m.Manager.IsScheduled(nameof(Ludo_GameManager.enableDicePart2)) && m.Events.Count > 8,
        ["its peg has just captured"] = m => LastIs(m, "capture "),
        ["its peg has just come home"] = m => LastIs(m, "home "),
        ["its turn ends in a second"] = m => m.Manager.IsScheduled(nameof(Ludo_GameManager.enableDicePart2)) && m.Events.Count > 8,
        ["its missed roll waits"] = m => m.Manager.IsScheduled(nameof(Ludo_GameManager.enableDice)) && m.Events.Count > 8,
        ["it has just been given the turn"] = m => LastIs(m, "turn ") && m.Events.Count > 8,
    };

    /// <summary>
    /// An empty log gives false, so the predicates can be polled before anything has happened.
    /// </summary>
    private static bool LastIs(MatchFixture match, string prefix)
    {
        var events = match.Events;
        return events.Count > 0 && events[^1].StartsWith(prefix, StringComparison.Ordinal);
    }

    // The restart comes when the moment begins, or the given seconds later.
    [Theory]
    [InlineData("it has just been given the turn", 0.0, 1)]
    [InlineData("its roll is a second away", 0.5, 2)]
    [InlineData("its dice is rolling", 0.0, 3)]
    [InlineData("its dice is rolling", 0.15, 4)]
    [InlineData("its peg is moving", 0.0, 5)]
    [InlineData("its peg is moving", 0.5, 6)]
    [InlineData("its peg has just captured", 0.0, 7)]
    [InlineData("its peg has just come home", 0.0, 8)]
    [InlineData("its turn ends in a second", 0.5, 9)]
    [InlineData("its missed roll waits", 0.0, 10)]
    [InlineData("its missed roll waits", 0.5, 11)]
    public void A_restart_during_a_cpu_turn_starts_a_clean_match_with_seat_4_to_move(string moment, double later, int seed)
    {
        using var match = MatchFixture.StartMatch(players: 4, cpu: new[] { 1, 2, 3, 4 }, seed: seed);
        match.Until(() => Moments[moment](match), "the moment when " + moment, LongEnough).Wait(later);

        match.Restart();

        Assert.Equal(4, match.Turn);
        AssertEveryPegAtHomeBase(match);
        // The CPU rolls a second after it gets the turn, so at 0.95 the log must still hold just
        // the opening line. A call left over from the old match would add another line or shift a
        // peg.
        match.Wait(0.95);
        Assert.Equal(new[] { "turn 4 first" }, match.Events);
        AssertEveryPegAtHomeBase(match);
        // A minute of play then shows that the new match really runs: seat 4 rolls first, the log
        // replays by the rules and the referee reports nothing.
        match.Wait(60);
        Assert.StartsWith("roll 4 ", match.Events[1]);
        TraceReplay.Check(match.Events);
        Assert.Null(match.Breach);
    }

    /// <summary>
    /// Positions and scales are compared exactly, so a peg still being animated from the old match
    /// is caught as well as one with stale progress.
    /// </summary>
    private static void AssertEveryPegAtHomeBase(MatchFixture match)
    {
        Assert.False(match.Manager.isGameOver);
        Assert.All(match.AllPegs, peg =>
        {
            Assert.True(peg.isPegInHouse && !peg.hasReached && peg.pegCurrentValue == 0, $"{peg.Node.Name} is out at {peg.pegCurrentValue}");
            Assert.Equal(peg.pegHomePosition, peg.Node.Position);
            Assert.Equal(peg.pegOriginalScale, peg.Node.LocalScale);
            Assert.False(peg.isOverLapping);
        });
    }

    [Fact]
    public void Sixes_rolled_before_a_restart_do_not_count_in_the_new_first_turn()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.RollFor(6).TapPeg(4, 0).AwaitLanding();
        // Two sixes in a row have now been rolled. If they carried over, the six after the restart
        // would be the third and give a miss instead of a choice of pegs.
        match.RollFor(6).TapPeg(4, 1).AwaitLanding();

        match.Restart();
        match.RollFor(6);

        Assert.True(match.IsHighlighted(4, 0));
        Assert.DoesNotContain("miss 4", match.Events);
    }

    [Fact]
    public void A_restart_while_a_person_chooses_a_peg_offers_the_dice_again()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.RollFor(6);

        match.Restart();

        Assert.False(match.Manager.canMovePeg);
        Assert.All(Enumerable.Range(0, 4), place => Assert.False(match.IsHighlighted(4, place)));
        Assert.True(match.RollButton!.Interactable);
    }
}
