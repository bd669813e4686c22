/*
 * Checks which button a key reaches in each state of the app, and that pressing the key has the
 * button's effect. Reach boots the fitting scene and opens the wanted screen or panel; the theory
 * then asks ButtonFinder for the key's button and compares node paths. The two facts go through
 * the input instead, and look at the clock, the pause panel and the list of dice rolls.
 */
using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Screens;

/// <summary>Which button each key presses, with each screen or panel open; a modal panel takes every key.</summary>
public sealed class MenuKeyTests
{
    public enum Open { Home, Selection, Loading, Match, Pause, Players, Results }

    private static TestApp Reach(Open open)
    {
        // Loading has no case below: a freshly booted game scene is still under its overlay, which
        // lifts after about a second. The match cases wait 1.1 seconds for that reason.
        var app = TestApp.Boot(scene: open is Open.Home or Open.Selection ? SceneCatalog.Home : SceneCatalog.Game);
        switch (open)
        {
            case Open.Selection: app.Press(Paths.Local); break;
            case Open.Match: app.Seconds(1.1); break;
            case Open.Pause: app.Seconds(1.1).Press(Paths.PauseButton); break;
            case Open.Players: app.Seconds(1.1).Press(Paths.PlayersButton); break;
            case Open.Results:
                app.Seconds(1.1);
                // A winner set by hand lets the results open without playing a match to its end.
                Ludo_LocalStorage.getInstance().winnerColor = Ludo.Game.Board.Ludo_PEG_COLOR.RED;
                Ludo_MenuManager.Instance!.gameOverController!.showGameOver();
                break;
        }
        return app;
    }

    /// <summary>
    /// A null path means that the key finds no button. Space shows the difference between panels:
    /// under Pause it finds nothing, while beside Players it still reaches the dice of seat 4,
    /// which has the first turn.
    /// </summary>
    [Theory]
    [InlineData(Open.Home, UiKey.Escape, Paths.Quit)]
    [InlineData(Open.Home, UiKey.Space, null)]
    [InlineData(Open.Selection, UiKey.Escape, Paths.Back)]
    [InlineData(Open.Selection, UiKey.Enter, Paths.Play)]
    [InlineData(Open.Selection, UiKey.Space, null)]
    [InlineData(Open.Loading, UiKey.Space, null)]
    [InlineData(Open.Loading, UiKey.Escape, null)]
    [InlineData(Open.Match, UiKey.Escape, Paths.PauseButton)]
    [InlineData(Open.Match, UiKey.Space, "Canvas/Frame/GameScreen/DiceP4/DiceButton")]
    [InlineData(Open.Match, UiKey.Enter, "Canvas/Frame/GameScreen/DiceP4/DiceButton")]
    [InlineData(Open.Pause, UiKey.Escape, Paths.Resume)]
    [InlineData(Open.Pause, UiKey.Enter, Paths.Resume)]
    [InlineData(Open.Pause, UiKey.Space, null)]
    [InlineData(Open.Pause, UiKey.Digit1, null)]
    [InlineData(Open.Players, UiKey.Escape, Paths.PlayersDone)]
    [InlineData(Open.Players, UiKey.Space, "Canvas/Frame/GameScreen/DiceP4/DiceButton")]
    [InlineData(Open.Results, UiKey.Enter, Paths.Rematch)]
    [InlineData(Open.Results, UiKey.Escape, Paths.HomeButton)]
    [InlineData(Open.Results, UiKey.Space, null)]
    public void A_key_presses_the_topmost_button_that_declares_it(Open open, UiKey key, string? expected)
    {
        using var app = Reach(open);

        // This only looks the button up; nothing is pressed.
        var button = ButtonFinder.ForKey(app.Runtime, key);

        Assert.Equal(expected, button?.Node.Path);
    }

    [Fact]
    public void A_key_does_what_the_click_does_escape_pauses_and_escape_resumes()
    {
        using var app = Reach(Open.Match);

        app.PressKey(UiKey.Escape);
        Assert.Equal(0f, app.Clock.TimeScale);
        Assert.True(app.Node(Paths.Pause).ActiveSelf);

        app.PressKey(UiKey.Escape);
        Assert.Equal(1f, app.Clock.TimeScale);
        Assert.False(app.Node(Paths.Pause).ActiveSelf);
    }

    [Fact]
    public void A_click_under_an_open_modal_panel_is_refused()
    {
        using var app = Reach(Open.Pause);
        var dice = app.Get<UiButton>("Canvas/Frame/GameScreen/DiceP4/DiceButton");
        // Counted before the press, so a roll that got through would show as a longer list.
        int events = app.Get<Ludo_GameManager>("GameManager").diceRollsList.Count;

        app.Runtime.Input.Press(dice);
        app.Frames(1);

        Assert.Equal(events, app.Get<Ludo_GameManager>("GameManager").diceRollsList.Count);
    }
}
