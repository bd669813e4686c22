using Ludo.Rules.Online;

namespace Ludo.Server;

/// <summary>Where a room's messages go once its state is stored: the clients' connections, on whichever node holds them.</summary>
internal interface IRoomPublisher
{
    void Post(string code, string connectionId, ServerMessage message);

    /// <summary>The room is gone; nothing more is sent for it.</summary>
    void Close(string code);
}
