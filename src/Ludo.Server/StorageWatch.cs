using Microsoft.Extensions.Hosting;
using StackExchange.Redis;

namespace Ludo.Server;

/// <summary>
/// Asks the cluster's Redis every second whether it answers, so that a node says once, in one line, when its
/// storage goes and when it is back, and tells the load balancer it is not ready in between. A node on its
/// own keeps its rooms in memory and has nothing to watch.
/// </summary>
internal sealed class StorageWatch(ServerOptions options, ServerLog log) : BackgroundService
{
    private static readonly TimeSpan Every = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    private volatile bool answering = true;

    /// <summary>Whether the storage answered the last time it was asked (always, on a node on its own).</summary>
    public bool Answering => answering;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (options.Redis is null) return;
        var configuration = ConfigurationOptions.Parse(options.Redis);
        configuration.AbortOnConnectFail = false;
        configuration.ConnectTimeout = (int)Patience.TotalMilliseconds;
        // Only where it is: the setting may carry a password, which no log line shows.
        string where = string.Join(",", configuration.EndPoints.Select(EndPointCollection.ToString));
        using var redis = await ConnectionMultiplexer.ConnectAsync(configuration).ConfigureAwait(false);
        using var timer = new PeriodicTimer(Every);
        try
        {
            do
            {
                bool now = await Pings(redis).ConfigureAwait(false);
                if (now == answering) continue;
                answering = now;
                if (now) log.StorageBack();
                else log.StorageDown("Redis at " + where + " does not answer; rooms keep their steps until it does");
            }
            while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false));
        }
        catch (OperationCanceledException)
        {
            // The node is stopping.
        }
    }

    private static async Task<bool> Pings(ConnectionMultiplexer redis)
    {
        try
        {
            await redis.GetDatabase().PingAsync().WaitAsync(Patience).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            return false;
        }
    }
}
