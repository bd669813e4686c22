using Ludo.Rules;

namespace Ludo.Server;

/// <summary>
/// How long the server lets each step be shown before it takes the next one on its own: the dice's roll, a
/// peg's hops, the pause after a miss, the computer's thinking. <see cref="Shown"/> takes the local match's
/// times (<see cref="MatchPace"/>), so an online match runs as a local one does and a client never falls
/// behind; a run with nobody watching may take them all at once.
/// </summary>
public sealed record RoomPace(double ComputerThinks, double RollShortest, double RollLongest, double MoveStarts, double MoveStep, double AfterMiss)
{
    public static readonly RoomPace Shown = new(MatchPace.ComputerThinks, MatchPace.RollShortest, MatchPace.RollLongest,
        MatchPace.MoveStarts, MatchPace.MoveStep, MatchPace.AfterMiss);

    public static readonly RoomPace Instant = new(0, 0, 0, 0, 0, 0);

    /// <summary>How long a person may be away before the computer plays their seat.</summary>
    public const double AwayLimit = 60;

    /// <summary>From a turn given to the roll the server makes by itself: the computer thinks; a person rolls when they like.</summary>
    public double TurnGiven(bool computer) => computer ? ComputerThinks : 0;

    /// <summary>From a roll to its evaluation: the dice's animation, drawn from the room's animation stream.</summary>
    public double Rolling(Random animation) => RollShortest + animation.NextDouble() * (RollLongest - RollShortest);

    /// <summary>From a roll that cannot be used to the end of the turn; a computer's turn waits once more before it ends.</summary>
    public double Missed(bool computer) => AfterMiss + (computer ? ComputerThinks : 0);

    /// <summary>From a landing to the end of the turn (or its extra turn): at once for a person, after a pause for the computer.</summary>
    public double Landed(bool computer) => computer ? ComputerThinks : 0;

    /// <summary>A move of <paramref name="steps"/> hops.</summary>
    public double Moving(int steps) => MoveStarts + steps * MoveStep;
}
