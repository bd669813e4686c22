using System.Globalization;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Tests.Harness;
using Ludo.Tests.Rules;

namespace Ludo.Tests.Match;

/// <summary>
/// A live match of four under house rules, played as a person plays it: seat 4 has the first turn, the pegs
/// are set out, the dice is rolled and a peg tapped where there is a choice; what the board then does is what
/// the rules of the match say.
/// </summary>
public sealed class HouseRuleMatchTests
{
    private const Ludo_PEG_COLOR Blue = Ludo_PEG_COLOR.BLUE;

    /// <summary>
    /// Pegs as "S.K=P" (seat S's peg K at progress P, "L" after it for a peg on another lap); the roll of seat 4;
    /// the peg it then taps as "S.K" ("": none, the only movable peg moves by itself or the roll is missed); the trace
    /// lines that follow, in order; a banner that must have shown ("" for none).
    /// </summary>
    [Theory]
    // A block of two green pegs on plain tile 12: blue's only peg on the board cannot pass it, and the miss says why.
    [InlineData("blocks", "4.0=10 2.0=38 2.1=38", 3, "", "roll 4 3|miss 4|turn 1 next", "BLOCKED")]
    // The same block with a second blue peg free: only that one is offered, and moves.
    [InlineData("blocks", "4.0=10 4.1=30 2.0=38 2.1=38", 3, "", "move 4 1 30 33|turn 1 next", "")]
    // Standard rules: the two green pegs are no block.
    [InlineData("", "4.0=10 2.0=38 2.1=38", 3, "", "move 4 0 10 13|turn 1 next", "")]
    // No capture yet and a green peg on the track: blue passes its turn-off tile and goes round onto its start tile.
    [InlineData("capture-before-home", "4.0=50 2.0=5", 3, "", "move 4 0 50 2|turn 1 next", "")]
    // No opponent on the track: the condition lapses and the peg turns into its home column.
    [InlineData("capture-before-home", "4.0=50", 3, "", "move 4 0 50 53|turn 1 next", "")]
    // A peg on another lap turns in once it may, past its turn-off tile into its home column.
    [InlineData("capture-before-home", "4.0=51L", 3, "", "move 4 0 51 53|turn 1 next", "")]
    // Partners never capture each other: blue lands beside its green partner.
    [InlineData("teams", "4.0=10 2.0=39", 3, "", "move 4 0 10 13|turn 1 next", "")]
    // Blue, all home, plays its partner's pegs with its own roll; with two to choose from, the tapped one moves.
    [InlineData("teams", "4.0=57 4.1=57 4.2=57 4.3=57 2.0=10 2.1=20", 3, "2.1", "move 2 1 20 23|turn 1 next", "")]
    // A quick match ends at two pegs home.
    [InlineData("quick", "4.0=57 4.1=55", 2, "", "move 4 1 55 57|home 4 1|win 4 red", "")]
    // With sixes only a capture earns no extra turn.
    [InlineData("sixes-only", "4.0=12 2.0=42", 4, "", "move 4 0 12 16|capture 4 0 2 0 16|turn 1 next", "GREAT")]
    // A six still does.
    [InlineData("sixes-only", "4.0=12", 6, "4.0", "move 4 0 12 18|turn 4 extra", "SIX")]
    public void A_roll_under_house_rules_does_what_the_rules_say(string rules, string pegs, int roll, string tap, string then, string banner)
    {
        using var match = MatchFixture.StartMatch(players: 4, rules: RulePositions.Rules(rules));
        SetOut(match, pegs);
        var expected = then.Split('|');

        match.RollFor(roll);
        if (tap.Length > 0)
        {
            int seat = tap[0] - '0', peg = tap[2] - '0';
            Assert.True(match.IsHighlighted(seat, peg), "peg " + tap + " is offered");
            match.TapPeg(seat, peg);
        }
        match.Until(() => match.Events.Contains(expected[^1]), "'" + expected[^1] + "'");

        AssertInOrder(expected, match.Events);
        if (banner.Length > 0) Assert.Contains(banner, match.Banners);
        Assert.Null(match.Breach);
    }

    [Fact]
    public void A_lapping_peg_walks_past_its_turn_off_tile_and_rests_on_its_start_tile()
    {
        using var match = MatchFixture.StartMatch(players: 4, rules: RulePositions.Rules("capture-before-home"));
        SetOut(match, "4.0=50 2.0=5");
        var peg = match.Peg(Blue, 0);
        var path = MatchFixture.PathOf(Blue);
        var visited = new List<int>();

        match.RollFor(3);
        match.Until(() =>
        {
            foreach (int tile in new[] { path[50], 52, path[0] })
            {
                var at = match.TilePosition(tile);
                if (MathF.Abs(peg.Node.Position.X - at.X) < 1e-3f && MathF.Abs(peg.Node.Position.Z - at.Z) < 1e-3f && !visited.Contains(tile)) visited.Add(tile);
            }
            return match.Landings > 0;
        }, "the lapping peg to land");

        Assert.Equal(new[] { path[50], 52, path[0] }, visited);
        Assert.True(peg.isLapping);
        Assert.Equal(path[0], Ludo_PegLocationManager.standingTile(peg));
        Assert.False(peg.isPegInHouse);
        Assert.Null(match.Breach);
    }

    [Fact]
    public void A_team_win_names_the_seat_that_finished_its_team_and_places_its_partner_beside_it()
    {
        using var match = MatchFixture.StartMatch(players: 4, rules: RulePositions.Rules("teams"));
        SetOut(match, "4.0=57 4.1=57 4.2=57 4.3=57 2.0=57 2.1=57 2.2=57 2.3=55 1.0=30");

        match.RollFor(2);
        match.Until(() => match.Manager.isGameOver, "the team's win");

        Assert.Contains("home 2 3", match.Events);
        Assert.Equal("win 4 red", match.Events[^1]);
        var result = match.Manager.lastResult!;
        Assert.Equal(Ludo_TURN.PLAYER_4, result.winner);
        Assert.Equal(Ludo_TURN.PLAYER_2, match.Manager.winnerPartner);
        Assert.Equal(match.Container(4).pegAssignedColor, MatchFixture.State.winnerColor);
        Assert.Equal(new[] { (Ludo_TURN.PLAYER_4, 1), (Ludo_TURN.PLAYER_2, 1), (Ludo_TURN.PLAYER_1, 2), (Ludo_TURN.PLAYER_3, 2) },
            result.places.Select(p => (p.seat, p.place)));
        Assert.Null(match.Breach);
    }

    [Fact]
    public void A_seat_of_a_team_match_is_not_removed_but_can_be_handed_to_the_computer()
    {
        const string panel = "Canvas/Frame/AddRemovePlayer/";
        using var match = MatchFixture.StartMatch(players: 4, rules: RulePositions.Rules("teams"));

        match.App.Press("Canvas/Frame/GameScreen/PlayersButton");
        Assert.False(match.App.Get<Ludo.Engine.UiButton>(panel + "Toggle1").Node.ActiveInHierarchy);
        // A removal that reaches the match anyway (a key at the wrong moment) is refused by the match itself.
        match.Manager.removePlayer(Ludo_TURN.PLAYER_1, isLaunch: false);
        match.App.Press(panel + "Cpu1").Press(panel + "Done");

        Assert.True(MatchFixture.State.isActive(Ludo_TURN.PLAYER_1));
        Assert.True(MatchFixture.State.isCpu(Ludo_TURN.PLAYER_1));
        Assert.Equal(4, match.Manager.matchPosition().SeatsInPlay);
        Assert.True(match.Container(1).Node.ActiveInHierarchy);
    }

    private static void SetOut(MatchFixture match, string pegs)
    {
        foreach (var token in pegs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int seat = token[0] - '0', peg = token[2] - '0';
            bool lapping = token.EndsWith('L');
            int progress = int.Parse(token[4..].TrimEnd('L'), CultureInfo.InvariantCulture);
            match.Place(MatchFixture.ColorOf(seat), peg, progress, lapping);
        }
    }

    /// <summary>The expected lines follow one another in the trace, with nothing between them.</summary>
    private static void AssertInOrder(string[] expected, IReadOnlyList<string> events)
    {
        bool found = false;
        for (int start = 0; start + expected.Length <= events.Count && !found; start++)
        {
            found = true;
            for (int i = 0; i < expected.Length && found; i++) found = events[start + i] == expected[i];
        }
        Assert.True(found, "expected one after another: " + string.Join(" | ", expected) + "; the trace: " + string.Join(" | ", events));
    }
}
