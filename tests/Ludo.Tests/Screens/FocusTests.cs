/*
 * Checks keyboard focus over the panels of a running match: the order Tab follows, the action
 * behind the focused button, when the ring shows, and where focus goes when a panel opens. Each
 * test starts a match through MatchFixture, sends keys to its app and reads the Focus object of
 * the runtime's input. For the walk through all panels, Open brings up the one named in the table
 * first.
 */
using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Game.Settings;
using Ludo.Tests.Harness;
using Ludo.Tests.Match;

namespace Ludo.Tests.Screens;

/// <summary>The keyboard reaches every button: Tab walks the topmost panel's buttons from its main one, and Enter presses the one focused.</summary>
public sealed class FocusTests
{
    /// <summary>
    /// Each row holds the name Open understands, the node names in Tab order with the main button
    /// first, and the name of the method behind that main button. Moving, adding or renaming a
    /// button on a panel means changing its row, and method names written as plain strings do not
    /// follow a rename.
    /// </summary>
    public static TheoryData<string, string[], string> Panels() => new()
    {
        { "home", ["Local", "Cpu", "Online", "Settings", "Statistics", "Quit"], nameof(Ludo_MenuManager.localBtnAction) },
        { "selection", ["Play", "Back", "2Players", "3Players", "4Players", "Red", "Green", "Yellow", "Blue", "Standard", "Quick", "Custom", "Avatar1", "NameField1", "Avatar2", "NameField2"], nameof(Ludo_MenuManager.playBtnAction) },
        { "house-rules", ["Done", "Switch1", "Switch2", "Switch3", "Switch4", "Switch5"], nameof(Ludo_HouseRulesPanel.hideView) },
        { "settings", ["Close", "Sfx", "Music", "Seating1", "Seating2", "Dice1", "Dice2", "Speed1", "Speed2", "Speed3", "Clock1", "Clock2", "Clock3", "About", "Privacy", "Theme"], "closeSettings" },
        { "pause", ["Resume", "Reset", "Sound", "Leave"], nameof(Ludo_PauseMenu.resumeButtonAction) },
        { "players", ["Toggle1", "Cpu1", "Toggle2", "Cpu2", "Toggle3", "Cpu3", "Toggle4", "Cpu4", "Done"], "p1ClikcAction" },
        { "question", ["Yes", "No"], nameof(Ludo_ConfirmDialog.yesAction) },
        { "statistics", ["Close", "Reset"], nameof(Ludo_StatisticsPanel.hideView) },
        { "privacy", ["Close", "ScrollBack", "ScrollOn", "OpenFile"], nameof(Ludo_PrivacyPanel.hideView) },
        { "game", ["PauseButton", "PlayersButton", "SettingsButton"], "showView" },
        { "results", ["Rematch", "Home"], nameof(Ludo_MenuManager.resetartFromGameOver) },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Tab_walks_the_panels_buttons_from_its_main_one_and_enter_presses_the_focused(string panel, string[] cycle, string enterRuns)
    {
        using var match = MatchFixture.StartMatch(players: 4);
        var app = match.App;
        Open(app, panel);
        var focus = app.Runtime.Input.Focus;

        var seen = new List<string>();
        // The first Tab lands on the main button. Each pass below notes the focus and then tabs
        // on, so after the loop there has been one Tab more than there are buttons and the focus
        // is back at the start. For "question" that is Yes, No, Yes.
        app.PressKey(UiKey.Tab);
        for (int i = 0; i < cycle.Length; i++)
        {
            seen.Add(focus.Focused!.Node.Name);
            app.PressKey(UiKey.Tab);
        }

        // The cycle starts at the main button wherever it stands in the panel, and comes round to it again.
        int main = cycle.Length == 0 ? 0 : Array.IndexOf(seen.ToArray(), cycle[0]);
        // Turning the list to begin at the main button checks the order apart from the starting
        // point, which the next line checks. If the main button was never reached, the index is
        // -1, the list stays as it was and the comparison fails showing it.
        Assert.Equal(cycle, seen.Skip(main).Concat(seen.Take(main)));
        Assert.Equal(cycle[0], seen[0]);
        Assert.Equal(cycle[0], focus.Focused!.Node.Name);
        // Reads the name of the method behind the button without running it, so the panel is still
        // open for the step back below.
        Assert.Equal(enterRuns, focus.Pressable!.Action!.Method.Name);
        // One step back from the main button must wrap round to the last.
        app.PressKey(UiKey.ShiftTab);
        Assert.Equal(cycle[^1], focus.Focused!.Node.Name);
    }

    [Fact]
    public void The_ring_shows_only_after_a_focus_key_and_until_then_enter_and_space_do_what_they_always_did()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var focus = match.App.Runtime.Input.Focus;
        Assert.False(focus.Visible);

        // With no ring showing, Space rolls the dice instead of pressing a button: seat 4 rolls a
        // 6. The expected value depends on the fixture dealing the same dice each time.
        match.App.PressKey(UiKey.Space);
        match.AwaitDiceStopped();
        Assert.Equal("roll 4 6", match.Events[1]);

        // An arrow counts as a focus key too, so the ring appears without a Tab.
        match.App.PressKey(UiKey.Down);
        Assert.True(focus.Visible);
        focus.Hide();
        Assert.False(focus.Visible);
    }

    [Fact]
    public void A_panel_that_opens_puts_the_focus_on_its_main_button()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var focus = match.App.Runtime.Input.Focus;
        // Tab brings the ring up first, so that its absence after Escape shows that opening the
        // panel hid it.
        match.App.PressKey(UiKey.Tab).PressKey(UiKey.Escape);

        Assert.True(match.App.Node(Paths.Pause).ActiveInHierarchy);
        Assert.Equal("Resume", focus.Focused!.Node.Name);
        // The ring shows again at the new panel's first Tab, on its main button; the next moves on.
        Assert.False(focus.Visible);
        match.App.PressKey(UiKey.Tab);
        Assert.Equal("Resume", focus.Focused!.Node.Name);
        // Tab goes from Resume to Reset and Enter presses it, which opens the question; focus must
        // then move to that panel's own main button.
        match.App.PressKey(UiKey.Tab).PressKey(UiKey.Enter);
        Assert.Equal(Ludo_PauseMenu.RESET_QUESTION, match.App.Get<UiText>(Paths.Confirm + "/Question").Text);
        Assert.Equal("Yes", focus.Focused!.Node.Name);
    }

    private static void Open(TestApp app, string panel)
    {
        // Needs a match already started, since the menus are reached through their shared
        // instance.
        var menus = Ludo_MenuManager.Instance!;
        // "game" has no case because the match itself is already on screen when this is called.
        switch (panel)
        {
            case "home": menus.tapShowHomeView(); break;
            case "selection": menus.localBtnAction(); break;
            // The selection panel is opened first, then four players are picked, and only then are
            // the custom rules chosen from it.
            case "house-rules": menus.localBtnAction(); menus.gameSelectionMenu!.select4Players(); menus.gameSelectionMenu.selectCustomRules(); break;
            case "settings": menus.openSettings(); break;
            case "pause": app.Press(Paths.PauseButton); break;
            case "players": app.Press(Paths.PlayersButton); break;
            case "question": menus.quitBtnAction(); break;
            case "statistics": menus.openStatistics(); break;
            case "privacy": menus.openSettings(); menus.settingController!.openPrivacy(); break;
            case "results": menus.gameOverController!.showGameOver(); break;
        }
        // Runs two frames before the caller sends its first key, so the panel has been through an
        // update by then.
        app.Frames(2);
    }
}
