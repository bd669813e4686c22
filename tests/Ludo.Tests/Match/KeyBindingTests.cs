using Ludo.Game.Shell;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

/// <summary>The keys stand for buttons: Space the current seat's dice, 1 to 4 that seat's pegs by place.</summary>
[Collection(TestApp.Collection)]
public sealed class KeyBindingTests
{
    [Fact]
    public void Peg_keys_take_nothing_before_the_roll_and_the_tapped_peg_after_it()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var runtime = match.App.Runtime;
        for (int place = 0; place < 4; place++)
            Assert.False(GameInput.PegButton(runtime, place)!.AcceptsPress);

        match.TapDice();
        Assert.All(new[] { 0, 1, 2, 3 }, place => Assert.True(GameInput.PegButton(runtime, place)!.AcceptsPress));

        match.App.Press(GameInput.PegButton(runtime, 2));
        Assert.Equal(1, match.Peg(4, 2).pegCurrentValue);
        Assert.Equal(0, match.Peg(4, 0).pegCurrentValue);
    }

    [Fact]
    public void The_roll_key_follows_the_turn_and_is_refused_while_the_dice_rolls()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var runtime = match.App.Runtime;
        Assert.Same(match.Manager.diceP4!.button, GameInput.RollButton(runtime));

        match.App.Press(GameInput.RollButton(runtime));
        Assert.False(GameInput.RollButton(runtime)!.AcceptsPress);

        // The first roll of a run is a six: out comes a peg, and after the extra turn's roll seat 2 plays.
        match.AwaitDiceStopped().TapPeg(4, 0)
            .Until(() => GameInput.RollButton(runtime)!.AcceptsPress, "the dice offered for the extra turn")
            .RollFor(3)
            .Until(() => match.Turn == 2, "seat 2's turn");
        Assert.Same(match.Manager.diceP2!.button, GameInput.RollButton(runtime));
    }

    [Fact]
    public void Keys_stand_for_nothing_outside_a_match()
    {
        using var app = TestApp.Boot(scene: "demo");
        Assert.Null(GameInput.RollButton(app.Runtime));
        Assert.Null(GameInput.PegButton(app.Runtime, 0));
    }
}
