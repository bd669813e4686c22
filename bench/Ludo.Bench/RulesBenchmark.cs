using BenchmarkDotNet.Attributes;
using Ludo.Game.Simulation;
using Ludo.Rules;

namespace Ludo.Bench;

/// <summary>
/// The rules alone, on a mid-match position of four seats: the legal pegs of a roll, a move with its
/// landing on a copy, a copy into an existing position, the computer's choice, and one whole CPU match.
/// </summary>
// Not sealed: the benchmark runner derives from it.
[MemoryDiagnoser]
public class RulesBenchmark
{
    private readonly ModelMatch match = new();
    private readonly MatchEvents events = new();
    private MatchPosition position;
    private MatchPosition scratch;
    private int number;

    [GlobalSetup]
    public void Setup()
    {
        MatchRules.Start(ref position, MatchRules.SeatsFor(4), 0b1111, null);
        int[] progress = [3, 20, 0, 44, 12, 0, 30, 51, 0, 7, 19, 57, 25, 9, 0, 40];
        for (int i = 0; i < progress.Length; i++) position.Progress[i] = (byte)progress[i];
        MatchRules.Roll(ref position, 5, null);
        MatchRules.Evaluate(ref position, null);
    }

    [Benchmark]
    public int LegalPegs() => MatchRules.LegalPegs(position, Seat.Four, 5);

    /// <summary>Copies the position, moves a peg and lands it, as a search tries a move.</summary>
    [Benchmark]
    public int ApplyMove()
    {
        scratch = position;
        events.Clear();
        MatchRules.Move(ref scratch, 1, events);
        MatchRules.Land(ref scratch, events);
        return events.Count;
    }

    [Benchmark]
    public byte CopyPosition()
    {
        scratch = position;
        return scratch.Value;
    }

    [Benchmark]
    public int CpuChoice() => CpuPlayer.Choose(position, 5);

    /// <summary>One whole four-CPU match on the rules, the next of one long run, as <c>--simulate</c> plays it.</summary>
    [Benchmark]
    public int WholeMatch() => match.Play(new SimulationOptions { Players = 4, Seed = 11 }, ++number + 1, null).Turns;
}
