namespace Ludo.Tests.Cluster;

/// <summary>
/// The tests that start clusters of server processes load every core: they run on their own, after the
/// others, so that the window tests' timings never share the machine with them.
/// </summary>
[CollectionDefinition(ClusterNode.Collection, DisableParallelization = true)]
public sealed class ClusterCollection
{
}
