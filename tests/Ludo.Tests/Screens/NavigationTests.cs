/*
 * Walks through the app as a player does, from the home view through selection, match, pause and
 * results and back, checking scenes, panels, sounds and stored state on the way. BootHome and
 * StartFromHome bring a test to a match, and WinForSeatFour ends one by placing the pegs and
 * rolling a 2. Many checks depend on time: an overlay covers the first second after Play or Leave,
 * so tests let about 1.1 seconds pass before they use the board. Choices and turns are read from
 * the shared Ludo_LocalStorage, which outlives a change of scene.
 */
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Rules;
using Ludo.Tests.Harness;
using Ludo.Tests.Match;

namespace Ludo.Tests.Screens;

/// <summary>A player's way through the app: home, choose, play, pause, leave, win, rematch, home again.</summary>
public sealed class NavigationTests
{
    private static Ludo_LocalStorage State => Ludo_LocalStorage.getInstance();

    private static TestApp BootHome()
    {
        var app = TestApp.Boot(scene: SceneCatalog.Home);
        Assert.True(app.Node(Paths.Home).ActiveInHierarchy);
        return app;
    }

    /// <summary>From the home view to a running match: mode, players, colour, Play; then the first second passes.</summary>
    private static void StartFromHome(TestApp app, string mode, int players, string color)
    {
        app.Press(mode).Press(Paths.PlayersChoice(players)).Press(Paths.ColorChoice(color)).Press(Paths.Play);
        // Two frames are enough for the scene to change, but the overlay is still up. A caller
        // that needs the board lets the opening second pass itself.
        app.Frames(2);
        Assert.Equal(SceneCatalog.Game, app.Scene);
    }

    private static Ludo_GameManager Manager(TestApp app) => app.Get<Ludo_GameManager>("GameManager");

    [Fact]
    public void Cpu_four_players_green_and_play_covers_the_first_second_then_plays_seats_one_to_three_on_the_cpu()
    {
        using var app = BootHome();

        StartFromHome(app, Paths.Cpu, 4, "Green");
        Assert.True(app.Node(Paths.Loading).ActiveInHierarchy);
        Assert.False(app.Node(Paths.GameScreen).ActiveInHierarchy);
        // The two waits stand on either side of the one-second mark: at 0.9 seconds the overlay
        // must still be there, at 1.1 it must be gone.
        app.Seconds(0.9);
        Assert.True(app.Node(Paths.Loading).ActiveInHierarchy);
        app.Seconds(0.2);

        Assert.False(app.Node(Paths.Loading).ActiveInHierarchy);
        Assert.True(app.Node(Paths.GameScreen).ActiveInHierarchy);
        Assert.Equal((true, true, true, false), (State.isP1_Cpu, State.isP2_Cpu, State.isP3_Cpu, State.isP4_Cpu));
        // The container called blue belongs to seat 4, the player's own seat, and takes whatever
        // colour was chosen, here green.
        Assert.Equal(Ludo_PEG_COLOR.GREEN, Manager(app).blue_pegContainer!.pegAssignedColor);
        Assert.Equal(Ludo_TURN.PLAYER_4, State.currentPlayerTurn);
        Assert.Contains("panel shown: selection", app.Log);
        Assert.Contains("panel shown: loading", app.Log);
    }

    [Fact]
    public void Local_after_a_cpu_match_hands_no_seat_to_the_computer()
    {
        using var app = BootHome();
        // The CPU match comes first so that its seat flags are in the shared state; the local
        // match has to clear them.
        StartFromHome(app, Paths.Cpu, 3, "Red");
        app.Seconds(1.1).Press(Paths.PauseButton).Press(Paths.Leave).Press(Paths.Yes).Frames(2);
        Assert.Equal(SceneCatalog.Home, app.Scene);
        // Leaving puts the overlay over the home view as well, so it is given time to lift before
        // the next presses.
        app.Seconds(1.05);

        StartFromHome(app, Paths.Local, 2, "Red");

        Assert.Equal((false, false, false, false), (State.isP1_Cpu, State.isP2_Cpu, State.isP3_Cpu, State.isP4_Cpu));
    }

    [Theory]
    [InlineData(Paths.Local, Ludo_GAME_MODE.LOCAL)]
    [InlineData(Paths.Cpu, Ludo_GAME_MODE.CPU)]
    public void The_selection_screen_opens_again_at_two_players_red_and_normal_strength(string reopen, Ludo_GAME_MODE mode)
    {
        using var app = BootHome();
        // Every choice is moved off its starting value first, so a value that was merely kept
        // would show after reopening.
        app.Press(Paths.Cpu).Press(Paths.PlayersChoice(4)).Press(Paths.ColorChoice("Green")).Press(Paths.Selection + "/SelectLevel/Hard").Press(Paths.Back);
        Assert.True(app.Node(Paths.Home).ActiveInHierarchy);

        app.Press(reopen);

        var menu = app.Get<Ludo_GameSelectionMenu>(Paths.Selection);
        // All that the screen chooses starts again, the strength with the players and the colour.
        Assert.Equal((Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER, Ludo_PEG_COLOR.RED, CpuLevel.Normal), (State.playerNumber, State.playerColor, State.cpuLevel));
        Assert.Equal((false, true, false), (menu.tickEasy!.ActiveSelf, menu.tickNormal!.ActiveSelf, menu.tickHard!.ActiveSelf));
        Assert.Equal((true, false, false), (menu.tick2P!.ActiveSelf, menu.tick3P!.ActiveSelf, menu.tick4P!.ActiveSelf));
        Assert.Equal((true, false, false, false), (menu.checkRed!.ActiveSelf, menu.checkGreen!.ActiveSelf, menu.checkYellow!.ActiveSelf, menu.checkBlue!.ActiveSelf));
        // The chosen colour is also marked by its button's image, enabled for that colour only;
        // red and the formerly chosen green are checked.
        Assert.True(menu.colorRedBtn!.Node.Require<UiImage>().Enabled);
        Assert.False(menu.colorGreenBtn!.Node.Require<UiImage>().Enabled);
        Assert.Equal(mode, menu.gameMode);
    }

    [Fact]
    public void The_selection_screens_own_back_hides_it_and_leaves_the_home_view_to_its_caller()
    {
        using var app = BootHome();
        app.Press(Paths.Cpu);
        var menu = app.Get<Ludo_GameSelectionMenu>(Paths.Selection);

        menu.backBtnAction();
        app.Frames(1);

        Assert.False(app.Node(Paths.Selection).ActiveInHierarchy);
        // Going back home is the menu manager's step (the Back button's), not this one.
        Assert.False(app.Node(Paths.Home).ActiveInHierarchy);
    }

    [Fact]
    public void Resetting_the_game_state_goes_back_to_practice_and_keeps_the_players_choices()
    {
        using var app = BootHome();
        app.Press(Paths.Cpu).Press(Paths.PlayersChoice(4));
        // Set by hand so that the reset has a mode to change. Four players likewise differs from
        // the two the screen opens with, so a reset that touched it would show.
        State.game_Mode = Ludo_GAME_MODE.CHALLENGE;

        State.resetLocalStorage();

        Assert.Equal((Ludo_GAME_MODE.PRACTICE, Ludo_NUMBER_OF_PLAYERS.FOUR_PLAYER), (State.game_Mode, State.playerNumber));
    }

    /// <summary>
    /// The screen opens at two players and red, and a number outside the choices leaves that as it
    /// is: players 1 and 5, colours 0 and 5. In the second row both are ignored, so the result is
    /// still two players and red. Colours 2, 3 and 4 are blue, yellow and green.
    /// </summary>
    [Theory]
    [InlineData(1, Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER, 0, Ludo_PEG_COLOR.RED)]
    [InlineData(5, Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER, 5, Ludo_PEG_COLOR.RED)]
    [InlineData(3, Ludo_NUMBER_OF_PLAYERS.THREE_PLAYER, 2, Ludo_PEG_COLOR.BLUE)]
    [InlineData(4, Ludo_NUMBER_OF_PLAYERS.FOUR_PLAYER, 4, Ludo_PEG_COLOR.GREEN)]
    [InlineData(2, Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER, 3, Ludo_PEG_COLOR.YELLOW)]
    public void The_selection_keeps_to_its_numbering_and_ignores_other_values(int players, Ludo_NUMBER_OF_PLAYERS expectedPlayers, int color, Ludo_PEG_COLOR expectedColor)
    {
        using var app = BootHome();
        app.Press(Paths.Local);
        var menu = app.Get<Ludo_GameSelectionMenu>(Paths.Selection);

        menu.playerSelectAction(players);
        menu.colorSelectAction(color);

        Assert.Equal((expectedPlayers, expectedColor), (State.playerNumber, State.playerColor));
    }

    [Fact]
    public void Loading_the_home_scene_again_leaves_one_menu_manager_that_goes_on()
    {
        using var app = BootHome();
        var first = Ludo_MenuManager.Instance;

        app.Runtime.Scenes.Load(SceneCatalog.Home);
        app.Frames(2);

        Assert.Same(first, Ludo_MenuManager.Instance);
        Assert.Single(app.Runtime.Scenes.Roots, root => root.Name == "MenuManager");
        // Counted over both loads: the music was asked for once, so the second load did not start
        // it again.
        Assert.Single(app.Sounds, s => s.Path == "Sounds/in_game" && s.Kind == SoundRequestKind.Play);
        // The node found by name must hold the first manager, not a newcomer under the same name.
        Assert.Same(first, app.Find("MenuManager")!.Get<Ludo_MenuManager>());
    }

    [Fact]
    public void Pause_stands_time_still_and_resume_brings_back_the_chosen_speed()
    {
        using var app = BootHome();
        StartFromHome(app, Paths.Cpu, 4, "Red");
        app.Seconds(1.1);
        State.gameSpeed = 2f;
        // Pausing sets the time scale to 0, so the 2 expected after Resume has to come from a
        // value kept elsewhere. That is why the chosen speed is stored as well as the running one.
        app.Clock.TimeScale = 2f;
        app.Seconds(0.6);
        var clock = app.Get<Ludo_PlayerManager>("PlayerManager");
        // Waiting jobs are counted before the pause; the same count after five seconds means that
        // none ran out meanwhile.
        int pending = app.Runtime.Scheduler.PendingCount;

        app.Press(Paths.PauseButton);
        // Read after the press, so that time passing up to the pause does not count as a change.
        float left = clock.timeLeft;
        double time = app.Clock.Time;
        app.Seconds(5);

        Assert.Equal(0f, app.Clock.TimeScale);
        Assert.Equal(left, clock.timeLeft);
        Assert.Equal(time, app.Clock.Time);
        Assert.Equal(pending, app.Runtime.Scheduler.PendingCount);
        Assert.Contains("panel shown: pause", app.Log);

        app.Press(Paths.Resume);
        Assert.Equal(2f, app.Clock.TimeScale);
        Assert.False(app.Node(Paths.Pause).ActiveSelf);
    }

    [Fact]
    public void Reset_starts_the_match_again_in_place_with_the_seats_set_back()
    {
        using var app = BootHome();
        StartFromHome(app, Paths.Local, 2, "Red");
        // A two-player match seats 2 and 4. Opening seat 1 by its toggle gives the reset something
        // to set back.
        app.Seconds(1.1).Press(Paths.PlayersButton).Press(Paths.PlayersPanel + "/Toggle1").Press(Paths.PlayersDone);
        Assert.True(State.isP1_Active);

        app.Press(Paths.PauseButton).Press(Paths.Reset).Press(Paths.Yes);

        Assert.Equal(SceneCatalog.Game, app.Scene);
        // The pause had stopped the clock, so the restart must also set time going again.
        Assert.Equal(1f, app.Clock.TimeScale);
        Assert.Equal((false, true, false, true), (State.isP1_Active, State.isP2_Active, State.isP3_Active, State.isP4_Active));
        Assert.Equal(Ludo_TURN.PLAYER_4, State.currentPlayerTurn);
    }

    [Fact]
    public void Leave_goes_home_and_the_overlay_lifts_a_second_later()
    {
        using var app = BootHome();
        StartFromHome(app, Paths.Local, 2, "Red");
        app.Seconds(1.1).Press(Paths.PauseButton).Press(Paths.Leave).Press(Paths.Yes).Frames(1);

        Assert.Equal(SceneCatalog.Home, app.Scene);
        Assert.Equal(1f, app.Clock.TimeScale);
        Assert.True(app.Node(Paths.Home).ActiveInHierarchy);
        // The home view is already active beneath the overlay; the two are shown together for the
        // first second.
        Assert.True(app.Node(Paths.Loading).ActiveInHierarchy);
        app.Seconds(1.05);
        Assert.False(app.Node(Paths.Loading).ActiveInHierarchy);
    }

    /// <summary>
    /// Seat 4 wins each time, so only the chosen colour changes the sprite. Its first number
    /// follows the colour: red 1, green 2, yellow 3, blue 4.
    /// </summary>
    [Theory]
    [InlineData("Red", "peg/1/2")]
    [InlineData("Green", "peg/2/2")]
    [InlineData("Blue", "peg/4/2")]
    [InlineData("Yellow", "peg/3/2")]
    public void A_win_shows_the_results_with_the_winners_shown_colour(string chosen, string pegSprite)
    {
        using var app = BootHome();
        StartFromHome(app, Paths.Local, 2, chosen);
        app.Seconds(1.1);

        WinForSeatFour(app);

        Assert.True(app.Node(Paths.Results).ActiveInHierarchy);
        var results = app.Get<Ludo_GameOverController>(Paths.Results);
        Assert.All(results.winnerPegs, peg => Assert.Equal(pegSprite, peg.Sprite!.Id));
        Assert.Contains("panel shown: results", app.Log);
    }

    [Fact]
    public void Rematch_loads_a_new_match_without_the_overlay_and_home_goes_back_to_the_home_view()
    {
        using var app = BootHome();
        StartFromHome(app, Paths.Local, 2, "Red");
        app.Seconds(1.1);
        WinForSeatFour(app);

        app.Press(Paths.Rematch).Frames(2);
        Assert.Equal(SceneCatalog.Game, app.Scene);
        Assert.False(app.Node(Paths.Results).ActiveInHierarchy);
        Assert.False(app.Node(Paths.Loading).ActiveInHierarchy);
        // Even without the overlay the game screen stays hidden for the opening second, so the
        // wait below is needed before the next win.
        Assert.False(app.Node(Paths.GameScreen).ActiveInHierarchy);
        app.Seconds(1.1);
        Assert.True(app.Node(Paths.GameScreen).ActiveInHierarchy);

        WinForSeatFour(app);
        app.Press(Paths.HomeButton).Frames(2);
        Assert.Equal(SceneCatalog.Home, app.Scene);
        Assert.True(app.Node(Paths.Home).ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_complete_action_shows_its_panel_only_for_a_completed_game(bool complete)
    {
        using var app = BootHome();
        var menu = Ludo_MenuManager.Instance!;
        State.isGameComplete = complete;

        menu.tapLevelCompleteAction();

        // The home view is hidden in both cases; only the sound and the panel depend on the game
        // being complete.
        Assert.False(app.Node(Paths.Home).ActiveSelf);
        Assert.Equal(complete, app.Sounds.Any(s => s.Path == "Sounds/mWin" && s.Volume == 0.8f));
        var panel = app.Get<Ludo_GameCompleteController>(Paths.LevelComplete);
        // The panel comes with a delay: still hidden right after the action, active by 0.25
        // seconds.
        Assert.False(panel.Node.ActiveSelf);
        app.Seconds(0.25);
        Assert.Equal(complete, panel.Node.ActiveSelf);
        if (!complete) return;
        Assert.Equal("0", panel.coinTxt!.Text);
        // By 0.85 seconds in all, the next-level button has grown to full size, compared to three
        // decimals.
        app.Seconds(0.6);
        Assert.Equal(1f, panel.tapNextLevel!.LocalScale.X, 3);

        menu.hideAll();
        Assert.False(panel.Node.ActiveSelf);
        // Hiding also shrinks the title back to nothing, so a later opening can build up from the
        // start.
        Assert.Equal(0f, panel.title!.LocalScale.X);
    }

    [Fact]
    public void A_reset_during_the_level_complete_build_up_keeps_the_panel_hidden()
    {
        using var app = BootHome();
        var menu = Ludo_MenuManager.Instance!;
        State.isGameComplete = true;
        var panel = app.Get<Ludo_GameCompleteController>(Paths.LevelComplete);

        menu.tapLevelCompleteAction();
        // A tenth of a second falls inside the delay before the panel appears, so the reset meets
        // a build-up still waiting to run.
        app.Seconds(0.1);
        panel.resetGameOver();
        // Longer than the whole build-up, so a step left running would have shown the panel or
        // grown the button by now.
        app.Seconds(1);

        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal(0f, panel.tapNextLevel!.LocalScale.X);
    }

    [Fact]
    public void The_game_over_action_plays_the_defeat_sound()
    {
        using var app = BootHome();

        Ludo_MenuManager.Instance!.tapGameOverAction();

        Assert.True(app.Node(Paths.Results).ActiveInHierarchy);
        Assert.Contains(app.Sounds, s => s.Path == "Sounds/sfx2_levelfail" && s.Volume == 0.7f);
    }

    [Fact]
    public void A_match_opened_directly_has_the_menus_the_overlay_and_the_results()
    {
        // The home scene is never loaded here, so the menus must come with the game scene itself,
        // their home view closed.
        using var app = TestApp.Boot(scene: SceneCatalog.Game);
        Assert.NotNull(Ludo_MenuManager.Instance);
        Assert.False(app.Node(Paths.Home).ActiveSelf);
        Assert.True(app.Node(Paths.Loading).ActiveInHierarchy);
        app.Seconds(1.1);
        Assert.False(app.Node(Paths.Loading).ActiveInHierarchy);

        WinForSeatFour(app);
        Assert.True(app.Node(Paths.Results).ActiveInHierarchy);
    }

    [Fact]
    public void The_alarm_never_starts_while_the_game_is_paused()
    {
        using var app = BootHome();
        StartFromHome(app, Paths.Local, 2, "Red");
        app.Seconds(1.1);
        var clock = app.Get<Ludo_PlayerManager>("PlayerManager");
        // Three seconds left puts the turn's clock low enough for the alarm to be due as soon as
        // time runs.
        clock.timeLeft = 3f;
        app.Press(Paths.PauseButton);
        // Counted once the pause is in force, so only sounds from the paused time or later make a
        // difference.
        int before = app.Sounds.Count(s => s.Path == "Sounds/sfx_TimeRunningOut");

        app.Seconds(20);

        Assert.Equal(before, app.Sounds.Count(s => s.Path == "Sounds/sfx_TimeRunningOut"));
        app.Press(Paths.Resume).Seconds(0.1);
        // Exactly one more: the alarm was held back by the pause, not lost, and does not repeat at
        // once.
        Assert.Equal(before + 1, app.Sounds.Count(s => s.Path == "Sounds/sfx_TimeRunningOut"));
    }

    /// <summary>Three of seat 4's pegs home and the fourth two steps away; the roll of 2 wins.</summary>
    private static void WinForSeatFour(TestApp app)
    {
        var manager = Manager(app);
        app.Frames(1);
        var pegs = manager.blue_pegContainer!.peg_ControllerList;
        var path = Ludo_Constants.bluePath;
        for (int i = 0; i < 4; i++)
        {
            // The fourth peg stands at PATH_LENGTH - 2, so a roll of 2 brings it to PATH_LENGTH
            // exactly, the value the other three already have.
            int progress = i < 3 ? Ludo_Constants.PATH_LENGTH : Ludo_Constants.PATH_LENGTH - 2;
            pegs[i].pegCurrentValue = progress;
            pegs[i].isPegInHouse = false;
            pegs[i].hasReached = progress == Ludo_Constants.PATH_LENGTH;
            // Progress counts from 1 and the path from 0, hence the minus one: a peg that is home
            // stands on the path's last entry. That entry is in turn an index into the manager's
            // tiles.
            var tile = manager.tilesTranformList[path[progress - 1]].Position;
            // Only the place on the board comes from the tile; the height is the peg's own, from
            // its home position.
            pegs[i].Node.Position = tile with { Y = pegs[i].pegHomePosition.Y };
            // The stored position is kept in step with the node, as the peg's value, flags and
            // place have to agree before the roll.
            pegs[i].pegCurrentPosition = pegs[i].Node.Position;
        }
        while (State.currentPlayerTurn != Ludo_TURN.PLAYER_4) app.Seconds(0.5);
        // Rolled only once the loop above has brought the turn to seat 4, since the roll has to
        // move that seat's peg. The match must be running, with its opening second over, when this
        // method is called.
        manager.diceManual(2);
        // Time for the peg to walk its two steps and for the match to end.
        app.Seconds(3);
        Assert.True(manager.isGameOver);
    }
}
