/*
 * Tests what a match of two against two shows: team marks on the seat panels, a players panel that
 * offers no removal, and a headline naming the winning team. StartTeamMatch goes through the
 * selection screens as a player would and hands back the running app, which each caller must
 * dispose. The tests then look up nodes by path and compare them with the manager's seats and
 * colours. Two tests start a plain match of four as the counterpart and expect no team marks and a
 * single winner's name.
 */
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Game.Shell;
using Ludo.Rules;
using Ludo.Tests.Harness;
using Ludo.Tests.Match;

namespace Ludo.Tests.Screens;

/// <summary>A team match on screen: partners marked on the seat panels, no seat removed, the winning team named.</summary>
public sealed class TeamMatchScreenTests
{
    /// <summary>
    /// The seat number is added to this prefix, so seat 3's panel is ".../PanelP3" and its team
    /// mark ".../PanelP3/Team".
    /// </summary>
    private const string SeatPanels = Paths.GameScreen + "/Panels/PanelP";

    private static Ludo_LocalStorage State => Ludo_LocalStorage.getInstance();

    /// <summary>A match of four chosen on the selection screen with teams switched on, as a player starts one.</summary>
    private static (TestApp App, Ludo_GameManager Manager) StartTeamMatch(string color)
    {
        var app = TestApp.Boot(scene: SceneCatalog.Home);
        // The order matters: the house rules are opened with Custom and must be confirmed with
        // Done before Play starts the match with them.
        app.Press(Paths.Local).Press(Paths.ColorChoice(color)).Press(Paths.PlayersChoice(4)).Press(Paths.RulesChoice("Custom"));
        app.Press(Paths.HouseRule(5)).Press(Paths.HouseRulesDone).Press(Paths.Play).Seconds(1.1);
        var manager = app.Get<Ludo_GameManager>("GameManager");
        // Waits for at most 600 frames, so a match that fails to start ends in the message below
        // and not in an endless loop.
        for (int i = 0; i < 600 && manager.isGameStarting; i++) app.Frames(1);
        Assert.False(manager.isGameStarting, "the match did not start");
        // The house rule is picked by its number, 5. This check stops the tests at once if that
        // number no longer switches teams on.
        Assert.True(manager.matchPosition().Rules.Teams);
        return (app, manager);
    }

    /// <summary>
    /// The chosen colour changes which colours the seats show, so two choices are tried to prove
    /// that the partner's peg follows the colour and not the seat number.
    /// </summary>
    [Theory]
    [InlineData("Red")]
    [InlineData("Green")]
    public void Each_seat_panel_names_its_team_and_shows_its_partner_s_peg_in_the_colour_the_partner_shows(string color)
    {
        var (app, manager) = StartTeamMatch(color);
        using var _ = app;

        // The partner is worked out as (seat + 1) % 4 + 1: seat 1 gives 2 + 1 = 3, seat 3 gives 0
        // + 1 = 1, and seat 4 gives 1 + 1 = 2.
        for (int seat = 1; seat <= 4; seat++)
        {
            var team = app.Node(SeatPanels + seat + "/Team");
            Assert.True(team.ActiveInHierarchy, $"seat {seat} shows no team");
            // Seats across the board are partners: 1 with 3, 2 with 4.
            int partner = (seat + 1) % 4 + 1;
            Assert.Equal(seat % 2 == 1 ? "Team 1" : "Team 2", app.Get<UiText>(SeatPanels + seat + "/Team/Label").Text);
            Assert.Equal(SeatPanel.TeamOf(partner), SeatPanel.TeamOf(seat));
            // The expected sprite comes from the colour the partner's pegs really have. That
            // colour's entry in the seat table gives the number the peg picture is known by, which
            // can differ from the partner's own seat.
            var shown = SeatTable.OfColor(manager.containerOf((Ludo_TURN)partner)!.pegAssignedColor)!;
            Assert.Equal(SpriteIds.Peg((int)shown.seat, 1), app.Get<UiImage>(SeatPanels + seat + "/Team/Partner").Sprite?.Id);
        }
    }

    [Theory]
    [MemberData(nameof(LayoutTests.Shapes), MemberType = typeof(LayoutTests))]
    public void The_team_marks_stand_inside_their_panels_clear_of_the_name_the_bar_and_the_badge_and_readable(int width, int height)
    {
        var (app, _) = StartTeamMatch("Red");
        using var __ = app;
        // One frame passes after the window changes, so the positions are measured in the new
        // layout.
        app.Window(width, height).Frames(1);
        var screen = app.Screen;

        for (int seat = 1; seat <= 4; seat++)
        {
            string panel = SeatPanels + seat;
            var label = app.Get<UiText>(panel + "/Team/Label");
            // The words as drawn: the letters' height, as wide as their count makes them, centred in their box.
            float letters = screen.LetterHeight(label);
            var box = screen.Of(label.Node);
            // Each letter is taken as 0.62 of its height in width, and the sum is capped at the
            // box. Six letters 10 pixels high come to 6 × 10 × 0.62 = 37.2, so around a middle of
            // 100 the words reach from 81.4 to 118.6.
            float wide = Math.Min(box.Width, label.Text.Length * letters * 0.62f), middle = (box.Left + box.Right) / 2f;
            // Only the width is narrowed to the words. Top and bottom stay those of the whole box,
            // so the checks below also count the free space above and under the letters.
            var words = new ScreenRect(middle - wide / 2f, box.Top, middle + wide / 2f, box.Bottom);
            var partner = screen.Of(app.Node(panel + "/Team/Partner"));
            Assert.True(letters >= 9f, $"{width}x{height}: seat {seat}'s team is {letters:0.0} pixels high");
            foreach (var (what, mark) in new[] { ("team", words), ("partner", partner) })
            {
                // Both marks must lie wholly inside the panel and touch none of its four other
                // parts. The message carries the window size and seat, since one run covers four
                // seats.
                Assert.True(screen.Of(app.Node(panel)).Contains(mark), $"{width}x{height}: seat {seat}'s {what} {mark} is outside its panel");
                foreach (var other in new[] { "Name", "Marker", "CpuMarker", "ClockTrack" })
                    Assert.False(mark.Overlaps(screen.Of(app.Node(panel + "/" + other))), $"{width}x{height}: seat {seat}'s {what} {mark} lies over its {other}");
            }
            Assert.False(words.Overlaps(partner), $"{width}x{height}: seat {seat}'s team words lie over the partner's peg");
        }
    }

    [Fact]
    public void A_match_without_teams_shows_no_team_marks()
    {
        using var match = MatchFixture.StartMatch(players: 4);
        for (int seat = 1; seat <= 4; seat++)
            Assert.False(match.App.Node(SeatPanels + seat + "/Team").ActiveInHierarchy);
    }

    /// <summary>
    /// Removing a seat would leave a partner alone, so the toggles are hidden and a notice stands
    /// in the panel. Handing a seat to the computer keeps it in the match and stays possible.
    /// </summary>
    [Fact]
    public void The_players_panel_of_a_team_match_offers_no_remove_yet_hands_a_seat_to_the_computer()
    {
        var (app, _) = StartTeamMatch("Red");
        using var __ = app;

        app.Press(Paths.PlayersButton);
        for (int seat = 1; seat <= 4; seat++)
            Assert.False(app.Node(Paths.PlayersPanel + "/Toggle" + seat).ActiveInHierarchy, $"seat {seat} can be removed");
        Assert.Equal(Ludo_AddRemovePlayer.TEAMS_KEEP_SEATS, app.Get<UiText>(Paths.PlayersPanel + "/Notice").Text);

        app.Press(Paths.PlayersPanel + "/Cpu2");
        Assert.True(State.isP2_Cpu);
        // A remove that reaches the panel all the same (a key at the wrong moment) keeps the seat.
        app.Get<Ludo_AddRemovePlayer>(Paths.PlayersPanel).p3ClikcAction();
        app.Frames(1);
        // All four seats must still be active, seat 2 among them, which the computer now plays.
        for (var seat = Ludo_TURN.PLAYER_1; seat <= Ludo_TURN.PLAYER_4; seat++) Assert.True(State.isActive(seat), $"{seat} left the team match");
    }

    /// <summary>
    /// Seat 4 pairs with seat 2. When the player picks red those two show red and yellow, and when
    /// green is picked they show green and blue, so the headline must follow the colours on the
    /// board.
    /// </summary>
    [Theory]
    [InlineData("Red", "Team Red and Yellow wins!")]
    [InlineData("Green", "Team Green and Blue wins!")]
    public void The_results_of_a_team_match_name_the_winning_team_by_its_colours(string color, string headline)
    {
        var (app, manager) = StartTeamMatch(color);
        using var _ = app;

        // Seat 4, the player's, finishes its team.
        Ludo_MenuManager.Instance!.gameOverController!.showResult(MatchResult.Of(manager, Ludo_TURN.PLAYER_4, 3));
        // The result is built from the running match and handed straight to the results screen, so
        // no pegs have to be brought home. The frame lets the screen appear before it is read.
        app.Frames(1);

        Assert.True(app.Node(Paths.Results).ActiveInHierarchy);
        Assert.Equal(headline, app.Get<UiText>(Paths.Results + "/Title").Text);
    }

    /// <summary>
    /// The same call on a match without teams must name the one seat that won, which shows that the
    /// team headline depends on the match's rules.
    /// </summary>
    [Fact]
    public void The_results_of_a_match_without_teams_name_the_winner_alone()
    {
        using var match = MatchFixture.StartMatch(players: 4);
        Ludo_MenuManager.Instance!.gameOverController!.showResult(MatchResult.Of(match.Manager, Ludo_TURN.PLAYER_2, 3));
        match.App.Frames(1);

        Assert.Equal("Player 2 wins!", match.App.Get<UiText>(Paths.Results + "/Title").Text);
    }
}
