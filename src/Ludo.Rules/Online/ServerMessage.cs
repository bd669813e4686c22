namespace Ludo.Rules.Online;

/// <summary>
/// One numbered message of a room, sent to every client in the room in order. A match step carries the
/// events the server's rules gave it, which a client's own rules must give too.
/// </summary>
public sealed record ServerMessage(int Seq, NetKind Kind, int Seat = 0, int Value = 0, int Peg = 0, string? Name = null,
    SeatControl Control = SeatControl.Open, NetEvent[]? Events = null);
