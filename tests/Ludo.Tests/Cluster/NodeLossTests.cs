using System.Net;
using Ludo.Tests.Online;

namespace Ludo.Tests.Cluster;

/// <summary>
/// A cluster of three server processes in one Redis under a load run of thirty rooms: a node goes (killed or
/// stopped) and no room and no client is lost; Redis goes and comes back and the nodes say so and serve again.
/// </summary>
[Collection(ClusterNode.Collection)]
public sealed class NodeLossTests
{
    private const int Rooms = 30, Players = 4, Nodes = 3;

    /// <summary>How far into the run the node goes: the rooms are in play by then.</summary>
    private static readonly TimeSpan LossAfter = TimeSpan.FromSeconds(5);

    /// <summary>The whole run's bound: the lost node's rooms wait for the cluster to declare it dead, then play on.</summary>
    private static readonly TimeSpan RunPatience = TimeSpan.FromSeconds(240);

    /// <summary>A stopped node drains: it hands its rooms on and ends within this.</summary>
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(10);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static TheoryData<int> Losses => [ServerProcess.SigKill, ServerProcess.SigTerm];

    [NeedsProgramsTheory(RedisProcess.Program)]
    [MemberData(nameof(Losses))]
    public async Task A_node_lost_five_seconds_into_thirty_rooms_on_three_addresses_loses_no_room_and_no_client(int signal)
    {
        await using var rig = await ClusterRig.StartAsync(Nodes);
        await LoseANodeAsync(rig, signal);
    }

    [NeedsProgramsFact(RedisProcess.Program, HaproxyProcess.Program)]
    public async Task A_node_killed_behind_the_balancer_loses_no_room_and_no_client()
    {
        await using var rig = await ClusterRig.StartAsync(Nodes, balancer: true);
        await LoseANodeAsync(rig, ServerProcess.SigKill);
        Assert.True(rig.Balancer!.Running);
    }

    private static async Task LoseANodeAsync(ClusterRig rig, int signal)
    {
        using var run = HeadlessRun.Start(rig.Addresses, Rooms, Players);
        // A deliberate delay: the node goes while the rooms are in play, not at their start.
        Assert.True(await run.ExitAsync(LossAfter) is null, "the run ended before a node went, so nothing was lost: " + run.Tail());

        var lost = rig.Nodes[1];
        lost.Process.Signal(signal);
        var code = await lost.Process.ExitAsync(Drain);
        Assert.True(code != null, "the node still runs " + Drain.TotalSeconds + " s after signal " + signal + ": " + lost.Tail());
        if (signal == ServerProcess.SigTerm) Assert.True(code == 0, "a stopped node ends with 0, not " + code + ": " + lost.Tail());

        var ended = await run.ExitAsync(RunPatience);
        Assert.True(ended != null, "the run did not end within " + RunPatience.TotalSeconds + " s: " + run.Tail() + Environment.NewLine + rig.Tails());
        var summary = run.Summary;
        Assert.True(summary != null, "no summary line: " + run.Tail());
        Assert.Equal(new RunSummary(Rooms, Rooms, Rooms * Players, Rooms * Players, summary.P50, summary.P99), summary);
        Assert.Equal(0, ended);
        if (signal == ServerProcess.SigTerm)
            Assert.True(run.Troubles().Length == 0, "a client saw more than a reconnect: " + string.Join(" | ", run.Troubles()));

        foreach (var node in rig.Nodes.Where(n => n != lost))
        {
            Assert.False(node.Process.HasExited, "a node that was left alone ended: " + node.Tail());
            Assert.Empty(node.StackTraceLines());
        }
        Assert.Empty(lost.StackTraceLines());
    }

    [NeedsProgramsFact(RedisProcess.Program)]
    public async Task Redis_gone_is_a_line_on_each_node_and_once_it_is_back_the_nodes_serve_again()
    {
        await using var rig = await ClusterRig.StartAsync(Nodes);
        var before = rig.Nodes.Select(n => n.Process.Said.Length).ToArray();

        await rig.Redis.KillAsync();
        for (int i = 0; i < rig.Nodes.Count; i++)
        {
            var told = await rig.Nodes[i].Process.SaidAsync(MentionsStorage, Patience, before[i]);
            Assert.True(told != null, "node " + (i + 1) + " never said its storage went: " + rig.Nodes[i].Tail());
        }
        // Not ready without its storage, so a balancer sends nobody there; but alive.
        foreach (var node in rig.Nodes)
        {
            Assert.False(node.Process.HasExited, "a node ended when Redis went: " + node.Tail());
            Assert.Equal(HttpStatusCode.OK, await node.StatusAsync("/health/live"));
        }

        await rig.Redis.RestartAsync();
        foreach (var node in rig.Nodes)
            Assert.True(await node.ReadyAsync(Patience), "a node was not ready again after Redis came back: " + node.Tail());

        using var run = HeadlessRun.Start(rig.Addresses, Nodes * 2, Players);
        var ended = await run.ExitAsync(RunPatience);
        Assert.True(ended != null, "the run did not end: " + run.Tail() + Environment.NewLine + rig.Tails());
        Assert.Equal(new RunSummary(Nodes * 2, Nodes * 2, Nodes * 2 * Players, Nodes * 2 * Players, run.Summary?.P50 ?? 0, run.Summary?.P99 ?? 0), run.Summary);
        foreach (var node in rig.Nodes)
        {
            Assert.False(node.Process.HasExited, node.Tail());
            Assert.Empty(node.StackTraceLines());
        }
    }

    private static bool MentionsStorage(string line) =>
        line.Contains("redis", StringComparison.OrdinalIgnoreCase) || line.Contains("storage", StringComparison.OrdinalIgnoreCase);
}
