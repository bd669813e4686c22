using Ludo.Game.Board;

namespace Ludo.Game.Match;

/// <summary>
/// A match played through a server: this copy's seat asks for its roll and its moves, and every roll,
/// move and skip, of every seat, comes from the server and is played here with the same animations,
/// sounds and banners. The rules of the scene then give the same captures, homes and turns as the server's.
/// The connection itself is the online match's, which hands in what to call for asking and leaving.
/// </summary>
public sealed class OnlineDriver
{
    private readonly Ludo_GameManager match;

    public OnlineDriver(Ludo_GameManager match) => this.match = match;

    private static Ludo_LocalStorage state => Ludo_LocalStorage.getInstance();

    /// <summary>The seat this copy plays in an online match; none offline.</summary>
    public Ludo_TURN seat = Ludo_TURN.NONE;

    /// <summary>Asks the server for this seat's roll, and for a move of one of its pegs.</summary>
    public Action? askRoll;
    public Action<int>? askMove;

    /// <summary>Gives the seat back to the room when the match here is left.</summary>
    public Action? leave;

    /// <summary>The name the room gives a seat (with the computer or an absence noted), for its panel.</summary>
    public Func<Ludo_TURN, string?>? nameOf;

    public bool isOnline => seat != Ludo_TURN.NONE;

    private bool turnOf(Ludo_TURN s) => !match.isGameOver && state.currentPlayerTurn == s;

    /// <summary>A tap on the dice asks the server, only for this copy's seat and only while it waits for the roll.</summary>
    internal void askRollIfOwn()
    {
        if (state.currentPlayerTurn == seat && match.dice.canRoll) askRoll?.Invoke();
    }

    public bool rollReady(Ludo_TURN s) => turnOf(s) && !match.turnIsPassing && match.dice.canRoll;

    public bool moveReady(Ludo_TURN s) => turnOf(s) && match.canMovePeg && state.diceValue > 0;

    public void move(int peg)
    {
        // A team seat with all its pegs home moves its partner's, as it does offline.
        var s = match.pegsSeatOf(state.currentPlayerTurn);
        var pegs = match.containerOf(s)?.peg_ControllerList;
        if (pegs == null || (uint)peg >= (uint)pegs.Length) return;
        if (pegs[peg].isPegInHouse) CpuDriver.prepareHouseExit(pegs[peg]);
        match.moveSeatPeg(s, peg);
    }

    public bool turnOpen(Ludo_TURN s) =>
        turnOf(s) && !match.turnIsPassing && (match.dice.isAwaitingRoll || match.canMovePeg || match.dice.isRolling);

    /// <summary>A move asked for and not answered yet: a second tap meanwhile asks nothing, so a double click is no refusal.</summary>
    private bool moveAsked;

    /// <summary>A tapped peg of this copy's seat is asked for; one legal peg the server moves by itself.</summary>
    internal void askMoveOf(Ludo_Peg_Controller peg)
    {
        var s = state.currentPlayerTurn;
        if (s != seat || !match.canMovePeg || moveAsked) return;
        var container = match.containerOf(match.pegsSeatOf(s));
        if (container == null || container.movableCount() <= 1) return;
        if (!container.canMove(peg.pegIndex)) match.refuseMove();
        else
        {
            moveAsked = true;
            askMove?.Invoke(peg.pegIndex);
        }
    }

    /// <summary>The pegs are offered for a new roll, or the server refused the move asked for: a tap asks again.</summary>
    public void moveAnswered() => moveAsked = false;

    public bool ownRollWaits => isOnline && turnOf(seat) && !match.turnIsPassing && match.dice.isAwaitingRoll;

    public void holdDice()
    {
        match.dice.holdSeatDice(seat);
        match.setHint("");
    }

    public void releaseDice()
    {
        if (!ownRollWaits) return;
        match.dice.reapplyDiceLayout();
        match.diceOf(seat)?.clickUnBlocked();
        match.hintRoll();
    }

    public void startAt(Ludo_TURN first)
    {
        if (match.isGameStarting || state.currentPlayerTurn == first || !state.isActive(first)) return;
        match.lockPegs();
        state.currentPlayerTurn = first;
        match.checkIfCpu();
        match.dice.setDiceSettings();
        match.activatePegController();
        match.turnClock.resetClock(state.turnAllowance);
    }

    /// <summary>Leaving: the seat goes back to the room (to the server's computer) at once.</summary>
    internal void leaveRoom()
    {
        if (!isOnline) return;
        leave?.Invoke();
        seat = Ludo_TURN.NONE;
    }
}
