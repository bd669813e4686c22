using Ludo.Game.Coach;
using Ludo.Game.Simulation;
using Ludo.Rules;

namespace Ludo.Tests.Coach;

/// <summary>Match files made as a person's matches would be: the person's seat (4) played by Easy against Normal, on the rules alone.</summary>
internal static class MatchFiles
{
    /// <summary>Match <paramref name="number"/> of the run seeded <paramref name="seed"/>, written down as it was played.</summary>
    public static MatchFile EasyAgainstNormal(int seed, int number = 2, int players = 2, MatchRuleSet rules = default)
    {
        var match = new ModelMatch { Recorder = new MatchRecorder { Person = Seat.Four } };
        match.SetLevel(Seat.Four, CpuLevel.Easy);
        var result = match.Play(new SimulationOptions { Players = players, Seed = seed, Rules = rules }, number, null);
        Assert.Null(result.Breach);
        Assert.True(match.Recorder.Ended);
        return match.Recorder.File!;
    }
}
