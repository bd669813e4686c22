namespace Ludo.Server;

/// <summary>The directory as it is stored: each open room's code and the address that opened it.</summary>
[GenerateSerializer]
public sealed class RoomDirectoryState
{
    [Id(0)]
    public Dictionary<string, string> Creators { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Rooms ever opened, for seeding a repeatable run's rooms in turn.</summary>
    [Id(1)]
    public int Opened { get; set; }
}
