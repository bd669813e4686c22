namespace Ludo.Rules;

/// <summary>What happened in one step of a match.</summary>
public enum MatchEventKind : byte
{
    /// <summary>A seat is given a turn (<see cref="MatchEvent.Turn"/> tells how).</summary>
    TurnGiven,
    Rolled,
    /// <summary>The roll is not spent (<see cref="MatchEvent.Miss"/> tells why); the turn passes.</summary>
    Missed,
    /// <summary>A peg sets off from one progress to another; it lands in a later step.</summary>
    Moved,
    /// <summary>The lander sent an opponent's peg back to its house.</summary>
    Captured,
    /// <summary>The lander shares a safe square with an opponent's peg, which stays.</summary>
    SharedSafe,
    ReachedHome,
    Won,
    /// <summary>The clock ran out: the turn is skipped.</summary>
    TimedOut,
    SeatJoined,
    SeatLeft,
}
