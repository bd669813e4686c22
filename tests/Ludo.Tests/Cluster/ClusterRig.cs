namespace Ludo.Tests.Cluster;

/// <summary>One Redis, some server nodes that form one cluster in it, and (when asked) a balancer in front of them.</summary>
internal sealed class ClusterRig : IAsyncDisposable
{
    private ClusterRig(RedisProcess redis)
    {
        Redis = redis;
    }

    public RedisProcess Redis { get; }

    public List<ClusterNode> Nodes { get; } = [];

    public HaproxyProcess? Balancer { get; private set; }

    /// <summary>What the players are given: the balancer's address alone, or every node's, in order.</summary>
    public IReadOnlyList<string> Addresses => Balancer is null ? [.. Nodes.Select(n => n.Url)] : [Balancer.Url];

    public static async Task<ClusterRig> StartAsync(int nodes, bool balancer = false)
    {
        var rig = new ClusterRig(await RedisProcess.StartAsync());
        try
        {
            // The first node forms the cluster; the others join it, together.
            rig.Nodes.Add(await ClusterNode.StartAsync(rig.Redis.Address));
            var joining = Enumerable.Range(1, nodes - 1).Select(_ => ClusterNode.StartAsync(rig.Redis.Address)).ToArray();
            try
            {
                await Task.WhenAll(joining);
            }
            finally
            {
                foreach (var started in joining.Where(t => t.IsCompletedSuccessfully)) rig.Nodes.Add(started.Result);
            }
            if (balancer) rig.Balancer = await HaproxyProcess.StartAsync([.. rig.Nodes.Select(n => n.Port)]);
            return rig;
        }
        catch
        {
            await rig.DisposeAsync();
            throw;
        }
    }

    /// <summary>Every node's last lines, for a failure's message.</summary>
    public string Tails() => string.Join(Environment.NewLine, Nodes.Select((n, i) => "node " + (i + 1) + ": " + n.Tail()));

    public async ValueTask DisposeAsync()
    {
        if (Balancer != null) await Balancer.DisposeAsync();
        await Task.WhenAll(Nodes.Select(n => n.DisposeAsync().AsTask()));
        await Redis.DisposeAsync();
    }
}
