namespace Ludo.Game.Coach;

/// <summary>
/// One fact of a match file's play: a roll of the seat to move (its value), the peg it chose (0 to 3), or what
/// a live match does besides: a turn's clock running out, a seat leaving, a seat handed to the computer or back.
/// </summary>
public readonly record struct MatchFileStep(MatchFileStepKind Kind, int Value)
{
    public bool IsRoll => Kind == MatchFileStepKind.Roll;

    public bool IsMove => Kind == MatchFileStepKind.Move;

    /// <summary>Neither a roll nor a move: a fact that only a version 2 file can say.</summary>
    public bool IsSeatChange => Kind is not (MatchFileStepKind.Roll or MatchFileStepKind.Move);

    public static MatchFileStep Roll(int value) => new(MatchFileStepKind.Roll, value);

    public static MatchFileStep Move(int peg) => new(MatchFileStepKind.Move, peg);

    public static MatchFileStep TimeOut => new(MatchFileStepKind.TimeOut, 0);

    public static MatchFileStep Leave(int seat) => new(MatchFileStepKind.Leave, seat);

    public static MatchFileStep ToComputer(int seat) => new(MatchFileStepKind.ToComputer, seat);

    public static MatchFileStep ToPerson(int seat) => new(MatchFileStepKind.ToPerson, seat);
}
