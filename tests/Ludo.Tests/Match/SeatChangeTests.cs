/*
 * Takes seats out of a running match, brings them back or hands them to the CPU, and checks the
 * turn order, the board and pegs caught in mid-move. The changes go through the players panel by
 * button presses, and the results are read from the event log, the manager and the shared
 * Ludo_LocalStorage state. Place sets a peg by progress along its colour's path, PlaceOn by board
 * tile. A removed seat's pegs keep their progress, but they neither capture nor get captured while
 * the seat is out.
 */
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class SeatChangeTests
{
    private const string Panel = "Canvas/Frame/AddRemovePlayer/";

    /// <summary>
    /// The same button removes a seat that plays and adds one that does not, so calling this twice
    /// takes a seat out and brings it back. The panel is closed again with Done before the test
    /// goes on.
    /// </summary>
    private static MatchFixture ToggleSeat(MatchFixture match, int seat)
    {
        match.App.Press("Canvas/Frame/GameScreen/PlayersButton");
        match.App.Press(Panel + "Toggle" + seat);
        match.App.Press(Panel + "Done");
        return match;
    }

    /// <summary>
    /// Counts the flags in the shared state, so it tells what the match holds and not what the
    /// panel shows.
    /// </summary>
    private static int ActiveSeats()
    {
        var state = Ludo_LocalStorage.getInstance();
        return (state.isP1_Active ? 1 : 0) + (state.isP2_Active ? 1 : 0) + (state.isP3_Active ? 1 : 0) + (state.isP4_Active ? 1 : 0);
    }

    [Fact]
    public void A_seat_cannot_be_removed_while_only_two_play()
    {
        using var match = MatchFixture.StartMatch(players: 2);

        // Seats 2 and 4 play, so taking out seat 2 would leave one player.
        match.App.Press("Canvas/Frame/GameScreen/PlayersButton").Press(Panel + "Toggle2");
        var notice = match.App.Get<Ludo.Engine.UiText>(Panel + "Notice");
        Assert.Equal("Can't Remove, Only 2 Players Playing", notice.Text);
        match.App.Press(Panel + "Done");
        // Done also clears the notice, so an old refusal does not greet the next opening of the
        // panel.
        Assert.Equal("", notice.Text);
        Assert.Equal("", match.Manager.playerTurnText!.Text);
        Assert.Equal(2, ActiveSeats());
        Assert.True(match.Container(2).Node.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_the_seat_to_move_passes_the_turn_without_an_extra_turn_and_hides_its_pegs(bool afterRolling)
    {
        using var match = MatchFixture.StartMatch(players: 3);
        // A six would normally earn an extra turn; removing the seat must still log the next
        // seat's turn and not an extra one.
        if (afterRolling) match.RollFor(6);

        ToggleSeat(match, 4);

        Assert.Equal(1, match.Turn);
        Assert.Equal("turn 1 next", match.Events[^1]);
        Assert.False(match.Container(4).Node.ActiveInHierarchy);
        Assert.Equal(Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER, Ludo_LocalStorage.getInstance().numberOfPlayers);
        // The roll list must stay in step with turnId even when a turn is cut short; the last
        // theory in this class shows the referee reporting a list that is not.
        Assert.Equal(match.Manager.turnId, match.Manager.diceRollsList.Count);
    }

    [Fact]
    public void A_seat_added_back_shows_its_pegs_where_they_were_and_joins_the_turn_order()
    {
        using var match = MatchFixture.StartMatch(players: 4);
        match.Place(Ludo_PEG_COLOR.RED, 0, 10);
        ToggleSeat(match, 1);
        // With seat 1 out, the turn goes from 4 straight to 2. A roll of 1 moves no peg out of a
        // house, so it serves to pass the turn.
        match.RollFor(1).AwaitTurnOf(2);

        ToggleSeat(match, 1);
        var order = new List<int>();
        // Starts on seat 2's turn, so three passes visit 3, 4 and the returned seat 1.
        for (int i = 0; i < 3; i++) order.Add(match.RollFor(1).AwaitNextTurn().Turn);

        Assert.Equal(new[] { 3, 4, 1 }, order);
        Assert.Equal(10, match.Peg(Ludo_PEG_COLOR.RED, 0).pegCurrentValue);
        Assert.True(match.Peg(Ludo_PEG_COLOR.RED, 0).Node.ActiveInHierarchy);
        Assert.Equal(Ludo_NUMBER_OF_PLAYERS.FOUR_PLAYER, Ludo_LocalStorage.getInstance().numberOfPlayers);
    }

    [Fact]
    public void A_seat_handed_to_the_cpu_during_its_turn_plays_itself_from_its_next_turn()
    {
        using var match = MatchFixture.StartMatch(players: 2);

        match.App.Press("Canvas/Frame/GameScreen/PlayersButton").Press(Panel + "Cpu4").Press(Panel + "Done");
        // The person keeps the turn already begun; the CPU takes over when the seat gets its next
        // one.
        Assert.False(match.Manager.isTurnCpu);
        match.TapDice().TapPeg(4, 0).AwaitLanding();
        // Just over the second that the CPU waits before rolling, so its first roll is in the log.
        match.Wait(1.1);

        // Skips the opening turn and the roll. The six brings the peg out and earns the extra
        // turn, which is the next turn that the CPU plays.
        Assert.Equal(new[] { "move 4 0 0 1", "turn 4 extra" }, match.Events.Skip(2).Take(2));
        Assert.StartsWith("roll 4 ", match.Events[4]);
    }

    [Fact]
    public void A_landing_of_a_removed_seat_captures_nothing_and_gives_no_extra_turn_to_anyone()
    {
        using var match = MatchFixture.StartMatch(players: 3);
        // Blue at 12 with a roll of 4 comes down on tile 16, where green stands, which would be a
        // capture if seat 4 were still playing.
        match.Place(Ludo_PEG_COLOR.BLUE, 0, 12).PlaceOn(Ludo_PEG_COLOR.GREEN, 0, 16);
        // After 0.2 seconds the move is logged but the peg is still in the pause before its first
        // jump, so the seat leaves with its move unfinished.
        match.RollFor(4).Wait(0.2);

        ToggleSeat(match, 4);
        match.AwaitLanding();

        Assert.Equal(MatchFixture.ProgressOn(Ludo_PEG_COLOR.GREEN, 16), match.Peg(Ludo_PEG_COLOR.GREEN, 0).pegCurrentValue);
        Assert.Equal(new[] { "move 4 0 12 16", "turn 1 next" }, match.Events.TakeLast(2));
        Assert.False(match.Manager.isSameTurn);
        Assert.True(match.RollButton!.Interactable);
        // Seat 1 plays an ordinary turn and passes it to seat 2, which shows that no extra turn
        // was left over from the landing.
        match.RollFor(1).AwaitNextTurn();
        Assert.Equal("turn 2 next", match.Events[^1]);
        Assert.Null(match.Breach);
    }

    [Fact]
    public void A_removed_seats_last_peg_reaching_home_in_flight_wins_nothing_and_the_match_goes_on()
    {
        using var match = MatchFixture.StartMatch(players: 3);
        var blue = Ludo_PEG_COLOR.BLUE;
        match.Place(blue, 0, 57).Place(blue, 1, 57).Place(blue, 2, 57).Place(blue, 3, 53);
        match.RollFor(4).Wait(0.5);
        // The log and the progress hold 57 as soon as the move starts, so all four blue pegs count
        // as home before the seat is removed.
        Assert.Equal("move 4 3 53 57", match.Events[^1]);

        ToggleSeat(match, 4);
        match.AwaitLanding();

        var position = match.Manager.matchPosition();
        // Four pegs at 57 are not enough for a win: the rules must also see that the seat is out
        // of the match.
        Assert.False(Ludo.Rules.MatchRules.HasWon(position, Ludo.Rules.Seat.Four));
        Assert.NotEqual(Ludo.Rules.TurnStage.Over, position.Stage);
        Assert.False(match.Manager.isGameOver);
        Assert.Null(match.Manager.lastResult);
        Assert.DoesNotContain(match.Events, line => line.StartsWith("win ", StringComparison.Ordinal));
        Assert.False(match.App.Node(Screens.Paths.Results).ActiveInHierarchy);
        Assert.Equal(1, match.Turn);
        match.RollFor(1).AwaitNextTurn();
        Assert.Equal("turn 2 next", match.Events[^1]);
        Assert.Null(match.Breach);
    }

    [Fact]
    public void Removing_a_cpu_seat_while_its_dice_rolls_drops_the_roll()
    {
        using var match = MatchFixture.StartMatch(players: 3, cpu: new[] { 4 });
        // A scheduled stopDiceAnimation means that the dice is still rolling and no peg has been
        // chosen.
        match.Until(() => match.Manager.IsScheduled(nameof(Ludo_GameManager.stopDiceAnimation)), "the CPU to roll");

        ToggleSeat(match, 4);
        // The extra second gives a call left from the dropped roll time to show itself.
        match.AwaitNextTurn().Wait(1);

        // The roll was logged when the dice started, so it stays in the log, but no move may
        // follow it.
        Assert.Equal(new[] { "turn 4 first", "roll 4 6", "turn 1 next" }, match.Events);
        Assert.All(match.Container(4).peg_ControllerList, peg => Assert.True(peg.isPegInHouse));
        Assert.False(match.Manager.canMovePeg);
    }

    [Fact]
    public void A_removed_seats_pegs_are_off_the_board_for_a_landing()
    {
        using var match = MatchFixture.StartMatch(players: 4);
        // Blue at 17 with a roll of 3 lands on 20, the tile where the hidden red peg still has its
        // place.
        match.PlaceOn(Ludo_PEG_COLOR.RED, 0, 20).PlaceOn(Ludo_PEG_COLOR.BLUE, 0, 17);
        ToggleSeat(match, 1);

        match.RollFor(3).AwaitNextTurn();

        Assert.Equal(new[] { "move 4 0 17 20", "turn 2 next" }, match.Events.TakeLast(2));
        Assert.DoesNotContain("GREAT", match.Banners);
        Assert.Equal(MatchFixture.ProgressOn(Ludo_PEG_COLOR.RED, 20), match.Peg(Ludo_PEG_COLOR.RED, 0).pegCurrentValue);
        Assert.Null(match.Breach);
    }

    [Fact]
    public void The_cpu_does_not_aim_at_the_pegs_of_a_removed_seat()
    {
        using var match = MatchFixture.StartMatch(players: 4, cpu: new[] { 4 });
        // Red on 20 is the bait, three tiles ahead of the blue peg on 17. With seat 1 out there is
        // nothing to capture there, and the CPU moves the peg from 30 to 33 instead.
        match.PlaceOn(Ludo_PEG_COLOR.RED, 0, 20).PlaceOn(Ludo_PEG_COLOR.BLUE, 0, 17).PlaceOn(Ludo_PEG_COLOR.BLUE, 1, 30);
        ToggleSeat(match, 1);

        match.RollFor(3).AwaitLanding();

        Assert.Equal("move 4 1 30 33", match.Events.Last(line => line.StartsWith("move ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_seat_coming_back_onto_an_opponents_tile_captures_nothing_until_the_next_landing_there()
    {
        using var match = MatchFixture.StartMatch(players: 4);
        match.PlaceOn(Ludo_PEG_COLOR.RED, 0, 20);
        ToggleSeat(match, 1);
        // Blue lands on tile 20 while red is away, so the two share the tile only once seat 1
        // returns. Captures are settled by a landing, and the return is none.
        match.PlaceOn(Ludo_PEG_COLOR.BLUE, 0, 17).RollFor(3).AwaitNextTurn();

        ToggleSeat(match, 1);
        match.Wait(0.5);

        Assert.Equal(MatchFixture.ProgressOn(Ludo_PEG_COLOR.RED, 20), match.Peg(Ludo_PEG_COLOR.RED, 0).pegCurrentValue);
        Assert.Equal(20, match.Peg(Ludo_PEG_COLOR.BLUE, 0).pegCurrentValue);
        Assert.DoesNotContain(match.Events, line => line.StartsWith("capture ", StringComparison.Ordinal));
        // Both pegs stay on tile 20 but must be set apart, not stand inside each other.
        Assert.NotEqual(match.Peg(Ludo_PEG_COLOR.RED, 0).Node.Position, match.Peg(Ludo_PEG_COLOR.BLUE, 0).Node.Position);
        Assert.Null(match.Breach);
    }

    /// <summary>
    /// What happens between the passing of the turn and the landing of the removed seat's peg.
    /// </summary>
    public enum WhileInFlight { NextSeatWaits, NextSeatRolls, SeatComesBack, RecordGoesMissing }

    /// <summary>
    /// The turn passes while the removed seat's peg is still moving; the peg lands for nothing then, and the
    /// referee watching the match takes that landing as the rules do, but still sees a roll list gone wrong.
    /// </summary>
    [Theory]
    [InlineData(12, WhileInFlight.NextSeatWaits)]
    [InlineData(53, WhileInFlight.NextSeatWaits)]
    [InlineData(12, WhileInFlight.NextSeatRolls)]
    [InlineData(53, WhileInFlight.NextSeatRolls)]
    [InlineData(12, WhileInFlight.SeatComesBack)]
    [InlineData(12, WhileInFlight.RecordGoesMissing)]
    public void A_removed_seats_peg_landing_after_the_turn_passed_is_no_breach(int from, WhileInFlight what)
    {
        using var match = MatchFixture.StartMatch(players: 3);
        // From 12 the peg ends on 16, out on the ring; from 53 it ends on 57, which is home.
        match.Place(Ludo_PEG_COLOR.BLUE, 0, from);
        match.RollFor(4).Wait(0.2);
        Assert.Equal($"move 4 0 {from} {from + 4}", match.Events[^1]);

        ToggleSeat(match, 4);
        Assert.Equal("turn 1 next", match.Events[^1]);
        // NextSeatWaits has no case because nothing is to happen. RecordGoesMissing damages the
        // roll list on purpose, to show that the allowance for a late landing does not blind the
        // referee.
        switch (what)
        {
            case WhileInFlight.NextSeatRolls: match.StartRoll(1); break;
            case WhileInFlight.SeatComesBack: ToggleSeat(match, 4); break;
            case WhileInFlight.RecordGoesMissing: match.Manager.diceRollsList.RemoveAt(match.Manager.diceRollsList.Count - 1); break;
        }
        // The peg must still be moving here, or the landing would come before the change and the
        // row would prove nothing.
        Assert.True(match.Manager.Runtime.Tweens.IsAnimating(match.Peg(Ludo_PEG_COLOR.BLUE, 0).Node), "the peg landed before the turn passed");
        match.AwaitLanding();

        if (what == WhileInFlight.RecordGoesMissing) Assert.Contains("roll list", match.Breach);
        else Assert.Null(match.Breach);
        Assert.DoesNotContain(match.Events, line => line.StartsWith("win ", StringComparison.Ordinal));
    }
}
