using System.Diagnostics;
using System.Globalization;
using Ludo.Rules;

namespace Ludo.Game.Simulation;

/// <summary>
/// Plays matches of computer players of the given levels on the rules alone and tells how each level did:
/// its wins with a 95% interval, the winner's own turns, and how long its choices took. From match to match
/// the levels move on by one seat, so that none keeps the first move.
/// </summary>
public static class Tournament
{
    /// <summary>z of the two-sided 95% interval.</summary>
    public const double Z95 = 1.959964;

    public static int Run(TournamentOptions options, TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        var tally = Play(options);
        foreach (var level in options.Levels.Distinct()) output.WriteLine(tally.Line(level, options.Matches));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "tournament: {0} matches in {1:0.00} s", options.Matches, watch.Elapsed.TotalSeconds));
        return 0;
    }

    /// <summary>The matches a level won in a tournament.</summary>
    public static int Wins(TournamentOptions options, CpuLevel level) => Play(options).WinsOf(level);

    private static Tally Play(TournamentOptions options)
    {
        var order = PlayOrder(options.Players);
        var tally = new Tally();
        int next = 0;
        int workers = Math.Clamp(options.Jobs, 1, options.Matches);
        void Work()
        {
            var match = new ModelMatch { Weights = options.Weights };
            var mine = new Tally();
            match.ChoiceTimed = mine.Timed;
            var simulation = new SimulationOptions { Players = options.Players, Seed = options.Seed, Rules = options.Rules };
            for (int number = Interlocked.Increment(ref next); number <= options.Matches; number = Interlocked.Increment(ref next))
            {
                for (int k = 0; k < order.Length; k++) match.SetLevel(order[k], LevelAt(options, k, number));
                var result = match.Play(simulation, number, null);
                var winner = (Seat)(int)result.Winner;
                if (!BoardRules.IsSeat(winner)) throw new InvalidOperationException("match " + number + ": " + result.Breach);
                mine.Won(LevelAt(options, Array.IndexOf(order, winner), number), match.TurnsOf(winner));
            }
            lock (tally) tally.Add(mine);
        }
        if (workers == 1) Work();
        else
        {
            var threads = new Thread[workers];
            for (int i = 0; i < workers; i++) (threads[i] = new Thread(Work) { IsBackground = true }).Start();
            foreach (var thread in threads) thread.Join();
        }
        return tally;
    }

    /// <summary>The seats of a match of this many players in the order they first move: seat 4, then on round the board.</summary>
    public static Seat[] PlayOrder(int players)
    {
        var p = default(MatchPosition);
        MatchRules.Start(ref p, MatchRules.SeatsFor(players), 0, null);
        var order = new Seat[p.SeatsInPlay];
        var seat = MatchRules.FirstSeat;
        for (int k = 0; k < order.Length; k++, seat = MatchRules.NextSeat(p, seat)) order[k] = seat;
        return order;
    }

    /// <summary>The level at the k-th seat to move in match <paramref name="number"/>: the list turned on by one each match.</summary>
    public static CpuLevel LevelAt(TournamentOptions options, int k, int number) =>
        options.Levels[(k + number - 1) % options.Levels.Count];

    /// <summary>The Wilson score interval of <paramref name="wins"/> in <paramref name="n"/> at 95%.</summary>
    public static (double Low, double High) Wilson(int wins, int n)
    {
        if (n == 0) return (0, 0);
        double p = wins / (double)n, z2 = Z95 * Z95;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z95 * Math.Sqrt(p * (1 - p) / n + z2 / (4.0 * n * n)) / (1 + z2 / n);
        return (centre - half, centre + half);
    }

    public static string NameOf(CpuLevel level) => level.ToString().ToLowerInvariant();

    /// <summary>
    /// Wins, the winner's own turns and the time of each choice, by level, in summaries of a fixed size:
    /// a tournament of any length holds the same memory.
    /// </summary>
    private sealed class Tally
    {
        /// <summary>Move times are counted in buckets of a microsecond, the resolution they are printed at.</summary>
        private static readonly long TicksPerBucket = Math.Max(1, Stopwatch.Frequency / 1_000_000);
        /// <summary>Move times up to about 16 ms have a bucket each; a median beyond is told as "over".</summary>
        private const int MoveBuckets = 16_384;

        private readonly int[] wins = new int[3];
        // Made on a level's first sample, so that a level not in play costs nothing.
        private readonly SampleSummary?[] winnerTurns = new SampleSummary?[3];
        private readonly SampleSummary?[] choiceTicks = new SampleSummary?[3];

        public void Won(CpuLevel level, int turns)
        {
            wins[(int)level]++;
            Turns(level).Add(turns);
        }

        public int WinsOf(CpuLevel level) => wins[(int)level];

        public void Timed(CpuLevel level, long ticks) => Ticks(level).Add(ticks);

        public void Add(Tally other)
        {
            for (int i = 0; i < wins.Length; i++)
            {
                wins[i] += other.wins[i];
                if (other.winnerTurns[i] is { } turns) Turns((CpuLevel)i).Add(turns);
                if (other.choiceTicks[i] is { } ticks) Ticks((CpuLevel)i).Add(ticks);
            }
        }

        // A winner's own turns never pass the match's limit, so every count of turns has its own bucket and the median is exact.
        private SampleSummary Turns(CpuLevel level) => winnerTurns[(int)level] ??= new SampleSummary(MatchSimulation.MAX_TURNS + 1);

        private SampleSummary Ticks(CpuLevel level) => choiceTicks[(int)level] ??= new SampleSummary(MoveBuckets, TicksPerBucket);

        public string Line(CpuLevel level, int matches)
        {
            int i = (int)level;
            var (low, high) = Wilson(wins[i], matches);
            double ms = 1000.0 / Stopwatch.Frequency;
            string moves = "no choice made";
            if (choiceTicks[i] is { Count: > 0 } ticks)
            {
                string median = ticks.TryMedian(out long middle)
                    ? string.Format(CultureInfo.InvariantCulture, "{0:0.0##} ms", middle * ms)
                    : string.Format(CultureInfo.InvariantCulture, "over {0:0.0##} ms", ticks.Limit * ms);
                moves = string.Format(CultureInfo.InvariantCulture, "move median {0}, worst {1:0.0##} ms", median, ticks.Worst * ms);
            }
            string toWin = winnerTurns[i] is { } turns && turns.TryMedian(out long turnsMedian)
                ? turnsMedian.ToString(CultureInfo.InvariantCulture) + " turns to win"
                : "no win";
            return string.Format(CultureInfo.InvariantCulture, "{0}: {1} of {2} won ({3:0.0}%, 95% interval {4:0.0}\u2013{5:0.0}%), {6}, {7}",
                NameOf(level), wins[i], matches, 100.0 * wins[i] / matches, 100 * low, 100 * high, toWin, moves);
        }
    }
}
