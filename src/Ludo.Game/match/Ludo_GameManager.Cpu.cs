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
        var position = matchPosition(TurnStage.AwaitingMove);
        int chosen = state.cpuLevel switch
        {
            CpuLevel.Easy => EasyCpu.Choose(position, state.diceValue, easyChoices ??= new Random(Runtime.Random.Seed ^ EASY_STREAM)),
            CpuLevel.Hard => collectHardChoice(position, state.diceValue),
            _ => CpuPlayer.Choose(position, RulesMap.toSeat(seat), state.diceValue),
        };
        var pegs = peg_Container.peg_ControllerList;
        if (chosen >= 0 && chosen < pegs.Length && pegs[chosen].isPegInHouse) prepareHouseExit(pegs[chosen]);
        return chosen;
    }

    /// <summary>Mixed into the run's (or a simulated match's) seed for the Easy player's own choices, so that they never take a dice draw.</summary>
    public const int EASY_STREAM = 0x5EA5;

    private Random? easyChoices;

    /// <summary>The Hard player's thinking, started when its roll was drawn, and the position it thinks about.</summary>
    private Task<int>? hardThinking;
    private MatchPosition hardThinksAbout;

    /// <summary>
    /// Starts the Hard player's search off the main thread as soon as its roll is drawn; it is collected when
    /// the roll is evaluated, a fraction of a second later, so no frame waits for it.
    /// </summary>
    private void startHardThinking(int value)
    {
        hardThinking = null;
        if (!isTurnCpu || state.cpuLevel != CpuLevel.Hard) return;
        var position = thinkingKey(matchPosition(TurnStage.AwaitingMove), value);
        hardThinksAbout = position;
        hardThinking = Task.Run(() => HardCpu.Choose(position, value));
    }

    /// <summary>The search's answer when it was about this very position; otherwise (a seat left meanwhile) the search is made now.</summary>
    private int collectHardChoice(MatchPosition position, int value)
    {
        var key = thinkingKey(position, value);
        var thinking = hardThinking;
        hardThinking = null;
        if (thinking != null && key == hardThinksAbout) return thinking.GetAwaiter().GetResult();
        return HardCpu.Choose(key, value);
    }

    /// <summary>The facts the search depends on: the pegs, who plays, who moves and the roll.</summary>
    private static MatchPosition thinkingKey(MatchPosition p, int value)
    {
        p.Value = (byte)value;
        p.TurnRolls = p.TurnSixes = 0;
        p.ExtraTurn = p.FirstSixDue = false;
        p.Played = p.Computer = 0;
        p.Stage = TurnStage.AwaitingMove;
        return p;
    }

    private static void prepareHouseExit(Ludo_Peg_Controller peg)
    {
        state.diceValue = 1;
        peg.isPegInHouse = false;
    }
}
