using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Ludo.Tests.Cluster;

/// <summary>
/// A stand-in server behind the balancer: it tells its name at /who, its readiness at /health/ready (which the
/// test switches), and echoes one WebSocket message at /echo, so the balancer's own behaviour can be seen.
/// </summary>
internal sealed class TestBackend : IAsyncDisposable
{
    private readonly WebApplication app;
    private volatile bool ready = true;

    private TestBackend(WebApplication app, string name)
    {
        this.app = app;
        Name = name;
    }

    public string Name { get; }

    public int Port { get; private set; }

    /// <summary>Whether /health/ready answers 200 (else 503), as a node whose storage went would.</summary>
    public bool Ready
    {
        get => ready;
        set => ready = value;
    }

    public static async Task<TestBackend> StartAsync(string name)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var backend = new TestBackend(app, name);
        app.UseWebSockets();
        app.MapGet("/who", () => backend.Name);
        app.MapGet("/health/ready", () => backend.Ready ? Results.Ok("ready") : Results.StatusCode(StatusCodes.Status503ServiceUnavailable));
        app.Map("/echo", backend.EchoAsync);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.Single();
        backend.Port = new Uri(address).Port;
        return backend;
    }

    /// <summary>Answers one text message with the backend's name and the message, then waits for the close.</summary>
    private async Task EchoAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var buffer = new byte[1024];
        var received = await socket.ReceiveAsync(buffer, patience.Token);
        if (received.MessageType != WebSocketMessageType.Text) return;
        var reply = System.Text.Encoding.UTF8.GetBytes(Name + ":" + System.Text.Encoding.UTF8.GetString(buffer, 0, received.Count));
        await socket.SendAsync(reply, WebSocketMessageType.Text, endOfMessage: true, patience.Token);
        var closing = await socket.ReceiveAsync(buffer, patience.Token);
        if (closing.MessageType == WebSocketMessageType.Close)
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, patience.Token);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
