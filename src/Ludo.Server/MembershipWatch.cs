using Microsoft.Extensions.Hosting;
using Orleans.Runtime;

namespace Ludo.Server;

/// <summary>Says once, in one line, when the cluster declares a node dead: its rooms come back on the nodes left.</summary>
internal sealed class MembershipWatch(IClusterMembershipService membership, ILocalSiloDetails self, ServerLog log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var told = new HashSet<SiloAddress>();
        bool first = true;
        try
        {
            await foreach (var snapshot in membership.MembershipUpdates.WithCancellation(stoppingToken).ConfigureAwait(false))
            {
                // Nodes already dead when this one joined (an earlier run's) are not news.
                foreach (var (silo, member) in snapshot.Members)
                    if (member.Status == SiloStatus.Dead && !silo.Equals(self.SiloAddress) && told.Add(silo) && !first) log.NodeDead(silo.ToParsableString());
                first = false;
            }
        }
        catch (OperationCanceledException)
        {
            // The node is stopping.
        }
    }
}
