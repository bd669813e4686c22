using Ludo.Rules;

namespace Ludo.Game.Simulation;

/// <summary>What a tournament of computer players is asked to play.</summary>
public sealed class TournamentOptions
{
    public int Matches { get; init; } = 1;
    public int Players { get; init; } = 2;
    /// <summary>One level for each seat that plays; the levels take turns at the seats from match to match.</summary>
    public IReadOnlyList<CpuLevel> Levels { get; init; } = [CpuLevel.Normal, CpuLevel.Normal];
    public int Seed { get; init; }
    public int Jobs { get; init; } = 1;
    /// <summary>The house rules every match plays by; the standard rules by default.</summary>
    public MatchRuleSet Rules { get; init; }
    /// <summary>How the Hard players judge positions.</summary>
    public HardWeights Weights { get; init; } = HardWeights.Tuned;
}
