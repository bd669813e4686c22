using Orleans.Runtime;

namespace Ludo.Server;

/// <summary>A node may take players once it is an active member of its cluster and its storage answers.</summary>
internal sealed class NodeReadiness(IClusterMembershipService membership, ILocalSiloDetails silo, StorageWatch storage) : INodeReadiness
{
    public ValueTask<string?> ProblemAsync(CancellationToken cancel)
    {
        var status = membership.CurrentSnapshot.GetSiloStatus(silo.SiloAddress);
        if (status != SiloStatus.Active) return ValueTask.FromResult<string?>("this node is not an active member of its cluster (" + status + ")");
        if (!storage.Answering) return ValueTask.FromResult<string?>("this node's storage does not answer");
        return ValueTask.FromResult<string?>(null);
    }
}
