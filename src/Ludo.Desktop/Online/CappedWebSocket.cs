using System.Net.WebSockets;

namespace Ludo.Desktop.Online;

/// <summary>
/// The link's WebSocket, which ends the connection when the server sends more than <see cref="MaxRecordBytes"/>
/// without ending a record (the hub protocol ends each with 0x1E): the SignalR client would keep all of it.
/// Every chunk received is told to <c>heard</c>, keep-alive pings among them, so that a quiet but healthy
/// server is told from a silent one.
/// </summary>
internal sealed class CappedWebSocket(WebSocket inner, Action heard) : WebSocket
{
    public const int MaxRecordBytes = 64 * 1024;
    public const byte RecordSeparator = 0x1E;

    /// <summary>How the line that ends such a connection begins.</summary>
    public const string TooLong = "the server sent a message over ";

    private int sinceSeparator;

    public override WebSocketCloseStatus? CloseStatus => inner.CloseStatus;
    public override string? CloseStatusDescription => inner.CloseStatusDescription;
    public override WebSocketState State => inner.State;
    public override string? SubProtocol => inner.SubProtocol;

    public override void Abort() => inner.Abort();

    public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
        inner.CloseAsync(closeStatus, statusDescription, cancellationToken);

    public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
        inner.CloseOutputAsync(closeStatus, statusDescription, cancellationToken);

    public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
    {
        var result = await inner.ReceiveAsync(buffer, cancellationToken).ConfigureAwait(false);
        Count(buffer.AsSpan(0, result.Count));
        return result;
    }

    public override async ValueTask<ValueWebSocketReceiveResult> ReceiveAsync(Memory<byte> buffer, CancellationToken cancellationToken)
    {
        var result = await inner.ReceiveAsync(buffer, cancellationToken).ConfigureAwait(false);
        Count(buffer.Span[..result.Count]);
        return result;
    }

    private void Count(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty) return;
        heard();
        int last = bytes.LastIndexOf(RecordSeparator);
        sinceSeparator = last < 0 ? sinceSeparator + bytes.Length : bytes.Length - last - 1;
        if (sinceSeparator <= MaxRecordBytes) return;
        inner.Abort();
        throw new WebSocketException(WebSocketError.InvalidMessageType, TooLong + MaxRecordBytes / 1024 + " KB");
    }

    public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken) =>
        inner.SendAsync(buffer, messageType, endOfMessage, cancellationToken);

    public override ValueTask SendAsync(ReadOnlyMemory<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken) =>
        inner.SendAsync(buffer, messageType, endOfMessage, cancellationToken);

    public override ValueTask SendAsync(ReadOnlyMemory<byte> buffer, WebSocketMessageType messageType, WebSocketMessageFlags messageFlags, CancellationToken cancellationToken) =>
        inner.SendAsync(buffer, messageType, messageFlags, cancellationToken);

    public override void Dispose() => inner.Dispose();
}
