namespace Ludo.Server;

/// <summary>
/// The connections each address holds across the cluster, kept by the address's grain; while the cluster
/// cannot be asked, this node's own count stands in, so that a connection is never let in uncounted.
/// </summary>
internal sealed class AddressConnections(IGrainFactory grains, NodeIdentity node, int cap)
{
    private readonly AddressCounts here = new(cap);

    public async Task<bool> TryAdd(string address)
    {
        if (!here.TryAdd(address)) return false;
        try
        {
            if (await grains.GetGrain<IAddressGrain>(address).TryConnect(node.Name, cap).ConfigureAwait(false)) return true;
        }
        catch (Exception e) when (MatchHub.IsOutOfReach(e))
        {
            // The cluster is out of reach: this node's own count decides.
            return true;
        }
        here.Remove(address);
        return false;
    }

    public async Task Remove(string address)
    {
        here.Remove(address);
        try
        {
            await grains.GetGrain<IAddressGrain>(address).Disconnected(node.Name).ConfigureAwait(false);
        }
        catch (Exception e) when (MatchHub.IsOutOfReach(e))
        {
            // Counted on a node that goes: the cluster stops counting it once that node is declared dead.
        }
    }
}
