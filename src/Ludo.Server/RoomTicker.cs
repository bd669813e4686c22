using Microsoft.Extensions.Hosting;

namespace Ludo.Server;

/// <summary>Lets the rooms take their own steps as the server's clock moves.</summary>
internal sealed class RoomTicker(RoomRegistry registry, ServerOptions options) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(Math.Max(1, options.TickMilliseconds)));
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false)) registry.Tick();
        }
        catch (OperationCanceledException)
        {
            // The server is stopping.
        }
    }
}
