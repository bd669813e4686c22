using Ludo.Game.Board;

namespace Ludo.Game.Match;

/// <summary>The match controller's side of an online match; the driver of it is <see cref="OnlineDriver"/>.</summary>
public sealed partial class Ludo_GameManager
{
    /// <summary>The seat this copy plays in an online match; none offline.</summary>
    public Ludo_TURN onlineSeat
    {
        get => online.seat;
        set => online.seat = value;
    }

    public Action? onlineAskRoll
    {
        get => online.askRoll;
        set => online.askRoll = value;
    }

    public Action<int>? onlineAskMove
    {
        get => online.askMove;
        set => online.askMove = value;
    }

    /// <summary>Gives this copy's seat back to the room when the match is left.</summary>
    public Action? onlineLeave
    {
        get => online.leave;
        set => online.leave = value;
    }

    public Func<Ludo_TURN, string?>? onlineNameOf
    {
        get => online.nameOf;
        set => online.nameOf = value;
    }

    public bool isOnline => online.isOnline;

    /// <summary>Whether the server's roll for the seat can be played now: its turn waits for a roll and no dice is rolling.</summary>
    public bool onlineRollReady(Ludo_TURN seat) => online.rollReady(seat);

    public void onlineRoll(int value) => dice.roll(value);

    /// <summary>Whether the server's move for the seat can be played now: its roll has stopped and waits to be spent.</summary>
    public bool onlineMoveReady(Ludo_TURN seat) => online.moveReady(seat);

    public void onlineMove(int peg) => online.move(peg);

    /// <summary>Whether the seat's turn is still open here (waiting for a roll, rolling, or waiting for a move), so the server's skip can end it.</summary>
    public bool onlineTurnOpen(Ludo_TURN seat) => online.turnOpen(seat);

    public void onlineTimeOut() => skipTurnForTime();

    /// <summary>Whether this copy's seat waits for its roll here; the server may not have given it the turn yet.</summary>
    public bool onlineOwnRollWaits => online.ownRollWaits;

    /// <summary>Until the server gives this seat the turn, its dice takes no tap (or key), and the roll is not asked for.</summary>
    public void onlineHoldDice() => online.holdDice();

    /// <summary>The server gave the seat its turn: the dice glows and takes the roll.</summary>
    public void onlineReleaseDice() => online.releaseDice();

    /// <summary>The room's first turn, when the board turned for this copy's seat puts it on another seat than the usual first.</summary>
    public void onlineStartAt(Ludo_TURN first) => online.startAt(first);

    /// <summary>Shows a line of the online match (a dropped connection) where the turn's hints go.</summary>
    public void showOnlineNotice(string text) => setHint(text);
}
