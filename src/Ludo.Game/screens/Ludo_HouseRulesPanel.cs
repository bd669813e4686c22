using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Rules;

namespace Ludo.Game.Screens;

/// <summary>
/// The custom rules panel: each switch flips one house rule of the run's custom set and the selection screen
/// hears of it. Teams can be switched only with four players chosen; below four its switch is faded and
/// unpressable, the note says why, and the switch keeps what the player set for when four are chosen again.
/// </summary>
public sealed class Ludo_HouseRulesPanel : Script
{
    public const string TEAMS_NEED_FOUR = "Teams need 4 players";
    public const string TEAMS_LINE = "Partners sit in opposite corners";

    /// <summary>In the order of the rule options: quick, sixes only, capture before home, blocks, teams.</summary>
    public UiButton[] switches = [];
    public UiImage[] faces = [];
    public UiText? noteText;
    public UiButton? doneBtn;
    public Sprite? onImage, offImage;
    /// <summary>How a switch that cannot be used now is drawn, and the note's two colours; set by the scene.</summary>
    public Tint fadedTint = Tint.White, noteTint = Tint.White, warningTint = Tint.White;
    /// <summary>The screen whose Rules row shows the custom set; set by the scene.</summary>
    [NotSetByScene] public Ludo_GameSelectionMenu? selectionMenu;

    private const int TEAMS_SWITCH = 4;
    private static Ludo_LocalStorage state => Ludo_LocalStorage.getInstance();

    private RulesChoice choice => RulesChoice.Of(Runtime);

    private int seats => (int)state.playerNumber + 1;

    public void showView()
    {
        updateUI();
        Runtime.Panels.Show(Node, PanelTable.HouseRules);
    }

    public void hideView() => Runtime.Panels.Close(Node);

    public void toggleQuick() => toggle(MatchRuleOptions.Quick);
    public void toggleSixesOnly() => toggle(MatchRuleOptions.SixesOnly);
    public void toggleCaptureBeforeHome() => toggle(MatchRuleOptions.CaptureBeforeHome);
    public void toggleBlocks() => toggle(MatchRuleOptions.Blocks);

    /// <summary>Teams only at a table of four; a press that gets here otherwise (a key at the wrong moment) only says so.</summary>
    public void toggleTeams()
    {
        if (!RulesChoice.TeamsFit(seats))
        {
            updateUI();
            return;
        }
        toggle(MatchRuleOptions.Teams);
    }

    private void toggle(MatchRuleOptions option)
    {
        choice.Flip(option);
        selectionMenu?.rulesChanged();
        updateUI();
    }

    public void updateUI()
    {
        var custom = choice.Custom;
        bool teamsFit = RulesChoice.TeamsFit(seats);
        for (int i = 0; i < faces.Length && i < switches.Length; i++)
        {
            var option = (MatchRuleOptions)(1 << i);
            bool usable = i != TEAMS_SWITCH || teamsFit;
            bool on = custom.Has(option) && usable;
            faces[i].Sprite = on ? onImage : offImage;
            faces[i].Tint = usable ? Tint.White : fadedTint;
            switches[i].Interactable = usable;
        }
        if (noteText == null) return;
        noteText.Text = !teamsFit ? TEAMS_NEED_FOUR : custom.Teams ? TEAMS_LINE : "";
        noteText.Color = !teamsFit && custom.Teams ? warningTint : noteTint;
    }
}
