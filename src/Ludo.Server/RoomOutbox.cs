using System.Collections.Concurrent;
using System.Threading.Channels;
using Ludo.Rules.Online;
using Microsoft.AspNetCore.SignalR;

namespace Ludo.Server;

/// <summary>
/// Sends each room's messages to its clients one after another, in the order the room numbered them (each
/// connection's copy numbered for it), to whichever node holds the connection: a room posts and never waits
/// for a network.
/// </summary>
internal sealed class RoomOutbox(IHubContext<MatchHub, IMatchClient> hub, ServerMetrics metrics) : IRoomPublisher
{
    private readonly ConcurrentDictionary<string, Channel<(string Connection, ServerMessage Message)>> queues = new(StringComparer.Ordinal);

    public void Post(string code, string connectionId, ServerMessage message)
    {
        var queue = queues.GetOrAdd(code, Open);
        queue.Writer.TryWrite((connectionId, message));
    }

    public void Close(string code)
    {
        if (queues.TryRemove(code, out var queue)) queue.Writer.TryComplete();
    }

    private Channel<(string Connection, ServerMessage Message)> Open(string code)
    {
        var queue = Channel.CreateUnbounded<(string Connection, ServerMessage Message)>(new UnboundedChannelOptions { SingleReader = true });
        _ = Task.Run(() => Pump(queue.Reader));
        return queue;
    }

    private async Task Pump(ChannelReader<(string Connection, ServerMessage Message)> reader)
    {
        await foreach (var (connection, message) in reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                await hub.Clients.Client(connection).Message(message).ConfigureAwait(false);
                metrics.MessageOut();
            }
#pragma warning disable CA1031 // A connection that went away (or a backplane that is down) misses the message; its client asks for what it missed.
            catch (Exception)
#pragma warning restore CA1031
            {
            }
        }
    }
}
