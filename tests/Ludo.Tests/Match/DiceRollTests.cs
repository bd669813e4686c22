/*
 * Drives the dice of a match through MatchFixture and checks what a roll does to the turn, the
 * pegs and the dice on screen. RollFor plays a chosen value until the dice stops, while StartRoll
 * leaves it tumbling. TapPeg and the Await calls then carry the turn on. Results are read from the
 * ordered event lines, the banners and the manager's state. Some tests skip the roll: they write
 * diceValue into the shared state and call one manager step, so the value must be set before that
 * call.
 */
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

/// <summary>
/// Progress 0 is a peg in its house, 1 the tile it comes out on and 57 home. A two-player match
/// seats 4 (blue) and 2 (green), and seat 4 moves first.
/// </summary>
public sealed class DiceRollTests
{
    private const Ludo_PEG_COLOR Blue = Ludo_PEG_COLOR.BLUE;

    [Fact]
    public void The_first_tap_of_the_run_rolls_a_six_and_offers_all_four_pegs()
    {
        using var match = MatchFixture.StartMatch(players: 2, seed: 1);

        match.TapDice();

        // Event 0 is the opening turn line, so the roll is event 1. The count of two shows that no
        // peg moved by itself: with four to choose from, the turn waits for a tap.
        Assert.Equal("roll 4 6", match.Events[1]);
        Assert.All(Enumerable.Range(0, 4), place => Assert.True(match.IsHighlighted(4, place)));
        Assert.Equal(2, match.Events.Count);
    }

    /// <summary>
    /// Three in eight is 0.375, so of 8000 draws 2760 to 3240 sixes pass with the house full, and
    /// 1094 to 1573 with a peg out. The two ranges do not overlap, so a draw that ignored the board
    /// would fail one of them. The fixed seed keeps the counts the same from run to run.
    /// </summary>
    [Fact]
    public void A_drawn_roll_is_a_six_three_times_in_eight_with_nothing_on_the_board_and_one_in_six_with_a_peg_out()
    {
        using var match = MatchFixture.StartMatch(players: 2, seed: 5);
        const int draws = 8000;

        int sixesInHouse = CountSixes(match, draws);
        // The same match is used for both counts; this one peg on the board is the difference
        // between them.
        match.Place(Blue, 0, 10);
        int sixesOnBoard = CountSixes(match, draws);

        Assert.InRange(sixesInHouse / (double)draws, 0.375 - 0.03, 0.375 + 0.03);
        Assert.InRange(sixesOnBoard / (double)draws, 1 / 6.0 - 0.03, 1 / 6.0 + 0.03);
    }

    /// <summary>
    /// Each draw leaves its value in the shared storage and is read back before the next one
    /// overwrites it. No peg moves in between, so the odds stay those of the board as the caller
    /// set it.
    /// </summary>
    private static int CountSixes(MatchFixture match, int draws)
    {
        int sixes = 0;
        for (int i = 0; i < draws; i++)
        {
            match.Manager.checkDiceProbability();
            if (Ludo_LocalStorage.getInstance().diceValue == 6) sixes++;
        }
        return sixes;
    }

    [Fact]
    public void A_six_earns_an_extra_turn_after_the_move()
    {
        using var match = MatchFixture.StartMatch(players: 2);

        match.RollFor(6).TapPeg(4, 2).AwaitNextTurn();

        // The six brings the peg from 0 to 1, not to 6: leaving the house uses up the whole roll.
        Assert.Equal(new[] { "turn 4 first", "roll 4 6", "move 4 2 0 1", "turn 4 extra" }, match.Events);
        Assert.Contains("EXTRA TURN", match.Banners);
    }

    [Fact]
    public void The_third_six_of_a_turn_is_refused_and_the_turn_passes()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.RollFor(6).TapPeg(4, 0).AwaitNextTurn();
        // The wait for the banners matters: one left over from the second six could otherwise pass
        // for one of the third.
        match.RollFor(6).TapPeg(4, 1).AwaitNextTurn().AwaitBannersGone();

        match.RollFor(6);

        Assert.True(match.IsBannerUp("SIX") && match.IsBannerUp("Too Many Sixes!") && match.IsBannerUp("MISS"));
        match.AwaitNextTurn();
        Assert.Equal(2, match.Turn);
        // Pegs 0 and 1 still stand where the first two sixes put them. Had the third been played,
        // a peg would stand at 7 or a third one at 1.
        Assert.Equal(new[] { 1, 1, 0, 0 }, Progress(match, 4));
    }

    [Fact]
    public void Sixes_count_over_the_whole_turn_so_a_capture_in_between_does_not_reset_them()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.RollFor(6).TapPeg(4, 0).AwaitNextTurn();
        // Blue's peg 0 is at progress 1 and a 4 takes it to tile 5, so green is put there;
        // ProgressOn turns that tile into green's own progress.
        match.Place(Ludo_PEG_COLOR.GREEN, 0, MatchFixture.ProgressOn(Ludo_PEG_COLOR.GREEN, 5));

        // No tap is needed: peg 0 is the one peg a 4 can move. The extra turn that follows comes
        // from the capture, as a 4 earns none.
        match.RollFor(4).AwaitNextTurn();
        Assert.Equal("turn 4 extra", match.Events[^1]);
        match.RollFor(6).TapPeg(4, 1).AwaitNextTurn();
        match.RollFor(6).AwaitNextTurn();

        Assert.Equal(2, match.Turn);
        // Six, four, six, six: the last is the third six of the turn although a capture lies
        // between, so it is missed.
        Assert.Equal(new[] { "roll 4 6", "miss 4", "turn 2 next" }, match.Events.TakeLast(3));
    }

    [Fact]
    public void A_six_that_no_peg_can_use_is_a_miss_without_an_extra_turn()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // Home must be reached exactly: 55 + 6 = 61 and 56 + 6 = 62 both pass 57, and the other
        // two pegs are home already.
        match.Place(Blue, 0, 55).Place(Blue, 1, 56).Place(Blue, 2, 57).Place(Blue, 3, 57);

        match.RollFor(6).AwaitNextTurn();

        Assert.Equal(new[] { "SIX", "MISS" }, match.Banners);
        Assert.Equal("turn 2 next", match.Events[^1]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_manual_value_outside_one_to_six_changes_nothing_and_writes_one_line(int value)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        int lines = match.App.Log.Count;

        match.RollFor(value).Wait(1);

        Assert.Equal(lines + 1, match.App.Log.Count);
        Assert.Contains(value.ToString(System.Globalization.CultureInfo.InvariantCulture), match.App.Log[^1]);
        // The single event is the opening turn line, and -1 is what diceValue holds before a first
        // roll, so neither a roll nor a value was taken.
        Assert.Single(match.Events);
        Assert.Equal(-1, Ludo_LocalStorage.getInstance().diceValue);
        Assert.True(match.RollButton!.Interactable);
    }

    [Fact]
    public void The_dice_cannot_be_rolled_again_while_it_rolls()
    {
        using var match = MatchFixture.StartMatch(players: 2);

        match.App.Press(match.RollButton);
        // Read at once, while the first roll is still tumbling.
        bool tappable = match.RollButton!.Interactable;
        match.StartRoll(3).AwaitDiceStopped();

        Assert.False(tappable);
        // The first tap of a run gives a 6, so a 3 in this list would mean the second roll got
        // through.
        Assert.Equal(new[] { 6 }, match.Manager.diceRollsList[match.Manager.turnId].rollsList);
        Assert.Equal(2, match.Events.Count);
    }

    [Theory]
    [InlineData(Ludo_DICE_TYPE.SEPERATE_DICE)]
    [InlineData(Ludo_DICE_TYPE.SAME_DICE)]
    public void Only_the_dice_of_the_seat_to_move_shows_and_it_follows_the_turn(Ludo_DICE_TYPE layout)
    {
        // The match starts with the shared dice up, so the separate layout must really take it down.
        using var match = MatchFixture.StartMatch(players: 2, dice: Ludo_DICE_TYPE.SAME_DICE);
        Assert.True(match.Manager.diceObject!.ActiveInHierarchy);
        bool separate = layout == Ludo_DICE_TYPE.SEPERATE_DICE;
        // The layout is changed with the match already running, so the roll and the change of turn
        // have to apply it.
        MatchFixture.State.diceType = layout;

        match.RollFor(2).AwaitNextTurn();

        // A 2 with all pegs in the house is blank, so the turn goes to seat 2, which is index 1.
        // With separate dice that one shows and the shared dice is down; with the shared dice all
        // four seat dice are hidden.
        Assert.Equal(new[] { false, separate, false, false }, VisibleDice(match));
        Assert.Equal(!separate, match.Manager.diceObject!.ActiveInHierarchy);
        Assert.Equal("dice/0", match.RollButton!.Node.Get<Ludo.Engine.UiImage>()!.Sprite!.Id);
    }

    [Fact]
    public void The_rolled_face_shows_once_the_dice_stops()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // Two pegs that can both use a 5 make the turn wait for a choice, so the dice is still
        // seat 4's when it is looked at.
        match.Place(Blue, 0, 10).Place(Blue, 1, 20);

        match.RollFor(5);

        var dice = match.Manager.diceP4!;
        Assert.Equal("dice/5", dice.diceButton!.Get<Ludo.Engine.UiImage>()!.Sprite!.Id);
        Assert.False(dice.diceAnimator!.ActiveSelf);
        Assert.False(match.RollButton!.Interactable);
    }

    /// <summary>
    /// The ways a roll can be cut off before its dice stops.
    /// </summary>
    public enum RollDropped { TimeOut, SeatRemoved, Restart }

    [Theory]
    [InlineData(RollDropped.TimeOut)]
    [InlineData(RollDropped.SeatRemoved)]
    [InlineData(RollDropped.Restart)]
    public void A_roll_dropped_midway_leaves_no_tumbling_shared_dice(RollDropped how)
    {
        using var match = MatchFixture.StartMatch(players: 3, dice: Ludo_DICE_TYPE.SAME_DICE);
        var rolling = match.Manager.diceAnimator!;

        match.StartRoll(3);
        Assert.True(rolling.ActiveSelf);
        switch (how)
        {
            // The clock is left with less time than the wait, so the turn runs out during the
            // roll.
            case RollDropped.TimeOut: match.Clock.timeLeft = 0.01f; match.Wait(0.1); break;
            case RollDropped.SeatRemoved: match.Manager.removePlayer(Ludo_TURN.PLAYER_4, false); break;
            case RollDropped.Restart: match.Restart(); break;
        }
        // Longer than a roll lasts (at most 0.4 s), so an animation still on by now would not be
        // one about to end.
        match.Wait(1.5);

        Assert.False(rolling.ActiveSelf);
    }

    // Blue (seat 4) is to roll; its peg 0 stands at the given progress, the others in the house.
    [Theory]
    [InlineData(6, 0, false)]  // a six can always take a peg out
    [InlineData(3, 0, true)]   // nothing on the board to move
    [InlineData(3, 10, false)]
    [InlineData(3, 57, true)]  // a peg home is off the board too
    public void A_roll_is_blank_when_it_is_no_six_and_the_seat_has_no_peg_on_the_board(int roll, int progress, bool blank)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.Place(Ludo_PEG_COLOR.BLUE, 0, progress);
        // The value is set without a roll, so the check is asked on its own and the turn does not
        // move on.
        MatchFixture.State.diceValue = roll;

        Assert.Equal(blank, match.Manager.checkInvalidDiceRoll());
    }

    /// <summary>
    /// Two ways into the same refusal: the dice stops on a value that proves blank, or the refusal
    /// is called directly.
    /// </summary>
    public enum Refusal { DiceStoppedOnABlankRoll, RollRefused }

    [Theory]
    [InlineData(Refusal.DiceStoppedOnABlankRoll)]
    [InlineData(Refusal.RollRefused)]
    public void A_refused_roll_shows_miss_offers_no_peg_and_passes_the_turn_a_second_later(Refusal how)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // A 3 with every peg in the house is blank, which is what makes disableDice end in a
        // refusal.
        MatchFixture.State.diceValue = 3;
        match.Manager.unSetDiceSettings();
        Assert.False(match.RollButton!.Interactable);

        if (how == Refusal.DiceStoppedOnABlankRoll) match.Manager.disableDice();
        else match.Manager.invalidDiceRoll();
        match.Wait(0.1);

        Assert.True(match.IsBannerUp("MISS"));
        Assert.False(match.Manager.canMovePeg);
        Assert.All(Enumerable.Range(0, 4), place => Assert.False(match.IsHighlighted(4, place)));
        match.AwaitNextTurn();
        Assert.Equal(2, match.Turn);
    }

    /// <summary>
    /// Recorded goes through addToDiceList, which also starts the dice; AnimatedOnly starts the
    /// dice and leaves the roll list alone.
    /// </summary>
    public enum RollStart { Recorded, AnimatedOnly }

    // Recording a roll starts the dice; the dice's own animation ends in the same evaluation.
    [Theory]
    [InlineData(RollStart.Recorded)]
    [InlineData(RollStart.AnimatedOnly)]
    public void A_six_set_rolling_by_hand_offers_every_peg_once_the_dice_stops(RollStart how)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        MatchFixture.State.diceValue = 6;
        match.Manager.unSetDiceSettings();

        if (how == RollStart.Recorded) match.Manager.addToDiceList();
        else match.Manager.animateDiceRoll();

        // Both ways must leave the stop scheduled, since the pegs are offered after it.
        Assert.True(match.Manager.IsScheduled(nameof(Ludo_GameManager.stopDiceAnimation)));
        if (how == RollStart.Recorded) Assert.Equal(6, match.Manager.diceRollsList[match.Manager.turnId].rollsList[^1]);
        match.AwaitDiceStopped().Wait(0.1);
        Assert.True(match.Manager.canMovePeg);
        Assert.All(Enumerable.Range(0, 4), place => Assert.True(match.IsHighlighted(4, place)));
        Assert.All(match.Manager.diceManualButtons, button => Assert.False(button.Interactable));
    }

    [Fact]
    public void Hiding_every_dice_and_locking_the_manual_dice_leaves_nothing_to_roll_with()
    {
        using var match = MatchFixture.StartMatch(players: 2, dice: Ludo_DICE_TYPE.SAME_DICE);

        match.Manager.hideAllDiceHolder();
        match.Manager.disableManualDice();

        Assert.Equal(new[] { false, false, false, false }, VisibleDice(match));
        Assert.False(match.Manager.diceObject!.ActiveSelf);
        Assert.All(match.Manager.diceManualButtons, button => Assert.False(button.Interactable));
        // Hiding the dice must not end the turn: a second later it is still seat 4's.
        match.Wait(1);
        Assert.Equal(4, match.Turn);
    }

    /// <summary>
    /// In seat order, so index 0 is seat 1. It reads each dice's own flag, whatever its parents'
    /// state.
    /// </summary>
    private static bool[] VisibleDice(MatchFixture match) => new[]
    {
        match.Manager.diceP1!.Node.ActiveSelf, match.Manager.diceP2!.Node.ActiveSelf,
        match.Manager.diceP3!.Node.ActiveSelf, match.Manager.diceP4!.Node.ActiveSelf,
    };

    /// <summary>
    /// In list order, so an index here is the peg index in the event lines.
    /// </summary>
    private static int[] Progress(MatchFixture match, int seat)
    {
        var pegs = match.Container(seat).peg_ControllerList;
        return new[] { pegs[0].pegCurrentValue, pegs[1].pegCurrentValue, pegs[2].pegCurrentValue, pegs[3].pegCurrentValue };
    }
}
