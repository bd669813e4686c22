/*
 * Flattens a match event into integers for sending and rebuilds it; OnlineMirror checks received
 * ones against its own rules' events through Is, so a new field must join all three methods.
 */
namespace Ludo.Rules.Online;

/// <summary>A match event as it travels: the fields of <see cref="MatchEvent"/> as plain numbers.</summary>
public sealed record NetEvent(int Kind, int Seat, int Peg, int From, int To, int OtherSeat, int OtherPeg, int Tile, int Turn, int Miss)
{
    public static NetEvent Of(in MatchEvent e) =>
        new((int)e.Kind, (int)e.Seat, e.Peg, e.From, e.To, (int)e.OtherSeat, e.OtherPeg, e.Tile, (int)e.Turn, (int)e.Miss);

    /// <summary>
    /// Casts check no range: a number outside an enum passes through unnamed.
    /// </summary>
    public MatchEvent ToEvent() =>
        new((MatchEventKind)Kind, (Seat)Seat, Peg, From, To, (Seat)OtherSeat, OtherPeg, Tile, (TurnKind)Turn, (MissReason)Miss);

    /// <summary>
    /// Compares as ints, without narrowing Miss to its byte enum, so 256 never equals NoMove (0).
    /// </summary>
    public bool Is(in MatchEvent e) =>
        Kind == (int)e.Kind && Seat == (int)e.Seat && Peg == e.Peg && From == e.From && To == e.To && OtherSeat == (int)e.OtherSeat
        && OtherPeg == e.OtherPeg && Tile == e.Tile && Turn == (int)e.Turn && Miss == (int)e.Miss;
}
