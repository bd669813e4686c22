namespace Ludo.Server;

/// <summary>
/// How long the server lets each step be shown before it takes the next one on its own: the dice's roll, a
/// peg's hops, the pause after a miss, the computer's thinking. The game's scenes take these times, so a
/// client never falls behind; a run with nobody watching may take them all at once.
/// </summary>
public sealed record RoomPace(double ComputerThinks, double DiceRolls, double MoveStarts, double MoveStep, double AfterMiss, double AfterLanding)
{
    public static readonly RoomPace Shown = new(ComputerThinks: 1.0, DiceRolls: 1.3, MoveStarts: 0.5, MoveStep: 0.2, AfterMiss: 1.1, AfterLanding: 0.2);

    public static readonly RoomPace Instant = new(0, 0, 0, 0, 0, 0);

    /// <summary>How long a person may be away before the computer plays their seat.</summary>
    public const double AwayLimit = 60;

    public double Moving(int steps) => MoveStarts + steps * MoveStep;
}
