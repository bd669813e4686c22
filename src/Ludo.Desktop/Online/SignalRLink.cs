using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Ludo.Game.Online;
using Ludo.Rules.Online;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.Http.Connections.Client;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Ludo.Desktop.Online;

/// <summary>
/// The game's link to an online server over SignalR (WebSockets, plain or TLS as the address says). It holds one
/// connection at a time: a dropped one is told to the session, which makes it again when it chooses. What it
/// receives is capped (<see cref="CappedWebSocket"/>), what it returns of the server's text is one short line,
/// and every request answers with a refusal line instead of throwing.
/// </summary>
internal sealed class SignalRLink : IOnlineLink
{
    public static readonly TimeSpan RequestPatience = TimeSpan.FromSeconds(15);

    /// <summary>The client's own limit on silence; longer than the session's, which decides first.</summary>
    public static readonly TimeSpan ServerTimeout = TimeSpan.FromSeconds(30);

    private readonly HubConnection connection;
    private readonly Uri address;
    private readonly IPAddress? localAddress;

    /// <param name="address">The hub's address (<see cref="ServerAddress.Parse"/>).</param>
    /// <param name="localAddress">The address to connect from; null lets the system choose (tests connect from a second loopback address).</param>
    public SignalRLink(Uri address, IPAddress? localAddress = null)
    {
        this.address = address;
        this.localAddress = localAddress;
        connection = new HubConnectionBuilder()
            .WithUrl(address, options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                options.SkipNegotiation = true;
                options.WebSocketFactory = Open;
            })
            .Build();
        connection.ServerTimeout = ServerTimeout;
        connection.On<ServerMessage>(OnlineProtocol.Message, message => Received?.Invoke(message));
        connection.Closed += OnClosed;
    }

    /// <summary>A close the server asked for is for good; any other end of the connection is a drop, which the session may mend.</summary>
    private Task OnClosed(Exception? error)
    {
        if (disposed) return Task.CompletedTask;
        if (error is null) Closed?.Invoke("the connection was closed");
        else Dropped?.Invoke(error is WebSocketException { Message: var said } && said.StartsWith(CappedWebSocket.TooLong, StringComparison.Ordinal) ? said : "the connection was lost");
        return Task.CompletedTask;
    }

    private void OnHeard() => Heard?.Invoke();

    private volatile bool disposed;

    public Action<ServerMessage>? Received { get; set; }
    public Action<string>? Dropped { get; set; }
    public Action? Heard { get; set; }
    public Action<string>? Closed { get; set; }

    public async Task<string?> ConnectAsync(CancellationToken cancel)
    {
        if (connection.State == HubConnectionState.Connected) return null;
        try
        {
            using var patience = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            patience.CancelAfter(RequestPatience);
            await connection.StartAsync(patience.Token).ConfigureAwait(false);
            return null;
        }
        catch (Exception e) when (IsLinkFault(e))
        {
            return "cannot reach the server at " + address.Host + ":" + address.Port + (e is OperationCanceledException ? ": no answer" : "");
        }
    }

    public Task<RoomState> CreateAsync(CreateRequest request) => Ask(OnlineProtocol.Create, request);

    public Task<RoomState> JoinAsync(JoinRequest request) => Ask(OnlineProtocol.Join, request);

    public Task<RoomState> ReconnectAsync(ReconnectRequest request) => Ask(OnlineProtocol.Reconnect, request);

    public Task<string?> TakeSeatAsync(int seat) => Tell(OnlineProtocol.TakeSeat, seat);

    public Task<string?> StartAsync() => Tell(OnlineProtocol.Start);

    public Task<string?> RollAsync() => Tell(OnlineProtocol.Roll);

    public Task<string?> MoveAsync(int peg) => Tell(OnlineProtocol.Move, peg);

    public Task<string?> LeaveAsync() => Tell(OnlineProtocol.Leave);

    private async Task<RoomState> Ask<T>(string method, T request)
    {
        try
        {
            using var patience = new CancellationTokenSource(RequestPatience);
            return await connection.InvokeAsync<RoomState>(method, request, patience.Token).ConfigureAwait(false) ?? RoomState.Refused("the server gave no answer");
        }
        catch (Exception e) when (IsLinkFault(e))
        {
            return RoomState.Refused(Refusal(e));
        }
    }

    private async Task<string?> Tell(string method, params object?[] args)
    {
        try
        {
            using var patience = new CancellationTokenSource(RequestPatience);
            string? refusal = await connection.InvokeCoreAsync<string?>(method, args, patience.Token).ConfigureAwait(false);
            return refusal is null ? null : ServerText.Line(refusal);
        }
        catch (Exception e) when (IsLinkFault(e))
        {
            return Refusal(e);
        }
    }

    /// <summary>
    /// Whatever ended a request on the network's side: a pending request ends with the fault that closed its
    /// connection, which may be the server's broken message (bad JSON, a record too long).
    /// </summary>
    private static bool IsLinkFault(Exception e) =>
        e is HubException or InvalidOperationException or IOException or OperationCanceledException or WebSocketException or HttpRequestException
            or TimeoutException or InvalidDataException or System.Text.Json.JsonException or FormatException;

    private static string Refusal(Exception e) => e switch
    {
        // The server's own refusal line (it sends no detail of its own faults).
        HubException hub when hub.Message.Contains("too many messages", StringComparison.Ordinal) => "too many messages: slow down",
        HubException => "the server refused the request",
        OperationCanceledException => "the server did not answer in time",
        WebSocketException { Message: var said } when said.StartsWith(CappedWebSocket.TooLong, StringComparison.Ordinal) => said,
        _ => "the connection to the server is down",
    };

    /// <summary>The connection's WebSocket, capped; from <see cref="localAddress"/> when one was given.</summary>
    private async ValueTask<WebSocket> Open(WebSocketConnectionContext context, CancellationToken cancel)
    {
        var socket = new ClientWebSocket();
        try
        {
            if (localAddress is null) await socket.ConnectAsync(context.Uri, cancel).ConfigureAwait(false);
            else await socket.ConnectAsync(context.Uri, From(localAddress), cancel).ConfigureAwait(false);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        return new CappedWebSocket(socket, OnHeard);
    }

    private static HttpMessageInvoker From(IPAddress local)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, token) =>
            {
                var socket = new Socket(local.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        return new HttpMessageInvoker(handler);
    }

    public async ValueTask DisposeAsync()
    {
        disposed = true;
        try
        {
            await connection.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (IsLinkFault(e))
        {
            // Closing a connection that is already gone.
        }
    }
}
