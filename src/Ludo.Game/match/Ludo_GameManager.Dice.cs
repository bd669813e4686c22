namespace Ludo.Game.Match;

/// <summary>The designed dice operations of the match controller; the dice itself is <see cref="MatchDice"/>.</summary>
public sealed partial class Ludo_GameManager
{
    public const float MISS_DELAY = (float)Rules.MatchPace.AfterMiss;
    public const float ROLL_TIME_MIN = (float)Rules.MatchPace.RollShortest;
    public const float ROLL_TIME_MAX = (float)Rules.MatchPace.RollLongest;

    public void diceThrown() => dice.diceThrown();

    public void diceThrownCpu() => dice.diceThrownCpu();

    public void diceManual(int diceValue) => dice.diceManual(diceValue);

    public void checkDiceProbability() => dice.checkDiceProbability();

    public void addToDiceList() => dice.addToDiceList();

    public void disableDice() => dice.disableDice();

    public bool checkInvalidDiceRoll() => dice.checkInvalidDiceRoll();

    public void invalidDiceRoll() => dice.invalidDiceRoll();

    /// <summary>Whether the turn waits for its roll (the dice shows the waiting face and takes a tap).</summary>
    public bool isAwaitingRoll => dice.isAwaitingRoll;

    public void setDiceSettings() => dice.setDiceSettings();

    public void reapplyDiceLayout() => dice.reapplyDiceLayout();

    public void unSetDiceSettings() => dice.unSetDiceSettings();

    public void animateDiceRoll() => dice.animateDiceRoll();

    /// <summary>The end of the dice animation, a delayed step of the match controller (named, so it can be cancelled).</summary>
    public void stopDiceAnimation() => dice.stopDiceAnimation();

    public void hideAllDiceHolder() => dice.hideAllDiceHolder();

    public void enableManualDice() => dice.setManualInteractable(true);

    public void disableManualDice() => dice.disableManualDice();
}
