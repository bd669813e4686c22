using System.Net.WebSockets;
using System.Text;

namespace Ludo.Tests.Online;

/// <summary>
/// A client that speaks the hub's JSON text by hand, so that a test can send what the game's own client
/// never would: unknown requests, wrong arguments, bare pings, floods. Every wait is bounded.
/// </summary>
internal sealed class RawClient : IDisposable
{
    public const char Separator = '\u001e';

    private readonly ClientWebSocket socket = new();

    public static async Task<RawClient> Connect(Uri hub)
    {
        var client = new RawClient();
        var ws = new UriBuilder(hub) { Scheme = "ws" }.Uri;
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(15));
        await client.socket.ConnectAsync(ws, patience.Token);
        await client.Send("{\"protocol\":\"json\",\"version\":1}" + Separator);
        return client;
    }

    /// <summary>Connects, or null when the server closed the connection before it was made (a refusal at once).</summary>
    public static async Task<RawClient?> TryConnect(Uri hub)
    {
        try
        {
            return await Connect(hub);
        }
        catch (WebSocketException)
        {
            return null;
        }
    }

    public WebSocketState State => socket.State;

    /// <summary>Sends text as one frame; false when the server has closed the connection.</summary>
    public async Task<bool> Send(string text)
    {
        try
        {
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(15));
            await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, patience.Token);
            return true;
        }
        catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads until the server closes the connection; false when it is still open after <paramref name="within"/>
    /// (the socket is then given up: a cancelled read ends a web socket).
    /// </summary>
    public async Task<bool> ClosedWithin(TimeSpan within)
    {
        using var patience = new CancellationTokenSource(within);
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var got = await socket.ReceiveAsync(buffer, patience.Token);
                if (got.MessageType == WebSocketMessageType.Close) return true;
            }
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (Exception e) when (e is WebSocketException or IOException)
        {
            return true;
        }
    }

    /// <summary>
    /// The next record that answers a request (a completion), as text; null when none came within
    /// <paramref name="within"/> or the server closed the connection.
    /// </summary>
    public async Task<string?> Answer(TimeSpan within)
    {
        using var patience = new CancellationTokenSource(within);
        var buffer = new byte[64 * 1024];
        var text = new StringBuilder();
        try
        {
            while (true)
            {
                var got = await socket.ReceiveAsync(buffer, patience.Token);
                if (got.MessageType == WebSocketMessageType.Close) return null;
                text.Append(Encoding.UTF8.GetString(buffer, 0, got.Count));
                string so = text.ToString();
                int end;
                while ((end = so.IndexOf(Separator, StringComparison.Ordinal)) >= 0)
                {
                    string record = so[..end];
                    so = so[(end + 1)..];
                    if (record.Contains("\"type\":3", StringComparison.Ordinal)) return record;
                }
                text.Clear().Append(so);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException)
        {
            return null;
        }
    }

    /// <summary>One request of the hub's JSON protocol, with its invocation id (so an answer is due).</summary>
    public static string Invocation(int id, string target, string arguments) =>
        "{\"type\":1,\"invocationId\":\"" + id + "\",\"target\":\"" + target + "\",\"arguments\":" + arguments + "}" + Separator;

    public const string Ping = "{\"type\":6}\u001e";

    public void Dispose() => socket.Dispose();
}
