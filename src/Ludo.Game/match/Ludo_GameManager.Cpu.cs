using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>
/// The CPU player: it rolls a second after its turn begins and, given a choice, takes the rules' computer
/// player's peg (a capture, then a peg leaving its house on a six, then the peg that gets furthest).
/// </summary>
public sealed partial class Ludo_GameManager
{
    public void cpuWorkingPhase1() => diceThrownCpu();

    public void cpuWorkingPhase2()
    {
        var seat = state.currentPlayerTurn;
        var container = containerOf(seat);
        var path = pathOf(seat);
        if (container != null && path != null)
        {
            int choice = cpuWorkingPhase3(container, path);
            if (choice >= 0)
            {
                switch (seat)
                {
                    case Ludo_TURN.PLAYER_1: diceRed(choice); break;
                    case Ludo_TURN.PLAYER_2: diceGreen(choice); break;
                    case Ludo_TURN.PLAYER_3: diceYellow(choice); break;
                    case Ludo_TURN.PLAYER_4: diceBlue(choice); break;
                }
            }
        }
        lockPegs();
    }

    /// <summary>The index of the peg to move, or -1; prepares the house exit of a peg that is to leave its house.</summary>
    public int cpuWorkingPhase3(Ludo_Peg_Container peg_Container, int[] pathList)
    {
        var seat = seatOf(peg_Container.pegColor);
        int chosen = CpuPlayer.Choose(matchPosition(TurnStage.AwaitingMove), RulesMap.toSeat(seat), state.diceValue);
        var pegs = peg_Container.peg_ControllerList;
        if (chosen >= 0 && chosen < pegs.Length && pegs[chosen].isPegInHouse) prepareHouseExit(pegs[chosen]);
        return chosen;
    }

    private static void prepareHouseExit(Ludo_Peg_Controller peg)
    {
        state.diceValue = 1;
        peg.isPegInHouse = false;
    }
}
