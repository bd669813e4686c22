namespace Ludo.Server;

/// <summary>
/// One address (its <see cref="AddressKey"/>) across the whole cluster: the wrong room codes it tried, so
/// that a code cannot be found by trying codes on every node in turn.
/// </summary>
public interface IAddressGrain : IGrainWithStringKey
{
    Task<bool> IsLockedOut(double now, int allowed, double window);

    Task WrongCode(double now, double window);
}
