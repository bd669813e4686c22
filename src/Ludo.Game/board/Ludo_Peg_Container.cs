using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>A seat's four pegs: which of them may move with a roll, and the automatic move of a lone one.</summary>
public sealed class Ludo_Peg_Container : Script
{
    public Ludo_PEG_COLOR pegColor;
    public Ludo_PEG_COLOR pegAssignedColor;
    /// <summary>Read by nothing; kept as a place for a house picture.</summary>
    [NotSetByScene] public WorldSprite? baseSprite;
    public Ludo_Peg_Controller[] peg_ControllerList = new Ludo_Peg_Controller[4];
    public UiButton? playerActiveBtn;
    public bool canMovePeg1, canMovePeg2, canMovePeg3, canMovePeg4;

    /// <summary>Whether the rules let the roll move the peg: never past home, and under house rules never over a block or past a turn-off it may not take.</summary>
    public bool checkPegSituation(Ludo_Peg_Controller peg_Controller, int diceValue)
    {
        if (peg_Controller.hasReached) return false;
        var match = peg_Controller.gameManager;
        if (match == null || SeatTable.OfColor(peg_Controller.pegColor) is not { } row)
            return Rules.MatchRules.CanMove(peg_Controller.isPegInHouse ? 0 : peg_Controller.pegCurrentValue, diceValue);
        return Rules.MatchRules.Reach(match.Position, RulesMap.toSeat(row.seat), peg_Controller.pegIndex, diceValue, out _) >= 0;
    }

    public void diceRolled(int diceValue)
    {
        canMovePeg1 = checkPegSituation(peg_ControllerList[0], diceValue);
        canMovePeg2 = checkPegSituation(peg_ControllerList[1], diceValue);
        canMovePeg3 = checkPegSituation(peg_ControllerList[2], diceValue);
        canMovePeg4 = checkPegSituation(peg_ControllerList[3], diceValue);

        showIfLegal(peg_ControllerList[0], canMovePeg1);
        showIfLegal(peg_ControllerList[1], canMovePeg2);
        showIfLegal(peg_ControllerList[2], canMovePeg3);
        showIfLegal(peg_ControllerList[3], canMovePeg4);

        if (canMovePeg1 && !canMovePeg2 && !canMovePeg3 && !canMovePeg4) peg_ControllerList[0].onPegClicked();
        else if (!canMovePeg1 && canMovePeg2 && !canMovePeg3 && !canMovePeg4) peg_ControllerList[1].onPegClicked();
        else if (!canMovePeg1 && !canMovePeg2 && canMovePeg3 && !canMovePeg4) peg_ControllerList[2].onPegClicked();
        else if (!canMovePeg1 && !canMovePeg2 && !canMovePeg3 && canMovePeg4) peg_ControllerList[3].onPegClicked();
    }

    private static void showIfLegal(Ludo_Peg_Controller peg, bool legal)
    {
        if (legal) peg.setPegActive();
        else peg.setPegInactive();
    }

    public bool checkInvalidCondition() => !canMovePeg1 && !canMovePeg2 && !canMovePeg3 && !canMovePeg4;

    /// <summary>Number of pegs that may move with the last roll handed over.</summary>
    /// <summary>Whether the peg at place 0 to 3 may move with the roll just made.</summary>
    public bool canMove(int place) => place switch
    {
        0 => canMovePeg1,
        1 => canMovePeg2,
        2 => canMovePeg3,
        3 => canMovePeg4,
        _ => false,
    };

    public int movableCount() => (canMovePeg1 ? 1 : 0) + (canMovePeg2 ? 1 : 0) + (canMovePeg3 ? 1 : 0) + (canMovePeg4 ? 1 : 0);

    public void setPlayerTurnIndex(Ludo_TURN index)
    {
        for (int i = 0; i < peg_ControllerList.Length; i++) peg_ControllerList[i].myPlayer = index;
    }

    public void setContainerInactive()
    {
        for (int i = 0; i < peg_ControllerList.Length; i++) peg_ControllerList[i].setPegInactive();
    }
}
