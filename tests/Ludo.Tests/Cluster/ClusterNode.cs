using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Ludo.Tests.Online;

namespace Ludo.Tests.Cluster;

/// <summary>One server process of a cluster: its HTTP port once it listens, and its readiness as the balancer asks for it.</summary>
internal sealed partial class ClusterNode : IAsyncDisposable
{
    /// <summary>A node boots a web host and a cluster member, and joins the others through Redis: slower than a plain server.</summary>
    public static readonly TimeSpan Boot = TimeSpan.FromSeconds(90);

    /// <summary>The rates and caps of trial runs: one test machine plays every seat from one address.</summary>
    public static readonly string[] TrialOptions =
    [
        "--pace", "instant", "--message-rate", "10000",
        "--Ludo:RoomsPerAddress=256", "--Ludo:ConnectionsPerAddress=1024",
    ];

    /// <summary>
    /// The test collection of everything that starts nodes: one such test at a time, so that a machine's cores
    /// serve one cluster and its load run, and the other tests' timing is left alone.
    /// </summary>
    public const string Collection = "cluster processes";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(5) };

    private ClusterNode(ServerProcess process, int port)
    {
        Process = process;
        Port = port;
    }

    public ServerProcess Process { get; }

    public int Port { get; }

    public string Url => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"listening on port (\d+)")]
    private static partial Regex Listening();

    /// <summary>The arguments of a node on a free HTTP port and a free silo port, all on loopback.</summary>
    public static List<string> Arguments(string? redis, IEnumerable<string> options)
    {
        var arguments = new List<string> { ServerProcess.ServerDll, "--port", "0" };
        if (redis != null)
            arguments.AddRange(["--redis", redis, "--Ludo:SiloPort=0", "--Ludo:NodeAddress=127.0.0.1"]);
        arguments.AddRange(options);
        return arguments;
    }

    /// <summary>Starts a node and waits, bounded, until it listens and says it is ready.</summary>
    public static async Task<ClusterNode> StartAsync(string? redis, IEnumerable<string>? options = null)
    {
        var process = new ServerProcess(Arguments(redis, options ?? TrialOptions));
        try
        {
            var line = await process.LineAsync(l => Listening().IsMatch(l), Boot);
            if (line is null) throw new InvalidOperationException("the node never said it listens: " + Tail(process));
            var node = new ClusterNode(process, int.Parse(Listening().Match(line).Groups[1].Value, CultureInfo.InvariantCulture));
            if (!await node.ReadyAsync(Boot))
                throw new InvalidOperationException("the node never became ready (/health/ready answered " + (node.LastReadiness?.ToString() ?? "nothing") + "): " + Tail(process));
            return node;
        }
        catch
        {
            process.Dispose();
            throw;
        }
    }

    /// <summary>Whether /health/ready answers 200 within <paramref name="within"/>; false at once if the process ended.</summary>
    public async Task<bool> ReadyAsync(TimeSpan within)
    {
        var deadline = DateTime.UtcNow + within;
        while (DateTime.UtcNow < deadline && !Process.HasExited)
        {
            LastReadiness = await StatusAsync("/health/ready");
            if (LastReadiness == HttpStatusCode.OK) return true;
            await Task.Delay(100);
        }
        return false;
    }

    /// <summary>What /health/ready answered last, for a failure's message (null: no answer).</summary>
    public HttpStatusCode? LastReadiness { get; private set; }

    /// <summary>The status of a GET on the node, or null when it did not answer.</summary>
    public async Task<HttpStatusCode?> StatusAsync(string path)
    {
        try
        {
            using var response = await Http.GetAsync(Url + path);
            return response.StatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return null;
        }
    }

    /// <summary>The node's last lines, for a failure's message.</summary>
    public string Tail() => Tail(Process);

    private static string Tail(ServerProcess process) => string.Join(" | ", process.Said.TakeLast(12));

    /// <summary>A frame of a stack trace ("at Some.Type.Method("), on a line of its own or inside a one-line log entry.</summary>
    [GeneratedRegex(@"(^|\s)at [\w.`<>\[\],|$+]+\(")]
    private static partial Regex Frame();

    /// <summary>Lines that carry a stack trace: a node tells its troubles in a line each, never so.</summary>
    public string[] StackTraceLines() => [.. Process.Said.Where(l => Frame().IsMatch(l))];

    public async ValueTask DisposeAsync()
    {
        _ = await Process.StopAsync(TimeSpan.FromSeconds(10));
        Process.Dispose();
    }
}
