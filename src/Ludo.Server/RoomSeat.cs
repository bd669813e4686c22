using Ludo.Rules.Online;

namespace Ludo.Server;

/// <summary>One seat of a room: who holds it, the token that gives it back after a dropped connection.</summary>
internal sealed class RoomSeat
{
    public SeatControl Control = SeatControl.Open;
    public string Name = PlayerName.Default;
    public string? ConnectionId;
    /// <summary>The server node that holds the connection: a seat on a node the cluster declared dead is away.</summary>
    public string Node = "";
    /// <summary>The hash of the token that gives the seat back: the room keeps and saves no token itself.</summary>
    public byte[]? TokenHash;
    /// <summary>When the connection dropped, for the computer to take over after the away limit.</summary>
    public double AwaySince;
    /// <summary>The person came back while the computer played their seat; it is theirs again when a turn passes.</summary>
    public bool ReturnsOnPass;
    /// <summary>The room's message count where this seat's connection started counting: it gets message n of the room as n - Offset.</summary>
    public int Offset;
    /// <summary>When the seat's person last changed seats in the lobby (the last few), to keep the changes at a person's pace.</summary>
    public readonly Queue<double> SeatChanges = new();
    /// <summary>When the seat last reacted, on the server's clock; kept in memory only (a restored room forgets it, which costs one early reaction at most).</summary>
    public double ReactedAt = double.NegativeInfinity;

    public SeatView View(int seat) => new(seat, Name, Control);

    public static byte[] Hash(string token) => System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));
}
