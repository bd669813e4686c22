using Ludo.Game.Screens;

namespace Ludo.Game.Match;

/// <summary>Rolls: drawing the value, the roll list with its three-sixes rule, and evaluating the roll once the dice stops.</summary>
public sealed partial class Ludo_GameManager
{
    public const int SIXES_REFUSED_AT = 3;
    public const float MISS_DELAY = 1f;

    public void diceThrown()
    {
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
        if (state.diceValue == -1) return 6;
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

    public void checkDiceProbability()
    {
        var container = containerOf(state.currentPlayerTurn);
        var random = Runtime.Random;
        if (container != null && container.anyPegOnBoard())
        {
            state.diceValue = random.Range(1, 7);
        }
        else
        {
            // With nothing on the board a six comes three times in eight, to get a peg out sooner.
            int value = random.Range(1, 9);
            state.diceValue = value > 5 ? 6 : value;
        }
    }

    public void addToDiceList()
    {
        int value = state.diceValue;
        if (value == 6) showCheer("SIX", CHEER_TYPE.HAPPY_WORD);
        if (diceRollsList.Count > turnId)
        {
            var record = diceRollsList[turnId];
            record.rollsList.Add(value);
            int sixes = 0;
            foreach (var v in record.rollsList) if (v == 6) sixes++;
            if (sixes >= SIXES_REFUSED_AT)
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
        var container = containerOf(state.currentPlayerTurn);
        if (container == null) return true;
        if (state.diceValue == 6) return false;
        return !container.anyPegOnBoard();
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
