/*
 * Checks which button a key stands for at several points of a turn, by asking ButtonFinder.ForKey
 * of the running app and comparing the answer with the button MatchFixture finds for itself. Two
 * tests start a two-seat match with seat 4 to move and follow it through a roll and a move; the
 * last boots a scene without a match. Both sides are looked up afresh at each check, because the
 * answer changes with the turn.
 */
using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

/// <summary>The keys belong to buttons: Space and Enter the dice of the seat to move, 1 to 4 that seat's pegs by place.</summary>
public sealed class KeyBindingTests
{
    private static readonly UiKey[] PegKeys = [UiKey.Digit1, UiKey.Digit2, UiKey.Digit3, UiKey.Digit4];

    [Fact]
    public void Peg_keys_take_nothing_before_the_roll_and_move_the_peg_of_their_number_after_it()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var runtime = match.App.Runtime;
        Assert.All(PegKeys, key => Assert.Null(ButtonFinder.ForKey(runtime, key)));

        Assert.All(Enumerable.Range(0, 4), place => Assert.False(Number(match, place).ActiveInHierarchy));
        // A real roll, not a forced one: the fixture's default seed gives a six first, which lets
        // any of the four pegs out of the house, so every peg key has a peg to move.
        match.TapDice();
        for (int place = 0; place < 4; place++)
        {
            Assert.Same(match.PegButton(4, place), ButtonFinder.ForKey(runtime, PegKeys[place]));
            // Each movable peg shows the number of the key that moves it.
            Assert.True(Number(match, place).ActiveInHierarchy);
            Assert.Equal((place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Number(match, place).Require<UiText>().Text);
        }

        // Digit3 is place 2, counted from 0. That peg leaves the house, progress 0 to 1, while the
        // one at place 0 must stay at 0.
        match.App.PressKey(UiKey.Digit3);
        Assert.Equal(1, match.Peg(4, 2).pegCurrentValue);
        Assert.Equal(0, match.Peg(4, 0).pegCurrentValue);
    }

    private static Node Number(MatchFixture match, int place) => match.Peg(4, place).Node.FindChild("ActivePeg/Number")!;

    [Theory]
    [InlineData(UiKey.Space, Ludo_DICE_TYPE.SEPERATE_DICE)]
    [InlineData(UiKey.Enter, Ludo_DICE_TYPE.SEPERATE_DICE)]
    [InlineData(UiKey.Space, Ludo_DICE_TYPE.SAME_DICE)]
    public void The_roll_key_presses_the_dice_of_the_seat_to_move_and_nothing_while_it_rolls(UiKey key, Ludo_DICE_TYPE layout)
    {
        using var match = MatchFixture.StartMatch(players: 2, dice: layout);
        var runtime = match.App.Runtime;
        Assert.Same(match.RollButton, ButtonFinder.ForKey(runtime, key));

        match.App.PressKey(key);
        Assert.Equal("roll 4 6", match.Events[^1]);
        Assert.Null(ButtonFinder.ForKey(runtime, key));

        // Out comes a peg on the six; after the extra turn's roll seat 2 plays, and the key follows it.
        match.AwaitDiceStopped().TapPeg(4, 0)
            .Until(() => ButtonFinder.ForKey(runtime, key) != null, "the dice offered for the extra turn")
            .RollFor(3)
            .Until(() => match.Turn == 2 && ButtonFinder.ForKey(runtime, key) != null, "seat 2's dice");
        // RollButton goes by the seat whose turn it is, so with separate dice this is now seat 2's
        // button, and with the shared dice the same one as before.
        Assert.Same(match.RollButton, ButtonFinder.ForKey(runtime, key));
    }

    [Fact]
    public void Keys_stand_for_nothing_outside_a_match()
    {
        using var app = TestApp.Boot(scene: "demo");
        Assert.Null(ButtonFinder.ForKey(app.Runtime, UiKey.Space));
        Assert.Null(ButtonFinder.ForKey(app.Runtime, UiKey.Digit1));
        Assert.False(app.Runtime.Input.PressKey(UiKey.Enter));
    }
}
