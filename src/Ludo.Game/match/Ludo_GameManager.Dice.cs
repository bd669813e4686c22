using Ludo.Game.Board;
using Ludo.Game.Screens;
using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>Rolls: drawing the value, the roll list with its three-sixes rule, and evaluating the roll once the dice stops.</summary>
public sealed partial class Ludo_GameManager
{
    public const int SIXES_REFUSED_AT = MatchRules.SixesRefusedAt;
    public const float MISS_DELAY = (float)Rules.MatchPace.AfterMiss;

    public void diceThrown()
    {
        if (isOnline)
        {
            // Online the server rolls: this copy only asks, for its own seat.
            if (state.currentPlayerTurn == onlineSeat && canRoll) onlineAskRoll?.Invoke();
            return;
        }
        if (isTurnCpu)
        {
            Runtime.Log.Write("DICETHROWN RETURNED " + turnId);
            return;
        }
        // A refused tap draws nothing: the value about to be evaluated must stay the one shown.
        if (!canRoll) return;
        roll(drawValue());
    }

    public void diceThrownCpu()
    {
        Runtime.Log.Write("DICE THROWN CPU " + turnId);
        if (!canRoll) return;
        roll(drawValue());
    }

    /// <summary>A turn takes its roll only while it waits for one, and never while the dice still rolls.</summary>
    private bool canRoll => awaitingRoll && !IsScheduled(nameof(stopDiceAnimation));

    public void diceManual(int diceValue)
    {
        if (diceValue < 1 || diceValue > 6)
        {
            Runtime.Log.Write("manual dice: " + diceValue + " is not a dice value, ignored");
            return;
        }
        roll(diceValue);
    }

    /// <summary>The very first roll of the run is a six; every later one is drawn.</summary>
    private int drawValue()
    {
        var position = matchPosition();
        if (position.FirstSixDue) return MatchRules.DrawRoll(position, Runtime.Random.Generator);
        checkDiceProbability();
        return state.diceValue;
    }

    private void roll(int value)
    {
        if (!canRoll) return;
        awaitingRoll = false;
        setHint("");
        unSetDiceSettings();
        isSameTurn = false;
        state.diceValue = value;
        if (value == 6) isSameTurn = true;
        startHardThinking(value);
        var face = value < diceNumbersList.Length ? diceNumbersList[value] : null;
        if (face != null)
        {
            var shared = diceObject?.Get<Engine.UiImage>();
            if (shared != null) shared.Sprite = face;
            diceP1?.setDiceValue(face);
            diceP2?.setDiceValue(face);
            diceP3?.setDiceValue(face);
            diceP4?.setDiceValue(face);
        }
        observer?.rolled(state.currentPlayerTurn, value);
        addToDiceList();
        playOneShotAudio(diceRollClip, EFFECT_VOLUME);
    }

    /// <summary>Draws the roll of the seat to move; with nothing on the board a six comes three times in eight.</summary>
    public void checkDiceProbability()
    {
        var position = matchPosition();
        position.FirstSixDue = false;
        state.diceValue = MatchRules.DrawRoll(position, Runtime.Random.Generator);
    }

    public void addToDiceList()
    {
        int value = state.diceValue;
        if (value == MatchRules.Six) showCheer("SIX", CHEER_TYPE.HAPPY_WORD);
        if (diceRollsList.Count > turnId)
        {
            var position = matchPosition();
            diceRollsList[turnId].rollsList.Add(value);
            ruleEvents.Clear();
            MatchRules.Roll(ref position, value, ruleEvents);
            if (position.Stage == TurnStage.Passing)
            {
                showCheer("Too Many Sixes!", CHEER_TYPE.FOUL);
                lockPegs();
                invalidDiceRoll();
                return;
            }
        }
        else
        {
            var record = new Ludo_DiceRoll { turnId = turnId, whichPlayer = state.currentPlayerTurn };
            record.rollsList.Add(value);
            diceRollsList.Add(record);
        }
        animateDiceRoll();
    }

    public void disableDice()
    {
        if (checkInvalidDiceRoll())
        {
            invalidDiceRoll();
            return;
        }
        unSetDiceSettings();
        canMovePeg = true;
        disableManualDice();
        var container = containerOf(state.currentPlayerTurn);
        container?.diceRolled(state.diceValue);
        if (container == null || container.checkInvalidCondition())
        {
            invalidDiceRoll();
            return;
        }
        if (container.movableCount() > 1) hintChoose(container);
        if (isTurnCpu && container.movableCount() > 1) cpuWorkingPhase2();
    }

    public bool checkInvalidDiceRoll()
    {
        if (containerOf(state.currentPlayerTurn) == null) return true;
        return MatchRules.IsBlank(matchPosition(), RulesMap.toSeat(state.currentPlayerTurn), state.diceValue);
    }

    public void invalidDiceRoll()
    {
        unSetDiceSettings();
        canMovePeg = false;
        Schedule(enableDice, MISS_DELAY);
        isSameTurn = false;
        showCheer("MISS", CHEER_TYPE.COMBO);
        observer?.missed(state.currentPlayerTurn);
    }
}
