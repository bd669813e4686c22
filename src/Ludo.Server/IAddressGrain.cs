namespace Ludo.Server;

/// <summary>
/// One address (its <see cref="AddressKey"/>) across the whole cluster: the wrong room codes it tried, so
/// that a code cannot be found by trying codes on every node in turn, and the connections it holds on every
/// node, so that its cap holds however its connections are spread.
/// </summary>
public interface IAddressGrain : IGrainWithStringKey
{
    Task<bool> IsLockedOut(double now, int allowed, double window);

    Task WrongCode(double now, double window);

    /// <summary>Counts a connection on <paramref name="node"/>; false, counting nothing, when the address holds <paramref name="cap"/> already.</summary>
    Task<bool> TryConnect(string node, int cap);

    Task Disconnected(string node);
}
