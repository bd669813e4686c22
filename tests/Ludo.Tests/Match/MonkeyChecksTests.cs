/*
 * Runs MonkeyChecks over live matches and reads what Breach returns: null for a sound match,
 * otherwise text that names the fault. The sound cases reshape the window, stack pegs on one tile
 * and play a match to its end twice; the theory plants one fault per row and looks for a fragment
 * of the message. A checker keeps Seen and MatchesEnded between calls, so a test that reads them
 * holds on to a single instance.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Simulation;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

/// <summary>What the monkey checks after every event: nothing in a sound match, and each kind of fault when it is there.</summary>
public sealed class MonkeyChecksTests
{
    /// <summary>
    /// The first string picks a branch of the switch in Each_kind_of_fault_is_found and the second
    /// must occur in the breach. A label without a case of its own falls to default, which plants
    /// the second happy word, so a misspelt label tests the wrong fault.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "peg off its spot", "rests at" },
        { "time stopped", "time stands still" },
        { "turn of an empty seat", "does not play" },
        { "peg lost", "holds 15 pegs" },
        { "panel outside", "reaches outside" },
        { "two happy words", "two happy words" },
    };

    [Fact]
    public void A_sound_match_passes_in_every_window_shape()
    {
        using var match = MatchFixture.StartMatch(players: 4);
        var checks = new MonkeyChecks();
        foreach (var (w, h) in new[] { (540, 960), (1600, 400), (400, 1600), (200, 200) })
        {
            match.App.Window(w, h);
            Assert.Null(checks.Breach(match.App.Runtime, match.App.Screen));
        }
        Assert.Contains("match", checks.Seen);
    }

    [Fact]
    public void Five_pegs_stacked_on_a_safe_square_stand_in_their_grid_and_pass()
    {
        using var match = MatchFixture.StartMatch(players: 4);
        const int star = 9;
        foreach (var (color, place) in new[] { (Ludo_PEG_COLOR.RED, 0), (Ludo_PEG_COLOR.RED, 1), (Ludo_PEG_COLOR.RED, 2), (Ludo_PEG_COLOR.GREEN, 0), (Ludo_PEG_COLOR.GREEN, 1) })
            match.PlaceOn(color, place, star);
        // No move lands in this test, so the grid is asked for directly; the check follows 0.15
        // seconds later.
        match.Landing.arrangeBoard(null);
        match.Wait(0.15);

        Assert.Null(new MonkeyChecks().Breach(match.App.Runtime, match.App.Screen));
    }

    [Fact]
    public void A_match_that_ends_is_counted_once_and_again_when_it_is_played_again_to_its_end()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var checks = new MonkeyChecks();
        for (int round = 1; round <= 2; round++)
        {
            match.PassTurnsUntil(4);
            var blue = MatchFixture.ColorOf(4);
            // Three pegs are home at 57 and the last needs 55 + 2, so the roll of 2 below ends the
            // match.
            match.Place(blue, 0, 57).Place(blue, 1, 57).Place(blue, 2, 57).Place(blue, 3, 55);
            Assert.Null(checks.Breach(match.App.Runtime, match.App.Screen));
            // The win has not come yet: 0 matches counted in the first round, 1 in the second.
            Assert.Equal(round - 1, checks.MatchesEnded);

            match.RollFor(2).AwaitLanding();
            // The ended match is looked at twice, a second apart, and may still add only one to
            // the count.
            checks.Breach(match.App.Runtime, match.App.Screen);
            match.Wait(1);
            checks.Breach(match.App.Runtime, match.App.Screen);

            Assert.Equal(round, checks.MatchesEnded);
            match.Restart();
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_kind_of_fault_is_found(string fault, string said)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var app = match.App.Frames(1);
        switch (fault)
        {
            case "peg off its spot":
                match.Peg(4, 0).Node.Position += new Vector3(1f, 0, 0);
                break;
            case "time stopped":
                app.Clock.TimeScale = 0f;
                break;
            case "turn of an empty seat":
                // A match of two is played by seats 2 and 4, so seat 1 is empty.
                MatchFixture.State.currentPlayerTurn = Ludo_TURN.PLAYER_1;
                break;
            case "peg lost":
                // The list holds all sixteen pegs even with two players, so 15 remain.
                match.Manager.pegLocationManager!.pegsList.RemoveAt(0);
                break;
            case "panel outside":
                app.Node(Ludo.Tests.Screens.Paths.GameScreen + "/Panels/PanelP4").LocalPosition += new Vector3(-2000f, 0, 0);
                break;
            default:
                var happy = app.Runtime.AllNodes.First(n => n.Name == "HappyWord");
                happy.SetActive(true);
                happy.Parent!.AddChild("HappyWord");
                break;
        }

        var breach = new MonkeyChecks().Breach(app.Runtime, app.Screen);

        Assert.NotNull(breach);
        Assert.Contains(said, breach);
    }
}
