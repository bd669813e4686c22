using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>
/// A match played through a server: this copy's seat asks for its roll and its moves, and every roll,
/// move and skip, of every seat, comes from the server and is played here with the same animations,
/// sounds and banners. The rules of the scene then give the same captures, homes and turns as the server's.
/// </summary>
public sealed partial class Ludo_GameManager
{
    /// <summary>The seat this copy plays in an online match; none offline.</summary>
    public Ludo_TURN onlineSeat = Ludo_TURN.NONE;

    /// <summary>Asks the server for this seat's roll, and for a move of one of its pegs.</summary>
    [Engine.NotSetByScene] public Action? onlineAskRoll;
    [Engine.NotSetByScene] public Action<int>? onlineAskMove;

    public bool isOnline => onlineSeat != Ludo_TURN.NONE;

    /// <summary>The name the room gives a seat (with the computer or an absence noted), for its panel.</summary>
    [Engine.NotSetByScene] public Func<Ludo_TURN, string?>? onlineNameOf;

    /// <summary>Whether the server's roll for the seat can be played now: its turn waits for a roll and no dice is rolling.</summary>
    public bool onlineRollReady(Ludo_TURN seat) => !isGameOver && !turnEndedEarly && state.currentPlayerTurn == seat && canRoll;

    public void onlineRoll(int value) => roll(value);

    /// <summary>Whether the server's move for the seat can be played now: its roll has stopped and waits to be spent.</summary>
    public bool onlineMoveReady(Ludo_TURN seat) => !isGameOver && state.currentPlayerTurn == seat && canMovePeg && state.diceValue > 0;

    public void onlineMove(int peg)
    {
        var seat = state.currentPlayerTurn;
        var pegs = containerOf(seat)?.peg_ControllerList;
        if (pegs == null || (uint)peg >= (uint)pegs.Length) return;
        if (pegs[peg].isPegInHouse) prepareHouseExit(pegs[peg]);
        switch (seat)
        {
            case Ludo_TURN.PLAYER_1: diceRed(peg); break;
            case Ludo_TURN.PLAYER_2: diceGreen(peg); break;
            case Ludo_TURN.PLAYER_3: diceYellow(peg); break;
            case Ludo_TURN.PLAYER_4: diceBlue(peg); break;
        }
    }

    /// <summary>Whether the seat's turn is still open here (waiting for a roll, rolling, or waiting for a move), so the server's skip can end it.</summary>
    public bool onlineTurnOpen(Ludo_TURN seat) =>
        !isGameOver && !turnEndedEarly && state.currentPlayerTurn == seat && (awaitingRoll || canMovePeg || IsScheduled(nameof(stopDiceAnimation)));

    public void onlineTimeOut() => playerManager?.skipTurn();

    /// <summary>A tapped peg of this copy's seat is asked for; one legal peg the server moves by itself.</summary>
    private void askMove(Ludo_Peg_Controller peg)
    {
        var seat = state.currentPlayerTurn;
        if (seat != onlineSeat || !canMovePeg) return;
        var container = containerOf(seat);
        if (container == null || container.movableCount() <= 1) return;
        if (!container.canMove(peg.pegIndex)) ((IPegMatch)this).RefuseMove();
        else onlineAskMove?.Invoke(peg.pegIndex);
    }

    /// <summary>Whether this copy's seat waits for its roll here; the server may not have given it the turn yet.</summary>
    public bool onlineOwnRollWaits => isOnline && !isGameOver && !turnEndedEarly && state.currentPlayerTurn == onlineSeat && awaitingRoll;

    /// <summary>
    /// Until the server gives this seat the turn, its dice shows the waiting face without the glow and takes
    /// no tap (or key), and the roll is not asked for: the server would refuse it.
    /// </summary>
    public void onlineHoldDice()
    {
        if (separateDice)
        {
            var holder = diceOf(onlineSeat);
            holder?.diceArrow?.SetActive(false);
            holder?.clickBlocked();
        }
        else setSharedDiceInteractable(false);
        setHint("");
    }

    /// <summary>The server gave the seat its turn: the dice glows and takes the roll.</summary>
    public void onlineReleaseDice()
    {
        if (!onlineOwnRollWaits) return;
        reapplyDiceLayout();
        diceOf(onlineSeat)?.clickUnBlocked();
        hintRoll();
    }

    /// <summary>The room's first turn, when the board turned for this copy's seat puts it on another seat than the usual first.</summary>
    public void onlineStartAt(Ludo_TURN first)
    {
        if (isGameStarting || state.currentPlayerTurn == first || !state.isActive(first)) return;
        lockPegs();
        state.currentPlayerTurn = first;
        checkIfCpu();
        setDiceSettings();
        activatePegController();
        playerManager?.resetClock();
    }

    /// <summary>Shows a line of the online match (a dropped connection) where the turn's hints go.</summary>
    public void showOnlineNotice(string text) => setHint(text);
}
