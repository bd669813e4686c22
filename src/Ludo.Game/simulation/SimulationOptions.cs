using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Simulation;

/// <summary>What a headless run of whole CPU matches is asked to do.</summary>
public sealed class SimulationOptions
{
    public int Matches { get; init; } = 1;
    public int Players { get; init; } = 4;
    public Ludo_PEG_COLOR Color { get; init; } = Ludo_PEG_COLOR.RED;
    public int Seed { get; init; }
    /// <summary>File that receives every event of every match; none when null.</summary>
    public string? TracePath { get; init; }
    /// <summary>Matches played at once, each on a thread of its own; the results are the same for any number.</summary>
    public int Jobs { get; init; } = 1;
    /// <summary>Reports resident memory after the first <see cref="SimulationRun.MemoryMark"/> matches and at the end, for a soak.</summary>
    public bool ReportMemory { get; init; }
    /// <summary>Plays every match in the game scene, frame by frame, instead of on the rules alone; one match at a time.</summary>
    public bool Scenes { get; init; }
    /// <summary>The house rules every match plays by; the standard rules by default.</summary>
    public MatchRuleSet Rules { get; init; }
    /// <summary>Reports the managed bytes the run allocated for each turn played.</summary>
    public bool ReportAllocations { get; init; }
    /// <summary>Tells, on the error stream, each worker's matches and busy time, and the collector's work.</summary>
    public bool Verbose { get; init; }
}
