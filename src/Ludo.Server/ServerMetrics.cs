using System.Diagnostics.Metrics;

namespace Ludo.Server;

/// <summary>
/// The node's meter, <see cref="MeterName"/>: rooms and connections open, messages in and out, refusals by
/// a reason from a fixed set (<see cref="RefusalReason"/>), and the time from a request to its message.
/// Watch it with <c>dotnet-counters monitor -n ludo-server --counters Ludo.Server</c>.
/// </summary>
internal sealed class ServerMetrics
{
    public const string MeterName = "Ludo.Server";

    private readonly UpDownCounter<long> rooms;
    private readonly UpDownCounter<long> connections;
    private readonly Counter<long> messagesIn;
    private readonly Counter<long> messagesOut;
    private readonly Counter<long> refusals;
    private readonly Histogram<double> answered;

    public ServerMetrics(IMeterFactory meters)
    {
        var meter = meters.Create(MeterName);
        rooms = meter.CreateUpDownCounter<long>("ludo.server.rooms", "{room}", "Rooms open on this node");
        connections = meter.CreateUpDownCounter<long>("ludo.server.connections", "{connection}", "Connections open on this node");
        messagesIn = meter.CreateCounter<long>("ludo.server.messages.in", "{message}", "Messages read from connections, allowed or not");
        messagesOut = meter.CreateCounter<long>("ludo.server.messages.out", "{message}", "Room messages sent to connections");
        refusals = meter.CreateCounter<long>("ludo.server.refusals", "{refusal}", "Requests and messages refused, by reason");
        answered = meter.CreateHistogram<double>("ludo.server.request.duration", "ms", "From a request to the room's message it caused");
    }

    public void RoomOpened() => rooms.Add(1);

    public void RoomClosed() => rooms.Add(-1);

    public void ConnectionOpened() => connections.Add(1);

    public void ConnectionClosed() => connections.Add(-1);

    public void MessagesIn(int count)
    {
        if (count > 0) messagesIn.Add(count);
    }

    public void MessageOut() => messagesOut.Add(1);

    /// <summary>A refusal, tagged with <paramref name="reason"/> if it is one of <see cref="RefusalReason.All"/>, else "other".</summary>
    public void Refused(string reason) => refusals.Add(1, new KeyValuePair<string, object?>("reason", RefusalReason.Known(reason)));

    public void RequestAnswered(double milliseconds) => answered.Record(milliseconds);
}
