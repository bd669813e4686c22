using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Configuration;
using Orleans.Runtime.Hosting;
using Orleans.Serialization;
using StackExchange.Redis;

namespace Ludo.Server;

/// <summary>
/// How this node's part of the cluster is set up: on its own (one node, rooms in memory, nothing to install)
/// or, given a Redis, as a member of the cluster stored there, with the rooms, their reminders and the
/// membership kept in Redis.
/// </summary>
internal static class NodeSetup
{
    /// <summary>The grain storage rooms and the room directory are kept in.</summary>
    public const string Storage = "rooms";

    /// <summary>The cluster's name in its storage: every node of one cluster uses the same.</summary>
    public const string ClusterId = "ludo";

    /// <summary>
    /// A dead node is declared so after this many missed probes of this length, by this many votes: quicker
    /// than the defaults (about 15 s), so a lost node's rooms play again within seconds.
    /// </summary>
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);
    public const int MissedProbesLimit = 2;

    public static void Configure(ISiloBuilder silo, ServerOptions options)
    {
        ConfigureRooms(silo);
        int siloPort = options.SiloPort != 0 ? options.SiloPort : FreePort();
        if (options.Redis is null)
        {
            silo.UseLocalhostClustering(siloPort: siloPort, gatewayPort: 0, serviceId: ClusterId, clusterId: ClusterId);
            silo.Services.AddGrainStorage(Storage, (services, _) => new NodeMemoryStorage(services.GetRequiredService<DeepCopier>()));
            silo.UseInMemoryReminderService();
            return;
        }
        var redis = ConfigurationOptions.Parse(options.Redis);
        redis.AbortOnConnectFail = false;
        silo.Configure<ClusterOptions>(cluster =>
        {
            cluster.ClusterId = ClusterId;
            cluster.ServiceId = ClusterId;
        });
        silo.Configure<EndpointOptions>(endpoint =>
        {
            endpoint.AdvertisedIPAddress = Advertised(options.NodeAddress);
            endpoint.SiloPort = siloPort;
            endpoint.GatewayPort = 0;
        });
        silo.UseRedisClustering(clustering => clustering.ConfigurationOptions = redis.Clone());
        silo.AddRedisGrainStorage(Storage, storage => storage.ConfigurationOptions = redis.Clone());
        silo.UseRedisReminderService(reminders => reminders.ConfigurationOptions = redis.Clone());
    }

    /// <summary>What every node holding rooms needs, whatever its cluster and storage.</summary>
    public static void ConfigureRooms(ISiloBuilder silo)
    {
        AddWireSerializer(silo.Services);
        silo.Configure<ReminderOptions>(reminders => reminders.MinimumReminderPeriod = TimeSpan.FromSeconds(1));
        silo.Configure<ClusterMembershipOptions>(membership =>
        {
            membership.ProbeTimeout = ProbeTimeout;
            membership.NumMissedProbesLimit = MissedProbesLimit;
            membership.NumVotesForDeathDeclaration = 1;
            membership.IAmAliveTablePublishTimeout = TimeSpan.FromSeconds(10);
        });
    }

    /// <summary>The protocol's records cross between nodes as JSON, as they cross to clients.</summary>
    public static void AddWireSerializer(IServiceCollection services) =>
        services.AddSerializer(serializer => serializer.AddJsonSerializer(isSupported: IsWireType));

    private static bool IsWireType(Type type) => type.Namespace == "Ludo.Rules.Online";

    /// <summary>The address other nodes reach this one at: an address as given, or a host name's first IPv4 address.</summary>
    private static IPAddress Advertised(string? node)
    {
        if (node is null) return IPAddress.Loopback;
        if (IPAddress.TryParse(node, out var address)) return address;
        var found = Dns.GetHostAddresses(node);
        return found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? found[0];
    }

    /// <summary>
    /// A free port for the silo, drawn below the system's range of ephemeral ports: a port taken there and let
    /// go could be handed at once to another server's "any free port" (Kestrel's, in tests) before the silo binds it.
    /// </summary>
    private static int FreePort()
    {
        for (int attempt = 0; attempt < 50; attempt++)
        {
            int port = System.Security.Cryptography.RandomNumberGenerator.GetInt32(20_000, 32_000);
            try
            {
                using var listener = new TcpListener(IPAddress.Loopback, port);
                listener.Start();
                return port;
            }
            catch (SocketException)
            {
                // Taken: another draw.
            }
        }
        using var any = new TcpListener(IPAddress.Loopback, 0);
        any.Start();
        return ((IPEndPoint)any.LocalEndpoint).Port;
    }
}
