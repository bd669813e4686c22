using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Simulation;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

/// <summary>A roll moves one peg once, and a move always ends on the board, however the presses come.</summary>
public sealed class PegPressTests
{
    [Fact]
    public void A_second_press_on_a_moving_peg_spends_nothing_and_the_peg_lands_on_its_tile()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // The first roll of the run is a six: every peg of seat 4 may come out.
        match.TapDice().TapPeg(4, 0);
        match.App.Frames(1);
        // The CPU taking the seat over, or a click landing as the move starts, presses the same peg again.
        match.Peg(4, 0).onPegClicked();
        match.Wait(2);

        Assert.Single(match.Events, e => e.StartsWith("move 4 ", StringComparison.Ordinal));
        Assert.Equal(1, match.Peg(4, 0).pegCurrentValue);
        Assert.Null(MatchReferee.RestingBreach(match.Manager, match.Manager.pegLocationManager!.pegsList));
    }

    [Fact]
    public void A_peg_moved_while_it_is_still_in_the_air_lands_on_the_board()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var peg = match.Peg(4, 0);
        // As a captured peg flying back to its house is.
        peg.Node.Position = peg.pegHomePosition + new Vector3(0, 2f, 0);
        match.App.Runtime.Tweens.Play(Motion.JumpTo(peg.Node, peg.pegHomePosition, 2f, 1, 3f));
        match.TapDice().TapPeg(4, 0);
        match.Wait(2);

        Assert.Equal(peg.pegHomePosition.Y, peg.Node.Position.Y);
        Assert.Null(MatchReferee.RestingBreach(match.Manager, match.Manager.pegLocationManager!.pegsList));
    }
}
