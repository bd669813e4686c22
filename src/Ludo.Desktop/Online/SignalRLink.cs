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
/// connection at a time: a dropped one is told to the session, which makes it again when it chooses. A server
/// known by several addresses (the nodes of one cluster) is reached at one of them; when an attempt to take the
/// seat back fails, the next connection is built to the next address, in turn, since a connection only ever
/// comes back to its own. What it receives is capped (<see cref="CappedWebSocket"/>), what it returns of the
/// server's text is one short line, and every request answers with a refusal line instead of throwing.
/// </summary>
internal sealed class SignalRLink : IOnlineLink
{
    public static readonly TimeSpan RequestPatience = TimeSpan.FromSeconds(15);

    /// <summary>The client's own limit on silence; longer than the session's, which decides first.</summary>
    public static readonly TimeSpan ServerTimeout = TimeSpan.FromSeconds(30);

    private readonly Lock gate = new();
    private readonly Uri[] addresses;
    private readonly IPAddress? localAddress;
    /// <summary>The connection in use, to <see cref="addresses"/>[<see cref="at"/>]; an older one is silent.</summary>
    private HubConnection connection;
    private int at;
    private bool everConnected;

    /// <param name="address">The hub's address (<see cref="ServerAddress.Parse"/>).</param>
    /// <param name="localAddress">The address to connect from; null lets the system choose (tests connect from a second loopback address).</param>
    public SignalRLink(Uri address, IPAddress? localAddress = null)
        : this([address], 0, localAddress)
    {
    }

    /// <param name="addresses">The hub's addresses, one server's nodes (<see cref="ServerAddress.ParseList"/>); at least one.</param>
    /// <param name="first">The address tried first (taken round the list).</param>
    public SignalRLink(IReadOnlyList<Uri> addresses, int first, IPAddress? localAddress = null)
    {
        ArgumentOutOfRangeException.ThrowIfZero(addresses.Count);
        this.addresses = [.. addresses];
        this.localAddress = localAddress;
        at = (int)((uint)first % (uint)this.addresses.Length);
        connection = Build(this.addresses[at]);
    }

    /// <summary>The address of the connection in use (for tests and the load run).</summary>
    public Uri Address
    {
        get
        {
            lock (gate) return addresses[at];
        }
    }

    public int Addresses => addresses.Length;

    private HubConnection Build(Uri address)
    {
        HubConnection? built = null;
        built = new HubConnectionBuilder()
            .WithUrl(address, options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                options.SkipNegotiation = true;
                options.WebSocketFactory = (context, cancel) => Open(context, () => OnHeard(built), cancel);
            })
            .Build();
        built.ServerTimeout = ServerTimeout;
        built.On<ServerMessage>(OnlineProtocol.Message, message =>
        {
            if (IsCurrent(built)) Received?.Invoke(message);
        });
        built.Closed += error => OnClosed(built, error);
        return built;
    }

    private bool IsCurrent(HubConnection? c)
    {
        lock (gate) return ReferenceEquals(c, connection);
    }

    private HubConnection Current
    {
        get
        {
            lock (gate) return connection;
        }
    }

    /// <summary>
    /// A close the server asked for is for good when it is the only address; any other end of the connection is a
    /// drop, which the session may mend (a node of several that closes may be one going down for good).
    /// </summary>
    private Task OnClosed(HubConnection c, Exception? error)
    {
        if (disposed || !IsCurrent(c)) return Task.CompletedTask;
        if (error is null && addresses.Length == 1) Closed?.Invoke("the connection was closed");
        else Dropped?.Invoke(error is WebSocketException { Message: var said } && said.StartsWith(CappedWebSocket.TooLong, StringComparison.Ordinal) ? said : "the connection was lost");
        return Task.CompletedTask;
    }

    private void OnHeard(HubConnection? c)
    {
        if (IsCurrent(c)) Heard?.Invoke();
    }

    private volatile bool disposed;

    public Action<ServerMessage>? Received { get; set; }
    public Action<string>? Dropped { get; set; }
    public Action? Heard { get; set; }
    public Action<string>? Closed { get; set; }

    /// <summary>
    /// Connects at the address in use. The first connection of a link tries each address once, in turn, until one
    /// answers: nothing is held yet, so any node will do.
    /// </summary>
    public async Task<string?> ConnectAsync(CancellationToken cancel)
    {
        bool first;
        lock (gate) first = !everConnected;
        string? problem = await StartAsync(Current, cancel).ConfigureAwait(false);
        for (int tried = 1; first && problem != null && tried < addresses.Length && !cancel.IsCancellationRequested; tried++)
        {
            NextAddress();
            problem = await StartAsync(Current, cancel).ConfigureAwait(false);
        }
        if (problem is null)
            lock (gate) everConnected = true;
        else if (first && addresses.Length > 1)
            problem = "cannot reach the server at any of its " + addresses.Length + " addresses (" + problem + ")";
        return problem;
    }

    private async Task<string?> StartAsync(HubConnection c, CancellationToken cancel)
    {
        if (c.State == HubConnectionState.Connected) return null;
        var address = Address;
        try
        {
            using var patience = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            patience.CancelAfter(RequestPatience);
            await c.StartAsync(patience.Token).ConfigureAwait(false);
            return null;
        }
        catch (Exception e) when (IsLinkFault(e))
        {
            return "cannot reach the server at " + address.Host + ":" + address.Port + (e is OperationCanceledException ? ": no answer" : "");
        }
    }

    /// <summary>From now on the link is to the next address (with one address, nothing changes); the old connection goes quietly.</summary>
    public void NextAddress()
    {
        if (addresses.Length == 1 || disposed) return;
        HubConnection old;
        lock (gate)
        {
            old = connection;
            at = (at + 1) % addresses.Length;
            connection = Build(addresses[at]);
        }
        // Away from the caller, which may hold its own lock.
        _ = Task.Run(() => DisposeQuietly(old));
    }

    public Task<RoomState> CreateAsync(CreateRequest request) => Ask(OnlineProtocol.Create, request);

    public Task<RoomState> JoinAsync(JoinRequest request) => Ask(OnlineProtocol.Join, request);

    public Task<RoomState> ReconnectAsync(ReconnectRequest request) => Ask(OnlineProtocol.Reconnect, request);

    public Task<string?> TakeSeatAsync(int seat) => Tell(OnlineProtocol.TakeSeat, seat);

    public Task<string?> StartAsync() => Tell(OnlineProtocol.Start);

    public Task<string?> RollAsync() => Tell(OnlineProtocol.Roll);

    public Task<string?> MoveAsync(int peg) => Tell(OnlineProtocol.Move, peg);

    public Task<string?> LeaveAsync() => Tell(OnlineProtocol.Leave);

    public Task<string?> ReactAsync(Reaction reaction) => Tell(OnlineProtocol.React, (int)reaction);

    private async Task<RoomState> Ask<T>(string method, T request)
    {
        try
        {
            using var patience = new CancellationTokenSource(RequestPatience);
            return await Current.InvokeAsync<RoomState>(method, request, patience.Token).ConfigureAwait(false) ?? RoomState.Refused("the server gave no answer");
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
            string? refusal = await Current.InvokeCoreAsync<string?>(method, args, patience.Token).ConfigureAwait(false);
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
    private async ValueTask<WebSocket> Open(WebSocketConnectionContext context, Action heard, CancellationToken cancel)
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
        return new CappedWebSocket(socket, heard);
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
        await DisposeQuietly(Current).ConfigureAwait(false);
    }

    private static async Task DisposeQuietly(HubConnection c)
    {
        try
        {
            await c.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (IsLinkFault(e))
        {
            // Closing a connection that is already gone.
        }
    }
}
