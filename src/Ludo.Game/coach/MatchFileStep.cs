namespace Ludo.Game.Coach;

/// <summary>One fact of a match file's play: a roll of the seat to move (its value), or the peg it chose (0 to 3).</summary>
public readonly record struct MatchFileStep(bool IsRoll, int Value)
{
    public static MatchFileStep Roll(int value) => new(true, value);

    public static MatchFileStep Move(int peg) => new(false, peg);
}
