/*
 * Checks the strength choice on the selection screen: when it is offered, how the panel is laid
 * out with and without it, and which peg the computer moves because of it. The screen tests boot
 * the app at the home scene, press buttons by path and read nodes or their boxes on screen. The
 * last test skips the screens, starting a match through MatchFixture and setting the level in the
 * shared Ludo_LocalStorage.
 */
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Rules;
using Ludo.Tests.Harness;
using Ludo.Tests.Match;

namespace Ludo.Tests.Screens;

/// <summary>The computer's strength, chosen on the selection screen, is the one that plays the match.</summary>
public sealed class CpuStrengthTests
{
    private static Ludo_LocalStorage State => Ludo_LocalStorage.getInstance();

    private static string Level(string title) => Paths.Selection + "/SelectLevel/" + title;

    [Fact]
    public void Cpu_mode_offers_three_strengths_normal_first_and_the_chosen_one_lasts_into_the_match()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);

        app.Press(Paths.Cpu);
        Assert.True(app.Node(Paths.Selection + "/SelectLevel").ActiveInHierarchy);
        // Nothing on the panel has been pressed yet, so this tick shows the strength chosen by
        // default.
        Assert.True(app.Node(Level("Normal") + "/Tick").ActiveInHierarchy);
        // The match scene is not there at once after Play, so 1.1 seconds are run before it is
        // looked at.
        app.Press(Level("Hard")).Press(Paths.PlayersChoice(2)).Press(Paths.Play).Seconds(1.1);

        Assert.Equal(SceneCatalog.Game, app.Scene);
        Assert.Equal(CpuLevel.Hard, State.cpuLevel);
        Assert.True(State.isP2_Cpu);
    }

    [Fact]
    public void The_selection_for_people_at_one_desk_has_no_strength_to_choose()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);

        app.Press(Paths.Local);

        Assert.True(app.Node(Paths.Selection).ActiveInHierarchy);
        Assert.False(app.Node(Paths.Selection + "/SelectLevel").ActiveInHierarchy);
    }

    /// <summary>
    /// Measures the node as it stands at the time of the call, so a layout to be compared later has
    /// to be stored before the panel changes.
    /// </summary>
    private static ScreenRect Box(TestApp app, string path) => app.Screen.Of(app.Node(path));

    [Fact]
    public void Without_the_strength_row_play_follows_the_colours_as_closely_as_it_follows_the_strengths()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);

        app.Press(Paths.Cpu);
        // The three distances are kept as numbers because the same nodes are measured again in the
        // other mode.
        float cpuGap = Box(app, Paths.Play).Top - Box(app, Level("Normal")).Bottom;
        float cpuMargin = Box(app, Paths.Selection + "/Background").Bottom - Box(app, Paths.Back).Bottom;
        float cpuTitleMargin = Box(app, Paths.Selection + "/Title").Top - Box(app, Paths.Selection + "/Background").Top;
        app.Press(Paths.Back).Press(Paths.Local);

        // With the strength row hidden, the colours are the last row above Play, so the gap is
        // taken from there; one unit of difference is allowed.
        Assert.Equal(cpuGap, Box(app, Paths.Play).Top - Box(app, Paths.ColorChoice("Blue")).Bottom, 1f);
        Assert.Equal(cpuMargin, Box(app, Paths.Selection + "/Background").Bottom - Box(app, Paths.Back).Bottom, 1f);
        Assert.Equal(cpuTitleMargin, Box(app, Paths.Selection + "/Title").Top - Box(app, Paths.Selection + "/Background").Top, 1f);

        // And back in CPU mode the row has its room again.
        app.Press(Paths.Back).Press(Paths.Cpu);
        Assert.Equal(cpuGap, Box(app, Paths.Play).Top - Box(app, Level("Normal")).Bottom, 1f);
    }

    [Fact]
    public void The_strength_pills_are_the_size_of_the_player_pills_with_every_tick_inside_its_pill()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        app.Press(Paths.Cpu);
        var player = Box(app, Paths.PlayersChoice(2));

        foreach (var title in new[] { "Easy", "Normal", "Hard" })
        {
            // Each strength is pressed before it is measured, so the tick examined is that of the
            // chosen pill.
            app.Press(Level(title));
            var pill = Box(app, Level(title));
            // Sizes are compared exactly here, without the one unit allowed for the distances
            // between rows.
            Assert.Equal((player.Width, player.Height), (pill.Width, pill.Height));
            Assert.True(pill.Contains(Box(app, Level(title) + "/Tick")), $"{title}'s tick {Box(app, Level(title) + "/Tick")} is not inside {pill}");
        }
        for (int count = 2; count <= 4; count++)
        {
            app.Press(Paths.PlayersChoice(count));
            var tick = Box(app, Paths.PlayersChoice(count) + "/Tick");
            Assert.True(Box(app, Paths.PlayersChoice(count)).Contains(tick), $"the tick of {count} players {tick} is not inside its pill");
        }
    }

    /// <summary>
    /// Green (the CPU) rolls a 3 with a peg at progress 5 and one at 20, whose move would stop two steps ahead
    /// of blue's peg on tile 47: Normal takes the furthest peg, Hard keeps it out of reach.
    /// </summary>
    [Theory]
    [InlineData(CpuLevel.Normal, 1)]
    [InlineData(CpuLevel.Hard, 0)]
    public void The_cpu_seat_moves_the_peg_its_strength_chooses(CpuLevel level, int moved)
    {
        using var match = MatchFixture.StartMatch(players: 2, cpu: [2]);
        // Set after the match has started and before seat 2's turn comes, so the level is in place
        // when the computer chooses.
        MatchFixture.State.cpuLevel = level;
        // The pegs are placed only once seat 2 has the turn, so the turns passed on the way cannot
        // disturb them.
        match.PassTurnsUntil(2);
        match.Place(Ludo_PEG_COLOR.GREEN, 0, 5).Place(Ludo_PEG_COLOR.GREEN, 1, 20).Place(Ludo_PEG_COLOR.BLUE, 0, 47);

        match.RollFor(3).AwaitLanding();

        // The event reads seat, peg, progress before and progress after. With a roll of 3, Normal
        // gives "move 2 1 20 23" and Hard gives "move 2 0 5 8".
        Assert.Contains($"move 2 {moved} {(moved == 0 ? 5 : 20)} {(moved == 0 ? 8 : 23)}", match.Events);
    }
}
