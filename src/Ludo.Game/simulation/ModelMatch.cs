using Ludo.Game.Board;
using Ludo.Game.Coach;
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
    /// <summary>The level of each seat, by seat number; Normal unless a tournament set them.</summary>
    private readonly CpuLevel[] levels = [CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal];
    /// <summary>The Easy players' own choices, seeded from the match, so that the dice draws stay those of any other level.</summary>
    private Random? easyRandom;
    private readonly int[] turnsBySeat = new int[BoardRules.Seats + 1];
    /// <summary>Holds every step against the match's rules from the board, as the scene's referee holds every landing.</summary>
    private readonly MatchReferee referee = new();

    /// <summary>The match's own turns of a seat (its extra turns are part of the turn that earned them).</summary>
    public int TurnsOf(Seat seat) => turnsBySeat[(int)seat];

    /// <summary>When set, each choice among two or more pegs is timed and handed over: the level that chose and the stopwatch ticks it took.</summary>
    public Action<CpuLevel, long>? ChoiceTimed { get; set; }

    /// <summary>How the Hard players judge positions; the tuned weights unless a tuning run tries others.</summary>
    public HardWeights Weights { get; set; } = HardWeights.Tuned;

    /// <summary>When set, each match is written down as it is played, its person's seat the recorder's.</summary>
    public MatchRecorder? Recorder { get; set; }

    /// <summary>Sets the level each seat plays at for the matches that follow.</summary>
    public void SetLevel(Seat seat, CpuLevel level) => levels[(int)seat] = level;

    /// <summary>The seed of a match's Easy choices: the match's own seed, mixed with a constant of its own.</summary>
    public static int EasySeed(int matchSeed) => MatchSimulation.MatchSeed(matchSeed, Ludo_GameManager.EASY_STREAM);

    /// <summary>
    /// Plays match <paramref name="number"/> of a run on the stream seeded <paramref name="seed"/>: only the
    /// run's first match starts with the run's forced six.
    /// </summary>
    public MatchSimulation.MatchResult Play(SimulationOptions options, int number, MatchTrace? trace)
    {
        int seed = MatchSimulation.MatchSeed(options.Seed, number);
        var random = new Random(seed);
        easyRandom = Array.IndexOf(levels, CpuLevel.Easy) >= 0 ? new Random(EasySeed(seed)) : null;
        Array.Clear(turnsBySeat);
        position = default;
        position.FirstSixDue = number == 1;
        position.Rules = options.Rules;
        events.Clear();
        MatchRules.Start(ref position, MatchRules.SeatsFor(options.Players), 0b1111, events);
        referee.Begin(options.Rules);
        Recorder?.begin(seed, position, MatchRecorder.SeatsOf(position.InPlay, Recorder.Person, levels, options.Color));
        int turns = 0;
        while (true)
        {
            turns += Tell(trace, options.Color);
            if (referee.Breach is { } breach) return new MatchSimulation.MatchResult(Ludo_TURN.NONE, default, turns, breach);
            if (position.Stage == TurnStage.Over) break;
            if (turns > MatchSimulation.MAX_TURNS)
                return new MatchSimulation.MatchResult(Ludo_TURN.NONE, default, turns, "turn " + position.Turn + ": no winner within " + MatchSimulation.MAX_TURNS + " turns");
            events.Clear();
            var before = position;
            Step(random);
            referee.Stepped(before, position, events.AsSpan());
        }
        var winner = position.Winner;
        Recorder?.won(winner, position.Turn);
        return new MatchSimulation.MatchResult((Ludo_TURN)winner, ShownColor(winner, options.Color), turns, null);
    }

    /// <summary>The next step of the turn, with the CPU's choice where the roll leaves one.</summary>
    private void Step(Random random)
    {
        switch (position.Stage)
        {
            case TurnStage.AwaitingRoll:
                int value = MatchRules.DrawRoll(position, random);
                MatchRules.Roll(ref position, value, events);
                Recorder?.rolled(value);
                // The scene draws the dice's tumbling time next, for every roll it goes on to evaluate.
                if (position.Stage == TurnStage.Rolled) random.NextDouble();
                break;
            case TurnStage.Rolled:
                int legal = MatchRules.Evaluate(ref position, events);
                if (legal == 0) break;
                int peg = MatchRules.OnlyPeg(legal) is int only and >= 0 ? only : Choose();
                // The rules refuse a peg the roll may not move: a level that chose one is broken.
                if (!MatchRules.Move(ref position, peg, events))
                    throw new InvalidOperationException(levels[(int)position.ToMove] + " chose peg " + peg + " for a roll of " + position.Value + ", which may not move it.");
                Recorder?.moved(peg);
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

    /// <summary>The choice of the seat to move at its level, timed when asked.</summary>
    private int Choose()
    {
        var level = levels[(int)position.ToMove];
        long start = ChoiceTimed is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        int peg = level switch
        {
            CpuLevel.Easy => EasyCpu.Choose(position, position.Value, easyRandom!),
            CpuLevel.Hard => HardCpu.Choose(position, position.Value, Weights),
            _ => CpuPlayer.Choose(position, position.Value),
        };
        ChoiceTimed?.Invoke(level, System.Diagnostics.Stopwatch.GetTimestamp() - start);
        return peg;
    }

    /// <summary>Writes the events of the last step to the trace; returns the turns they gave (extra turns are part of the turn that earned them).</summary>
    private int Tell(MatchTrace? trace, Ludo_PEG_COLOR chosen)
    {
        int turns = 0;
        foreach (ref readonly var e in events.AsSpan())
        {
            if (e.Kind == MatchEventKind.TurnGiven && e.Turn != TurnKind.Extra)
            {
                turns++;
                turnsBySeat[(int)e.Seat]++;
            }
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
