using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Rules.Online;

namespace Ludo.Game.Online;

/// <summary>
/// Plays the server's messages in the game scene, one after another, each when the scene is ready for it:
/// a roll when the seat's dice waits for one, a move when its roll has stopped, a skip while its turn is
/// open. Steps the scene takes by itself (evaluating, landing, passing the turn) are only checked off. A
/// message the scene cannot take for a long while, a fault of the session, or a server gone ends the match
/// here with one line, and the home view.
/// </summary>
public sealed class OnlineMatch : Script
{
    /// <summary>The running game's online play.</summary>
    private OnlinePlay onlinePlay => Runtime.Registry.Get<OnlinePlay>();

    /// <summary>Seconds of real time a message may wait for the scene before the match here is out of step.</summary>
    public const float OUT_OF_STEP_AFTER = 30f;
    public const string RECONNECTING = "Reconnecting...";
    /// <summary>A seat taken back replays the room's match from its first message: while that many wait, at this speed.</summary>
    public const int CATCH_UP_BACKLOG = 8;
    public const float CATCH_UP_SPEED = 8f;

    public Ludo_GameManager? gameManager;
    /// <summary>Reset and the players panel change the match here alone, so an online match has neither.</summary>
    public UiButton? playersButton;
    /// <summary>Told once the match here is an online one, so the scene can lay its panels out for it.</summary>
    public event Action? becameOnline;
    private ServerMessage? waiting;
    private float waitedFor;
    private bool showsReconnecting;
    /// <summary>The seat whose roll the server waits for, as the messages played here say; none while a roll is being spent.</summary>
    private Ludo_TURN serverAwaitsRollOf = Ludo_TURN.NONE;
    private bool diceHeld, catchingUp, seated;
    /// <summary>Whether this copy's own roll was last seen waiting and free to take: "dice ready" is logged on the change.</summary>
    private bool diceReady;
    /// <summary>The room's seat the board is turned for: it plays as seat 4 here, at the bottom (this copy's own, where the room's size allows).</summary>
    private int own = SeatTurn.BOTTOM;

    protected override void OnStart()
    {
        var session = onlinePlay.Session;
        if (session == null || gameManager == null) return;
        own = SeatTurn.bottomSeat(session.Seat, session.Players);
        gameManager.onlineSeat = (Ludo_TURN)SeatTurn.here(session.Seat, own);
        becameOnline?.Invoke();
        playersButton?.Node.SetActive(false);
        gameManager.onlineAskRoll = askRoll;
        gameManager.onlineAskMove = askMove;
        gameManager.onlineNameOf = nameOf;
        gameManager.onlineLeave = leaveRoom;
        gameManager.refreshSeatNames();
    }

    /// <summary>A seat's name as the room has it: "(CPU)" while the computer plays it, "(away)" while its person's connection is down.</summary>
    private string? nameOf(Ludo_TURN seat)
    {
        var view = onlinePlay.Session?.Mirror.SeatAt(SeatTurn.room((int)seat, own));
        if (view is null) return null;
        return view.Control switch
        {
            SeatControl.Computer => view.Name is "CPU" or PlayerName.Default ? "CPU" : view.Name + " (CPU)",
            SeatControl.Away => view.Name + " (away)",
            _ => view.Name,
        };
    }

    private void askRoll()
    {
        if (gameManager == null || serverAwaitsRollOf != gameManager.onlineSeat) return;
        ask(onlinePlay.Session?.Link.RollAsync());
    }

    private void askMove(int peg) => ask(onlinePlay.Session?.Link.MoveAsync(peg));

    /// <summary>A refusal (too late, too fast) changes nothing in the match here: it is said in the hint line, and the scene waits for what the server says.</summary>
    private void ask(Task<string?>? request)
    {
        if (request != null) Runtime.MainThread.ContinueOnMain(request, told);
    }

    private void told(Task<string?> request)
    {
        string? refusal = request.IsCompletedSuccessfully ? request.Result : "the server could not be reached";
        if (refusal is null) return;
        gameManager?.online.moveAnswered();
        string line = OnlinePlay.Said(refusal);
        Runtime.Log.Write("online: the server refused: " + line);
        if (gameManager is { isOnline: true, isGameOver: false } manager) manager.showOnlineNotice(line);
    }

    protected override void OnFrame()
    {
        var manager = gameManager;
        if (manager == null || !manager.isOnline || manager.isGameOver) return;
        if (onlinePlay.Fault is string fault)
        {
            end(fault);
            return;
        }
        if (!seated && !manager.isGameStarting) seatAsTheRoom(manager);
        if (onlinePlay.Reconnecting != showsReconnecting)
        {
            showsReconnecting = onlinePlay.Reconnecting;
            manager.showOnlineNotice(showsReconnecting ? RECONNECTING : "");
        }
        while (true)
        {
            if (waiting == null && !onlinePlay.Inbox.TryDequeue(out waiting)) break;
            if (!take(manager, waiting!))
            {
                waitedFor += Runtime.Clock.UnscaledDeltaTime;
                if (waitedFor > OUT_OF_STEP_AFTER) end("the match here fell out of step with the server (message " + waiting!.Seq + ")");
                break;
            }
            followTurn(waiting!);
            waiting = null;
            waitedFor = 0f;
        }
        catchUp();
        holdDiceUntilGiven(manager);
    }

    /// <summary>Many messages waiting (the match of a seat taken back) play faster until none wait; then the room's own pace again.</summary>
    private void catchUp()
    {
        bool behind = catchingUp ? !onlinePlay.Inbox.IsEmpty || waiting != null : onlinePlay.Inbox.Count >= CATCH_UP_BACKLOG;
        if (behind == catchingUp) return;
        catchingUp = behind;
        if (Runtime.Clock.TimeScale != 0f) Runtime.Clock.TimeScale = behind ? CATCH_UP_SPEED : 1f;
        Runtime.Log.Write(behind ? "online: catching up with the room" : "online: caught up with the room");
    }

    /// <summary>Whose roll the server waits for: given by a turn event, spent by the roll or the clock.</summary>
    private void followTurn(ServerMessage message)
    {
        if (message.Kind is NetKind.Roll or NetKind.TimeOut) serverAwaitsRollOf = Ludo_TURN.NONE;
        if (message.Events is not { } events) return;
        foreach (var e in events)
            if (e.Kind == (int)Rules.MatchEventKind.TurnGiven) serverAwaitsRollOf = (Ludo_TURN)SeatTurn.here(e.Seat, own);
    }

    /// <summary>The scene passes a turn on by itself, often before the server does; the dice glows only once the server has.</summary>
    private void holdDiceUntilGiven(Ludo_GameManager manager)
    {
        bool hold = manager.onlineOwnRollWaits && serverAwaitsRollOf != manager.onlineSeat;
        if (hold) manager.onlineHoldDice();
        else if (diceHeld) manager.onlineReleaseDice();
        diceHeld = hold;
        bool ready = manager.onlineOwnRollWaits && !hold;
        if (ready && !diceReady) Runtime.Log.Write(Ludo_GameManager.diceReadyLine(manager.onlineSeat));
        diceReady = ready;
    }

    /// <summary>The match here starts where the room's does: with the board turned, its first turn may be another seat's than the usual.</summary>
    private void seatAsTheRoom(Ludo_GameManager manager)
    {
        seated = true;
        manager.onlineStartAt((Ludo_TURN)SeatTurn.here((int)Rules.MatchRules.FirstSeat, own));
    }

    /// <summary>Plays the message if the scene is ready for it; false to try again next frame.</summary>
    private bool take(Ludo_GameManager manager, ServerMessage message)
    {
        if (manager.isGameStarting) return message.Kind is not (NetKind.Roll or NetKind.Move or NetKind.TimeOut);
        var seat = (Ludo_TURN)SeatTurn.here(message.Seat, own);
        switch (message.Kind)
        {
            case NetKind.Roll:
                if (!manager.onlineRollReady(seat)) return false;
                manager.Runtime.Log.Write("online: seat " + message.Seat + " rolled " + message.Value);
                manager.onlineRoll(message.Value);
                return true;
            case NetKind.Move:
                if (!manager.onlineMoveReady(seat)) return false;
                manager.onlineMove(message.Peg);
                return true;
            case NetKind.TimeOut:
                if (!manager.onlineTurnOpen(seat)) return false;
                manager.onlineTimeOut();
                return true;
            case NetKind.SeatControl or NetKind.SeatTaken:
                manager.refreshSeatNames();
                return true;
            default:
                return true;
        }
    }

    /// <summary>
    /// The room is over: this copy leaves it in the frame the match was won (the results have counted it as
    /// online by then), so that nothing after it, a new match least of all, can bind to the finished room.
    /// </summary>
    protected override void OnAfterFrame()
    {
        if (gameManager is not { isOnline: true } manager) return;
        if (manager.isGameOver)
        {
            closeRoom();
            return;
        }
        // The match may have been set up by this frame's delayed calls: it takes the room's seats before it is drawn.
        if (!seated && !manager.isGameStarting) seatAsTheRoom(manager);
        // The frame's delayed calls may have passed the turn on here; the dice is held before it is drawn.
        holdDiceUntilGiven(manager);
    }

    private void leaveRoom() => onlinePlay.Leave(Runtime.Log);

    public void closeRoom()
    {
        onlinePlay.Leave(Runtime.Log);
        if (gameManager != null) gameManager.onlineSeat = Ludo_TURN.NONE;
    }

    private void end(string line)
    {
        Runtime.Log.Write("online: " + line);
        onlinePlay.Notice = line;
        // As Leave on the pause panel: the seat goes to the server's computer and the home view comes back.
        if (gameManager != null) gameManager.leaveGame();
        else onlinePlay.Leave(Runtime.Log);
    }
}
