using Orleans.Runtime;

namespace Ludo.Server;

/// <summary>This node as the rooms know it: a seat's connection is on a node, and a node the cluster declared dead takes its seats' connections with it.</summary>
internal sealed class NodeIdentity(ILocalSiloDetails silo)
{
    private string? name;

    public string Name => name ??= silo.SiloAddress.ToParsableString();
}
