using Ludo.Game.Board;

namespace Ludo.Game.Match;

/// <summary>The designed CPU operations of the match controller; the CPU player itself is <see cref="CpuDriver"/>.</summary>
public sealed partial class Ludo_GameManager
{
    public const int EASY_STREAM = CpuDriver.EASY_STREAM;

    /// <summary>The CPU's roll, a delayed step 1 s after its turn begins.</summary>
    public void cpuWorkingPhase1() => diceThrownCpu();

    public void cpuWorkingPhase2() => cpu.cpuWorkingPhase2();

    public int cpuWorkingPhase3(Ludo_Peg_Container peg_Container, int[] pathList) => cpu.cpuWorkingPhase3(peg_Container, pathList);

    /// <summary>Moves a seat's peg by the roll with the move operation of the seat's colour.</summary>
    internal void moveSeatPeg(Ludo_TURN seat, int peg)
    {
        switch (seat)
        {
            case Ludo_TURN.PLAYER_1: diceRed(peg); break;
            case Ludo_TURN.PLAYER_2: diceGreen(peg); break;
            case Ludo_TURN.PLAYER_3: diceYellow(peg); break;
            case Ludo_TURN.PLAYER_4: diceBlue(peg); break;
        }
    }
}
