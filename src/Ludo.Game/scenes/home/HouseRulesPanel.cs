/*
 * Builds the custom rules panel and wires it completely, so a caller has no actions left to set.
 * One loop makes a row for each entry of Names, then the switches, their images, the note, both
 * switch sprites and the tints go into the Ludo_HouseRulesPanel component, which keeps the panel's
 * behaviour. Row order ties everything together: the same index picks the name, its explanation,
 * the switch and the toggle method.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>
/// The custom rules over the selection screen: a switch for each house rule with its name and a plain line
/// of what it does, a note (teams need four players), Done (Escape, Enter).
/// </summary>
public static class HouseRulesPanel
{
    /// <param name="Switches">In the order of the rule options: quick, sixes only, capture before home, blocks, teams.</param>
    public sealed record Parts(Ludo_HouseRulesPanel Panel, UiButton[] Switches, UiText Note, UiButton Done);

    /// <summary>
    /// The length of this array sets the number of rows. Lines is read with the same index, so it
    /// needs an entry for each name, and the toggles below are bound by fixed indexes 0 to 4, so
    /// fewer than five names would throw there.
    /// </summary>
    private static readonly string[] Names = ["Quick match", "Sixes only", "Capture first", "Blocks", "Teams"];

    private static readonly string[] Lines =
        ["Two pegs home win", "Only a six rolls again", "Capture to go home", "Two pegs bar the way", "Partners sit opposite"];

    public static Parts Build(Node frame)
    {
        var node = UiKit.ModalScreen(frame, "HouseRules", HouseRulesPanelAt, HouseRulesPanelSize);
        var panel = node.Add<Ludo_HouseRulesPanel>();
        UiKit.Panel(node, "Background", HouseRulesPanelAt, HouseRulesPanelSize);
        UiKit.Text(node, "Title", HouseRulesTitleAt, TitleSize, "Custom rules", TITLE_FONT, ColorTokens.Ink);
        var switches = new UiButton[Names.Length];
        var faces = new UiImage[Names.Length];
        for (int i = 0; i < Names.Length; i++)
        {
            // Rows are evenly spaced from the first: row 0 sits at HOUSE_RULES_FIRST_ROW_Y itself
            // and row 4 four steps on. Name, hint and switch share this y, the two texts through
            // their own offsets.
            float y = HOUSE_RULES_FIRST_ROW_Y + i * HOUSE_RULES_ROW_STEP;
            var labelAt = new Vector3(HOUSE_RULES_LABEL_X, y, 0f);
            UiKit.Text(node, "Name" + (i + 1), labelAt + HouseRulesNameOffset, HouseRulesNameSize, Names[i], HOUSE_RULES_NAME_FONT, ColorTokens.Ink).AlignLeft = true;
            UiKit.Text(node, "Line" + (i + 1), labelAt + HouseRulesHintOffset, HouseRulesHintSize, Lines[i], HOUSE_RULES_HINT_FONT, ColorTokens.InkSoft).AlignLeft = true;
            faces[i] = UiKit.Image(node, "Switch" + (i + 1), new Vector3(HOUSE_RULES_SWITCH_X, y, 0f), SwitchSize, SpriteIds.SwitchOff);
            // The button is added to the image's own node, so switch and picture are one element;
            // the panel keeps the image in faces at the same index.
            switches[i] = faces[i].Node.Add<UiButton>();
            switches[i].Focusable = true;
        }
        var note = UiKit.Text(node, "Note", HouseRulesNoteAt, HouseRulesNoteSize, "", HOUSE_RULES_NOTE_FONT, ColorTokens.InkSoft);
        var done = UiKit.MainButton(node, "Done", HouseRulesDoneAt, BackSize, "Done", BACK_FONT, UiKey.Escape, UiKey.Enter);

        panel.switches = switches;
        panel.faces = faces;
        panel.noteText = note;
        panel.doneBtn = done;
        panel.onImage = Sprite.Get(SpriteIds.SwitchOn);
        panel.offImage = Sprite.Get(SpriteIds.SwitchOff);
        (panel.fadedTint, panel.noteTint, panel.warningTint) = (HouseRulesUnavailable, ColorTokens.InkSoft, ColorTokens.Warning);
        // Each index must match its row in Names: 0 is Quick match, 4 is Teams. Reordering the
        // names without these lines would make a switch toggle another rule than its label says.
        switches[0].Action = panel.toggleQuick;
        switches[1].Action = panel.toggleSixesOnly;
        switches[2].Action = panel.toggleCaptureBeforeHome;
        switches[3].Action = panel.toggleBlocks;
        switches[4].Action = panel.toggleTeams;
        done.Action = panel.hideView;
        node.SetActive(false);
        return new Parts(panel, switches, note, done);
    }
}
