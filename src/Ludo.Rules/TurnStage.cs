namespace Ludo.Rules;

/// <summary>Where the turn of the seat to move stands; each step of a match is taken in one of them only.</summary>
public enum TurnStage : byte
{
    /// <summary>No match yet: seats may be set up.</summary>
    NotStarted,
    /// <summary>The seat to move is to roll.</summary>
    AwaitingRoll,
    /// <summary>A roll was made and waits to be evaluated (the dice is still tumbling on screen).</summary>
    Rolled,
    /// <summary>The roll can be spent: the seat chooses one of its legal pegs.</summary>
    AwaitingMove,
    /// <summary>A peg is on its way; its landing settles captures and the peg home.</summary>
    Moving,
    /// <summary>The turn is over and passes (to the same seat for an extra turn).</summary>
    Passing,
    /// <summary>A seat has all four pegs home.</summary>
    Over,
}
