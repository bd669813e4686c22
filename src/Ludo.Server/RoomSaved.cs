namespace Ludo.Server;

/// <summary>A room as its grain stores it: the bytes <see cref="Room.Save"/> made.</summary>
[GenerateSerializer]
public sealed class RoomSaved
{
    [Id(0)]
    public byte[]? Data { get; set; }

    /// <summary>
    /// The room's message count when it was stored before this: the messages after it were stored, but their
    /// node may have gone before it sent them, so a room brought back sends them again (a client keeps a
    /// message once however often it comes).
    /// </summary>
    [Id(1)]
    public int SentBefore { get; set; }
}
