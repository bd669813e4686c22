namespace Ludo.Rules;

/// <summary>
/// The rules facts of one seat: the colour it moves, the track tile its pegs enter on, and the first
/// tile of its home column, which its pegs turn into after going once round the track.
/// </summary>
public readonly record struct SeatRule(Seat Seat, PegColor Color, int StartTile, int FirstHomeTile);
