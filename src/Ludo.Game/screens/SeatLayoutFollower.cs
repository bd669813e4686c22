using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Settings;

namespace Ludo.Game.Screens;

/// <summary>
/// Re-applies the seating and the dice layout to the match of this scene whenever the settings' choices are
/// set (a speed or turn clock choice included), so a change made during a match shows at once.
/// </summary>
public sealed class SeatLayoutFollower : Script
{
    public Ludo_ColorManager? colorManager;
    public Ludo_GameManager? gameManager;
    /// <summary>The settings of the run, when its menus exist (a simulated match has none).</summary>
    [NotSetByScene] public GameSettings? settings;

    protected override void OnStart()
    {
        settings ??= Ludo_MenuManager.Instance?.settingController?.values;
        if (settings == null) return;
        settings.Seating.Changed += seatingChanged;
        settings.Dice.Changed += diceChanged;
        settings.Speed.Changed += numberChanged;
        settings.TurnClock.Changed += numberChanged;
    }

    protected override void OnDestroyed()
    {
        if (settings == null) return;
        settings.Seating.Changed -= seatingChanged;
        settings.Dice.Changed -= diceChanged;
        settings.Speed.Changed -= numberChanged;
        settings.TurnClock.Changed -= numberChanged;
    }

    private void seatingChanged(Ludo_SITTING_TYPE seating) => reapply();
    private void diceChanged(Ludo_DICE_TYPE dice) => reapply();
    private void numberChanged(float value) => reapply();

    private void reapply()
    {
        colorManager?.setPlayerSeating();
        gameManager?.reapplyDiceLayout();
    }
}
