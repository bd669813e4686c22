using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Ludo.Game.Online;
using Ludo.Rules.Online;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Ludo.Desktop.Online;

/// <summary>
/// The game's link to an online server over SignalR (WebSockets, plain or TLS as the address says). A dropped
/// connection is made again for about a minute and a half before the link gives up; every request answers
/// with a refusal line instead of throwing.
/// </summary>
internal sealed class SignalRLink : IOnlineLink
{
    /// <summary>The waits between attempts to make a dropped connection again; after the last the link is closed.</summary>
    private static readonly TimeSpan[] RetryWaits = [.. new[] { 0, 1, 2, 3, 5, 8, 10, 10, 10, 10, 10, 10 }.Select(s => TimeSpan.FromSeconds(s))];

    public static readonly TimeSpan RequestPatience = TimeSpan.FromSeconds(15);

    private readonly HubConnection connection;
    private readonly Uri address;

    /// <param name="address">The hub's address (<see cref="ServerAddress.Parse"/>).</param>
    /// <param name="localAddress">The address to connect from; null lets the system choose (tests connect from a second loopback address).</param>
    public SignalRLink(Uri address, IPAddress? localAddress = null)
    {
        this.address = address;
        connection = new HubConnectionBuilder()
            .WithUrl(address, options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                options.SkipNegotiation = true;
                if (localAddress != null) options.WebSocketFactory = (context, cancel) => ConnectFrom(localAddress, context.Uri, cancel);
            })
            .WithAutomaticReconnect(RetryWaits)
            .Build();
        connection.ServerTimeout = TimeSpan.FromSeconds(20);
        connection.On<ServerMessage>(OnlineProtocol.Message, message => Received?.Invoke(message));
        connection.Reconnecting += _ =>
        {
            Reconnecting?.Invoke();
            return Task.CompletedTask;
        };
        connection.Reconnected += _ =>
        {
            Reconnected?.Invoke();
            return Task.CompletedTask;
        };
        connection.Closed += error =>
        {
            if (!disposed) Closed?.Invoke(error is null ? "the connection was closed" : "the connection was lost");
            return Task.CompletedTask;
        };
    }

    private volatile bool disposed;

    public Action<ServerMessage>? Received { get; set; }
    public Action? Reconnecting { get; set; }
    public Action? Reconnected { get; set; }
    public Action<string>? Closed { get; set; }

    public async Task<string?> ConnectAsync(CancellationToken cancel)
    {
        try
        {
            using var patience = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            patience.CancelAfter(RequestPatience);
            await connection.StartAsync(patience.Token).ConfigureAwait(false);
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or WebSocketException or IOException or OperationCanceledException or InvalidOperationException or TimeoutException)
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
            return await connection.InvokeCoreAsync<string?>(method, args, patience.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (IsLinkFault(e))
        {
            return Refusal(e);
        }
    }

    private static bool IsLinkFault(Exception e) =>
        e is HubException or InvalidOperationException or IOException or OperationCanceledException or WebSocketException or HttpRequestException or TimeoutException;

    private static string Refusal(Exception e) => e switch
    {
        // The server's own refusal line (it sends no detail of its own faults).
        HubException hub when hub.Message.Contains("too many messages", StringComparison.Ordinal) => "too many messages: slow down",
        HubException => "the server refused the request",
        OperationCanceledException => "the server did not answer in time",
        _ => "the connection to the server is down",
    };

    private static async ValueTask<WebSocket> ConnectFrom(IPAddress local, Uri uri, CancellationToken cancel)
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
        var socket = new ClientWebSocket();
        await socket.ConnectAsync(uri, new HttpMessageInvoker(handler), cancel).ConfigureAwait(false);
        return socket;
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
