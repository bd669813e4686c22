namespace Ludo.Game.Shell;

/// <summary>Plays whole matches headless with every seat on the CPU and checks the board after every landing.</summary>
public static class MatchSimulation
{
    /// <summary>Returns the process exit code: 0 when every match ended cleanly, 1 when a check broke.</summary>
    public static int Run(SimulationOptions options, TextWriter output, TextWriter error)
    {
        error.WriteLine("simulation is not available yet");
        return 1;
    }
}
