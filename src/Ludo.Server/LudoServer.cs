using System.Net;
using Ludo.Rules.Online;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Ludo.Server;

/// <summary>
/// The server, built one way for all who start it: the standalone program, the game's Host, the bot run
/// and the tests. Kestrel serves the hub; HTTPS comes from Kestrel's own settings when they name a certificate.
/// </summary>
public sealed class LudoServer : IAsyncDisposable
{
    /// <summary>How long a stop waits for open connections before it closes them: a signal stops the server well within 10 s.</summary>
    public static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(4);

    private readonly WebApplication app;
    private readonly int port;
    /// <summary>Set when the options stopped the start before the host had its services: there is nothing to stop then.</summary>
    private bool refusedOptions;
    private bool started;

    private LudoServer(WebApplication app, int port)
    {
        this.app = app;
        this.port = port;
    }

    /// <summary>Builds the server; <paramref name="args"/> are the host's own settings (Kestrel's HTTPS endpoints among them).</summary>
    /// <remarks><paramref name="options"/> are the defaults; configuration (appsettings.json beside the program, <c>Ludo__Key</c>, <c>--Ludo:Key=value</c>) overrides them.</remarks>
    public static LudoServer Create(ServerOptions options, string[]? args = null) => Create(options, args, null);

    /// <param name="services">Services of the caller's, registered before the defaults (a node's own readiness, a test's).</param>
    /// <param name="settingsFolder">Where appsettings.json is read: beside the program unless a test says.</param>
    internal static LudoServer Create(ServerOptions options, string[]? args, Action<IServiceCollection>? services, string? settingsFolder = null)
    {
        // Settings files are read beside the program, never from whatever folder it was started in.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args ?? [], ContentRootPath = settingsFolder ?? AppContext.BaseDirectory });
        builder.AddServerLog(options);
        services?.Invoke(builder.Services);
        // Ready once this node is a member of its cluster and its storage answers.
        builder.Services.AddSingleton<StorageWatch>();
        builder.Services.AddHostedService(provider => provider.GetRequiredService<StorageWatch>());
        builder.Services.TryAddSingleton<INodeReadiness, NodeReadiness>();
        builder.Services.AddHostedService<MembershipWatch>();
        options = builder.AddServerOptions(options);
        builder.AddServerMetrics();
        builder.AddServerHealth();
        QuietLibraries(builder.Logging);
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = StopPatience);
        Listen(builder, options);
        builder.Services.AddSingleton<IRoomPublisher, RoomOutbox>();
        builder.Services.AddSingleton<LocalRooms>();
        builder.Services.AddSingleton<NodeIdentity>();
        builder.Services.AddSingleton<MessageGate>();
        builder.Services.AddSingleton<FloodPenalty>();
        // Every node runs the hub and a member of the cluster that holds the rooms, in one host.
        builder.UseOrleans(silo => NodeSetup.Configure(silo, options));
        var signalR = builder.Services.AddSignalR(hub =>
        {
            hub.MaximumReceiveMessageSize = OnlineProtocol.MaxMessageBytes;
            hub.EnableDetailedErrors = false;
            hub.MaximumParallelInvocationsPerClient = 1;
            hub.StreamBufferCapacity = 1;
        });
        // A room's messages reach connections on every node through Redis.
        if (options.Redis is string redis)
            signalR.AddStackExchangeRedis(redis, backplane => backplane.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal(NodeSetup.ClusterId));
        var app = builder.Build();
        Serve(app);
        return new LudoServer(app, options.Port);
    }

    /// <summary>The libraries' own entries, which a person need not read, are left out of the log.</summary>
    private static void QuietLibraries(ILoggingBuilder logging)
    {
        logging.AddFilter("Microsoft", LogLevel.Warning);
        // The cluster library's own entries are many and carry stack traces; the server tells what matters to
        // a person (storage gone and back, rooms not saved, a node declared dead) in lines of its own.
        logging.AddFilter("Orleans", LogLevel.None);
        logging.AddFilter("Polly", LogLevel.None);
        // A failed start is told by the caller in one line; the host's own entry would add a stack trace.
        logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
    }

    /// <summary>Kestrel's limits, and its one endpoint unless its own settings name some (a certificate's, say).</summary>
    private static void Listen(WebApplicationBuilder builder, ServerOptions options)
    {
        bool endpointsConfigured = builder.Configuration.GetSection("Kestrel:Endpoints").GetChildren().Any();
        // The slim builder leaves HTTPS out unless asked; the standalone server takes a certificate from Kestrel's settings.
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = OnlineProtocol.MaxMessageBytes * 4;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            if (!endpointsConfigured) kestrel.Listen(options.Address, options.Port);
        });
    }

    /// <summary>The request pipeline: a stop that drains, the flooding addresses refused, the hub behind the message gate, the health paths.</summary>
    private static void Serve(WebApplication app)
    {
        // A stop is a drain: no new connections, requests in flight finished, every room stored (it is after
        // each step) and let go, so that another node takes it on.
        var lifetime = app.Services.GetRequiredService<IHostApplicationLifetime>();
        lifetime.ApplicationStopping.Register(() =>
        {
            // A start that failed has nothing to hand on.
            if (lifetime.ApplicationStarted.IsCancellationRequested)
                app.Services.GetRequiredService<ServerLog>().Draining(app.Services.GetRequiredService<LocalRooms>().Count);
        });
        // An address that keeps flooding waits before it may connect again: refused before the upgrade, cheaply.
        // The health paths are answered all the same: a balancer probes from the address its players share.
        // Both are taken at the first connection: the options they read are checked by the start, not before.
        var penalty = new Lazy<FloodPenalty>(app.Services.GetRequiredService<FloodPenalty>);
        app.Use((context, next) =>
        {
            if (ServerHosting.IsHealthPath(context.Request.Path) || !penalty.Value.IsRefused(AddressKey.Of(context.Connection.RemoteIpAddress))) return next(context);
            context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
            return Task.CompletedTask;
        });
        // Every message is counted as the transport gives it, before the hub parses it (see MessageGate).
        var gate = new Lazy<MessageGate>(app.Services.GetRequiredService<MessageGate>);
        app.MapConnections(OnlineProtocol.HubPath, new HttpConnectionDispatcherOptions { Transports = HttpTransportType.WebSockets }, connection =>
        {
            connection.Use(next => context => gate.Value.Run(context, next));
            connection.UseHub<MatchHub>();
        });
        app.MapServerHealth();
    }

    public Task StartAsync(CancellationToken cancel = default)
    {
        started = true;
        return app.StartAsync(cancel);
    }

    /// <summary>
    /// Starts listening; null when it does, else one line naming the port and the reason (in use, not
    /// allowed, a bad certificate setting), for a person to read.
    /// </summary>
    public async Task<string?> TryStartAsync(CancellationToken cancel = default)
    {
        try
        {
            started = true;
            await app.StartAsync(cancel).ConfigureAwait(false);
            return null;
        }
        catch (OptionsValidationException wrong)
        {
            refusedOptions = true;
            return string.Join("; ", wrong.Failures);
        }
#pragma warning disable CA1031 // Whatever stopped the server from listening is told in one line, never as a crash.
        catch (Exception e) when (e is not OperationCanceledException)
#pragma warning restore CA1031
        {
            return ListenFailure.Line(port, e);
        }
    }

    /// <summary>Waits until the host is told to stop: SIGTERM or SIGINT (Ctrl+C).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancel = default) => app.WaitForShutdownAsync(cancel);

    /// <summary>The port the server listens on, once started (the one it was given, or the free one it took).</summary>
    public int Port
    {
        get
        {
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
            foreach (var address in addresses ?? [])
                if (Uri.TryCreate(address.Replace("[::]", "localhost", StringComparison.Ordinal).Replace("0.0.0.0", "localhost", StringComparison.Ordinal), UriKind.Absolute, out var uri))
                    return uri.Port;
            return 0;
        }
    }

    /// <summary>The host's services, for tests that look at the meter or the options as the server holds them.</summary>
    internal IServiceProvider Services => app.Services;

    /// <summary>The rooms open in the cluster now, for the bot run and the load run to look at.</summary>
    public int RoomCount => Grains.GetGrain<IRoomDirectoryGrain>(0).Count().GetAwaiter().GetResult();

    /// <summary>The match of a room as the server keeps it: its events in order, for comparing with a client's.</summary>
    public IReadOnlyList<Ludo.Rules.MatchEvent>? HistoryOf(string code) => LocalRoom(code)?.History() ?? Replayed(code)?.Events;

    /// <summary>The position of a room's match as the server keeps it.</summary>
    public Ludo.Rules.MatchPosition? PositionOf(string code) => LocalRoom(code)?.Position ?? Replayed(code)?.Position;

    /// <summary>The room, when this node holds it: looked at here, without a call through the cluster.</summary>
    private Room? LocalRoom(string code) => app.Services.GetRequiredService<LocalRooms>().Find(code);

    /// <summary>Lets every room on this node take its due steps now, as their timers do; a test that drives the clock calls it after each move of the clock.</summary>
    public void Tick() => app.Services.GetRequiredService<LocalRooms>().TickAll().GetAwaiter().GetResult();

    /// <summary>Lets the rooms on this node whose next step is due take it now: a test that drives the clock fast calls it on every move.</summary>
    public void TickDue() => app.Services.GetRequiredService<LocalRooms>().TickDue(app.Services.GetRequiredService<ServerOptions>().Clock.Now).GetAwaiter().GetResult();

    private IGrainFactory Grains => app.Services.GetRequiredService<IGrainFactory>();

    /// <summary>The room's match taken again from its steps on the rules, as a client takes it.</summary>
    private (List<Ludo.Rules.MatchEvent> Events, Ludo.Rules.MatchPosition Position)? Replayed(string code)
    {
        var steps = Grains.GetGrain<IRoomGrain>(code).Steps().GetAwaiter().GetResult();
        if (steps is null) return null;
        var events = new List<Ludo.Rules.MatchEvent>();
        foreach (var step in steps)
            foreach (var e in step.Events ?? []) events.Add(e.ToEvent());
        var position = default(Ludo.Rules.MatchPosition);
        var scratch = new Ludo.Rules.MatchEvents();
        foreach (var step in steps) OnlineStep.Apply(ref position, step.Kind, step.Value, step.Peg, scratch);
        return (events, position);
    }

    public async ValueTask DisposeAsync()
    {
        // A server never started (or refused at its options' check) has nothing of its own to stop.
        if (started && !refusedOptions) await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
