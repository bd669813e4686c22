using Ludo.Rules;

namespace Ludo.Game.Coach;

/// <summary>
/// A match played out from a position to its end on the rules, every seat at Normal, on the dice given: the
/// position is a value, copied in, so a rollout allocates nothing.
/// </summary>
public static class MatchRollout
{
    /// <summary>Turns a rollout may take before it counts as won by nobody (a match of Normal players ends long before).</summary>
    public const int MaxTurns = 5000;

    /// <summary>Whether <paramref name="side"/> (or its partner) wins the match played out from <paramref name="p"/>.</summary>
    public static bool Wins(MatchPosition p, Seat side, Random dice)
    {
        int limit = p.Turn + MaxTurns;
        while (true)
        {
            switch (p.Stage)
            {
                case TurnStage.Over:
                    return p.SameSide(p.Winner, side);
                case TurnStage.AwaitingRoll:
                    MatchRules.Roll(ref p, MatchRules.DrawRoll(p, dice), null);
                    break;
                case TurnStage.Rolled:
                    if (MatchRules.Evaluate(ref p, null) == 0) break;
                    goto case TurnStage.AwaitingMove;
                case TurnStage.AwaitingMove:
                    int legal = MatchRules.LegalPegs(p, p.ToMove, p.Value);
                    int peg = MatchRules.OnlyPeg(legal) is int only and >= 0 ? only : CpuPlayer.Choose(p, p.Value);
                    if (!MatchRules.Move(ref p, peg, null)) return false;
                    break;
                case TurnStage.Moving:
                    MatchRules.Land(ref p, null);
                    break;
                case TurnStage.Passing:
                    MatchRules.PassTurn(ref p, null);
                    if (p.Turn > limit) return false;
                    break;
                default:
                    return false;
            }
        }
    }
}
