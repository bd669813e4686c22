using Ludo.Game.Board;

namespace Ludo.Game.Match;

/// <summary>
/// The CPU player: it rolls a second after its turn begins and, given a choice, prefers a capture, then a
/// peg leaving its house on a six, then the peg that gets furthest. It never picks a peg the roll cannot move.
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
        int roll = state.diceValue;
        int length = pathList.Length;
        var pegs = peg_Container.peg_ControllerList;
        int chosen = -1;
        int bestReach = -1;
        for (int i = 0; i < pegs.Length; i++)
        {
            var peg = pegs[i];
            int reach = peg.pegCurrentValue + roll;
            bool movable = peg_Container.checkPegSituation(peg, roll);
            // A capture is only worth it with a peg this roll can move.
            if (movable && pegLocationManager?.getPegsAtLocation(reach, peg, pathList) != null)
            {
                chosen = i;
                break;
            }
            if (reach > length || peg.hasReached) continue;
            if (roll == 6)
            {
                chosen = i;
                if (peg.isPegInHouse)
                {
                    prepareHouseExit(peg);
                    break;
                }
            }
            else if (peg.isOnBoard && reach > bestReach)
            {
                chosen = i;
                bestReach = reach;
            }
        }

        if (chosen >= 0 && pegs[chosen].isOnBoard) return chosen;

        for (int i = pegs.Length - 1; i >= 0; i--)
            if (pegs[i].isOnBoard && peg_Container.checkPegSituation(pegs[i], roll)) return i;

        if (chosen >= 0)
        {
            if (pegs[chosen].isPegInHouse) prepareHouseExit(pegs[chosen]);
            return chosen;
        }
        return -1;
    }

    private static void prepareHouseExit(Ludo_Peg_Controller peg)
    {
        state.diceValue = 1;
        peg.isPegInHouse = false;
    }
}
