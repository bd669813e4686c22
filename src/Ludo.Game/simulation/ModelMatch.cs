using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Rules;

namespace Ludo.Game.Simulation;

/// <summary>
/// Plays one whole CPU match on the rules alone, step by step as the game scene takes them, with the
/// scene's random draws in the scene's order (a roll, then how long the dice tumbles), so that it tells the
/// same events and ends the same way as the same match played in the scene.
/// </summary>
public sealed class ModelMatch
{
    private readonly MatchEvents events = new();
    private MatchPosition position;

    /// <summary>The match's position as it stands; over once a match has been played.</summary>
    public MatchPosition Position => position;

    /// <summary>
    /// Plays match <paramref name="number"/> of a run on the stream seeded <paramref name="seed"/>: only the
    /// run's first match starts with the run's forced six.
    /// </summary>
    public MatchSimulation.MatchResult Play(SimulationOptions options, int number, MatchTrace? trace)
    {
        var random = new Random(MatchSimulation.MatchSeed(options.Seed, number));
        position = default;
        position.FirstSixDue = number == 1;
        events.Clear();
        MatchRules.Start(ref position, MatchRules.SeatsFor(options.Players), 0b1111, events);
        int turns = 0;
        while (true)
        {
            turns += Tell(trace, options.Color);
            if (position.Stage == TurnStage.Over) break;
            if (turns > MatchSimulation.MAX_TURNS)
                return new MatchSimulation.MatchResult(Ludo_TURN.NONE, default, turns, "turn " + position.Turn + ": no winner within " + MatchSimulation.MAX_TURNS + " turns");
            events.Clear();
            Step(random);
        }
        var winner = position.Winner;
        return new MatchSimulation.MatchResult((Ludo_TURN)winner, ShownColor(winner, options.Color), turns, null);
    }

    /// <summary>The next step of the turn, with the CPU's choice where the roll leaves one.</summary>
    private void Step(Random random)
    {
        switch (position.Stage)
        {
            case TurnStage.AwaitingRoll:
                MatchRules.Roll(ref position, MatchRules.DrawRoll(position, random), events);
                // The scene draws the dice's tumbling time next, for every roll it goes on to evaluate.
                if (position.Stage == TurnStage.Rolled) random.NextDouble();
                break;
            case TurnStage.Rolled:
                int legal = MatchRules.Evaluate(ref position, events);
                if (legal == 0) break;
                int peg = (legal & (legal - 1)) == 0 ? System.Numerics.BitOperations.TrailingZeroCount(legal) : CpuPlayer.Choose(position, position.Value);
                MatchRules.Move(ref position, peg, events);
                break;
            case TurnStage.Moving:
                MatchRules.Land(ref position, events);
                break;
            case TurnStage.Passing:
                MatchRules.PassTurn(ref position, events);
                break;
            default:
                throw new InvalidOperationException("A CPU match stopped in stage " + position.Stage + ".");
        }
    }

    /// <summary>Writes the events of the last step to the trace; returns the turns they gave (extra turns are part of the turn that earned them).</summary>
    private int Tell(MatchTrace? trace, Ludo_PEG_COLOR chosen)
    {
        int turns = 0;
        foreach (ref readonly var e in events.AsSpan())
        {
            if (e.Kind == MatchEventKind.TurnGiven && e.Turn != TurnKind.Extra) turns++;
            if (trace is null) continue;
            switch (e.Kind)
            {
                case MatchEventKind.TurnGiven: trace.Turn((Ludo_TURN)e.Seat, e.Turn); break;
                case MatchEventKind.Rolled: trace.Roll((Ludo_TURN)e.Seat, e.Value); break;
                case MatchEventKind.Missed: trace.Miss((Ludo_TURN)e.Seat); break;
                case MatchEventKind.Moved: trace.Move((Ludo_TURN)e.Seat, e.Peg, e.From, e.To); break;
                case MatchEventKind.Captured: trace.Capture((Ludo_TURN)e.Seat, e.Peg, (Ludo_TURN)e.OtherSeat, e.OtherPeg, e.Tile); break;
                case MatchEventKind.ReachedHome: trace.Home((Ludo_TURN)e.Seat, e.Peg); break;
                case MatchEventKind.Won: trace.Win((Ludo_TURN)e.Seat, ShownColor(e.Seat, chosen)); break;
            }
        }
        return turns;
    }

    private static Ludo_PEG_COLOR ShownColor(Seat seat, Ludo_PEG_COLOR chosen) => Ludo_ColorManager.shownColorOf((Ludo_TURN)seat, chosen);
}
