using Ludo.Rules;

namespace Ludo.Game.Coach;

/// <summary>
/// Weighs the person's choices in a match: for each roll that left two or more pegs to choose from, every
/// legal peg's chance to win, by rollouts of the match to its end with Normal players in every seat. Every peg
/// of one choice is played out on the same dice (rollout r of a choice draws from the same stream for each
/// peg), so the difference between two pegs is the pegs' and not the dice's. The rollouts run on worker
/// threads over the cores, off the caller's thread; <see cref="Progress"/> tells how far they are and the
/// token given stops them.
/// </summary>
public sealed class MatchReview
{
    public const int DefaultRollouts = 1000;
    /// <summary>More choices than a match of the game gives its person; a file with more is refused rather than weighed for hours.</summary>
    public const int MaxChoices = 2000;
    /// <summary>z of the two-sided 95% interval.</summary>
    public const double Z95 = 1.959964;
    /// <summary>Rollouts a worker takes at once: small enough to share a few choices evenly over many cores.</summary>
    public const int Block = 50;
    /// <summary>Mixed into every choice's seed, so the review's dice are a stream of their own.</summary>
    public const long ROLLOUT_STREAM = 0x5245564945570001;

    private readonly MatchFile file;
    private readonly IReadOnlyList<MatchDecision> decisions;
    private readonly int rollouts;
    private readonly int workers;
    private long done;
    private readonly long total;

    /// <param name="decisions">The choices to weigh (the person's, for a match file's review).</param>
    /// <param name="rollouts">Rollouts of each legal peg, rounded up to whole blocks.</param>
    public MatchReview(MatchFile file, IReadOnlyList<MatchDecision> decisions, int rollouts = DefaultRollouts, int workers = 0)
    {
        this.file = file;
        this.decisions = decisions;
        this.rollouts = Math.Max(Block, (rollouts + Block - 1) / Block * Block);
        this.workers = workers > 0 ? workers : Environment.ProcessorCount;
        total = (long)decisions.Count * (this.rollouts / Block);
    }

    /// <summary>The review of a match file's person: every choice of each seat a person played.</summary>
    public static MatchReview Of(MatchFile file, MatchReplay replay, int rollouts = DefaultRollouts, int workers = 0)
    {
        var persons = new List<MatchDecision>();
        foreach (var d in replay.Decisions)
            // A seat handed to the computer chose by the computer's rule from then on: not the person's to review.
            if (file.SeatOf(d.Seat).Person && !d.Position.IsComputer(d.Seat)) persons.Add(d);
        return new MatchReview(file, persons, rollouts, workers);
    }

    public MatchFile File => file;

    public int Rollouts => rollouts;

    public int Choices => decisions.Count;

    /// <summary>How far the rollouts are, 0 to 1; read from any thread.</summary>
    public double Progress => total == 0 ? 1 : (double)Interlocked.Read(ref done) / total;

    /// <summary>Starts the rollouts on worker threads and returns at once; the task ends with the report, or cancelled by the token.</summary>
    public Task<MatchReviewReport> Start(CancellationToken token = default) =>
        Task.Factory.StartNew(() => Work(token), token, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private MatchReviewReport Work(CancellationToken token)
    {
        // wins[choice][peg * rollouts + r]: whether rollout r after that peg was won by the seat that chose.
        var wins = new byte[decisions.Count][];
        for (int i = 0; i < wins.Length; i++) wins[i] = new byte[BoardRules.PegsPerSeat * rollouts];
        int blocks = rollouts / Block;
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = workers, CancellationToken = token };
        Parallel.For(0, decisions.Count * blocks, parallel, job => Roll(job / blocks, job % blocks, wins, token));
        token.ThrowIfCancellationRequested();
        var reviewed = new List<ReviewedMove>(decisions.Count);
        for (int i = 0; i < decisions.Count; i++) reviewed.Add(Weigh(decisions[i], wins[i]));
        return new MatchReviewReport(file, reviewed, rollouts);
    }

    /// <summary>One block of rollouts of one choice, every legal peg on the same dice.</summary>
    private void Roll(int choice, int block, byte[][] wins, CancellationToken token)
    {
        var decision = decisions[choice];
        var dice = new CountedRandom(SeedOf(file.Seed, decision.Number));
        var into = wins[choice];
        for (int r = block * Block; r < (block + 1) * Block; r++)
        {
            if (token.IsCancellationRequested) return;
            for (int peg = 0; peg < BoardRules.PegsPerSeat; peg++)
            {
                if ((decision.Legal & (1 << peg)) == 0) continue;
                var p = decision.Position;
                if (!MatchRules.Move(ref p, peg, null)) continue;
                // Rollout r draws from the same place in the stream for every peg: common random numbers.
                dice.Restart((long)r << 32);
                into[peg * rollouts + r] = MatchRollout.Wins(p, decision.Seat, dice) ? (byte)1 : (byte)0;
            }
        }
        Interlocked.Increment(ref done);
    }

    /// <summary>Each peg's chance, the best, and the chosen peg's cost against it with the 95% half-width of the paired differences.</summary>
    private ReviewedMove Weigh(MatchDecision decision, byte[] wins)
    {
        var chances = new double[BoardRules.PegsPerSeat];
        int best = decision.Chosen;
        for (int peg = 0; peg < BoardRules.PegsPerSeat; peg++)
        {
            if ((decision.Legal & (1 << peg)) == 0)
            {
                chances[peg] = double.NaN;
                continue;
            }
            int won = 0;
            for (int r = 0; r < rollouts; r++) won += wins[peg * rollouts + r];
            chances[peg] = (double)won / rollouts;
        }
        // A tie keeps the peg chosen: it cost nothing.
        for (int peg = 0; peg < BoardRules.PegsPerSeat; peg++)
            if (!double.IsNaN(chances[peg]) && chances[peg] > chances[best]) best = peg;
        double sum = 0, squares = 0;
        for (int r = 0; r < rollouts; r++)
        {
            int difference = wins[best * rollouts + r] - wins[decision.Chosen * rollouts + r];
            sum += difference;
            squares += difference * difference;
        }
        double mean = sum / rollouts;
        double variance = Math.Max(0, (squares - rollouts * mean * mean) / (rollouts - 1));
        return new ReviewedMove(decision, chances, best, mean, Z95 * Math.Sqrt(variance / rollouts));
    }

    /// <summary>The seed of a choice's rollouts: the match's seed and the choice's number, mixed with the review's own stream.</summary>
    public static long SeedOf(long matchSeed, int choice)
    {
        ulong z = unchecked((ulong)matchSeed ^ (ulong)ROLLOUT_STREAM) + (ulong)(uint)choice * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return unchecked((long)(z ^ (z >> 31)));
    }
}
