/*
 * Plays whole matches through PlayedMatch up to the results, then drives the buttons there by
 * press and by key and reads the review panel's state and texts. The review runs on worker threads
 * in real time while the test advances the game's frames itself, so waiting means running frames
 * until the panel stops working. Each test plays its own match and disposes it, and with it the
 * app.
 */
using Ludo.Engine;
using Ludo.Game.Coach;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Rules;
using Ludo.Tests.Harness;
using Ludo.Tests.Screens;

namespace Ludo.Tests.Coach;

/// <summary>After a match against the computer the results offer its review, watching it again and saving it.</summary>
public sealed class ResultsCoachTests
{
    private const string Review = Paths.Results + "/Review";
    private const string WatchAgain = Paths.Results + "/WatchAgain";
    private const string Save = Paths.Results + "/Save";
    /// <summary>
    /// The panel is a node under the menus, apart from the results button that shares its last
    /// name.
    /// </summary>
    private const string ReviewPanel = Paths.Menus + "/Review";
    private const string Controls = "Canvas/Frame/ReplayControls";

    [Fact]
    public void Review_weighs_the_choices_on_workers_while_the_frames_go_on_then_shows_the_costliest_moves()
    {
        using var match = PlayedMatch.Play(seed: 7);
        var app = match.App;
        var panel = app.Get<Ludo_ReviewPanel>(ReviewPanel);

        app.Press(Review);

        Assert.True(app.Node(ReviewPanel).ActiveInHierarchy);
        Assert.True(panel.isWorking);
        int frames = 0;
        double seen = 0;
        // Real time is measured, not game time, because the workers do not follow the frames; the
        // limit turns a stuck review into a failure.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (panel.isWorking)
        {
            Assert.True(watch.Elapsed.TotalSeconds < 120, "the review did not end");
            // A frame never waits for the rollouts: it is over long before they are.
            var frame = System.Diagnostics.Stopwatch.StartNew();
            app.Frames(1);
            Assert.True(frame.Elapsed.TotalSeconds < 1, "a frame waited for the review");
            Assert.True(panel.progress >= seen);
            seen = panel.progress;
            frames++;
            // The short sleep leaves the workers time to run instead of spinning through frames.
            Thread.Sleep(1);
        }
        Assert.True(frames > 1, "the review ended inside the frame that started it");
        Assert.Equal(1.0, panel.progress);
        var report = panel.report;
        Assert.NotNull(report);
        var status = app.Get<UiText>(ReviewPanel + "/Status").Text;
        if (report.Costliest.Count == 0) Assert.StartsWith("No costly moves", status);
        // The list counts from 0 and the panel's rows from 1, so Costliest[0] is read from Move1.
        // With no costly moves the loop does nothing and the status line is the check.
        for (int i = 0; i < report.Costliest.Count; i++)
        {
            var text = app.Get<UiText>(ReviewPanel + "/Move" + (i + 1)).Text;
            Assert.Contains("rolled " + report.Costliest[i].Decision.Roll, text);
            Assert.Contains("Moved peg", text);
            Assert.Contains("Best: peg", text);
            Assert.Contains("% to win", text);
        }
        // Only the person's own choices, before the seat went to the computer, are weighed.
        Assert.All(report.Reviewed, move => Assert.Equal(Seat.Four, move.Seat));
    }

    [Fact]
    public void Leaving_the_results_stops_a_review_still_running()
    {
        using var match = PlayedMatch.Play(seed: 11);
        var app = match.App;
        var panel = app.Get<Ludo_ReviewPanel>(ReviewPanel);

        app.Press(Review).Frames(1);
        // The review must still be running here, or the check after Escape would pass without
        // anything having been stopped.
        Assert.True(panel.isWorking);
        app.PressKey(UiKey.Escape).Frames(1);

        Assert.False(panel.isWorking);
        Assert.False(app.Node(ReviewPanel).ActiveInHierarchy);
        // Escape closes only the panel: the results beneath it stay open.
        Assert.True(app.Node(Paths.Results).ActiveInHierarchy);
    }

    [Fact]
    public void The_focus_ring_walks_rematch_review_watch_again_save_and_home_and_enter_presses_review()
    {
        using var match = PlayedMatch.Play(seed: 7);
        var app = match.App;
        var focus = app.Runtime.Input.Focus;

        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            app.PressKey(UiKey.Tab);
            seen.Add(focus.Focused!.Node.Name);
        }
        Assert.Equal(["Rematch", "Review", "WatchAgain", "Save", "Home"], seen);

        // Focus rests on Home after five tabs, so the first tab here wraps round to Rematch, the
        // second reaches Review and Enter presses it.
        app.PressKey(UiKey.Tab).PressKey(UiKey.Tab).PressKey(UiKey.Enter);
        Assert.True(app.Node(ReviewPanel).ActiveInHierarchy);
    }
}
