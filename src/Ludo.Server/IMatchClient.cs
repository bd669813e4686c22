using Ludo.Rules.Online;

namespace Ludo.Server;

/// <summary>What the server calls on a client: one numbered message at a time.</summary>
public interface IMatchClient
{
    Task Message(ServerMessage message);
}
