/*
 * Checks the stack of panels over a match: which one is on top, whether it stops the clock, and
 * which one Escape or another key reaches. Open presses the same buttons a player would, and
 * AssertOnTopAndHolding compares the turn clock before and after thirty frames. Local matches come
 * from MatchFixture, where the panel table decides whether time is held; online ones run against
 * OnlineRig, where the time scale stays at 1 whichever panel is tried. The class joins the live
 * server collection, so xUnit does not run it beside other tests of that collection.
 */
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Server;
using Ludo.Tests.Harness;
using Ludo.Tests.Match;
using Ludo.Tests.Online;

namespace Ludo.Tests.Screens;

/// <summary>
/// Which panel is on top, what holds game time and what Escape closes, as a player meets them in a match
/// played here and in one played online.
/// </summary>
[Collection(LiveServerCollection.Name)]
public sealed class PanelStackTests
{
    /// <summary>Opens a panel over the match the way a player does.</summary>
    private static void Open(TestApp app, string panel)
    {
        // About, privacy and question lie one level deeper, so they are reached through settings
        // or pause and leave two panels on the stack. The closing frame lets the panel settle
        // before anything is checked.
        switch (panel)
        {
            case "pause": app.Press(Paths.PauseButton); break;
            case "settings": app.Press(Paths.SettingsButton); break;
            case "about": app.Press(Paths.SettingsButton).Press(Paths.About); break;
            case "privacy": app.Press(Paths.SettingsButton).Press(Paths.Privacy); break;
            case "question": app.Press(Paths.PauseButton).Press(Paths.Leave); break;
            case "players": app.Press(Paths.PlayersButton); break;
            default: throw new ArgumentOutOfRangeException(nameof(panel), panel, "no way to open it");
        }
        app.Frames(1);
    }

    private static void AssertOnTopAndHolding(TestApp app, string panel, bool holds, Ludo_GameManager manager)
    {
        Assert.Equal(panel, app.Runtime.Panels.TopKind?.Name);
        Assert.Contains("panel shown: " + panel, app.Log);
        var clock = manager.playerManager!;
        // Taken before the thirty frames, so that a held clock can be shown not to have moved at
        // all.
        float left = clock.timeLeft;
        app.Frames(30);
        if (holds)
        {
            // Holding means both a time scale of zero and an unchanged turn clock; without it, the
            // scale must be the speed the player chose in the settings.
            Assert.Equal(0f, app.Clock.TimeScale);
            Assert.Equal(left, clock.timeLeft);
        }
        else Assert.Equal(Ludo_LocalStorage.getInstance().gameSpeed, app.Clock.TimeScale);
    }

    [Theory]
    [InlineData("pause", true)]
    [InlineData("settings", true)]
    [InlineData("about", true)]
    [InlineData("privacy", true)]
    [InlineData("question", true)]
    [InlineData("players", false)]
    public void A_panel_over_a_local_match_holds_its_time_exactly_when_the_table_says_and_escape_lets_it_go(string panel, bool holds)
    {
        // The expected value is checked against the table first, so a changed table entry fails
        // here and not later as a puzzling clock.
        Assert.Equal(holds, PanelTable.Named(panel)!.HoldsTime);
        using var match = MatchFixture.StartMatch(players: 2);
        var app = match.App;
        Open(app, panel);

        AssertOnTopAndHolding(app, panel, holds, match.Manager);

        // Escape backs out of every panel opened, one at a time, and time runs again at the chosen speed.
        for (int i = 0; i < 3 && app.Runtime.Panels.Top != null; i++) app.PressKey(UiKey.Escape).Frames(1);
        // Open stacks at most two panels and the loop allows three presses, stopping early once
        // none is left. A panel that ignores Escape therefore fails here instead of looping
        // forever.
        Assert.Null(app.Runtime.Panels.Top);
        Assert.Equal(Ludo_LocalStorage.getInstance().gameSpeed, app.Clock.TimeScale);
        Assert.Equal(SceneCatalog.Game, app.Scene);
    }

    [Fact]
    public void The_results_of_a_local_match_do_not_hold_time()
    {
        Assert.False(PanelTable.Results.HoldsTime);
        using var match = MatchFixture.StartMatch(players: 2, color: Ludo_PEG_COLOR.BLUE);
        var blue = Ludo_PEG_COLOR.BLUE;
        // Three pegs already stand on 57 and the last on 55, so a roll of 2 brings it to 57 as
        // well and ends the match.
        match.Place(blue, 0, 57).Place(blue, 1, 57).Place(blue, 2, 57).Place(blue, 3, 55);
        match.RollFor(2).AwaitLanding();

        Assert.Equal("results", match.App.Runtime.Panels.TopKind?.Name);
        match.App.Frames(30);
        Assert.Equal(Ludo_LocalStorage.getInstance().gameSpeed, match.App.Clock.TimeScale);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("settings")]
    [InlineData("about")]
    [InlineData("privacy")]
    [InlineData("question")]
    public async Task Nothing_holds_the_time_of_an_online_match(string panel)
    {
        // Declared before the app and so disposed after it: the app is gone before the rig it
        // plays on shuts down.
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        var (_, _, manager) = await OnlineSceneTests.HostAndStart(rig, app);
        Open(app, panel);

        Assert.Equal(panel, app.Runtime.Panels.TopKind?.Name);
        app.Frames(30);
        // These same panels stop a local match, but here the scale must still be 1 after thirty
        // frames.
        Assert.Equal(1f, app.Clock.TimeScale);
        Assert.True(manager.isOnline);
    }

    [Fact]
    public async Task The_results_of_an_online_match_do_not_hold_time_either()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        using var app = TestApp.Boot(SceneCatalog.Home);
        var (_, _, manager) = await OnlineSceneTests.HostAndStart(rig, app);
        var seat = manager.onlineSeat;
        // Remembers that the dice were pressed for the current roll. Without it, every frame until
        // the answer arrives would press them again.
        bool asked = false;
        // The person rolls each turn and, given a choice, takes the first peg that may move; a bounded match.
        // Bounded by the rig's patience, not by a count of frames: a loaded machine answers slower.
        var deadline = DateTime.UtcNow + OnlineRig.Patience;
        for (int frame = 0; DateTime.UtcNow < deadline && !manager.isGameOver; frame++)
        {
            // The flag is cleared only once the seat is no longer ready to roll, which makes the
            // next readiness a new turn to press for.
            if (!manager.onlineRollReady(seat)) asked = false;
            else if (!asked && manager.diceOf(seat)?.button is { Interactable: true } dice)
            {
                asked = true;
                app.Press(dice);
            }
            // Clicks only when it is this seat's turn and more than one peg can move; with a
            // single movable peg the loop clicks nothing.
            if (manager.canMovePeg && Ludo_LocalStorage.getInstance().currentPlayerTurn == seat && manager.containerOf(seat) is { } pegs && pegs.movableCount() > 1)
                for (int k = 0; k < 4; k++)
                    if (pegs.canMove(k))
                    {
                        // One click is enough, so the search stops at the first movable peg.
                        pegs.peg_ControllerList[k].onPegClicked();
                        break;
                    }
            app.Frames(1);
            // A short sleep every fourth frame gives the server's threads a chance to run without
            // slowing the match much.
            if (frame % 4 == 0) Thread.Sleep(1);
        }
        // The loop also ends at the deadline, so this tells a finished match from one that ran out
        // of time.
        Assert.True(manager.isGameOver);
        app.Frames(2);

        Assert.Equal("results", app.Runtime.Panels.TopKind?.Name);
        app.Frames(30);
        Assert.Equal(1f, app.Clock.TimeScale);
    }

    [Theory]
    [InlineData(Paths.PauseButton, Paths.Leave, "pause")]
    [InlineData(Paths.SettingsButton, Paths.About, "settings")]
    public void Escape_closes_the_top_panel_only(string first, string second, string left)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var app = match.App;
        app.Press(first).Press(second).Frames(1);

        app.PressKey(UiKey.Escape).Frames(1);

        Assert.Equal(left, app.Runtime.Panels.TopKind?.Name);
        // Pause and settings each hold time themselves, so closing the panel above them must not
        // start the clock.
        Assert.Equal(0f, app.Clock.TimeScale);
    }

    [Fact]
    public void Keys_and_the_focus_ring_go_to_the_top_panel_and_a_players_panel_beside_the_match_leaves_the_dice_their_keys()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var app = match.App;
        app.Press(Paths.PlayersButton).Frames(1);
        var focusable = new List<UiButton>();
        ButtonFinder.Focusable(app.Runtime, focusable);

        // Focus is confined to the players panel, compared by node path.
        Assert.All(focusable, b => Assert.StartsWith(app.Node(Paths.PlayersPanel).Path, b.Node.Path, StringComparison.Ordinal));
        // Keys are looked up separately from focus: Escape belongs to the panel's Done button,
        // while Space still finds the roll button outside it.
        Assert.Same(app.Get<UiButton>(Paths.PlayersDone), ButtonFinder.ForKey(app.Runtime, UiKey.Escape));
        Assert.Same(match.RollButton, ButtonFinder.ForKey(app.Runtime, UiKey.Space));
    }
}
