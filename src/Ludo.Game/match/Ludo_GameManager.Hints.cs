using System.Text;
using Ludo.Game.Board;

namespace Ludo.Game.Match;

/// <summary>The seats' names ("You" for the one person against the CPU) and the line saying what a person's seat is to do.</summary>
public sealed partial class Ludo_GameManager
{
    public const string ROLL_HINT = "Roll the dice: Space";
    public const string CHOOSE_HINT = "Choose a peg: ";

    private readonly StringBuilder hintBuilder = new();

    /// <summary>Each seat panel's name: "You" on the only person's seat in a match against the CPU, else the seat's own name.</summary>
    public void refreshSeatNames()
    {
        var clock = playerManager;
        if (clock == null) return;
        var you = state.solePersonSeat();
        setName(clock.p1Name, Ludo_TURN.PLAYER_1, you);
        setName(clock.p2Name, Ludo_TURN.PLAYER_2, you);
        setName(clock.p3Name, Ludo_TURN.PLAYER_3, you);
        setName(clock.p4Name, Ludo_TURN.PLAYER_4, you);
    }

    private void setName(Engine.UiText? name, Ludo_TURN seat, Ludo_TURN you)
    {
        if (name == null) return;
        // Online each seat shows its player's name as the room has it; this copy's own seat is "You".
        if (isOnline) name.Text = seat == onlineSeat ? MatchResult.YOU : onlineNameOf?.Invoke(seat) ?? SeatTable.PlayerName(seat);
        else name.Text = seat == you ? MatchResult.YOU : SeatTable.PlayerName(seat);
    }

    /// <summary>The turn waits for a person's roll.</summary>
    private void hintRoll() => setHint(isTurnCpu || isGameOver || othersOnlineTurn ? "" : ROLL_HINT);

    /// <summary>Online, another seat's roll and choice are that player's to make, on their own screen.</summary>
    private bool othersOnlineTurn => isOnline && state.currentPlayerTurn != onlineSeat;

    /// <summary>A person's roll leaves a choice: the keys of the pegs that can move, "Choose a peg: 2 or 4".</summary>
    private void hintChoose(Board.Ludo_Peg_Container container)
    {
        if (isTurnCpu || othersOnlineTurn)
        {
            setHint("");
            return;
        }
        hintBuilder.Clear().Append(CHOOSE_HINT);
        int count = container.movableCount(), written = 0;
        var pegs = container.peg_ControllerList;
        for (int i = 0; i < pegs.Length; i++)
        {
            if (!container.canMove(i)) continue;
            if (written > 0) hintBuilder.Append(written == count - 1 ? " or " : ", ");
            hintBuilder.Append((char)('1' + i));
            written++;
        }
        setHint(hintBuilder.ToString());
    }

    private void setHint(string text)
    {
        if (hintText != null) hintText.Text = text;
    }
}
