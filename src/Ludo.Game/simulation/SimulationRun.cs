using System.Globalization;
using Ludo.Game.Match;

namespace Ludo.Game.Simulation;

/// <summary>
/// The matches of one run, shared by its workers: each worker takes the next match number, plays it on a
/// runtime of its own, and hands back its line and its trace; they are written in match order as soon as
/// every earlier match is written. The first broken check stops the run after the matches before it.
/// </summary>
public sealed class SimulationRun
{
    private readonly SimulationOptions options;
    private readonly TextWriter? trace;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly object gate = new();
    private readonly Dictionary<int, (MatchSimulation.MatchResult Result, string? Trace, string Line)> finished = new();
    private int nextToTake;
    private int nextToWrite = 1;
    private int failedAt = int.MaxValue;

    public SimulationRun(SimulationOptions options, TextWriter? trace, TextWriter output, TextWriter error)
    {
        this.options = options;
        this.trace = trace;
        this.output = output;
        this.error = error;
    }

    /// <summary>The match after which a soak takes its first memory reading, once the run has settled.</summary>
    public const int MemoryMark = 100;

    public int[] Wins { get; } = new int[4];
    /// <summary>Resident bytes after match <see cref="MemoryMark"/>, when asked for.</summary>
    public long? MemoryAtMark { get; private set; }

    /// <summary>
    /// Resident memory after a collection that also hands back the collector's spare room, so two readings
    /// compare what the run really keeps rather than how much room the collector grew for the pace of it.
    /// </summary>
    public static long ResidentBytes()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64;
    }
    public bool Failed => failedAt != int.MaxValue;

    /// <summary>What went wrong on a worker (a trace or output that cannot be written); thrown again on the thread that waits for the run.</summary>
    public System.Runtime.ExceptionServices.ExceptionDispatchInfo? Fault { get; private set; }

    /// <summary>One worker's loop: match after match until none is left or one has failed before it.</summary>
    public void Work()
    {
        try { Play(); }
        catch (Exception e)
        {
            lock (gate) Fault ??= System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            Volatile.Write(ref failedAt, 0);
        }
    }

    private void Play()
    {
        var model = options.Scenes ? null : new ModelMatch();
        while (true)
        {
            int number = Interlocked.Increment(ref nextToTake);
            if (number > options.Matches || number > Volatile.Read(ref failedAt)) return;
            var text = trace is null ? null : new StringWriter(CultureInfo.InvariantCulture);
            MatchTrace? matchTrace = text is null ? null : new MatchTrace(text);
            matchTrace?.Match(number);
            var result = model is null
                ? MatchSimulation.PlayOne(MatchSimulation.BootMatch(options, number), matchTrace)
                : model.Play(options, number, matchTrace);
            matchTrace?.Flush();
            Interlocked.Add(ref turnsPlayed, result.Turns);
            Finish(number, result, text?.ToString());
        }
    }

    private long turnsPlayed;

    /// <summary>Turns played by every match so far.</summary>
    public long TurnsPlayed => Interlocked.Read(ref turnsPlayed);

    /// <summary>Writes the lines still waiting; the run calls it once its workers are done.</summary>
    public void FlushLines()
    {
        lock (gate)
        {
            if (pending.Length == 0) return;
            output.Write(pending);
            pending.Clear();
        }
    }

    /// <summary>Lines waiting to be written, so that the workers do not queue behind the output one line at a time.</summary>
    private readonly System.Text.StringBuilder pending = new();
    private const int PendingLimit = 1 << 16;

    private void Finish(int number, MatchSimulation.MatchResult result, string? matchTrace)
    {
        string line = string.Format(CultureInfo.InvariantCulture, "match {0}: winner {1} (seat {2}) after {3} turns",
            number, Ludo_GameManager.colorName(result.WinnerColor), (int)result.Winner, result.Turns);
        lock (gate)
        {
            if (result.Breach != null && number < failedAt) failedAt = number;
            finished[number] = (result, matchTrace, line);
            while (nextToWrite <= failedAt && finished.Remove(nextToWrite, out var done))
            {
                if (done.Trace is not null) trace!.Write(done.Trace);
                if (done.Result.Breach != null)
                {
                    FlushLines();
                    error.WriteLine("match " + nextToWrite + ", " + done.Result.Breach);
                    nextToWrite = int.MaxValue;
                    return;
                }
                Wins[(int)done.Result.WinnerColor]++;
                pending.Append(done.Line).Append(output.NewLine);
                if (pending.Length > PendingLimit) FlushLines();
                if (options.ReportMemory && nextToWrite == MemoryMark) MemoryAtMark = ResidentBytes();
                nextToWrite++;
            }
        }
    }
}
