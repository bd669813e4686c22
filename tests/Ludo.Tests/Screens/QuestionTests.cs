/*
 * Checks that losing a match or closing the game goes through the confirm panel, and what each
 * answer does. Tests start either at home or inside a match through Match, trigger a question by
 * button or key, and answer it by button, by Enter for yes or by Escape for no. Quitting is
 * observed through the app's QuitRequested flag, so the test process itself keeps running.
 */
using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Screens;

/// <summary>Nothing is lost by one click: starting again, leaving and quitting ask first, and No goes back.</summary>
public sealed class QuestionTests
{
    /// <summary>
    /// Boots straight into the game scene and lets 1.1 seconds pass before a test presses anything.
    /// </summary>
    private static TestApp Match()
    {
        var app = TestApp.Boot(scene: SceneCatalog.Game);
        app.Seconds(1.1);
        return app;
    }

    private static string Question(TestApp app) => app.Get<UiText>(Paths.Confirm + "/Question").Text;

    [Theory]
    [InlineData(Paths.Reset, Ludo_PauseMenu.RESET_QUESTION)]
    [InlineData(Paths.Leave, Ludo_PauseMenu.LEAVE_QUESTION)]
    public void Reset_and_leave_ask_first_and_no_goes_back_to_the_pause_panel_with_time_still_held(string button, string question)
    {
        using var app = Match();
        app.Press(Paths.PauseButton).Press(button);

        Assert.True(app.Node(Paths.Confirm).ActiveInHierarchy);
        Assert.Equal(question, Question(app));
        // Escape answers no and closes the question alone, so the pause panel underneath still
        // holds time.
        app.PressKey(UiKey.Escape);

        Assert.False(app.Node(Paths.Confirm).ActiveInHierarchy);
        Assert.True(app.Node(Paths.Pause).ActiveInHierarchy);
        Assert.Equal(0f, app.Clock.TimeScale);
        Assert.Equal(SceneCatalog.Game, app.Scene);
    }

    [Fact]
    public void Yes_to_leave_goes_home()
    {
        using var app = Match();
        // Enter answers yes, and the two frames let the scene change happen before it is checked.
        app.Press(Paths.PauseButton).Press(Paths.Leave).PressKey(UiKey.Enter).Frames(2);

        Assert.Equal(SceneCatalog.Home, app.Scene);
        Assert.Equal(1f, app.Clock.TimeScale);
    }

    [Fact]
    public void Quit_on_the_home_view_asks_and_yes_quits_while_escape_asks_and_no_stays()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        app.Frames(2);

        // With nothing open at home, Escape asks to quit instead of closing something.
        app.PressKey(UiKey.Escape);
        Assert.Equal(Ludo_MenuManager.QUIT_QUESTION, Question(app));
        app.Press(Paths.No);
        Assert.False(app.Runtime.App.QuitRequested);

        app.Press(Paths.Quit).Press(Paths.Yes);
        Assert.True(app.Runtime.App.QuitRequested);
    }

    [Fact]
    public void Ctrl_q_quits_at_once_at_home_and_asks_first_during_a_match_holding_its_time()
    {
        // The block disposes the home app before the match boots a second one.
        using (var home = TestApp.Boot(scene: SceneCatalog.Home))
        {
            home.Frames(2).PressKey(UiKey.Quit);
            Assert.True(home.Runtime.App.QuitRequested);
        }

        using var app = Match();
        var clock = app.Get<Ludo_PlayerManager>("PlayerManager");
        app.PressKey(UiKey.Quit);
        // Read after the question is up, so 120 frames with no change prove that it holds the turn
        // clock.
        float left = clock.timeLeft;
        app.Frames(120);

        Assert.False(app.Runtime.App.QuitRequested);
        Assert.Equal(Ludo_MenuManager.QUIT_QUESTION, Question(app));
        Assert.Equal(left, clock.timeLeft);
        app.PressKey(UiKey.Enter);
        Assert.True(app.Runtime.App.QuitRequested);
    }

    [Fact]
    public void The_monkey_may_reach_yes_but_its_run_goes_on()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        // With the lock on, yes is pressed as usual but no quit is requested.
        app.Runtime.App.QuitLocked = true;
        app.Frames(2).Press(Paths.Quit).Press(Paths.Yes);

        Assert.False(app.Runtime.App.QuitRequested);
    }

    [Fact]
    public void A_question_asked_as_a_match_loads_can_be_answered_and_does_not_hold_the_start()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        app.Frames(2).Press(Paths.Local).Press(Paths.Play).Frames(1);
        // A press that slipped in with Play (a burst of input) asks to quit while the match is loading.
        Assert.True(app.Get<Ludo_GameManager>("GameManager").isGameStarting);
        // Called directly, because the test wants the question raised during loading whatever the
        // buttons allow then.
        Ludo_MenuManager.Instance!.quitBtnAction();
        app.Frames(1);
        Assert.True(app.Node(Paths.Confirm).ActiveInHierarchy);
        // Being visible is not enough: the No button must also accept input while the loading
        // overlay is there.
        Assert.True(ButtonFinder.Allows(app.Runtime, app.Get<UiButton>(Paths.No)), "the question lies under the loading overlay");

        // The question stays open throughout, so the start can only finish if it does not hold
        // time.
        app.Seconds(2);
        Assert.False(app.Get<Ludo_GameManager>("GameManager").isGameStarting);
        app.PressKey(UiKey.Escape);

        Assert.False(app.Node(Paths.Confirm).ActiveInHierarchy);
        Assert.Equal(1f, app.Clock.TimeScale);
    }
}
