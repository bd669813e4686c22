using System.Text;
using Ludo.Game.Board;

namespace Ludo.Game.Match;

/// <summary>The seats' names ("You", "CPU · Hard", "Player 2") and the line saying what a person's seat is to do.</summary>
public sealed partial class Ludo_GameManager
{
    public const string ROLL_HINT = "Roll the dice: Space";
    public const string CHOOSE_HINT = "Choose a peg: ";

    private readonly StringBuilder hintBuilder = new();

    /// <summary>The coach's Hint was shown in this match: its result counts apart from matches played unaided.</summary>
    public bool hintUsed;

    /// <summary>A computer seat's name: its strength, the one the run plays every computer seat at.</summary>
    public const string CPU_EASY_NAME = "CPU \u00b7 Easy", CPU_NORMAL_NAME = "CPU \u00b7 Normal", CPU_HARD_NAME = "CPU \u00b7 Hard";

    /// <summary>Each seat panel's name, as <see cref="seatName"/> gives it.</summary>
    public void refreshSeatNames()
    {
        var names = seatNames;
        if (names == null) return;
        for (var seat = Ludo_TURN.PLAYER_1; seat <= Ludo_TURN.PLAYER_4; seat++) names.nameSeat(seat, seatName(seat));
    }

    /// <summary>The seat whose player is "You": this copy's seat online, else the only person's seat in a match against the CPU.</summary>
    public Ludo_TURN youSeat => isOnline ? onlineSeat : state.solePersonSeat();

    /// <summary>
    /// A seat's one name, the same on its panel, in the players panel and in the results: the name typed for
    /// it on the selection screen ("You" for <see cref="youSeat"/>, else "Player 2", until one is typed), or a
    /// computer seat's strength ("CPU · Hard"). Online this copy's seat is "You" and the other seats carry
    /// the room's names for them.
    /// </summary>
    public string seatName(Ludo_TURN seat)
    {
        if (isOnline) return seat == youSeat && seat != Ludo_TURN.NONE ? MatchResult.YOU : onlineNameOf?.Invoke(seat) ?? SeatTable.PlayerName(seat);
        if (seat == youSeat && seat != Ludo_TURN.NONE || !state.isCpu(seat)) return SeatFaces.Of(Runtime).NameOf(SeatFaces.SlotOf(seat, youSeat));
        return state.cpuLevel switch
        {
            Rules.CpuLevel.Easy => CPU_EASY_NAME,
            Rules.CpuLevel.Hard => CPU_HARD_NAME,
            _ => CPU_NORMAL_NAME,
        };
    }

    /// <summary>The turn waits for a person's roll.</summary>
    internal void hintRoll() => setHint(isTurnCpu || isGameOver || othersOnlineTurn ? "" : ROLL_HINT);

    /// <summary>Online, another seat's roll and choice are that player's to make, on their own screen.</summary>
    private bool othersOnlineTurn => isOnline && state.currentPlayerTurn != onlineSeat;

    /// <summary>A person's roll leaves a choice: the keys of the pegs that can move, "Choose a peg: 2 or 4".</summary>
    internal void hintChoose(Board.Ludo_Peg_Container container)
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

    internal void setHint(string text)
    {
        if (hintText != null) hintText.Text = text;
    }
}
