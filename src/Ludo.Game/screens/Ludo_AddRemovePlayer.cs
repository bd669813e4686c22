using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;

namespace Ludo.Game.Screens;

/// <summary>
/// The in-match panel that adds or removes seats and hands them to the CPU; its labels mirror the game state.
/// A team match keeps its four seats: the add/remove buttons are not offered and the notice says so, while
/// each seat can still be handed to the computer.
/// </summary>
public sealed class Ludo_AddRemovePlayer : Script, ISeatsView
{
    public Node? bg;
    public UiButton? doneBtn;
    public const string TEAMS_KEEP_SEATS = "A team match keeps its four seats";
    public UiText? p1Text, p2Text, p3Text, p4Text;
    /// <summary>The add/remove buttons, in seat order, hidden in a team match.</summary>
    public UiButton?[] seatToggles = new UiButton?[4];
    /// <summary>Each row's seat name, the one its seat panel shows.</summary>
    public UiText? p1Name, p2Name, p3Name, p4Name;
    public UiButton? p1Cpu, p2Cpu, p3Cpu, p4Cpu;
    public Node? p1CpuTick, p2CpuTick, p3CpuTick, p4CpuTick;
    public Ludo_GameManager? gameManager;
    /// <summary>Says inside the panel why a press did nothing; it goes with the panel.</summary>
    public UiText? noticeText;

    public void showView()
    {
        showNotice(teamMatch ? TEAMS_KEEP_SEATS : "");
        updateUI();
        Runtime.Panels.Show(Node, PanelTable.Players);
    }

    public void hideView()
    {
        showNotice("");
        Runtime.Panels.Close(Node);
    }

    public void showNotice(string message)
    {
        if (noticeText != null) noticeText.Text = message;
    }
    public void doneButtonAction() => hideView();

    public void p1ClikcAction() => seatClick(Ludo_TURN.PLAYER_1);
    public void p2ClikcAction() => seatClick(Ludo_TURN.PLAYER_2);
    public void p3ClikcAction() => seatClick(Ludo_TURN.PLAYER_3);
    public void p4ClikcAction() => seatClick(Ludo_TURN.PLAYER_4);
    public void p1CpuClickAction() => cpuClick(Ludo_TURN.PLAYER_1);
    public void p2CpuClickAction() => cpuClick(Ludo_TURN.PLAYER_2);
    public void p3CpuClickAction() => cpuClick(Ludo_TURN.PLAYER_3);
    public void p4CpuClickAction() => cpuClick(Ludo_TURN.PLAYER_4);

    /// <summary>Whether the match on the board is played by teams.</summary>
    private bool teamMatch => gameManager?.matchPosition().Rules.Teams ?? Ludo_LocalStorage.getInstance().matchRules.Teams;

    private void seatClick(Ludo_TURN seat)
    {
        // A press that reaches a hidden button all the same (a key at the wrong moment) only says why.
        if (teamMatch)
        {
            showNotice(TEAMS_KEEP_SEATS);
            updateUI();
            return;
        }
        showNotice("");
        if (Ludo_LocalStorage.getInstance().isActive(seat)) gameManager?.removePlayer(seat, false);
        else gameManager?.addPlayer(seat);
        updateUI();
    }

    private void cpuClick(Ludo_TURN seat)
    {
        var state = Ludo_LocalStorage.getInstance();
        state.setCpu(seat, !state.isCpu(seat));
        updateUI();
        gameManager?.refreshSeatNames();
    }

    public void updateUI()
    {
        var state = Ludo_LocalStorage.getInstance();
        refreshSeat(p1Text, p1CpuTick, state.isP1_Active, state.isP1_Cpu);
        refreshSeat(p2Text, p2CpuTick, state.isP2_Active, state.isP2_Cpu);
        refreshSeat(p3Text, p3CpuTick, state.isP3_Active, state.isP3_Cpu);
        refreshSeat(p4Text, p4CpuTick, state.isP4_Active, state.isP4_Cpu);
        refreshName(p1Name, Ludo_TURN.PLAYER_1);
        refreshName(p2Name, Ludo_TURN.PLAYER_2);
        refreshName(p3Name, Ludo_TURN.PLAYER_3);
        refreshName(p4Name, Ludo_TURN.PLAYER_4);
        bool offered = !teamMatch;
        foreach (var toggle in seatToggles) toggle?.Node.SetActive(offered);
    }

    private void refreshName(UiText? label, Ludo_TURN seat)
    {
        if (label != null && gameManager != null) label.Text = gameManager.seatName(seat);
    }

    private static void refreshSeat(UiText? label, Node? tick, bool active, bool cpu)
    {
        if (label != null) label.Text = active ? "-" : "+";
        tick?.SetActive(cpu);
    }
}
