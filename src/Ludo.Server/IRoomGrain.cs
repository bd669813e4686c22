using Ludo.Rules.Online;

namespace Ludo.Server;

/// <summary>
/// One room, on whichever node of the cluster holds it now, keyed by its code. Every request names the
/// connection that made it and the node that holds that connection; the room checks the rest.
/// </summary>
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Opens the room (its code just reserved) and seats its creator.</summary>
    Task<RoomState> Open(CreateRequest request, long seed, string connectionId, string node);

    Task<RoomState> Join(string connectionId, string node, string? name);

    Task<RoomState> Reconnect(string connectionId, string node, string? token, int afterSeq);

    Task<string?> TakeSeat(string connectionId, int seat);

    Task<string?> Start(string connectionId);

    Task<string?> Roll(string connectionId);

    Task<string?> Move(string connectionId, int peg);

    /// <summary>The connection's seat reacts; the room's connections hear it at once, and nothing is stored.</summary>
    Task<string?> React(string connectionId, Reaction reaction);

    /// <summary>The connection leaves its seat; false when it held none here.</summary>
    Task<bool> Leave(string connectionId);

    Task Dropped(string connectionId);

    /// <summary>Takes the steps that are due now, as the room's timer does.</summary>
    Task Tick();

    /// <summary>The match's steps so far, with their events; null when there is no such room.</summary>
    Task<ServerMessage[]?> Steps();
}
