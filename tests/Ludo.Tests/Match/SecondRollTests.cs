/*
 * Crosses the moments of a turn with the ways of visiting the settings screen, and counts the
 * rolls the first turn has in the event log. Each case brings the match to its moment, makes the
 * visit, tries to roll, lets the dice stop and tries again. A separate test taps repeatedly while
 * the dice rolls and checks that the drawn value survives.
 */
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Tests.Harness;
using Ludo.Tests.Screens;

namespace Ludo.Tests.Match;

/// <summary>A turn takes one roll, whatever the player does with the settings screen or the dice meanwhile.</summary>
public sealed class SecondRollTests
{
    private const Ludo_PEG_COLOR Blue = Ludo_PEG_COLOR.BLUE;

    public enum Moment { Waiting, Rolling, WaitingForPeg, Moving, AfterTheMove }

    public enum Visit { LayoutSwitched, OptionPressed, FirstOpening }

    /// <summary>
    /// Five moments and three visits make 15 cases. A value added to an enum is picked up here by
    /// itself, but ReachMoment and VisitSettings do nothing special for one they do not name.
    /// </summary>
    public static TheoryData<Moment, Visit> Cases()
    {
        var cases = new TheoryData<Moment, Visit>();
        foreach (var moment in Enum.GetValues<Moment>())
            foreach (var visit in Enum.GetValues<Visit>())
                cases.Add(moment, visit);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_visit_to_the_settings_never_hands_the_turn_a_second_roll(Moment moment, Visit visit)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        ReachMoment(match, moment);

        VisitSettings(match, visit);
        // While Waiting, this first attempt is the turn's own roll. At the other moments that roll
        // has been made already, so neither attempt may add one to the first turn.
        TryToRoll(match);
        match.AwaitDiceStopped();
        TryToRoll(match);
        match.Wait(0.5);

        Assert.Equal(1, RollsOfTheFirstTurn(match));
    }

    [Fact]
    public void A_tap_refused_while_the_dice_rolls_leaves_the_value_to_be_evaluated_alone()
    {
        using var match = MatchFixture.StartMatch(players: 2);

        match.StartRoll(6);
        for (int tap = 0; tap < 20; tap++)
        {
            match.Manager.diceThrown();
            Assert.Equal(6, MatchFixture.State.diceValue);
        }
        match.AwaitDiceStopped().Wait(0.5);

        // A lost six would end in a miss. A kept six lets all four pegs leave the house, so each
        // must be highlighted.
        Assert.DoesNotContain("MISS", match.Banners);
        Assert.All(Enumerable.Range(0, 4), place => Assert.True(match.IsHighlighted(4, place)));
    }

    private static void ReachMoment(MatchFixture match, Moment moment)
    {
        switch (moment)
        {
            case Moment.Rolling:
                match.StartRoll(4);
                break;
            case Moment.WaitingForPeg:
                // Two pegs can use the 3, so the turn waits for a choice. With a single movable
                // peg, as in the next case, the move starts without a tap.
                match.Place(Blue, 0, 10).Place(Blue, 1, 20).RollFor(3);
                break;
            case Moment.Moving:
                match.Place(Blue, 0, 10).RollFor(5).Wait(0.6);
                // Confirms that the peg is still on its way; otherwise the case would be testing a
                // later moment.
                Assert.Equal(0, match.Landings);
                break;
            case Moment.AfterTheMove:
                // All pegs are in the house, so the 1 moves nothing and the turn is over without a
                // peg being tapped.
                match.RollFor(1).Wait(0.3);
                break;
        }
    }

    private static void VisitSettings(MatchFixture match, Visit visit)
    {
        match.App.Press(Paths.SettingsButton);
        if (visit == Visit.LayoutSwitched) match.App.Press(Paths.Dice(1));
        if (visit == Visit.OptionPressed) match.App.Press(Paths.Seating(1));
        match.App.Press(Paths.CloseSettings);
    }

    /// <summary>The ways a person may try to roll: the key, the dice button if it takes a tap, and a tap that slips through.</summary>
    private static void TryToRoll(MatchFixture match)
    {
        if (match.App.Runtime.Input.PressKey(UiKey.Space)) match.App.Frames(1);
        if (match.RollButton is { Interactable: true } button && button.Node.ActiveInHierarchy) match.App.Press(button);
        match.Manager.diceThrown();
        match.App.Frames(1);
    }

    private static int RollsOfTheFirstTurn(MatchFixture match)
    {
        int rolls = 0;
        // The log opens with the first turn's own line, which must be skipped or the loop would
        // stop at once. The next turn line ends the count, even for an extra turn of the same
        // seat: turn 4 first, roll 4 4, turn 2 next, roll 2 5 gives 1.
        foreach (var line in match.Events.Skip(1))
        {
            if (line.StartsWith("turn ", StringComparison.Ordinal)) break;
            if (line.StartsWith("roll ", StringComparison.Ordinal)) rolls++;
        }
        return rolls;
    }
}
