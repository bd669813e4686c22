/*
 * Drives the selection screen's rules row through a running app, by keys and by presses, and
 * compares what the player sees with what is stored and played. Each test boots at the home scene,
 * opens the local selection, then chooses players and rules. The choice is read back from the
 * shared Ludo_LocalStorage, from the summary text and from the switch sprites. The key test and
 * the Teams theory also start the match and read the rules from the GameManager's position, once
 * the opening second has passed.
 */
using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Rules;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Screens;

/// <summary>The selection screen's Rules row: Standard, Quick or Custom with its five switches, kept for the run and played by the match.</summary>
public sealed class HouseRulesChoiceTests
{
    /// <summary>
    /// Switch numbers on the panel, used for the HouseRule paths and for node names such as
    /// Switch4. Numbers 1 and 3 have no constant, as they are only checked to be off.
    /// </summary>
    private const int Blocks = 4, Teams = 5, SixesOnly = 2;

    private static Ludo_LocalStorage State => Ludo_LocalStorage.getInstance();

    private static string Summary(TestApp app) => app.Get<UiText>(Paths.RulesSummary).Text;

    /// <summary>
    /// Read from the picture alone: a switch without a sprite counts as off.
    /// </summary>
    private static bool IsOn(TestApp app, int number) => app.Get<UiImage>(Paths.HouseRule(number)).Sprite?.Id == SpriteIds.SwitchOn;

    /// <summary>Tab until the ring stands on the button named; bounded by the buttons a panel can hold.</summary>
    private static void FocusOn(TestApp app, string name)
    {
        var focus = app.Runtime.Input.Focus;
        // The ring must be visible as well as on the name, and no key is pressed if it stands
        // there already. After 40 Tabs the loop gives up and the assert reports where the ring
        // stopped.
        for (int i = 0; i < 40 && !(focus.Visible && focus.Focused?.Node.Name == name); i++) app.PressKey(UiKey.Tab);
        Assert.Equal(name, focus.Focused?.Node.Name);
    }

    [Fact]
    public void Keys_choose_custom_switch_blocks_and_teams_and_the_four_seat_match_plays_by_them()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        // The digit key chooses four players, which the Teams switch needs before it can be
        // pressed.
        app.Press(Paths.Local).PressKey(UiKey.Digit4);
        Assert.Equal(MatchRuleSet.Standard, State.matchRules);

        FocusOn(app, "Custom");
        app.PressKey(UiKey.Enter);
        Assert.True(app.Node(Paths.HouseRules).ActiveInHierarchy);
        FocusOn(app, "Switch" + Blocks);
        app.PressKey(UiKey.Enter);
        FocusOn(app, "Switch" + Teams);
        app.PressKey(UiKey.Space);
        Assert.True(IsOn(app, Blocks) && IsOn(app, Teams));
        app.PressKey(UiKey.Escape);
        Assert.False(app.Node(Paths.HouseRules).ActiveInHierarchy);
        Assert.Equal("Blocks and teams", Summary(app));

        // With the panel closed, Enter starts the match, and 1.1 seconds carry it past the loading
        // overlay.
        app.PressKey(UiKey.Enter).Seconds(1.1);

        Assert.Equal(SceneCatalog.Game, app.Scene);
        var position = app.Get<Ludo_GameManager>("GameManager").matchPosition();
        // Comparing the whole set also shows that no third option slipped in.
        Assert.Equal(new MatchRuleSet(MatchRuleOptions.Blocks | MatchRuleOptions.Teams), position.Rules);
        Assert.Equal(4, position.SeatsInPlay);
    }

    [Fact]
    public void Quick_chosen_then_custom_again_finds_the_switches_as_they_were_left_for_the_whole_run()
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        app.Press(Paths.Local).Press(Paths.PlayersChoice(4)).Press(Paths.RulesChoice("Custom"));
        app.Press(Paths.HouseRule(SixesOnly)).Press(Paths.HouseRule(Teams)).Press(Paths.HouseRulesDone);

        app.Press(Paths.RulesChoice("Quick"));
        Assert.Equal(new MatchRuleSet(MatchRuleOptions.Quick), State.matchRules);
        Assert.Equal(RulesSummary.QUICK, Summary(app));

        // Out to the home view and in again: the screen starts from two players, the rules as they were.
        app.Press(Paths.Back).Press(Paths.Local);
        Assert.True(app.Node(Paths.RulesChoice("Quick") + "/Tick").ActiveInHierarchy);
        Assert.Equal(new MatchRuleSet(MatchRuleOptions.Quick), State.matchRules);

        app.Press(Paths.RulesChoice("Custom"));
        Assert.True(IsOn(app, SixesOnly));
        // Teams is left out here: the screen came back at two players, where that switch shows off
        // whatever was chosen.
        Assert.False(IsOn(app, 1) || IsOn(app, 3) || IsOn(app, Blocks));
        // Going back to four players brings Teams into the rules again without another press of
        // its switch.
        app.Press(Paths.HouseRulesDone).Press(Paths.PlayersChoice(4));
        Assert.Equal(new MatchRuleSet(MatchRuleOptions.SixesOnly | MatchRuleOptions.Teams), State.matchRules);

        app.Press(Paths.RulesChoice("Standard"));
        Assert.Equal(MatchRuleSet.Standard, State.matchRules);
        Assert.Equal(RulesSummary.STANDARD, Summary(app));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Teams_waits_below_four_players_and_a_smaller_match_never_plays_it(int players)
    {
        using var app = TestApp.Boot(scene: SceneCatalog.Home);
        app.Press(Paths.Local).Press(Paths.PlayersChoice(4)).Press(Paths.RulesChoice("Custom"));
        app.Press(Paths.HouseRule(Blocks)).Press(Paths.HouseRule(Teams)).Press(Paths.HouseRulesDone);

        app.Press(Paths.PlayersChoice(players));
        Assert.Equal(RulesSummary.TEAMS_WAIT, Summary(app));
        // Only Teams drops out of the stored rules; Blocks, chosen beside it, stays.
        Assert.Equal(new MatchRuleSet(MatchRuleOptions.Blocks), State.matchRules);

        // On the panel the switch shows off, cannot be pressed, and the note says why.
        app.Press(Paths.RulesChoice("Custom"));
        Assert.False(IsOn(app, Teams));
        Assert.False(app.Get<UiButton>(Paths.HouseRule(Teams)).Interactable);
        Assert.Equal(Ludo_HouseRulesPanel.TEAMS_NEED_FOUR, app.Get<UiText>(Paths.HouseRules + "/Note").Text);
        // A press that reaches it all the same (a key at the wrong moment) changes nothing.
        app.Get<Ludo_HouseRulesPanel>(Paths.HouseRules).toggleTeams();
        Assert.Equal(new MatchRuleSet(MatchRuleOptions.Blocks), State.matchRules);
        app.Press(Paths.HouseRulesDone).Press(Paths.Play).Seconds(1.1);

        var position = app.Get<Ludo_GameManager>("GameManager").matchPosition();
        Assert.Equal(players, position.SeatsInPlay);
        Assert.False(position.Rules.Teams);
        Assert.True(position.Rules.Blocks);
    }
}
