using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using OpenTelemetry.Metrics;

namespace Ludo.Server;

/// <summary>
/// What makes the server a host like any other: its options from configuration, checked before it starts;
/// its log lines; its meter (exported over OTLP when an endpoint is configured); its health paths.
/// </summary>
internal static class ServerHosting
{
    public const string LivePath = "/health/live", ReadyPath = "/health/ready";

    /// <summary>The variable that names where OTLP goes; without it nothing is exported.</summary>
    public const string OtlpEndpoint = "OTEL_EXPORTER_OTLP_ENDPOINT";

    /// <summary>
    /// Registers the options read over <paramref name="given"/> and returns them, for what must be decided
    /// while building (the listening address); the host checks them on start.
    /// </summary>
    public static ServerOptions AddServerOptions(this WebApplicationBuilder builder, ServerOptions given)
    {
        var unreadable = new List<string>();
        var read = ServerConfiguration.Read(given, builder.Configuration.GetSection(ServerOptions.Section), unreadable);
        builder.Services.AddSingleton<IValidateOptions<ServerOptions>, ServerOptionsValidation>();
        builder.Services.AddSingleton<IOptionsFactory<ServerOptions>>(services => new ServerOptionsFactory(read, unreadable,
            services.GetServices<IConfigureOptions<ServerOptions>>(), services.GetServices<IPostConfigureOptions<ServerOptions>>(), services.GetServices<IValidateOptions<ServerOptions>>()));
        builder.Services.AddOptions<ServerOptions>().ValidateOnStart();
        builder.Services.AddSingleton(services => services.GetRequiredService<IOptions<ServerOptions>>().Value);
        // Wrong options are never listened with: the start stops at their check, before Kestrel binds.
        return unreadable.Count == 0 && ServerOptionsValidation.Problems(read).Count == 0 ? read : read with { Address = IPAddress.Loopback, Port = 0, Redis = null, NodeAddress = null };
    }

    /// <summary>The server's lines go to the caller's <see cref="ServerOptions.Log"/> when it gives one, else to the console, one line each.</summary>
    public static void AddServerLog(this WebApplicationBuilder builder, ServerOptions given)
    {
        builder.Logging.ClearProviders();
        if (given.Log is { } write) builder.Logging.AddProvider(new LineLoggerProvider(write));
        else builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Services.AddSingleton<ServerLog>();
    }

    public static void AddServerMetrics(this WebApplicationBuilder builder)
    {
        builder.Services.AddMetrics();
        builder.Services.AddSingleton<ServerMetrics>();
        if (string.IsNullOrWhiteSpace(builder.Configuration[OtlpEndpoint])) return;
        builder.Services.AddOpenTelemetry().WithMetrics(metrics => metrics.AddMeter(ServerMetrics.MeterName).AddOtlpExporter());
    }

    /// <summary>The ready check asks <see cref="INodeReadiness"/>; a node that knows more registers its own before this.</summary>
    public static void AddServerHealth(this WebApplicationBuilder builder)
    {
        builder.Services.AddHealthChecks().AddCheck<ReadinessCheck>("ready", tags: ["ready"]);
    }

    public static bool IsHealthPath(PathString path) => path.StartsWithSegments(LivePath) || path.StartsWithSegments(ReadyPath);

    /// <summary>
    /// Live answers while the process runs (no check at all); ready answers what the node's readiness says,
    /// 503 with its reason as plain text when it is not.
    /// </summary>
    public static void MapServerHealth(this WebApplication app)
    {
        app.MapHealthChecks(LivePath, new HealthCheckOptions { Predicate = _ => false, ResponseWriter = Write });
        app.MapHealthChecks(ReadyPath, new HealthCheckOptions { Predicate = check => check.Tags.Contains("ready"), ResponseWriter = Write });
    }

    private static Task Write(HttpContext context, HealthReport report)
    {
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.Headers.CacheControl = "no-store";
        string said = report.Status == HealthStatus.Healthy
            ? (report.Entries.Count == 0 ? "live" : "ready")
            : string.Join("; ", report.Entries.Values.Where(e => e.Status != HealthStatus.Healthy).Select(e => e.Description ?? "not ready"));
        return context.Response.WriteAsync(said + "\n");
    }
}
