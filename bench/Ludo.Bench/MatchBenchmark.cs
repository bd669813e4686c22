using BenchmarkDotNet.Attributes;
using Ludo.Engine;
using Ludo.Game.Shell;
using Ludo.Game.Simulation;

namespace Ludo.Bench;

/// <summary>The wall time of one whole simulated four-CPU match: a fresh game scene played to its winner in 1/60 s frames.</summary>
// Not sealed: the benchmark runner derives from it.
[MemoryDiagnoser]
public class MatchBenchmark
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = MatchSimulation.Boot(new SimulationOptions { Players = 4, Seed = 11 });
        MatchSimulation.PlayOne(runtime, null);
    }

    /// <summary>Each call plays the next rematch of one long run, as <c>--simulate</c> does.</summary>
    [Benchmark]
    public int Match() => MatchSimulation.PlayOne(runtime, null).Turns;
}
