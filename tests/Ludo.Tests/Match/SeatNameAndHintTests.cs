using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

/// <summary>Whose seat is whose, and a line that says what the person whose turn it is can do now.</summary>
[Collection(TestApp.Collection)]
public sealed class SeatNameAndHintTests
{
    private static string[] Names(MatchFixture match) =>
        [match.Clock.p1Name!.Text, match.Clock.p2Name!.Text, match.Clock.p3Name!.Text, match.Clock.p4Name!.Text];

    [Theory]
    [InlineData(new[] { 2 }, new[] { "Player 1", "Player 2", "Player 3", "You" })]
    [InlineData(new int[0], new[] { "Player 1", "Player 2", "Player 3", "Player 4" })]
    public void Against_the_cpu_the_persons_seat_says_you_and_people_keep_their_names(int[] cpu, string[] names)
    {
        using var match = MatchFixture.StartMatch(players: 2, cpu: cpu);

        Assert.Equal(names, Names(match));
    }

    [Fact]
    public void A_seat_handed_to_the_cpu_in_the_players_panel_turns_the_other_into_you()
    {
        using var match = MatchFixture.StartMatch(players: 2);

        match.App.Press(Screens.Paths.PlayersButton).Press(Screens.Paths.PlayersPanel + "/Cpu2").Press(Screens.Paths.PlayersDone);

        Assert.Equal("You", match.Clock.p4Name!.Text);
    }

    [Fact]
    public void The_hint_asks_for_the_roll_then_names_the_pegs_that_can_move_and_goes_quiet_meanwhile()
    {
        using var match = MatchFixture.StartMatch(players: 2, cpu: [2]);
        var hint = match.Manager.hintText!;
        Assert.Equal(Ludo_GameManager.ROLL_HINT, hint.Text);

        match.Place(Ludo_PEG_COLOR.BLUE, 1, 10).Place(Ludo_PEG_COLOR.BLUE, 3, 20);
        match.StartRoll(3);
        Assert.Equal("", hint.Text);
        match.AwaitDiceStopped();
        Assert.Equal("Choose a peg: 2 or 4", hint.Text);

        match.TapPeg(4, 1);
        Assert.Equal("", hint.Text);
        match.AwaitNextTurn();
        Assert.Equal(2, match.Turn);
        Assert.Equal("", hint.Text);
    }
}
