using Ludo.Game.Board;
using Ludo.Game.Screens;
using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>Who moves: the first turn, extra turns, passing the turn on, and unlocking the seat that plays.</summary>
public sealed partial class Ludo_GameManager
{
    public const float CPU_DELAY = (float)Rules.MatchPace.ComputerThinks;

    /// <summary>Counts turn changes (extra turns included); a step made for an older value belongs to an ended turn.</summary>
    private int turnSerial;

    /// <summary>The turn was ended by the clock or by removing its seat; the pass to the next seat may still be a second away.</summary>
    private bool turnEndedEarly;

    /// <summary>Whether the turn has ended early and is on its way to the next seat (its seat may already be gone).</summary>
    public bool turnIsPassing => turnEndedEarly;

    public void changePlayerTurn(bool isLaunch)
    {
        dropPendingTurnSteps();
        turnEndedEarly = false;
        turnSerial++;
        TurnKind kind;
        if (isLaunch)
        {
            kind = TurnKind.First;
            state.currentPlayerTurn = Ludo_TURN.PLAYER_4;
            red_pegContainer?.setPlayerTurnIndex(Ludo_TURN.PLAYER_1);
            green_pegContainer?.setPlayerTurnIndex(Ludo_TURN.PLAYER_2);
            yellow_pegContainer?.setPlayerTurnIndex(Ludo_TURN.PLAYER_3);
            blue_pegContainer?.setPlayerTurnIndex(Ludo_TURN.PLAYER_4);
            setDiceSettings();
        }
        else if (isSameTurn)
        {
            kind = TurnKind.Extra;
            showCheer("EXTRA TURN", CHEER_TYPE.COMBO);
        }
        else
        {
            kind = TurnKind.Next;
            state.currentPlayerTurn = nextActiveSeat(state.currentPlayerTurn);
            turnId++;
            showCheer("CHANGE TURN", CHEER_TYPE.COMBO);
        }
        observer?.turnGiven(state.currentPlayerTurn, kind);
        checkIfCpu();
        // A CPU turn asks nothing of the player; a person's asks for the roll once its dice waits for one.
        if (dice.isAwaitingRoll) hintRoll();
        else setHint("");
        if (isTurnCpu) Schedule(cpuWorkingPhase1Call, CPU_DELAY);
        else activatePegController();
        resetClock();
    }

    /// <summary>The first active seat after <paramref name="current"/> in the order 1, 2, 3, 4, 1; the same seat when there is none.</summary>
    private Ludo_TURN nextActiveSeat(Ludo_TURN current) =>
        RulesMap.toTurn(MatchRules.NextSeat(matchPosition(), RulesMap.toSeat(current)));

    public void checkIfCpu() => isTurnCpu = state.isCpu(state.currentPlayerTurn);

    public void activatePegController()
    {
        lockPegs();
        var seat = state.currentPlayerTurn;
        // Online only this copy's seat answers taps; the others' rolls and moves come from the server.
        if (isOnline && seat != onlineSeat) return;
        var container = containerOf(seat);
        if (container?.playerActiveBtn != null) container.playerActiveBtn.Interactable = true;
        diceOf(seat)?.clickUnBlocked();
        // Online the dice waits for the server's word before it is ready (the driver says so then).
        if (!isOnline) Runtime.Log.Write(diceReadyLine(seat));
    }

    /// <summary>The line a person's unlocked dice logs, a constant so a turn change allocates none for it.</summary>
    internal static string diceReadyLine(Ludo_TURN seat) => seat switch
    {
        Ludo_TURN.PLAYER_1 => "dice ready: seat 1",
        Ludo_TURN.PLAYER_2 => "dice ready: seat 2",
        Ludo_TURN.PLAYER_3 => "dice ready: seat 3",
        _ => "dice ready: seat 4",
    };

    public void lockPegs()
    {
        lockContainer(red_pegContainer);
        lockContainer(green_pegContainer);
        lockContainer(yellow_pegContainer);
        lockContainer(blue_pegContainer);
        diceP1?.clickBlocked();
        diceP2?.clickBlocked();
        diceP3?.clickBlocked();
        diceP4?.clickBlocked();
    }

    private static void lockContainer(Board.Ludo_Peg_Container? container)
    {
        if (container == null) return;
        if (container.playerActiveBtn != null) container.playerActiveBtn.Interactable = false;
        container.setContainerInactive();
    }

    public void enableDice()
    {
        if (isGameOver) return;
        if (isTurnCpu)
        {
            CancelScheduled(nameof(enableDicePart2));
            Schedule(enableDicePart2Call, CPU_DELAY);
        }
        else enableDicePart2();
    }

    public void enableDicePart2()
    {
        if (diceRollsList.Count > turnId || turnEndedEarly)
        {
            // A turn passed without a roll still gets its (empty) record, so the current turn's record stays at turnId.
            if (diceRollsList.Count <= turnId)
                dice.addRecord(turnId);
            changePlayerTurn(false);
            enableManualDice();
        }
        else
        {
            Runtime.Log.Write("enable dice, no roll");
        }
        canMovePeg = false;
        setDiceSettings();
    }

    /// <summary>Called by the clock when the turn's time is up, before it ends the turn: a roll still rolling is dropped.</summary>
    public void turnTimedOut() => endTurnEarly();

    /// <summary>The turn's time is up (here, or the server's clock online): it is skipped, its roll and any extra turn lost.</summary>
    public void skipTurnForTime()
    {
        turnClock.pauseClock();
        showCheer("Time's up! Turn Skipped", CHEER_TYPE.COMBO);
        isSameTurn = false;
        lockPegs();
        turnTimedOut();
        enableDice();
    }

    /// <summary>The turn is over before its seat finished it: nothing it had started may act for the next seat.</summary>
    private void endTurnEarly()
    {
        setHint("");
        turnEndedEarly = true;
        dice.stopAwaitingRoll();
        dropPendingTurnSteps();
    }

    /// <summary>Steps that belong to the turn being left: its CPU roll, the end of its dice animation, the end of turn after a miss.</summary>
    private void dropPendingTurnSteps()
    {
        CancelScheduled(nameof(cpuWorkingPhase1));
        CancelScheduled(nameof(stopDiceAnimation));
        CancelScheduled(nameof(enableDice));
    }
}
