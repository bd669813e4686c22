namespace Ludo.Server;

/// <summary>
/// Wrong room codes from one address, counted for the whole cluster within a window of the servers' time.
/// Kept in memory: if its node goes, the count starts again, which costs a guesser nothing it could use.
/// </summary>
internal sealed class AddressGrain : Grain, IAddressGrain
{
    private double windowStart = double.NegativeInfinity;
    private int wrong;

    public Task<bool> IsLockedOut(double now, int allowed, double window)
    {
        if (now - windowStart >= window)
        {
            windowStart = double.NegativeInfinity;
            wrong = 0;
        }
        return Task.FromResult(wrong >= allowed);
    }

    public Task WrongCode(double now, double window)
    {
        if (now - windowStart >= window)
        {
            windowStart = now;
            wrong = 0;
        }
        wrong++;
        // Nothing to keep once the window is over.
        DelayDeactivation(TimeSpan.FromSeconds(Math.Min(window, 3600)));
        return Task.CompletedTask;
    }
}
