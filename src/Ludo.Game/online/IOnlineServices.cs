namespace Ludo.Game.Online;

/// <summary>What the program offers the game for online play: links to servers, and a server of its own.</summary>
public interface IOnlineServices
{
    /// <summary>A link to the server at a typed address (host:port, http:// or https://); null with one line when the address is not one.</summary>
    IOnlineLink? Link(string address, out string? problem);

    /// <summary>Starts the server inside this game on the local network (once); the address to reach it from here, or null with one line.</summary>
    Task<(string? Address, string? Problem)> HostAsync();

    /// <summary>The addresses (with the port) at which others on this machine's networks reach a server of this game on <paramref name="port"/>.</summary>
    IReadOnlyList<string> ReachableAt(int port) => [];

    /// <summary>Where a seat in a room elsewhere is kept until its match ends; none keeps nothing.</summary>
    SeatKeeper? Seats => null;
}
