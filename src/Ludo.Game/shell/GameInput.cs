using Ludo.Engine;
using Ludo.Game.Match;

namespace Ludo.Game.Shell;

/// <summary>The buttons that keys stand for, so a key does exactly what the matching click does.</summary>
public static class GameInput
{
    /// <summary>The dice button of the seat that has the turn, or none outside a match.</summary>
    public static UiButton? RollButton(Runtime runtime)
    {
        var manager = Manager(runtime);
        if (manager == null) return null;
        var state = Ludo_LocalStorage.getInstance();
        if (state.diceType == Ludo_DICE_TYPE.SAME_DICE) return manager.diceObject?.Get<UiButton>();
        return manager.diceOf(state.currentPlayerTurn)?.button;
    }

    /// <summary>The tap target of the current seat's peg at place 0 to 3, or none.</summary>
    public static UiButton? PegButton(Runtime runtime, int place)
    {
        var manager = Manager(runtime);
        if (manager == null || place < 0 || place > 3) return null;
        var container = manager.containerOf(Ludo_LocalStorage.getInstance().currentPlayerTurn);
        return container?.peg_ControllerList[place].clickButton?.Get<UiButton>();
    }

    private static Ludo_GameManager? Manager(Runtime runtime) => runtime.Find("GameManager")?.Get<Ludo_GameManager>();
}
