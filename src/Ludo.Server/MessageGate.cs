using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.AspNetCore.SignalR;

namespace Ludo.Server;

/// <summary>
/// Counts every message of every connection before the hub sees it: a connection may send a few a second
/// (with a small burst); beyond that its messages are refused, and one that keeps on is closed. The upgrade
/// request alone is all an HTTP rate limiter would see, so the count is kept here.
/// </summary>
internal sealed class MessageGate(ServerOptions options, ServerLog log) : IHubFilter
{
    /// <summary>Refused messages after which a connection is closed.</summary>
    public const int StrikesAllowed = 40;

    private sealed class Bucket
    {
        public double Tokens;
        public long Stamp = Stopwatch.GetTimestamp();
        public int Strikes;
    }

    private readonly ConcurrentDictionary<string, Bucket> buckets = new(StringComparer.Ordinal);

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext context, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var bucket = buckets.GetOrAdd(context.Context.ConnectionId, _ => new Bucket { Tokens = options.MessageBurst });
        bool allowed;
        bool close = false;
        lock (bucket)
        {
            long now = Stopwatch.GetTimestamp();
            bucket.Tokens = Math.Min(options.MessageBurst, bucket.Tokens + Stopwatch.GetElapsedTime(bucket.Stamp, now).TotalSeconds * options.MessagesPerSecond);
            bucket.Stamp = now;
            allowed = bucket.Tokens >= 1;
            if (allowed) bucket.Tokens -= 1;
            else close = ++bucket.Strikes == StrikesAllowed;
        }
        if (!allowed)
        {
            if (close)
            {
                log.Write("closed connection " + context.Context.ConnectionId + ": it kept sending too many messages");
                context.Context.Abort();
            }
            throw new HubException("too many messages: slow down");
        }
        return await next(context).ConfigureAwait(false);
    }

    public Task OnDisconnectedAsync(HubLifetimeContext context, Exception? exception, Func<HubLifetimeContext, Exception?, Task> next)
    {
        buckets.TryRemove(context.Context.ConnectionId, out _);
        return next(context, exception);
    }
}
