using System.Collections.Concurrent;
using Ludo.Rules.Online;
using Ludo.Server;

namespace Ludo.Tests.Cluster;

/// <summary>Stands in for the clients' connections: every message a room sent, on whichever node, in order of sending.</summary>
internal sealed class RecordingPublisher : IRoomPublisher
{
    public ConcurrentQueue<(string Code, string Connection, ServerMessage Message)> Sent { get; } = new();

    public void Post(string code, string connectionId, ServerMessage message) => Sent.Enqueue((code, connectionId, message));

    public void Close(string code)
    {
    }
}
