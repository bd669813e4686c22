/*
 * Brings matches to their end and checks the win, the results screen, the ranking and what is
 * still allowed afterwards. The usual position has three pegs home at 57 and one at 55, so a roll
 * of 2 lands exactly on home and, with no other peg able to move, needs no tap. AwaitLanding then
 * carries the match through the arrival, where the win is decided. The outcome is read from the
 * event lines, from lastResult and from the texts on screen.
 */
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class EndOfMatchTests
{
    /// <summary>
    /// The turns are passed first, with all pegs still in their houses, and the position is set
    /// once the seat is to move. Pegs are placed by the seat's board colour, which the chosen
    /// colour does not change. The caller owns the match and must dispose it.
    /// </summary>
    private static MatchFixture OneStepFromWinning(int seat, Ludo_PEG_COLOR chosen)
    {
        var match = MatchFixture.StartMatch(players: 2, color: chosen);
        match.PassTurnsUntil(seat);
        var color = MatchFixture.ColorOf(seat);
        match.Place(color, 0, 57).Place(color, 1, 57).Place(color, 2, 57).Place(color, 3, 55);
        return match;
    }

    /// <summary>
    /// The chosen colour is the one seat 4 shows, and the others shift with it. Choosing red makes
    /// seat 4 red and seat 2 yellow, though their pegs are blue and green on the board; choosing
    /// blue leaves seat 2 green.
    /// </summary>
    [Theory]
    [InlineData(4, Ludo_PEG_COLOR.RED, "red")]
    [InlineData(2, Ludo_PEG_COLOR.RED, "yellow")]
    [InlineData(2, Ludo_PEG_COLOR.BLUE, "green")]
    public void The_fourth_peg_home_ends_the_match_with_the_winners_shown_colour(int seat, Ludo_PEG_COLOR chosen, string shown)
    {
        using var match = OneStepFromWinning(seat, chosen);

        match.RollFor(2).AwaitLanding();

        Assert.True(match.Manager.isGameOver);
        Assert.Equal(new[] { $"home {seat} 3", $"win {seat} {shown}" }, match.Events.TakeLast(2));
        Assert.Equal(shown, Ludo_GameManager.colorName(Ludo_LocalStorage.getInstance().winnerColor));
    }

    /// <summary>
    /// A lone human is called You, while two humans go by their seat numbers. A CPU seat carries
    /// its level, and the headline's verb follows the name: You win, but Player 4 wins.
    /// </summary>
    [Theory]
    [InlineData(new int[0], Ludo.Rules.CpuLevel.Normal, "Player 4 wins!", "2nd  Player 2 (Green): 0 home")]
    [InlineData(new[] { 2 }, Ludo.Rules.CpuLevel.Hard, "You win!", "2nd  CPU \u00b7 Hard (Green): 0 home")]
    [InlineData(new[] { 4 }, Ludo.Rules.CpuLevel.Easy, "CPU \u00b7 Easy wins!", "2nd  You (Green): 0 home")]
    [InlineData(new[] { 2, 4 }, Ludo.Rules.CpuLevel.Normal, "CPU \u00b7 Normal wins!", "2nd  CPU \u00b7 Normal (Green): 0 home")]
    public void The_results_name_the_seats_as_their_panels_do(int[] cpu, Ludo.Rules.CpuLevel level, string headline, string places)
    {
        // Blue chosen, so every seat shows its own colour.
        using var match = MatchFixture.StartMatch(players: 2, color: Ludo_PEG_COLOR.BLUE, cpu: cpu, level: level);
        var blue = Ludo_PEG_COLOR.BLUE;
        match.Place(blue, 0, 57).Place(blue, 1, 57).Place(blue, 2, 57).Place(blue, 3, 55);
        // On the board but not home, so the results must still count 0 home for green.
        match.Place(Ludo_PEG_COLOR.GREEN, 0, 30);

        match.RollFor(2).AwaitLanding();

        var results = match.App.Get<Ludo.Game.Screens.Ludo_GameOverController>(Screens.Paths.Results);
        Assert.True(results.Node.ActiveInHierarchy);
        Assert.Equal(headline, results.headlineText!.Text);
        Assert.Equal("Blue · 1 turn · under a minute", results.detailText!.Text);
        Assert.Equal(places, results.placesText!.Text);
        // The name in the result must be the very text of seat 2's panel, so the two cannot drift
        // apart.
        Assert.Equal(match.Manager.playerManager!.p2Name!.Text, match.Manager.lastResult!.places[1].name);
    }

    [Fact]
    public void The_places_go_by_pegs_home_then_by_progress_ties_share_one_and_a_seat_that_left_is_listed_last()
    {
        using var match = MatchFixture.StartMatch(players: 4, color: Ludo_PEG_COLOR.BLUE);
        // Red and green get the same pegs, one home and one at 3, so nothing separates them and
        // they share second place.
        match.Place(Ludo_PEG_COLOR.RED, 0, 57).Place(Ludo_PEG_COLOR.RED, 1, 3);
        match.Place(Ludo_PEG_COLOR.GREEN, 0, 57).Place(Ludo_PEG_COLOR.GREEN, 1, 3);
        match.Place(Ludo_PEG_COLOR.YELLOW, 0, 57).Place(Ludo_PEG_COLOR.YELLOW, 1, 57);
        // Yellow leaves with two pegs home, more than red or green has, so its last place can come
        // from leaving alone.
        match.App.Press(Screens.Paths.PlayersButton).Press(Screens.Paths.PlayersPanel + "/Toggle3").Press(Screens.Paths.PlayersDone);
        match.Place(Ludo_PEG_COLOR.BLUE, 0, 57).Place(Ludo_PEG_COLOR.BLUE, 1, 57).Place(Ludo_PEG_COLOR.BLUE, 2, 57).Place(Ludo_PEG_COLOR.BLUE, 3, 55);

        match.RollFor(2).AwaitLanding();

        var result = match.Manager.lastResult!;
        Assert.Equal(Ludo_TURN.PLAYER_4, result.winner);
        // Both tied seats get place 2, and a seat that left gets place 0 with its flag set.
        Assert.Equal([(1, false), (2, false), (2, false), (0, true)], result.places.Select(p => (p.place, p.left)));
        Assert.Equal("2nd  Player 1 (Red): 1 home\n2nd  Player 2 (Green): 1 home\nleft  Player 3 (Yellow)", result.standings);
    }

    [Fact]
    public void After_the_end_no_turn_is_given_and_the_clock_stands_still()
    {
        using var match = OneStepFromWinning(4, Ludo_PEG_COLOR.RED);
        match.RollFor(2).AwaitLanding();
        float timeLeft = match.Clock.timeLeft;
        int events = match.Events.Count;

        // During a match enableDice would hand out a turn; after the win it must add no event.
        match.Manager.enableDice();
        match.Wait(30);

        Assert.Equal(events, match.Events.Count);
        Assert.Equal(timeLeft, match.Clock.timeLeft);
        // A peg reaching home earns an extra turn while the match goes on, but the winning one
        // must not.
        Assert.DoesNotContain("EXTRA TURN", match.Banners);
    }

    [Fact]
    public void The_third_peg_home_earns_an_extra_turn_and_the_match_goes_on()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // The fourth peg stays in the house, so this arrival is the third and does not win.
        match.Place(Ludo_PEG_COLOR.BLUE, 0, 57).Place(Ludo_PEG_COLOR.BLUE, 1, 57).Place(Ludo_PEG_COLOR.BLUE, 2, 55);

        match.RollFor(2).AwaitLanding();

        Assert.False(match.Manager.isGameOver);
        Assert.Equal(new[] { "home 4 2", "turn 4 extra" }, match.Events.TakeLast(2));
    }

    [Fact]
    public void A_restart_after_the_end_starts_a_new_match_with_every_peg_in_its_house()
    {
        using var match = OneStepFromWinning(4, Ludo_PEG_COLOR.RED);
        match.RollFor(2).AwaitLanding();

        match.Restart();

        Assert.False(match.Manager.isGameOver);
        // All three marks are checked because a peg that was home carries hasReached as well as
        // its progress, and a restart has to clear both.
        Assert.All(match.AllPegs, peg => Assert.True(peg.isPegInHouse && !peg.hasReached && peg.pegCurrentValue == 0));
        Assert.Equal(4, match.Turn);
        // A 3 is blank with all pegs in the house, so the turn passing to seat 2 shows the new
        // match really plays on.
        match.RollFor(3).AwaitNextTurn();
        Assert.Equal(2, match.Turn);
    }
}
