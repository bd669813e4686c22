namespace Ludo.Server;

/// <summary>The answers of the cluster's room directory other than a room's number.</summary>
public static class RoomDirectory
{
    public const int CodeTaken = -1;
    public const int ServerFull = -2;
    public const int AddressFull = -3;
    public const int NotKept = -4;
}
