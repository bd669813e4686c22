namespace Ludo.Tests.Cluster;

/// <summary>How the balancer passes players on: as HTTP requests (and WebSocket tunnels), or as plain TCP streams.</summary>
public enum BalancerMode
{
    Http,
    Tcp,
}
