using Ludo.Rules;

namespace Ludo.Game.Coach;

/// <summary>
/// A choice a seat made in a match: the position it chose in (its roll waiting to be spent), the legal pegs
/// (bit k for peg k; two or more), and the peg it took. Its number counts the decisions of the match from 0.
/// </summary>
public readonly record struct MatchDecision(int Number, MatchPosition Position, int Legal, int Chosen)
{
    public Seat Seat => Position.ToMove;
    public int Roll => Position.Value;
}
