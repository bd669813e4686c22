using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Ludo.Rules.Online;

namespace Ludo.Tests.Online;

/// <summary>One client's connection to the <see cref="FakeServer"/>: records (JSON ended by 0x1E) both ways.</summary>
internal sealed class FakeConnection(WebSocket socket, int number, CancellationToken stop)
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    private readonly List<byte> pending = [];

    /// <summary>1 for the first connection to the server, 2 for the next, and so on.</summary>
    public int Number { get; } = number;

    /// <summary>The next record the client sent, without its separator; null when the client closed.</summary>
    public async Task<string?> ReadRecord()
    {
        var buffer = new byte[4096];
        while (true)
        {
            int end = pending.IndexOf(0x1E);
            if (end >= 0)
            {
                string text = Encoding.UTF8.GetString([.. pending.GetRange(0, end)]);
                pending.RemoveRange(0, end + 1);
                return text;
            }
            if (pending.Count > 64 * 1024) return null;
            var got = await socket.ReceiveAsync(buffer, stop);
            if (got.MessageType == WebSocketMessageType.Close) return null;
            pending.AddRange(buffer.AsSpan(0, got.Count));
        }
    }

    /// <summary>The next invocation the client sent (pings skipped): its method and id, and its first argument.</summary>
    public async Task<(string Target, string? Id, JsonElement Argument)?> ReadInvocation()
    {
        while (await ReadRecord() is string text)
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.GetProperty("type").GetInt32() != 1) continue;
            string? id = root.TryGetProperty("invocationId", out var i) ? i.GetString() : null;
            var args = root.GetProperty("arguments");
            var first = args.GetArrayLength() > 0 ? args[0].Clone() : default;
            return (root.GetProperty("target").GetString()!, id, first);
        }
        return null;
    }

    /// <summary>Waits for an invocation of <paramref name="target"/>; its id, or null when the client closed first.</summary>
    public async Task<string?> Expect(string target)
    {
        while (await ReadInvocation() is { } call)
            if (call.Target == target) return call.Id;
        return null;
    }

    public Task SendRecord(string json) => SendRaw(Encoding.UTF8.GetBytes(json + "\u001e"), endOfMessage: true);

    public async Task SendRaw(byte[] bytes, bool endOfMessage) =>
        await socket.SendAsync(bytes, WebSocketMessageType.Text, endOfMessage, stop);

    public Task Answer(string? id, object? result) =>
        SendRecord("{\"type\":3,\"invocationId\":" + JsonSerializer.Serialize(id) + ",\"result\":" + JsonSerializer.Serialize(result, Json) + "}");

    public Task Send(ServerMessage message) =>
        SendRecord("{\"type\":1,\"target\":\"" + OnlineProtocol.Message + "\",\"arguments\":[" + JsonSerializer.Serialize(message, Json) + "]}");

    public Task Ping() => SendRecord("{\"type\":6}");

    /// <summary>Ends the connection at once, as a link that dropped.</summary>
    public void Drop() => socket.Abort();

    /// <summary>Holds the connection open, answering nothing, until the client or the test ends it.</summary>
    public async Task Hold()
    {
        while (await ReadRecord() is not null)
        {
        }
    }
}
