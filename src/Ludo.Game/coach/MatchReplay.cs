using Ludo.Rules;

namespace Ludo.Game.Coach;

/// <summary>
/// Plays a match file again on the rules, step by step as the match took them, and checks it on the way:
/// every roll taken when a roll is due (the run's first a six when it was forced), every peg chosen one the roll
/// may move, and the match ending where the file says, with its winner. A file that does not replay is refused
/// with one line saying where.
/// </summary>
public sealed class MatchReplay
{
    /// <summary>Steps of the rules one match may take, far past the longest match; a file cannot keep a replay going for ever.</summary>
    public const int MaxSteps = 1_000_000;

    private MatchReplay(MatchPosition end, List<MatchDecision> decisions)
    {
        End = end;
        Decisions = decisions;
    }

    /// <summary>The position the match ended in.</summary>
    public MatchPosition End { get; }

    /// <summary>Every choice among two or more pegs, by any seat, in order.</summary>
    public IReadOnlyList<MatchDecision> Decisions { get; }

    /// <summary>The match's first position, before its first roll.</summary>
    public static MatchPosition Start(MatchFile file, MatchEvents? events = null)
    {
        var p = default(MatchPosition);
        p.FirstSixDue = file.FirstSixDue;
        p.Rules = file.Rules;
        MatchRules.Start(ref p, file.InPlay, file.Computer, events);
        return p;
    }

    /// <summary>The file's match played again; null, with one line saying where it went wrong, when it does not replay.</summary>
    public static MatchReplay? Run(MatchFile file, out string? problem, MatchEvents? events = null)
    {
        problem = null;
        var p = Start(file, events);
        var decisions = new List<MatchDecision>();
        int next = 0;
        for (int step = 0; p.Stage != TurnStage.Over; step++)
        {
            if (step > MaxSteps) return Refuse("it does not end within " + MaxSteps + " steps", out problem);
            // A seat's change of hands, its leaving or a turn's clock running out comes between the rules' own steps.
            if (next < file.Steps.Count && TakesSeatChangeNow(p, file.Steps[next]))
            {
                var change = file.Steps[next++];
                if (!TakeSeatChange(ref p, change, events)) return Refuse("step " + next + ": " + Describe(change) + " cannot happen on turn " + p.Turn, out problem);
                continue;
            }
            switch (p.Stage)
            {
                case TurnStage.AwaitingRoll:
                    if (next == file.Steps.Count) return Refuse("it stops on turn " + p.Turn + " before the match is won", out problem);
                    var roll = file.Steps[next++];
                    if (!roll.IsRoll) return Refuse("step " + next + " moves a peg where seat " + (int)p.ToMove + " is to roll", out problem);
                    if (p.FirstSixDue && roll.Value != MatchRules.Six) return Refuse("step " + next + ": the first roll is a six, not " + roll.Value, out problem);
                    MatchRules.Roll(ref p, roll.Value, events);
                    break;
                case TurnStage.Rolled:
                    MatchRules.Evaluate(ref p, events);
                    break;
                case TurnStage.AwaitingMove:
                    int legal = MatchRules.LegalPegs(p, p.ToMove, p.Value);
                    if (next == file.Steps.Count) return Refuse("it stops on turn " + p.Turn + " before seat " + (int)p.ToMove + " moves", out problem);
                    var move = file.Steps[next++];
                    if (!move.IsMove) return Refuse("step " + next + " rolls where seat " + (int)p.ToMove + " is to move a peg", out problem);
                    if ((legal & (1 << move.Value)) == 0)
                        return Refuse("step " + next + ": a roll of " + p.Value + " may not move peg " + (move.Value + 1) + " of seat " + (int)p.ToMove, out problem);
                    if (System.Numerics.BitOperations.PopCount((uint)legal) > 1) decisions.Add(new MatchDecision(decisions.Count, p, legal, move.Value));
                    MatchRules.Move(ref p, move.Value, events);
                    break;
                case TurnStage.Moving:
                    MatchRules.Land(ref p, events);
                    break;
                case TurnStage.Passing:
                    MatchRules.PassTurn(ref p, events);
                    break;
                default:
                    return Refuse("the match stopped in stage " + p.Stage, out problem);
            }
        }
        if (next < file.Steps.Count) return Refuse("it goes on for " + (file.Steps.Count - next) + " steps after the match is won", out problem);
        if (p.Winner != file.Winner || p.Turn != file.LastTurn)
            return Refuse("the match is won by seat " + (int)p.Winner + " on turn " + p.Turn + ", not by seat " + (int)file.Winner + " on turn " + file.LastTurn + " as it says", out problem);
        return new MatchReplay(p, decisions);
    }

    /// <summary>
    /// Whether <paramref name="step"/> is a seat's change to take before the rules' next step: a turn times out
    /// while it waits for its roll or its peg; a seat leaves or changes hands then, or as the turn passes.
    /// </summary>
    public static bool TakesSeatChangeNow(in MatchPosition p, MatchFileStep step) => step.IsSeatChange && p.Stage switch
    {
        TurnStage.AwaitingRoll or TurnStage.AwaitingMove => true,
        TurnStage.Passing => step.Kind != MatchFileStepKind.TimeOut,
        _ => false,
    };

    /// <summary>Plays a seat's change of hands, its leaving, or a turn timed out; false when the rules refuse it there.</summary>
    public static bool TakeSeatChange(ref MatchPosition p, MatchFileStep change, MatchEvents? events)
    {
        var seat = (Seat)change.Value;
        switch (change.Kind)
        {
            case MatchFileStepKind.TimeOut:
                return MatchRules.TimeOut(ref p, events);
            case MatchFileStepKind.Leave:
                return MatchRules.RemoveSeat(ref p, seat, events);
            case MatchFileStepKind.ToComputer or MatchFileStepKind.ToPerson when p.IsInPlay(seat):
                p.SetComputer(seat, change.Kind == MatchFileStepKind.ToComputer);
                return true;
            default:
                return false;
        }
    }

    private static string Describe(MatchFileStep change) => change.Kind switch
    {
        MatchFileStepKind.TimeOut => "a turn timed out",
        MatchFileStepKind.Leave => "seat " + change.Value + " leaving",
        MatchFileStepKind.ToComputer => "seat " + change.Value + " handed to the computer",
        _ => "seat " + change.Value + " handed back to its person",
    };

    private static MatchReplay? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
