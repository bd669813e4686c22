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
    private readonly Dictionary<int, (MatchSimulation.MatchResult Result, string? Trace)> finished = new();
    /// <summary>Each worker's matches, its time playing them and handing them back, and when it stopped from the run's start; told with the verbose option.</summary>
    private readonly List<(int Matches, TimeSpan Playing, TimeSpan Handing, TimeSpan Stopped, (TimeSpan OnCpu, TimeSpan Waiting)? Schedule)> workers = new();
    private readonly long started = System.Diagnostics.Stopwatch.GetTimestamp();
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
        int played = 0;
        long playing = 0, handing = 0;
        try { PlayMatches(model, ref played, ref playing, ref handing); }
        finally
        {
            var stopped = System.Diagnostics.Stopwatch.GetElapsedTime(started);
            var schedule = ThreadSchedule();
            lock (gate) workers.Add((played, Seconds(playing), Seconds(handing), stopped, schedule));
        }
    }

    private static TimeSpan Seconds(long stopwatchTicks) => TimeSpan.FromTicks(stopwatchTicks * TimeSpan.TicksPerSecond / System.Diagnostics.Stopwatch.Frequency);

    /// <summary>
    /// Matches a worker plays before it hands them back together, when several share the run: one turn at the
    /// gate for many matches rather than one each, so that the workers seldom queue there, and seldom behind
    /// a worker that the system has set aside while it holds the gate.
    /// </summary>
    public const int HandBackEvery = 16;

    /// <summary>Plays match after match, adding up the time in the matches and the time in handing them back (waits for the gate included).</summary>
    private void PlayMatches(ModelMatch? model, ref int played, ref long playing, ref long handing)
    {
        int every = options.Scenes || options.Jobs <= 1 ? 1 : HandBackEvery;
        var done = new List<(int Number, MatchSimulation.MatchResult Result, string? Trace)>(every);
        while (true)
        {
            int number = Interlocked.Increment(ref nextToTake);
            if (number > options.Matches || number > Volatile.Read(ref failedAt)) break;
            long begun = System.Diagnostics.Stopwatch.GetTimestamp();
            var text = trace is null ? null : new StringWriter(CultureInfo.InvariantCulture);
            MatchTrace? matchTrace = text is null ? null : new MatchTrace(text);
            matchTrace?.Match(number);
            var result = model is null
                ? MatchSimulation.PlayOne(MatchSimulation.BootMatch(options, number), matchTrace)
                : model.Play(options, number, matchTrace);
            matchTrace?.Flush();
            long ended = System.Diagnostics.Stopwatch.GetTimestamp();
            playing += ended - begun;
            played++;
            done.Add((number, result, text?.ToString()));
            // A broken check goes back at once: the other workers stop taking matches after it.
            if (done.Count < every && result.Breach == null) continue;
            HandBack(done);
            handing += System.Diagnostics.Stopwatch.GetTimestamp() - ended;
        }
        long last = System.Diagnostics.Stopwatch.GetTimestamp();
        HandBack(done);
        handing += System.Diagnostics.Stopwatch.GetTimestamp() - last;
    }

    /// <summary>
    /// One line for each worker, in the order they stopped: its matches, the time it spent playing them, the
    /// time it spent handing them back (writing the lines in order, or waiting while another worker did), and
    /// when it stopped. A worker kept from its matches shows as playing for less time than the run took.
    /// </summary>
    public void ReportWorkers(TextWriter to)
    {
        lock (gate)
        {
            for (int i = 0; i < workers.Count; i++)
            {
                var w = workers[i];
                string line = string.Format(CultureInfo.InvariantCulture, "worker {0}: {1} matches, playing {2:0.000} s, handing back {3:0.000} s, stopped at {4:0.000} s",
                    i + 1, w.Matches, w.Playing.TotalSeconds, w.Handing.TotalSeconds, w.Stopped.TotalSeconds);
                if (w.Schedule is var (onCpu, waiting))
                    line += string.Format(CultureInfo.InvariantCulture, ", on a CPU {0:0.000} s, waiting for one {1:0.000} s", onCpu.TotalSeconds, waiting.TotalSeconds);
                to.WriteLine(line);
            }
        }
    }

    /// <summary>
    /// The calling thread's time on a CPU and its time ready but waiting for one, where the system tells them
    /// (Linux); a worker that waited long shared its core with other work of the machine. None elsewhere.
    /// </summary>
    private static (TimeSpan OnCpu, TimeSpan Waiting)? ThreadSchedule()
    {
        try
        {
            var fields = File.ReadAllText("/proc/thread-self/schedstat").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 2
                || !long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out long running)
                || !long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out long waiting)) return null;
            return (TimeSpan.FromTicks(running / 100), TimeSpan.FromTicks(waiting / 100));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return null; }
    }

    private long turnsPlayed;

    /// <summary>Turns played by every match handed back so far.</summary>
    public long TurnsPlayed { get { lock (gate) return turnsPlayed; } }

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

    /// <summary>Takes a worker's finished matches and writes every one whose turn has come, in match order; empties the list.</summary>
    private void HandBack(List<(int Number, MatchSimulation.MatchResult Result, string? Trace)> batch)
    {
        if (batch.Count == 0) return;
        long turns = 0;
        lock (gate)
        {
            foreach (var (number, result, matchTrace) in batch)
            {
                if (result.Breach != null && number < failedAt) failedAt = number;
                finished[number] = (result, matchTrace);
                turns += result.Turns;
            }
            batch.Clear();
            turnsPlayed += turns;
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
                // Written straight into the waiting lines: no string of its own for each match.
                pending.Append(CultureInfo.InvariantCulture, $"match {nextToWrite}: winner {Ludo_GameManager.colorName(done.Result.WinnerColor)} (seat {(int)done.Result.Winner}) after {done.Result.Turns} turns");
                pending.Append(output.NewLine);
                if (pending.Length > PendingLimit) FlushLines();
                if (options.ReportMemory && nextToWrite == MemoryMark) MemoryAtMark = ResidentBytes();
                nextToWrite++;
            }
        }
    }
}
