/*
 * Turns server events into structured log entries through the injected logger. Each public method
 * forwards to a private partial twin, whose body the logging source generator writes from its
 * LoggerMessage attribute, so the event id, level and wording live in the attribute and callers
 * see only plain parameters. Nothing is stored besides the logger, and calls need no order here;
 * ServerHosting registers one instance as a singleton. The storage pair is driven by StorageWatch,
 * which calls it only when the answer changes. The generated code checks that the level is enabled
 * before it writes.
 */
using Microsoft.Extensions.Logging;

namespace Ludo.Server;

/// <summary>
/// The server's lines, one event each with its fields named: connections, seats, rooms, refusals, the store
/// and the cluster. Never what a message said, a seat's token or a player's name, never a stack trace.
/// </summary>
internal sealed partial class ServerLog(ILogger<ServerLog> logger)
{
    /// <summary>
    /// This is the one event with an address field, so a later line naming the same connection is
    /// traced back to its address through this one.
    /// </summary>
    public void ConnectionOpened(string connection, string address) => LogConnectionOpened(logger, connection, address);

    public void ConnectionClosed(string connection) => LogConnectionClosed(logger, connection);

    /// <summary>
    /// The seat is written exactly as passed, with no offset: seat 0 reads "holds seat 0".
    /// </summary>
    public void SeatHeld(string connection, int seat, string room) => LogSeatHeld(logger, connection, seat, room);

    public void RoomLeft(string connection, string room) => LogRoomLeft(logger, connection, room);

    /// <summary>A dropped connection's room has heard of it: the seat is away and its clock runs.</summary>
    public void SeatAway(string connection, string room) => LogSeatAway(logger, connection, room);

    /// <summary>One refusal: who was refused which request and why (the server's own words, never the client's).</summary>
    public void Refused(string connection, string request, string refusal) => LogRefused(logger, connection, request, refusal);

    public void FloodClosed(string connection) => LogFloodClosed(logger, connection);

    public void RoomOpened(string room) => LogRoomOpened(logger, room);

    public void RoomClosed(string room) => LogRoomClosed(logger, room);

    public void RoomRestored(string room, int steps) => LogRoomRestored(logger, room, steps);

    public void RoomNotSaved(string room, string reason) => LogRoomNotSaved(logger, room, reason);

    /// <summary>
    /// StorageWatch builds the reason from the store's end points alone, because the full setting
    /// may carry a password; keep that so for any new caller.
    /// </summary>
    public void StorageDown(string reason) => LogStorageDown(logger, reason);

    /// <summary>
    /// StorageWatch starts out assuming that the store answers, so from there this line can only
    /// follow a StorageDown.
    /// </summary>
    public void StorageBack() => LogStorageBack(logger);

    public void NodeDead(string node) => LogNodeDead(logger, node);

    public void Draining(int rooms) => LogDraining(logger, rooms);

    /// <summary>
    /// Placeholders are matched to parameters by name, ignoring case, so renaming a parameter means
    /// renaming its placeholder too.
    /// </summary>
    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "connection {Connection} from {Address}")]
    private static partial void LogConnectionOpened(ILogger logger, string connection, string address);

    /// <summary>
    /// Readers wait for a line ending in "closed", so this wording is relied on.
    /// </summary>
    [LoggerMessage(EventId = 2, Level = LogLevel.Information, Message = "connection {Connection} closed")]
    private static partial void LogConnectionClosed(ILogger logger, string connection);

    [LoggerMessage(EventId = 3, Level = LogLevel.Information, Message = "connection {Connection} holds seat {Seat} of room {Room}")]
    private static partial void LogSeatHeld(ILogger logger, string connection, int seat, string room);

    [LoggerMessage(EventId = 4, Level = LogLevel.Information, Message = "connection {Connection} left room {Room}")]
    private static partial void LogRoomLeft(ILogger logger, string connection, string room);

    /// <summary>
    /// Id 15 stands out of sequence; 1 to 15 are all taken, so a new event starts at 16.
    /// </summary>
    [LoggerMessage(EventId = 15, Level = LogLevel.Information, Message = "connection {Connection} is away from room {Room}")]
    private static partial void LogSeatAway(ILogger logger, string connection, string room);

    [LoggerMessage(EventId = 5, Level = LogLevel.Warning, Message = "connection {Connection}: refused {Request}: {Refusal}")]
    private static partial void LogRefused(ILogger logger, string connection, string request, string refusal);

    /// <summary>
    /// Ends in "messages", not "closed", so it is not mistaken for the ordinary closing line.
    /// </summary>
    [LoggerMessage(EventId = 6, Level = LogLevel.Warning, Message = "closed connection {Connection}: it kept sending too many messages")]
    private static partial void LogFloodClosed(ILogger logger, string connection);

    [LoggerMessage(EventId = 7, Level = LogLevel.Information, Message = "opened room {Room}")]
    private static partial void LogRoomOpened(ILogger logger, string room);

    // Not "room ... closed": a closed connection's line ends so, and readers wait on it.
    [LoggerMessage(EventId = 8, Level = LogLevel.Information, Message = "let go of room {Room}")]
    private static partial void LogRoomClosed(ILogger logger, string room);

    [LoggerMessage(EventId = 9, Level = LogLevel.Information, Message = "restored room {Room} at step {Steps}")]
    private static partial void LogRoomRestored(ILogger logger, string room, int steps);

    [LoggerMessage(EventId = 10, Level = LogLevel.Warning, Message = "room {Room} not saved: {Reason}")]
    private static partial void LogRoomNotSaved(ILogger logger, string room, string reason);

    /// <summary>
    /// The sole event at Error level; a refusal, an unsaved room or a dead node is a Warning.
    /// </summary>
    [LoggerMessage(EventId = 11, Level = LogLevel.Error, Message = "storage down: {Reason}")]
    private static partial void LogStorageDown(ILogger logger, string reason);

    [LoggerMessage(EventId = 12, Level = LogLevel.Information, Message = "storage answers again")]
    private static partial void LogStorageBack(ILogger logger);

    [LoggerMessage(EventId = 13, Level = LogLevel.Warning, Message = "node {Node} declared dead")]
    private static partial void LogNodeDead(ILogger logger, string node);

    [LoggerMessage(EventId = 14, Level = LogLevel.Information, Message = "draining: handing off {Rooms} rooms")]
    private static partial void LogDraining(ILogger logger, int rooms);
}
