namespace Ludo.Server;

/// <summary>The rooms open in the whole cluster, with the address that opened each: the caps on rooms hold across every node.</summary>
public interface IRoomDirectoryGrain : IGrainWithIntegerKey
{
    /// <summary>Reserves a code; the number of rooms opened before it (for seeded runs), or one of <see cref="RoomDirectory"/>'s refusals.</summary>
    Task<int> Open(string code, string address, int maxRooms, int roomsPerAddress);

    Task Close(string code);

    Task<int> Count();
}
