using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ludo.Tests.Online;

namespace Ludo.Tests.Cluster;

/// <summary>
/// A Redis of the test's own: loopback only, a free port, its folder a temporary one and nothing saved to disk;
/// it can be killed and started again on the same port, as when the machine that holds it goes away and returns.
/// </summary>
internal sealed class RedisProcess : IAsyncDisposable
{
    public const string Program = "redis-server";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    /// <summary>How many free ports a start tries before it gives up (another program may take one first).</summary>
    private const int PortTries = 3;

    private readonly string program;
    private readonly string folder;
    private ServerProcess? process;

    private RedisProcess(string program, string folder)
    {
        this.program = program;
        this.folder = folder;
    }

    public int Port { get; private set; }

    /// <summary>What a server is given: host:port.</summary>
    public string Address => "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public bool Running => process is { HasExited: false };

    /// <summary>What the current instance has said so far (its log goes to standard output).</summary>
    public string[] Said => process?.Said ?? [];

    public static async Task<RedisProcess> StartAsync()
    {
        var redis = new RedisProcess(Installed.Require(Program), Directory.CreateTempSubdirectory("ludo-redis-test-").FullName);
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                redis.Port = FreePort.Take();
                if (await redis.LaunchAsync() is not string problem) return redis;
                if (attempt == PortTries || !problem.Contains("in use", StringComparison.OrdinalIgnoreCase))
                    throw new InvalidOperationException("redis-server did not start: " + problem);
            }
        }
        catch
        {
            await redis.DisposeAsync();
            throw;
        }
    }

    /// <summary>Ends it at once (SIGKILL), as a crash or a pulled cable would.</summary>
    public async Task KillAsync()
    {
        if (process is null) return;
        process.KillNow();
        _ = await process.ExitAsync(Patience);
        process.Dispose();
        process = null;
    }

    /// <summary>Asks it to stop (SIGTERM), as a service manager would, and kills it when it has not ended in a few seconds.</summary>
    public async Task StopAsync()
    {
        if (process is null) return;
        _ = await process.StopAsync(TimeSpan.FromSeconds(5));
        process.Dispose();
        process = null;
    }

    /// <summary>The instance's working folder: where it would write a save, were saving on.</summary>
    public string Folder => folder;

    /// <summary>Starts it again on the same port with the same (empty) folder, once the old one is gone.</summary>
    public async Task RestartAsync()
    {
        await KillAsync();
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            // The port may still be closing after the kill; keep trying for a bounded while.
            if (await LaunchAsync() is not string problem) return;
            if (DateTime.UtcNow >= deadline) throw new InvalidOperationException("redis-server did not start again: " + problem);
            await Task.Delay(100);
        }
    }

    /// <summary>Sends one command of plain words (the test's own constants, never outside input) and gives the first line of the reply.</summary>
    public async Task<string?> AskAsync(params string[] words)
    {
        using var client = new TcpClient();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, Port, patience.Token);
            var stream = client.GetStream();
            var command = new StringBuilder();
            command.Append('*').Append(words.Length.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
            foreach (var word in words)
                command.Append('$').Append(Encoding.UTF8.GetByteCount(word).ToString(CultureInfo.InvariantCulture)).Append("\r\n").Append(word).Append("\r\n");
            await stream.WriteAsync(Encoding.UTF8.GetBytes(command.ToString()), patience.Token);
            using var reader = new StreamReader(stream, Encoding.UTF8, false, 1024, leaveOpen: true);
            return await reader.ReadLineAsync(patience.Token);
        }
        catch (Exception e) when (e is SocketException or IOException or OperationCanceledException)
        {
            return null;
        }
    }

    /// <summary>How many keys it holds: what the cluster has stored in it.</summary>
    public async Task<long> KeyCountAsync()
    {
        var reply = await AskAsync("DBSIZE");
        return reply is [':', .. var number] ? long.Parse(number, CultureInfo.InvariantCulture) : -1;
    }

    /// <summary>Starts an instance on <see cref="Port"/> and waits until it answers PING; null then, else why not.</summary>
    private async Task<string?> LaunchAsync()
    {
        string port = Port.ToString(CultureInfo.InvariantCulture);
        // No configuration file: nothing of the machine's own Redis applies. Nothing is saved, and the working
        // folder is the temporary one, so not a byte lands in the user's folders.
        var (bounded, arguments) = Installed.Bounded(program,
        [
            "--port", port, "--bind", "127.0.0.1", "--protected-mode", "yes", "--dir", folder,
            "--save", "", "--appendonly", "no", "--daemonize", "no",
        ]);
        process = new ServerProcess(bounded, arguments, null);
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited)
            {
                _ = await process.ExitAsync(Patience);
                var said = string.Join(" | ", process.Said.TakeLast(5));
                process.Dispose();
                process = null;
                return said;
            }
            if (await AskAsync("PING") == "+PONG") return null;
            await Task.Delay(50);
        }
        _ = await process.StopAsync(TimeSpan.FromSeconds(5));
        process.Dispose();
        process = null;
        return "no answer to PING within " + Patience.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s";
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary folder cleaning.
        }
    }
}
