using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;

namespace Ludo.Tests.Online;

/// <summary>
/// A server on a free loopback port that speaks just enough of the hub's protocol (the WebSocket upgrade, the
/// JSON handshake, invocations and their answers) to be a broken or hostile one: the test says what it does
/// on each connection. Every loop ends when the server is disposed.
/// </summary>
internal sealed class FakeServer : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<FakeConnection, Task> behaviour;
    private readonly List<Task> running = [];
    private readonly Lock gate = new();
    private readonly Task accepting;
    private int connections;

    /// <param name="behaviour">What the server does with each connection once its handshake is done (<see cref="FakeConnection.Number"/> counts from 1).</param>
    public FakeServer(Func<FakeConnection, Task> behaviour)
    {
        this.behaviour = behaviour;
        listener.Start();
        accepting = Accept();
    }

    public Uri Hub => new("http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/match");

    /// <summary>The connections opened so far.</summary>
    public int Connections => Volatile.Read(ref connections);

    /// <summary>Refuse the WebSocket upgrade (an HTTP error) on connections from this number on; 0 never.</summary>
    public int RefuseFrom { get; init; }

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
            int number = Interlocked.Increment(ref connections);
            lock (gate) running.Add(Serve(client, number));
        }
    }

    private async Task Serve(TcpClient client, int number)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            string? key = await ReadUpgrade(stream);
            if (key is null || (RefuseFrom > 0 && number >= RefuseFrom))
            {
                await stream.WriteAsync("HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), stop.Token);
                return;
            }
            // The upgrade's accept value is defined with SHA-1; nothing here depends on its strength.
#pragma warning disable CA5350
            string accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
#pragma warning restore CA5350
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: " + accept + "\r\n\r\n"), stop.Token);
            using var socket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = TimeSpan.Zero });
            var connection = new FakeConnection(socket, number, stop.Token);
            if (await connection.ReadRecord() is null) return; // the client's handshake
            await connection.SendRecord("{}");
            await behaviour(connection);
        }
        catch (Exception e) when (e is IOException or WebSocketException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The client went, or the test is over.
        }
    }

    /// <summary>Reads the HTTP upgrade request; its WebSocket key, or null.</summary>
    private async Task<string?> ReadUpgrade(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) return null;
            head.Add(one[0]);
            if (head.Count >= 4 && head[^1] == '\n' && head[^2] == '\r' && head[^3] == '\n' && head[^4] == '\r') break;
        }
        foreach (string line in Encoding.ASCII.GetString([.. head]).Split("\r\n"))
            if (line.StartsWith("Sec-WebSocket-Key:", StringComparison.OrdinalIgnoreCase)) return line["Sec-WebSocket-Key:".Length..].Trim();
        return null;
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
