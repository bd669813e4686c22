/*
 * Checks how pegs leave the house, follow their colour's path, wait for a tap when there is a
 * choice, time their jumps and reach home. The tests set pegs by progress, force a roll, let time
 * run, and then compare pegCurrentValue, the place on the board and the event log. Progress counts
 * along a colour's own path: 0 is the house, 1 the start tile and 57 home. Tile numbers belong to
 * the shared board, so equal progress means different tiles for different colours.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class MovementTests
{
    private const Ludo_PEG_COLOR Blue = Ludo_PEG_COLOR.BLUE;

    /// <summary>
    /// The start tiles lie 13 apart round the board, beginning with tile 1 for seat 4.
    /// </summary>
    [Theory]
    [InlineData(1, 14)]
    [InlineData(2, 27)]
    [InlineData(3, 40)]
    [InlineData(4, 1)]
    public void A_six_takes_the_tapped_peg_out_of_its_house_onto_its_start_tile(int seat, int startTile)
    {
        using var match = MatchFixture.StartMatch(players: 4);
        match.PassTurnsUntil(seat);

        match.RollFor(6).TapPeg(seat, 2).AwaitLanding();

        var peg = match.Peg(seat, 2);
        Assert.Equal(1, peg.pegCurrentValue);
        AssertOnTile(match, peg, startTile);
        Assert.Equal($"turn {seat} extra", match.Events[^1]);
    }

    [Fact]
    public void A_six_with_every_peg_at_home_base_offers_all_four_and_moves_none()
    {
        using var match = MatchFixture.StartMatch(players: 2);

        match.RollFor(6).Wait(1);

        Assert.All(Enumerable.Range(0, 4), place => Assert.True(match.IsHighlighted(4, place)));
        // The two events are the opening turn and the roll; a third would mean that a peg moved
        // untapped.
        Assert.Equal(2, match.Events.Count);
    }

    [Fact]
    public void The_lone_movable_peg_moves_without_a_tap()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.Place(Blue, 0, 10);

        match.RollFor(3).AwaitLanding();

        // Index 2 follows the opening turn and the roll. The line reads seat, peg, old progress,
        // new progress; blue starts on tile 1, so here progress 13 is also tile 13.
        Assert.Equal("move 4 0 10 13", match.Events[2]);
        AssertOnTile(match, match.Peg(Blue, 0), 13);
    }

    /// <summary>
    /// Both pegs would go from 10 to 13, yet sharing a tile does not make them one choice.
    /// </summary>
    [Fact]
    public void Two_movable_pegs_on_one_tile_wait_for_a_tap()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.Place(Blue, 0, 10).Place(Blue, 1, 10);

        match.RollFor(3).Wait(1);

        Assert.True(match.IsHighlighted(4, 0) && match.IsHighlighted(4, 1));
        Assert.Equal(2, match.Events.Count);
    }

    /// <summary>
    /// On the shared ring the tile is start tile + progress - 1, less 52 when that passes 52: red
    /// at 42 stands on 14 + 41 - 52 = 3, green at 39 on 27 + 38 - 52 = 13. At progress 52 a peg
    /// enters its home column, which begins at tile 53 for red and 71 for blue.
    /// </summary>
    [Theory]
    [InlineData(Ludo_PEG_COLOR.RED, 39, 3, 42, 3)]    // over tile 52 onto 1, 2 and 3
    [InlineData(Ludo_PEG_COLOR.RED, 51, 1, 52, 53)]   // from its turn-off tile 12 into its home column
    [InlineData(Ludo_PEG_COLOR.GREEN, 38, 1, 39, 13)] // tile 12 is no turn-off for green
    [InlineData(Ludo_PEG_COLOR.YELLOW, 13, 2, 15, 2)] // yellow passes tile 52
    [InlineData(Ludo_PEG_COLOR.BLUE, 51, 1, 52, 71)]  // blue turns off at 51, never onto 52
    public void A_peg_follows_its_colours_path(Ludo_PEG_COLOR color, int from, int roll, int to, int tile)
    {
        using var match = MatchFixture.StartMatch(players: 4);
        int seat = MatchFixture.SeatOf(color);
        match.PassTurnsUntil(seat);
        match.Place(color, 0, from);

        match.RollFor(roll).AwaitLanding();

        Assert.Equal(to, match.Peg(color, 0).pegCurrentValue);
        AssertOnTile(match, match.Peg(color, 0), tile);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_move_holds_its_final_progress_at_once_and_lands_after_a_pause_and_one_jump_per_step(int roll)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.Place(Blue, 0, 10);
        var peg = match.Peg(Blue, 0);
        // A pause of 0.4 seconds, then 0.2 per step: 0.6 for a roll of 1, 1.4 for a roll of 5.
        double landsAfter = 0.4 + 0.2 * roll;

        match.RollFor(roll);
        int progressAtStart = peg.pegCurrentValue;
        // Half a second falls in the middle of the first jump, which runs from 0.4 to 0.6.
        match.Wait(0.5);
        var midJumpScale = peg.Node.LocalScale;
        // Stops 0.05 seconds short of the landing; the next wait of 0.1 ends 0.05 past it.
        match.Wait(landsAfter - 0.5 - 0.05);
        Assert.Equal(0, match.Landings);
        match.Wait(0.1);

        Assert.Equal(10 + roll, progressAtStart);
        Assert.Equal(new Vector3(0.6f), midJumpScale);
        Assert.Equal(1, match.Landings);
        Assert.Equal(roll, match.App.Sounds.Count(s => s.Path == "Sounds/token_move"));
        match.Wait(0.05);
        Assert.Equal(peg.pegOriginalScale, peg.Node.LocalScale);
    }

    /// <summary>
    /// The sum must be exactly 57: 55 + 2 arrives, while 55 + 3 = 58 overshoots and the peg stays
    /// at 55.
    /// </summary>
    [Theory]
    [InlineData(55, 2, true)]
    [InlineData(51, 6, true)]
    [InlineData(56, 1, true)]
    [InlineData(55, 3, false)]
    [InlineData(53, 5, false)]
    public void A_peg_reaches_home_only_with_the_exact_roll(int from, int roll, bool arrives)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // The other three cannot move with the roll: in their house, or too near home for a six.
        int others = roll == 6 ? 55 : 0;
        match.Place(Blue, 0, from).Place(Blue, 1, others).Place(Blue, 2, others).Place(Blue, 3, others);

        // Waits for the turn and not for a landing, because in the overshoot rows nothing moves.
        match.RollFor(roll).AwaitNextTurn();

        var peg = match.Peg(Blue, 0);
        Assert.Equal(arrives ? 57 : from, peg.pegCurrentValue);
        Assert.Equal(arrives, peg.hasReached);
        Assert.Equal(arrives, match.App.Sounds.Any(s => s.Path == "Sounds/ludo_token_home"));
        Assert.Equal(arrives ? "turn 4 extra" : "turn 2 next", match.Events[^1]);
    }

    /// <summary>
    /// Height is left out, so only X and Z have to agree, to four decimals.
    /// </summary>
    private static void AssertOnTile(MatchFixture match, Ludo_Peg_Controller peg, int tile)
    {
        var at = peg.Node.Position;
        var spot = match.TilePosition(tile);
        Assert.Equal(spot.X, at.X, 4);
        Assert.Equal(spot.Z, at.Z, 4);
    }
}
