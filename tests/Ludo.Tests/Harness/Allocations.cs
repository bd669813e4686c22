namespace Ludo.Tests.Harness;

/// <summary>Counts what a piece of work allocates on this thread once it runs steadily.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes any of a few rounds of the work allocated. The first rounds can carry one-off
    /// allocations of the runtime itself (a loop compiled again while it runs, a method moved up a tier);
    /// work that allocates for itself allocates in every round.
    /// </summary>
    public static long Steady(Action work, int rounds = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
