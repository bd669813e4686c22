using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>
/// The CPU player of a match: given a choice, it takes the rules' computer player's peg at the run's
/// strength (a capture, then a peg leaving its house on a six, then the peg that gets furthest, for Normal).
/// It owns the Easy player's own random stream and the Hard player's search, started as soon as its roll is
/// drawn and collected when the roll is evaluated, so no frame waits for it.
/// </summary>
public sealed class CpuDriver
{
    /// <summary>Mixed into the run's (or a simulated match's) seed for the Easy player's own choices, so that they never take a dice draw.</summary>
    public const int EASY_STREAM = 0x5EA5;

    private readonly Ludo_GameManager match;
    private Random? easyChoices;

    /// <summary>The Hard player's thinking, started when its roll was drawn; none while no search is wanted.</summary>
    private HardSearch? hardThinking;
    /// <summary>Every search made so far, used again once idle: a roll after the first starts one with nothing new.</summary>
    private readonly List<HardSearch> hardSearches = new();

    public CpuDriver(Ludo_GameManager match) => this.match = match;

    private static Ludo_LocalStorage state => Ludo_LocalStorage.getInstance();

    /// <summary>The CPU's move: its choice of the seat's pegs, moved; then every seat is locked.</summary>
    public void cpuWorkingPhase2()
    {
        // A team seat with all its pegs home moves its partner's.
        var seat = match.pegsSeatOf(state.currentPlayerTurn);
        var container = match.containerOf(seat);
        var path = Ludo_GameManager.pathOf(seat);
        if (container != null && path != null)
        {
            int choice = cpuWorkingPhase3(container, path);
            if (choice >= 0) match.moveSeatPeg(seat, choice);
        }
        match.lockPegs();
    }

    /// <summary>The index of the peg to move, or -1; prepares the house exit of a peg that is to leave its house.</summary>
    public int cpuWorkingPhase3(Ludo_Peg_Container peg_Container, int[] pathList)
    {
        var seat = Ludo_GameManager.seatOf(peg_Container.pegColor);
        // The seat to move chooses, whether the pegs are its own or its partner's.
        if (match.pegsSeatOf(state.currentPlayerTurn) == seat) seat = state.currentPlayerTurn;
        var position = match.matchPosition(TurnStage.AwaitingMove);
        int chosen = match.script != null ? match.script.nextPeg() : state.cpuLevel switch
        {
            CpuLevel.Easy => EasyCpu.Choose(position, state.diceValue, easyChoices ??= new Random(match.Runtime.Random.Seed ^ EASY_STREAM)),
            CpuLevel.Hard => collectHardChoice(position, state.diceValue),
            _ => CpuPlayer.Choose(position, RulesMap.toSeat(seat), state.diceValue),
        };
        var pegs = peg_Container.peg_ControllerList;
        if (chosen >= 0 && chosen < pegs.Length && pegs[chosen].isPegInHouse) prepareHouseExit(pegs[chosen]);
        return chosen;
    }

    /// <summary>Starts the Hard player's search off the main thread when its roll is drawn.</summary>
    internal void startHardThinking(int value)
    {
        hardThinking = null;
        if (!match.isTurnCpu || state.cpuLevel != CpuLevel.Hard) return;
        var position = thinkingKey(match.matchPosition(TurnStage.AwaitingMove), value);
        hardThinking = idleSearch();
        hardThinking.Start(position, value);
    }

    /// <summary>
    /// Searches made with the first: a roll that moved nothing leaves its search thinking while the next
    /// seats roll, so a few are kept, and a new one is made only when all of them still think.
    /// </summary>
    public const int HARD_SEARCHES_AHEAD = 4;

    /// <summary>A search not under way, from those made ahead when there is one.</summary>
    private HardSearch idleSearch()
    {
        if (hardSearches.Count == 0)
            for (int i = 0; i < HARD_SEARCHES_AHEAD; i++) hardSearches.Add(new HardSearch());
        for (int i = 0; i < hardSearches.Count; i++)
            if (hardSearches[i].IsIdle) return hardSearches[i];
        var made = new HardSearch();
        hardSearches.Add(made);
        return made;
    }

    /// <summary>The search's answer when it was about this very position; otherwise (a seat left meanwhile) the search is made now.</summary>
    private int collectHardChoice(MatchPosition position, int value)
    {
        var key = thinkingKey(position, value);
        var thinking = hardThinking;
        hardThinking = null;
        if (thinking != null && key == thinking.About) return thinking.Answer();
        return HardCpu.Choose(key, value);
    }

    /// <summary>The facts the search depends on: the pegs, who plays, who moves and the roll.</summary>
    internal static MatchPosition thinkingKey(MatchPosition p, int value)
    {
        p.Value = (byte)value;
        p.TurnRolls = p.TurnSixes = 0;
        p.ExtraTurn = p.FirstSixDue = false;
        p.Played = p.Computer = 0;
        p.Stage = TurnStage.AwaitingMove;
        return p;
    }

    /// <summary>A peg leaving its house moves one step, onto its start tile.</summary>
    internal static void prepareHouseExit(Ludo_Peg_Controller peg)
    {
        state.diceValue = 1;
        peg.isPegInHouse = false;
    }
}
