namespace Ludo.Rules;

/// <summary>
/// One event of a match. <see cref="Seat"/> and <see cref="Peg"/> name who acted; a capture or a shared
/// square names the other peg in <see cref="OtherSeat"/> and <see cref="OtherPeg"/> and the square in
/// <see cref="Tile"/>; a move runs from <see cref="From"/> to <see cref="To"/>; a roll's value is in <see cref="Value"/>.
/// </summary>
public readonly record struct MatchEvent(
    MatchEventKind Kind,
    Seat Seat,
    int Peg = 0,
    int From = 0,
    int To = 0,
    Seat OtherSeat = Seat.None,
    int OtherPeg = 0,
    int Tile = 0,
    TurnKind Turn = TurnKind.Next,
    MissReason Miss = MissReason.NoMove)
{
    public int Value => To;

    public static MatchEvent TurnGiven(Seat seat, TurnKind kind) => new(MatchEventKind.TurnGiven, seat, Turn: kind);

    public static MatchEvent Rolled(Seat seat, int value) => new(MatchEventKind.Rolled, seat, To: value);

    public static MatchEvent Missed(Seat seat, MissReason reason) => new(MatchEventKind.Missed, seat, Miss: reason);

    public static MatchEvent Moved(Seat seat, int peg, int from, int to) => new(MatchEventKind.Moved, seat, peg, from, to);

    public static MatchEvent Captured(Seat seat, int peg, Seat victim, int victimPeg, int tile) =>
        new(MatchEventKind.Captured, seat, peg, OtherSeat: victim, OtherPeg: victimPeg, Tile: tile);

    public static MatchEvent SharedSafe(Seat seat, int peg, Seat other, int otherPeg, int tile) =>
        new(MatchEventKind.SharedSafe, seat, peg, OtherSeat: other, OtherPeg: otherPeg, Tile: tile);

    public static MatchEvent ReachedHome(Seat seat, int peg) => new(MatchEventKind.ReachedHome, seat, peg);

    public static MatchEvent Won(Seat seat) => new(MatchEventKind.Won, seat);
}
