namespace Ludo.Rules.Online;

/// <summary>
/// A match step by its kind: the server takes it on its own match and sends it, and every client takes the
/// same step on its copy, so both keep the same position by the same rules.
/// </summary>
public static class OnlineStep
{
    /// <summary>Takes the step; false when the rules refuse it in this position (nothing changed).</summary>
    public static bool Apply(ref MatchPosition p, NetKind kind, int value, int peg, MatchEvents events) => kind switch
    {
        NetKind.Started => StartWith(ref p, value, peg, events),
        NetKind.Roll => MatchRules.Roll(ref p, value, events),
        NetKind.Evaluate => EvaluateRoll(ref p, events),
        NetKind.Move => MatchRules.Move(ref p, peg, events),
        NetKind.Land => MatchRules.Land(ref p, events),
        NetKind.Pass => MatchRules.PassTurn(ref p, events),
        NetKind.TimeOut => MatchRules.TimeOut(ref p, events),
        _ => false,
    };

    private static bool StartWith(ref MatchPosition p, int seats, int computer, MatchEvents events)
    {
        if (p.Stage != TurnStage.NotStarted || (seats & ~0b1111) != 0 || System.Numerics.BitOperations.PopCount((uint)seats) < MatchRules.FewestSeats) return false;
        MatchRules.Start(ref p, (byte)seats, (byte)computer, events);
        return true;
    }

    private static bool EvaluateRoll(ref MatchPosition p, MatchEvents events)
    {
        if (p.Stage != TurnStage.Rolled) return false;
        MatchRules.Evaluate(ref p, events);
        return true;
    }
}
