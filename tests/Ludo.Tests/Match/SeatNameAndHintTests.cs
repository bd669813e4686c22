/*
 * Starts matches with different mixes of people and CPU seats, compares the names on the seat
 * panels with those in the players panel, and follows the hint line through one turn. The players
 * panel has to be opened with its button before PanelNames reads it, while Names can be read at
 * any point of a running match.
 */
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Rules;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

/// <summary>Whose seat is whose, and a line that says what the person whose turn it is can do now.</summary>
public sealed class SeatNameAndHintTests
{
    private static string[] Names(MatchFixture match) =>
        [match.Clock.p1Name!.Text, match.Clock.p2Name!.Text, match.Clock.p3Name!.Text, match.Clock.p4Name!.Text];

    private static string[] PanelNames(MatchFixture match) =>
        [.. Enumerable.Range(1, 4).Select(seat => match.App.Get<Ludo.Engine.UiText>(Screens.Paths.PlayersPanel + "/Seat" + seat).Text)];

    private const string Hard = "CPU \u00b7 Hard", Easy = "CPU \u00b7 Easy", Normal = "CPU \u00b7 Normal";

    /// <summary>
    /// A person is called You only when no other person is in play. Two players sit at seats 2 and
    /// 4 and three at 1, 2 and 4, and seats out of play keep their numbered names: in the first row
    /// seat 2 is the CPU, so seat 4 is You, while 1 and 3 stay Player 1 and Player 3.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2 }, CpuLevel.Hard, new[] { "Player 1", Hard, "Player 3", "You" })]
    [InlineData(4, new[] { 1, 2, 3 }, CpuLevel.Easy, new[] { Easy, Easy, Easy, "You" })]
    [InlineData(2, new[] { 4 }, CpuLevel.Normal, new[] { "Player 1", "You", "Player 3", Normal })]
    [InlineData(3, new[] { 1 }, CpuLevel.Hard, new[] { Hard, "Player 2", "Player 3", "Player 4" })]
    [InlineData(2, new int[0], CpuLevel.Normal, new[] { "Player 1", "Player 2", "Player 3", "Player 4" })]
    public void Each_seat_has_one_name_on_its_panel_and_in_the_players_panel(int players, int[] cpu, CpuLevel level, string[] names)
    {
        using var match = MatchFixture.StartMatch(players: players, cpu: cpu, level: level);

        Assert.Equal(names, Names(match));
        match.App.Press(Screens.Paths.PlayersButton);
        Assert.Equal(names, PanelNames(match));
    }

    [Fact]
    public void A_seat_handed_to_the_cpu_in_the_players_panel_turns_the_other_into_you()
    {
        using var match = MatchFixture.StartMatch(players: 2);

        match.App.Press(Screens.Paths.PlayersButton).Press(Screens.Paths.PlayersPanel + "/Cpu2");
        // The open panel must show the new names at once, before Done is pressed; the names beside
        // the clock are compared after it.
        Assert.Equal(["Player 1", Normal, "Player 3", "You"], PanelNames(match));
        match.App.Press(Screens.Paths.PlayersDone);

        Assert.Equal(["Player 1", Normal, "Player 3", "You"], Names(match));
    }

    [Fact]
    public void The_hint_asks_for_the_roll_then_names_the_pegs_that_can_move_and_goes_quiet_meanwhile()
    {
        using var match = MatchFixture.StartMatch(players: 2, cpu: [2]);
        var hint = match.Manager.hintText!;
        Assert.Equal(Ludo_GameManager.ROLL_HINT, hint.Text);

        // Pegs 0 and 2 stay in the house, where a 3 cannot bring them out, so only places 1 and 3
        // can move. The hint counts pegs from 1 and calls them 2 and 4.
        match.Place(Ludo_PEG_COLOR.BLUE, 1, 10).Place(Ludo_PEG_COLOR.BLUE, 3, 20);
        match.StartRoll(3);
        Assert.Equal("", hint.Text);
        match.AwaitDiceStopped();
        Assert.Equal("Choose a peg: 2 or 4", hint.Text);

        match.TapPeg(4, 1);
        Assert.Equal("", hint.Text);
        match.AwaitNextTurn();
        Assert.Equal(2, match.Turn);
        // Seat 2 is played by the CPU, so there is nobody to ask for a roll and the line stays
        // empty.
        Assert.Equal("", hint.Text);
    }
}
