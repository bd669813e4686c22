namespace Ludo.Game.Coach;

/// <summary>What one step of a match file says happened.</summary>
public enum MatchFileStepKind
{
    /// <summary>The seat to move rolled the step's value.</summary>
    Roll,
    /// <summary>The seat to move moved its peg of the step's value (0 to 3).</summary>
    Move,
    /// <summary>The turn's clock ran out: the turn was skipped, its roll and any extra turn lost.</summary>
    TimeOut,
    /// <summary>The seat of the step's value left the match.</summary>
    Leave,
    /// <summary>The seat of the step's value was handed to the computer.</summary>
    ToComputer,
    /// <summary>The seat of the step's value was handed back to its person.</summary>
    ToPerson,
}
