using Microsoft.Extensions.Logging;

namespace Ludo.Server;

/// <summary>The server's lines: connections and refusals, never what a message said, never a stack trace.</summary>
internal sealed partial class ServerLog(ServerOptions options, ILogger<ServerLog> logger)
{
    public void Write(string line)
    {
        if (options.Log != null) options.Log(line);
        else Line(logger, line);
    }

    /// <summary>One refusal: who was refused what and why, as fields of one entry (the host's logger keeps them apart).</summary>
    public void Refused(string connectionId, string what, string reason)
    {
        if (options.Log != null) options.Log("connection " + connectionId + ": refused " + what + ": " + reason);
        else Refusal(logger, connectionId, what, reason);
    }

    public void ConnectionOpened(string connection, string address) => Write("connection " + connection + " from " + address);

    public void ConnectionClosed(string connection) => Write("connection " + connection + " closed");

    public void SeatHeld(string connection, int seat, string room) => Write("connection " + connection + " holds seat " + seat + " of room " + room);

    public void RoomLeft(string connection, string room) => Write("connection " + connection + " left room " + room);

    public void RoomOpened(string room) => Write("room " + room + " opened");

    public void RoomClosed(string room) => Write("room " + room + " closed");

    public void RoomRestored(string room, int steps) => Write("room " + room + " restored from storage at step " + steps);

    public void RoomNotSaved(string room, string reason) => Write("room " + room + " not saved: " + reason);

    public void StorageDown(string reason) => Write("storage: " + reason);

    public void StorageBack() => Write("storage: answering again");

    public void NodeDead(string node) => Write("node " + node + " declared dead");

    public void Draining(int rooms) => Write("stopping: handing on " + rooms + " rooms");

    [LoggerMessage(Level = LogLevel.Information, Message = "{Line}")]
    private static partial void Line(ILogger logger, string line);

    [LoggerMessage(Level = LogLevel.Warning, Message = "connection {Connection}: refused {What}: {Reason}")]
    private static partial void Refusal(ILogger logger, string connection, string what, string reason);
}
