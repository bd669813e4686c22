using System.Net;
using System.Net.Sockets;

namespace Ludo.Tests.Online;

/// <summary>
/// A TCP relay on a free loopback port in front of a server, as a poor network: once lossy, each chunk from the
/// server waits a little and some close their connection. Seeded, so a run repeats; every loop ends on dispose.
/// </summary>
internal sealed class LossyProxy : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly int serverPort;
    private readonly Random random;
    private readonly Lock gate = new();
    private readonly List<Task> running = [];
    private readonly Task accepting;
    private int drops;

    public LossyProxy(int serverPort, int seed)
    {
        this.serverPort = serverPort;
        random = new Random(seed);
        listener.Start();
        accepting = Accept();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>The share of the server's chunks that close their connection, while lossy.</summary>
    public double DropChance { get; init; } = 0.05;

    /// <summary>The longest wait of a chunk, while lossy.</summary>
    public int MostDelayMs { get; init; } = 20;

    public volatile bool Lossy;

    public int Drops => Volatile.Read(ref drops);

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            lock (gate) running.Add(Relay(client));
        }
    }

    private async Task Relay(TcpClient client)
    {
        using var _ = client;
        using var server = new TcpClient();
        using var ends = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        try
        {
            await server.ConnectAsync(IPAddress.Loopback, serverPort, ends.Token);
            var up = Pump(client.GetStream(), server.GetStream(), lossy: false, ends.Token);
            var down = Pump(server.GetStream(), client.GetStream(), lossy: true, ends.Token);
            await Task.WhenAny(up, down);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        await ends.CancelAsync();
        // Closed at once, as a dropped link: whatever was in flight is lost.
        client.Client.LingerState = new LingerOption(true, 0);
        server.Client.LingerState = new LingerOption(true, 0);
    }

    private async Task Pump(NetworkStream from, NetworkStream to, bool lossy, CancellationToken cancel)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                int n = await from.ReadAsync(buffer, cancel);
                if (n == 0) return;
                if (lossy && Lossy)
                {
                    int delay;
                    bool drop;
                    lock (gate)
                    {
                        delay = random.Next(MostDelayMs + 1);
                        drop = random.NextDouble() < DropChance;
                    }
                    await Task.Delay(delay, cancel);
                    if (drop)
                    {
                        Interlocked.Increment(ref drops);
                        return;
                    }
                }
                await to.WriteAsync(buffer.AsMemory(0, n), cancel);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        await accepting;
        Task[] all;
        lock (gate) all = [.. running];
        await Task.WhenAll(all);
        stop.Dispose();
    }
}
