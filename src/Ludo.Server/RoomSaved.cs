namespace Ludo.Server;

/// <summary>A room as its grain stores it: the bytes <see cref="Room.Save"/> made.</summary>
[GenerateSerializer]
public sealed class RoomSaved
{
    [Id(0)]
    public byte[]? Data { get; set; }
}
