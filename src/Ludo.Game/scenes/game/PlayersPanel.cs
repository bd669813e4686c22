/*
 * Builds the hidden node tree of the players panel and wires it to one Ludo_AddRemovePlayer, which
 * handles the clicks. Build makes a row of controls for each of the four seats in a loop, then
 * hands them to the panel's numbered fields, and last binds each button's Action to the panel's
 * method for that seat. The same buttons and swatches go back to the caller in Parts, so panel and
 * caller work on the same objects.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>
/// The add/remove-players panel: for each seat its colour, its name, the "+"/"-" button and the CPU toggle
/// with its tick; and Done. Escape closes it. It is not modal: the match goes on beside it.
/// </summary>
public static class PlayersPanel
{
    /// <summary>
    /// The arrays are indexed by seat - 1, so seat 3 is at index 2; Done is the same button as the
    /// panel's doneBtn.
    /// </summary>
    public sealed record Parts(Ludo_AddRemovePlayer Panel, UiButton[] SeatToggles, UiButton[] CpuToggles, UiImage[] Swatches, UiButton Done);

    public static Parts Build(Node frame)
    {
        var node = frame.AddChild("AddRemovePlayer");
        var panel = node.Add<Ludo_AddRemovePlayer>();
        FitInside.On(node, PlayersPanelAt, PlayersPanelSize);
        panel.bg = UiKit.Panel(node, "Background", PlayersPanelAt, PlayersPanelSize).Node;
        UiKit.Text(node, "Title", PlayersTitleAt, PlayersTitleSize, "Players", PLAYERS_TITLE_FONT, ColorTokens.Ink);
        var toggles = new UiButton[4];
        var labels = new UiText[4];
        var cpuButtons = new UiButton[4];
        var ticks = new Node[4];
        var swatches = new UiImage[4];
        var names = new UiText[4];
        for (int i = 0; i < 4; i++)
        {
            int seat = i + 1;
            // Rows are evenly spaced from the first: seat 1 (i = 0) sits at PLAYERS_FIRST_ROW_Y
            // itself, seat 4 three steps on.
            float y = PLAYERS_FIRST_ROW_Y + i * PLAYERS_ROW_STEP;
            // The seat's shown colour beside its name; the colour manager paints it with the seat's marker.
            swatches[i] = UiKit.Image(node, "Swatch" + seat, new Vector3(PLAYERS_SWATCH_X, y, 0), PlayersSwatchSize, SpriteIds.Peg(seat, 1));
            names[i] = UiKit.Text(node, "Seat" + seat, new Vector3(PLAYERS_NAME_X, y, 0), PlayersNameSize, SeatPanel.NameOf(seat), PLAYERS_NAME_FONT, ColorTokens.Ink);
            toggles[i] = UiKit.Button(node, "Toggle" + seat, new Vector3(PLAYERS_TOGGLE_X, y, 0), PlayersToggleSize, "+", PLAYERS_TOGGLE_FONT);
            // The text is looked up by the child name "Label"; without that child, Build would
            // throw here.
            labels[i] = toggles[i].Node.FindChild("Label")!.Require<UiText>();
            cpuButtons[i] = UiKit.Button(node, "Cpu" + seat, new Vector3(PLAYERS_CPU_X, y, 0), PlayersCpuSize, "CPU", PLAYERS_CPU_FONT);
            // The tick is a child of its CPU button, so one offset serves all four rows and it is
            // hidden whenever the button is.
            ticks[i] = UiKit.Image(cpuButtons[i].Node, "Tick", PlayersCpuTickAt, TickSize, SpriteIds.Tick).Node;
        }
        (panel.p1Text, panel.p2Text, panel.p3Text, panel.p4Text) = (labels[0], labels[1], labels[2], labels[3]);
        (panel.p1Name, panel.p2Name, panel.p3Name, panel.p4Name) = (names[0], names[1], names[2], names[3]);
        (panel.p1Cpu, panel.p2Cpu, panel.p3Cpu, panel.p4Cpu) = (cpuButtons[0], cpuButtons[1], cpuButtons[2], cpuButtons[3]);
        (panel.p1CpuTick, panel.p2CpuTick, panel.p3CpuTick, panel.p4CpuTick) = (ticks[0], ticks[1], ticks[2], ticks[3]);
        panel.seatToggles = toggles;
        panel.noticeText = UiKit.Text(node, "Notice", PlayersNoticeAt, PlayersNoticeSize, "", PLAYERS_NOTICE_FONT, ColorTokens.Warning);
        panel.doneBtn = UiKit.Button(node, "Done", PlayersDoneAt, PlayersDoneSize, "Done", PLAYERS_DONE_FONT, UiKey.Escape);
        // The panel starts hidden, so whoever opens it must activate the node.
        node.SetActive(false);

        panel.doneBtn.Action = panel.doneButtonAction;
        // The panel has a separate method for each seat, so index and method number must stay
        // paired, or a click would act on another seat's row.
        toggles[0].Action = panel.p1ClikcAction;
        toggles[1].Action = panel.p2ClikcAction;
        toggles[2].Action = panel.p3ClikcAction;
        toggles[3].Action = panel.p4ClikcAction;
        cpuButtons[0].Action = panel.p1CpuClickAction;
        cpuButtons[1].Action = panel.p2CpuClickAction;
        cpuButtons[2].Action = panel.p3CpuClickAction;
        cpuButtons[3].Action = panel.p4CpuClickAction;
        return new Parts(panel, toggles, cpuButtons, swatches, panel.doneBtn);
    }
}
