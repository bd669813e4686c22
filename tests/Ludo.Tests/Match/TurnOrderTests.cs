/*
 * Checks how the turn passes between the seats of a local match: which seat follows which, how
 * long after a roll, and what a computer seat does by itself. Each test starts a match of its own
 * through MatchFixture, moves its time on with Wait or AwaitNextTurn, and reads the outcome from
 * Turn, Events, Banners or the manager's turnId.
 */
using Ludo.Game.Board;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class TurnOrderTests
{
    [Theory]
    [InlineData(2, new[] { 4, 2, 4, 2, 4 })]
    [InlineData(3, new[] { 4, 1, 2, 4, 1, 2 })]
    [InlineData(4, new[] { 4, 1, 2, 3, 4, 1 })]
    public void Seats_take_turns_in_order_starting_with_seat_4(int players, int[] order)
    {
        using var match = MatchFixture.StartMatch(players: players);
        var seen = new List<int> { match.Turn };
        int firstTurnId = match.Manager.turnId;

        while (seen.Count < order.Length)
        {
            match.RollFor(1).AwaitNextTurn();
            seen.Add(match.Turn);
        }

        Assert.Equal(order, seen);
        // The list starts with the opening turn, so five entries stand for four passes and turnId
        // has risen by four.
        Assert.Equal(firstTurnId + order.Length - 1, match.Manager.turnId);
    }

    [Fact]
    public void A_missed_roll_passes_the_turn_one_second_later_with_change_turn()
    {
        using var match = MatchFixture.StartMatch(players: 2);

        // The waits straddle the second: at 0.9 s seat 4 still holds the turn, at 1.1 s seat 2 has
        // it.
        match.RollFor(3).Wait(0.9);
        Assert.Equal(4, match.Turn);
        Assert.True(match.IsBannerUp("MISS"));
        match.Wait(0.2);

        Assert.Equal(2, match.Turn);
        Assert.Equal(new[] { "turn 4 first", "roll 4 3", "miss 4", "turn 2 next" }, match.Events);
    }

    [Fact]
    public void The_next_seat_hears_change_turn_once_the_combo_banner_is_free()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.Place(Ludo_PEG_COLOR.BLUE, 0, 10);

        match.RollFor(2).AwaitNextTurn();

        Assert.Equal(2, match.Turn);
        Assert.Equal("CHANGE TURN", match.Banners[^1]);
    }

    [Fact]
    public void A_cpu_seat_rolls_by_itself_one_second_after_its_turn_begins()
    {
        using var match = MatchFixture.StartMatch(players: 2, cpu: new[] { 4 });

        match.Wait(0.95);
        // The one event is the start of the turn; the roll comes between 0.95 s and 1.05 s.
        Assert.Single(match.Events);
        match.Wait(0.1);

        Assert.Equal("roll 4 6", match.Events[1]);
    }

    [Fact]
    public void A_tap_on_the_cpu_seats_dice_only_writes_a_line()
    {
        using var match = MatchFixture.StartMatch(players: 2, cpu: new[] { 4 });

        match.TapDice();

        Assert.Contains("DICETHROWN RETURNED " + match.Manager.turnId, match.App.Log);
        Assert.Single(match.Events);
        Assert.Equal(match.Manager.turnId, match.Manager.diceRollsList.Count);
    }

    [Fact]
    public void Two_ends_of_a_cpu_turn_within_a_second_pass_the_turn_once()
    {
        using var match = MatchFixture.StartMatch(players: 4, cpu: new[] { 4 });
        int turnId = match.Manager.turnId;
        match.RollFor(2).Wait(0.5);

        // The miss ends the turn 1 s after it; a second end comes half a second before that one.
        match.Manager.enableDice();
        // Three seconds reach past both ends, so a second pass would show as turnId + 2.
        match.Wait(3);

        Assert.Equal(1, match.CountEvents("turn 1 "));
        Assert.Equal(turnId + 1, match.Manager.turnId);
    }
}
