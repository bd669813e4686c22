using System.Diagnostics;
using System.Globalization;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;

using Ludo.Game.Shell;

namespace Ludo.Game.Simulation;

/// <summary>
/// Plays whole matches headless with every seat on the CPU: on the rules alone, many at once, or (asked
/// for) through the real game scene in fixed 1/60 s frames of game time, one match after another in a newly
/// loaded scene, checking the board after every landing. Both ways play the same matches.
/// </summary>
public static class MatchSimulation
{
    public const float FRAME = 1f / 60f;
    public const int MAX_TURNS = 5000;

    /// <summary>
    /// Returns the process exit code: 0 when every match ended cleanly, 1 when a check broke. Matches are
    /// played by <see cref="SimulationOptions.Jobs"/> workers at once; each match has a runtime and a random
    /// stream of its own, so its result and trace are the same however many workers share the run, and the
    /// lines come out in match order.
    /// </summary>
    public static int Run(SimulationOptions options, TextWriter output, TextWriter error)
    {
        var watch = Stopwatch.StartNew();
        StreamWriter? traceFile = null;
        OutputFile? traceOutput = null;
        try
        {
            if (options.TracePath != null)
            {
                traceOutput = OutputFile.Begin(options.TracePath);
                traceFile = new StreamWriter(traceOutput.Stream, new System.Text.UTF8Encoding(false), 65536, leaveOpen: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine("cannot write the trace file " + options.TracePath + ": " + e.Message);
            return 1;
        }
        using (traceOutput)
        {
            var run = new SimulationRun(options, traceFile, output, error);
            long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
            // A scene-driven match runs in the one game state of the process: those are played one at a time.
            int workers = options.Scenes ? 1 : Math.Clamp(options.Jobs, 1, options.Matches);
            if (workers == 1) run.Work();
            else
            {
                var threads = new Thread[workers];
                for (int i = 0; i < workers; i++)
                {
                    threads[i] = new Thread(run.Work) { IsBackground = true, Name = "match worker " + (i + 1) };
                    threads[i].Start();
                }
                foreach (var thread in threads) thread.Join();
            }
            run.FlushLines();
            // The trace is put in place even when a check broke: it is what shows the fault. A trace that could
            // not be written whole (a full disk) never is: the file it would replace stays as it was.
            if (run.Fault is not null) traceOutput?.Fail(run.Fault.SourceException.Message);
            bool traced = CommitTrace(traceFile, traceOutput, options.TracePath, error);
            // The line about the trace has told the disk's fault already.
            if (!traced && run.Fault?.SourceException is IOException or UnauthorizedAccessException) return 1;
            run.Fault?.Throw();
            if (!traced) return 1;
            if (run.Failed) return 1;
            var wins = run.Wins;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "simulated {0} matches in {1:0.00} s: red {2}, green {3}, yellow {4}, blue {5}",
                options.Matches, watch.Elapsed.TotalSeconds,
                wins[(int)Ludo_PEG_COLOR.RED], wins[(int)Ludo_PEG_COLOR.GREEN], wins[(int)Ludo_PEG_COLOR.YELLOW], wins[(int)Ludo_PEG_COLOR.BLUE]));
            if (options.ReportMemory) ReportMemory(run, options.Matches, output);
            if (options.Verbose) ReportRun(run, workers, error);
            if (options.ReportAllocations)
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "allocations: {0:0.0} bytes a turn over {1} turns",
                    (GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore) / (double)Math.Max(1, run.TurnsPlayed), run.TurnsPlayed));
            return 0;
        }
    }

    private static bool CommitTrace(StreamWriter? writer, OutputFile? file, string? path, TextWriter error)
    {
        if (writer is null || file is null) return true;
        try
        {
            writer.Dispose();
            file.Commit();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("cannot write the trace file " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>How the run's time went: each worker's share, and the collector's mode and work.</summary>
    private static void ReportRun(SimulationRun run, int workers, TextWriter error)
    {
        run.ReportWorkers(error);
        error.WriteLine(string.Format(CultureInfo.InvariantCulture, "simulation: workers {0}, collector {1} ({2}), collections young {3}, middle {4}, full {5}",
            workers, System.Runtime.GCSettings.IsServerGC ? "server" : "workstation", System.Runtime.GCSettings.LatencyMode,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)));
    }

    private static void ReportMemory(SimulationRun run, int matches, TextWriter output)
    {
        long end = SimulationRun.ResidentBytes();
        const double mb = 1024 * 1024;
        if (run.MemoryAtMark is long mark)
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "memory: resident {0:0.0} MB after {1} matches, {2:0.0} MB after {3} ({4:+0.0;-0.0;0.0}%)",
                mark / mb, SimulationRun.MemoryMark, end / mb, matches, (end - mark) * 100.0 / mark));
        else output.WriteLine(string.Format(CultureInfo.InvariantCulture, "memory: resident {0:0.0} MB after {1} matches", end / mb, matches));
    }

    /// <summary>The seed of match <paramref name="number"/>'s own random stream: the run's seed and the number, well mixed.</summary>
    public static int MatchSeed(int seed, int number)
    {
        ulong z = ((ulong)(uint)seed << 32 | (uint)number) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }

    /// <summary>
    /// A runtime with no sound, no stored preferences and no kept log, set up for CPU-only matches at the
    /// game's fast speed (the pace a player may choose; the rules and the events are the same at any pace).
    /// </summary>
    public static Runtime Boot(SimulationOptions options)
    {
        var log = new LogBook { Keep = false };
        var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, Log = log, Audio = new RecordingAudioBackend { Keep = false }, LinkOpener = new RecordingLinkOpener() });
        GameLaunch.RegisterShared(runtime);
        SceneCatalog.RegisterAll(runtime);
        GameLaunch.Configure(options.Players, options.Color);
        var state = Ludo_LocalStorage.getInstance();
        for (int seat = 1; seat <= 4; seat++) state.setCpu((Ludo_TURN)seat, true);
        state.gameSpeed = Ludo_Constants.SPEED_FAST;
        state.matchRules = options.Rules;
        runtime.Clock.TimeScale = state.gameSpeed;
        return runtime;
    }

    /// <summary>A fresh runtime for match <paramref name="number"/> of a run: its own stream, and the run's forced first six only in the first match.</summary>
    public static Runtime BootMatch(SimulationOptions options, int number)
    {
        var runtime = Boot(new SimulationOptions { Players = options.Players, Color = options.Color, Seed = MatchSeed(options.Seed, number), Rules = options.Rules });
        if (number > 1) Ludo_LocalStorage.getInstance().diceValue = 0;
        return runtime;
    }

    /// <summary>How a match ended; a value, so that a match played hands nothing to the collector.</summary>
    public readonly record struct MatchResult(Ludo_TURN Winner, Ludo_PEG_COLOR WinnerColor, int Turns, string? Breach);

    /// <summary>Loads a fresh game scene and plays it to the end, or to the first broken check.</summary>
    public static MatchResult PlayOne(Runtime runtime, MatchTrace? trace)
    {
        runtime.Scenes.Load(SceneCatalog.Game);
        runtime.Step(FRAME);
        var manager = runtime.Registry.Find<Ludo_GameManager>()
            ?? throw new InvalidOperationException("The game scene has no match controller.");
        var referee = new MatchReferee(manager, trace, judgeRules: true);
        manager.observer = referee;
        while (!referee.IsOver && referee.Breach == null)
        {
            if (referee.Turns > MAX_TURNS)
                return new MatchResult(Ludo_TURN.NONE, default, referee.Turns, "turn " + manager.turnId + ": no winner within " + MAX_TURNS + " turns");
            runtime.Step(FRAME);
        }
        // Let the winning landing finish its frame, so the next load starts from a settled scene.
        runtime.Step(FRAME);
        return new MatchResult(referee.Winner, referee.WinnerColor, referee.Turns, referee.Breach);
    }
}
