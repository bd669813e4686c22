using Orleans.Runtime;

namespace Ludo.Server;

/// <summary>
/// Wrong room codes from one address, counted for the whole cluster within a window of the servers' time,
/// and its connections by node (those on a node the cluster declared dead no longer count). Kept in memory:
/// if its node goes, the counts start again, which costs a guesser nothing it could use and lets an address
/// a few more connections for a while.
/// </summary>
internal sealed class AddressGrain(IClusterMembershipService membership) : Grain, IAddressGrain
{
    private double windowStart = double.NegativeInfinity;
    private int wrong;
    private readonly Dictionary<string, int> connections = new(StringComparer.Ordinal);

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

    public Task<bool> TryConnect(string node, int cap)
    {
        var snapshot = membership.CurrentSnapshot;
        int held = 0;
        foreach (var (on, count) in connections)
            if (on.Length == 0 || snapshot.GetSiloStatus(SiloAddress.FromParsableString(on)) != SiloStatus.Dead) held += count;
        if (held >= cap) return Task.FromResult(false);
        connections[node] = connections.GetValueOrDefault(node) + 1;
        // The counts must outlive a quiet spell: the grain stays while the address holds connections.
        DelayDeactivation(TimeSpan.FromHours(12));
        return Task.FromResult(true);
    }

    public Task Disconnected(string node)
    {
        if (connections.TryGetValue(node, out int count))
        {
            if (count <= 1) connections.Remove(node);
            else connections[node] = count - 1;
        }
        return Task.CompletedTask;
    }
}
