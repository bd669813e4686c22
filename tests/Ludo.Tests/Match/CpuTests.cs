using Ludo.Game.Board;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class CpuTests
{
    private const Ludo_PEG_COLOR Red = Ludo_PEG_COLOR.RED;
    private const Ludo_PEG_COLOR Green = Ludo_PEG_COLOR.GREEN;
    private const Ludo_PEG_COLOR Blue = Ludo_PEG_COLOR.BLUE;
    private const int NoOpponent = 0;

    // The CPU plays blue (seat 4); its pegs stand at the given progress, one opponent peg on the given tile.
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, 6, Green, NoOpponent, "move 4 0 0 1")]      // a six takes the first peg out
    [InlineData(new[] { 0, 0, 10, 57 }, 6, Green, NoOpponent, "move 4 0 0 1")]    // ... before any peg on the board
    [InlineData(new[] { 10, 20, 57, 57 }, 6, Green, NoOpponent, "move 4 1 20 26")] // with none in the house, the last that can move
    [InlineData(new[] { 10, 20, 0, 0 }, 4, Green, NoOpponent, "move 4 1 20 24")]  // otherwise the peg that gets furthest
    [InlineData(new[] { 57, 57, 10, 20 }, 3, Green, 13, "move 4 2 10 13")]        // a capture beats getting furthest
    [InlineData(new[] { 57, 57, 10, 20 }, 4, Green, 14, "move 4 2 10 14")]        // blind to the safe square it then cannot capture on
    [InlineData(new[] { 9, 20, 57, 57 }, 3, Red, 12, "move 4 0 9 12")]            // red on its turn-off tile can be captured
    [InlineData(new[] { 22, 30, 57, 57 }, 4, Green, NoOpponent, "move 4 1 30 34")] // green waiting in its house stands on no tile
    [InlineData(new[] { 0, 10, 20, 55 }, 3, Green, 3, "move 4 2 20 23")]          // the house peg cannot capture on a 3: no forfeit
    [InlineData(new[] { 55, 20, 0, 0 }, 4, Green, NoOpponent, "move 4 1 20 24")]  // the lone movable peg moves by itself
    public void The_cpu_chooses_by_capture_then_house_exit_then_the_furthest_reach(int[] progress, int roll, Ludo_PEG_COLOR opponent, int opponentTile, string move)
    {
        using var match = MatchFixture.StartMatch(players: 4, cpu: new[] { 4 });
        for (int place = 0; place < 4; place++) match.Place(Blue, place, progress[place]);
        if (opponentTile != NoOpponent) match.PlaceOn(opponent, 0, opponentTile);

        match.RollFor(roll).AwaitLanding();

        Assert.Equal(new[] { move }, match.Events.Where(e => e.StartsWith("move ", StringComparison.Ordinal)));
    }

    // The choice on its own, as the CPU's turn asks it: it names a peg and moves none.
    [Theory]
    [InlineData(new[] { 57, 57, 10, 20 }, 3, 13, 2)]
    [InlineData(new[] { 10, 20, 0, 0 }, 4, NoOpponent, 1)]
    [InlineData(new[] { 10, 20, 57, 57 }, 6, NoOpponent, 1)]
    public void The_cpu_choice_names_the_peg_to_move_without_moving_it(int[] progress, int roll, int greenTile, int chosen)
    {
        using var match = MatchFixture.StartMatch(players: 4, cpu: new[] { 4 });
        for (int place = 0; place < 4; place++) match.Place(Blue, place, progress[place]);
        if (greenTile != NoOpponent) match.PlaceOn(Green, 0, greenTile);
        MatchFixture.State.diceValue = roll;

        int choice = match.Manager.cpuWorkingPhase3(match.Container(4), MatchFixture.PathOf(Blue));

        Assert.Equal(chosen, choice);
        Assert.Equal(progress, Enumerable.Range(0, 4).Select(place => match.Peg(Blue, place).pegCurrentValue));
        Assert.DoesNotContain(match.Events, e => e.StartsWith("move ", StringComparison.Ordinal));
    }

    [Fact]
    public void After_its_six_the_cpu_gets_its_extra_turn_a_second_after_landing_and_rolls_a_second_later()
    {
        using var match = MatchFixture.StartMatch(players: 2, cpu: new[] { 4 });

        match.RollFor(6).AwaitLanding();
        match.Wait(0.95);
        Assert.Equal("move 4 0 0 1", match.Events[^1]);
        match.Wait(0.1);
        Assert.Equal("turn 4 extra", match.Events[^1]);
        Assert.True(match.IsBannerUp("EXTRA TURN"));
        match.Wait(0.9);
        Assert.Equal("turn 4 extra", match.Events[^1]);
        match.Wait(0.1);

        Assert.StartsWith("roll 4 ", match.Events[^1]);
    }
}
