namespace Ludo.Rules;

/// <summary>A seat at the board, in turn order; the values are the seat numbers players see.</summary>
public enum Seat
{
    None = 0,
    One = 1,
    Two = 2,
    Three = 3,
    Four = 4,
}
