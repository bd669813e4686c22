using System.Globalization;
using System.Text;
using Ludo.Tests.Online;

namespace Ludo.Tests.Cluster;

/// <summary>
/// A load balancer of the test's own in front of some servers: one loopback frontend on a free port, round robin,
/// a server taken out once its /health/ready stops answering 200, and timeouts that let a WebSocket stay open.
/// Its configuration is written into a temporary folder; it runs in the foreground and stops on dispose.
/// </summary>
internal sealed class HaproxyProcess : IAsyncDisposable
{
    public const string Program = "haproxy";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    /// <summary>How often a server's health is asked for, and after how many answers it counts as down or up again.</summary>
    public const int CheckMilliseconds = 300, FallAfter = 2, RiseAfter = 1;

    private const int PortTries = 3;

    private readonly string folder;
    private readonly ServerProcess process;

    private HaproxyProcess(string folder, ServerProcess process, int port)
    {
        this.folder = folder;
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The address players are given: the balancer's, never a server's.</summary>
    public string Url => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public bool Running => !process.HasExited;

    public string[] Said => process.Said;

    /// <param name="backends">The servers' ports on loopback, in the order round robin visits them.</param>
    public static async Task<HaproxyProcess> StartAsync(IReadOnlyList<int> backends, BalancerMode mode = BalancerMode.Http)
    {
        if (backends.Count == 0) throw new ArgumentException("a balancer needs at least one server", nameof(backends));
        string program = Installed.Require(Program);
        string folder = Directory.CreateTempSubdirectory("ludo-balancer-test-").FullName;
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                int port = FreePort.Take();
                string config = Path.Combine(folder, "balancer.cfg");
                await File.WriteAllTextAsync(config, Config(port, backends, mode));
                // -db: stay in the foreground, so the test owns the process and its output; -f: this file only.
                var (bounded, arguments) = Installed.Bounded(program, ["-db", "-f", config]);
                var process = new ServerProcess(bounded, arguments, null);
                var balancer = new HaproxyProcess(folder, process, port);
                if (await balancer.AnsweringAsync() is not string problem) return balancer;
                _ = await process.StopAsync(TimeSpan.FromSeconds(5));
                process.Dispose();
                if (attempt == PortTries || !problem.Contains("bind", StringComparison.OrdinalIgnoreCase))
                    throw new InvalidOperationException("haproxy did not start: " + problem);
            }
        }
        catch
        {
            DeleteFolder(folder);
            throw;
        }
    }

    /// <summary>
    /// The configuration: no daemon, no user change and no chroot (a test's own process); the client and server
    /// timeouts bound a silent peer, the tunnel timeout keeps a WebSocket open between messages.
    /// </summary>
    public static string Config(int port, IReadOnlyList<int> backends, BalancerMode mode)
    {
        string at(int p) => p.ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder();
        text.AppendLine("global");
        text.AppendLine("    maxconn 4096");
        text.AppendLine();
        text.AppendLine("defaults");
        text.AppendLine("    mode " + (mode == BalancerMode.Http ? "http" : "tcp"));
        text.AppendLine("    timeout connect 2s");
        text.AppendLine("    timeout client 60s");
        text.AppendLine("    timeout server 60s");
        text.AppendLine("    timeout tunnel 1h");
        text.AppendLine("    timeout client-fin 5s");
        text.AppendLine("    timeout check 2s");
        text.AppendLine("    option redispatch");
        text.AppendLine("    retries 2");
        text.AppendLine();
        text.AppendLine("frontend players");
        text.AppendLine("    bind 127.0.0.1:" + at(port));
        text.AppendLine("    default_backend nodes");
        text.AppendLine();
        text.AppendLine("backend nodes");
        text.AppendLine("    balance roundrobin");
        text.AppendLine("    option httpchk GET /health/ready");
        text.AppendLine("    http-check expect status 200");
        text.AppendLine("    default-server inter " + at(CheckMilliseconds) + "ms fall " + at(FallAfter) + " rise " + at(RiseAfter));
        for (int i = 0; i < backends.Count; i++)
            text.AppendLine("    server node" + at(i + 1) + " 127.0.0.1:" + at(backends[i]) + " check");
        return text.ToString();
    }

    /// <summary>Waits until the frontend accepts connections; null then, else what the balancer said before it ended.</summary>
    private async Task<string?> AnsweringAsync()
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited)
            {
                _ = await process.ExitAsync(Patience);
                return string.Join(" | ", process.Said.TakeLast(5));
            }
            if (await FreePort.AnswersAsync(Port)) return null;
            await Task.Delay(50);
        }
        return "the frontend did not answer within " + Patience.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s";
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary folder cleaning.
        }
    }

    public async ValueTask DisposeAsync()
    {
        _ = await process.StopAsync(TimeSpan.FromSeconds(5));
        process.Dispose();
        DeleteFolder(folder);
    }
}
