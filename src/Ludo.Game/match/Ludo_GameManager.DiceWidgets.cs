using Ludo.Engine;

namespace Ludo.Game.Match;

/// <summary>Showing, blocking and animating the dice of the seat that has the turn, as one shared dice or a dice per seat.</summary>
public sealed partial class Ludo_GameManager
{
    public const float ROLL_TIME_MIN = (float)Rules.MatchPace.RollShortest;
    public const float ROLL_TIME_MAX = (float)Rules.MatchPace.RollLongest;

    private bool separateDice => state.diceType == Ludo_DICE_TYPE.SEPERATE_DICE;

    /// <summary>Set when the turn shows its waiting face and cleared by its roll: the turn may be rolled for once.</summary>
    private bool awaitingRoll;

    /// <summary>Whether the turn waits for its roll (the dice shows the waiting face and takes a tap).</summary>
    public bool isAwaitingRoll => awaitingRoll;

    /// <summary>The turn changes: its dice, in the chosen layout, shows the waiting face and takes one roll.</summary>
    public void setDiceSettings()
    {
        awaitingRoll = true;
        showWaitingDice();
        hintRoll();
    }

    /// <summary>
    /// Shows the chosen layout (shared or one each) in the state the turn is in, without giving it a roll:
    /// waiting for a roll, the waiting face takes a tap; rolling, the dice goes on tumbling; rolled, moving or
    /// ended, the rolled face shows and takes no tap.
    /// </summary>
    public void reapplyDiceLayout()
    {
        if (isGameStarting) return;
        if (awaitingRoll && !isGameOver)
        {
            showWaitingDice();
            return;
        }
        var rolled = state.diceValue > 0 && state.diceValue < diceNumbersList.Length ? diceNumbersList[state.diceValue] : null;
        hideAllDiceHolder();
        if (separateDice)
        {
            var holder = diceOf(state.currentPlayerTurn);
            if (holder != null && rolled != null) holder.showDice(rolled);
            holder?.clickBlocked();
            if (IsScheduled(nameof(stopDiceAnimation))) holder?.animateDice();
        }
        else if (diceObject != null)
        {
            diceObject.SetActive(true);
            setSharedDiceInteractable(false);
            var image = diceObject.Get<UiImage>();
            if (image != null && rolled != null) image.Sprite = rolled;
            if (IsScheduled(nameof(stopDiceAnimation))) diceAnimator?.SetActive(true);
        }
    }

    private void showWaitingDice()
    {
        hideAllDiceHolder();
        var waiting = diceNumbersList.Length > 0 ? diceNumbersList[0] : null;
        if (separateDice)
        {
            if (waiting != null) diceOf(state.currentPlayerTurn)?.showDice(waiting);
        }
        else if (diceObject != null)
        {
            diceObject.SetActive(true);
            setSharedDiceInteractable(true);
            var image = diceObject.Get<UiImage>();
            if (image != null) image.Sprite = waiting;
        }
    }

    public void unSetDiceSettings()
    {
        if (separateDice) diceOf(state.currentPlayerTurn)?.clickBlocked();
        else setSharedDiceInteractable(false);
    }

    public void animateDiceRoll()
    {
        if (separateDice) diceOf(state.currentPlayerTurn)?.animateDice();
        else diceAnimator?.SetActive(true);
        Schedule(stopDiceAnimation, Runtime.Random.Range(ROLL_TIME_MIN, ROLL_TIME_MAX));
    }

    public void stopDiceAnimation()
    {
        if (separateDice) diceOf(state.currentPlayerTurn)?.stopAnimateDice();
        else diceAnimator?.SetActive(false);
        disableDice();
    }

    public void hideAllDiceHolder()
    {
        diceP1?.hideDice();
        diceP2?.hideDice();
        diceP3?.hideDice();
        diceP4?.hideDice();
        diceObject?.SetActive(false);
        // A roll dropped midway (time-out, seat removed, restart) must not leave the shared tumbling dice up.
        diceAnimator?.SetActive(false);
    }

    public void enableManualDice() => setManualInteractable(true);
    public void disableManualDice() => setManualInteractable(false);

    private void setManualInteractable(bool value)
    {
        foreach (var button in diceManualButtons) button.Interactable = value;
    }

    private void setSharedDiceInteractable(bool value)
    {
        var button = diceObject?.Get<UiButton>();
        if (button != null) button.Interactable = value;
    }
}
