/*
 * Checks matches that CPU seats play by themselves: a seeded match keeps the rules, a seed repeats
 * its matches, several workers produce what one does, and an unwritable trace file stops the run.
 * Simulate goes through MatchSimulation.Run with writers in memory and a trace file, and returns
 * all three texts as lines. TraceReplay then replays a trace against the rules. The first test
 * boots a runtime itself instead, so that it can inspect the board after the match.
 */
using System.Text.RegularExpressions;
using Ludo.Game.Match;
using Ludo.Game.Shell;
using Ludo.Game.Simulation;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class SimulationTests
{
    /// <summary>
    /// The patterns are anchored at both ends, so extra text on a line fails the match.
    /// </summary>
    private static readonly Regex MatchLine = new(@"^match \d+: winner (red|green|yellow|blue) \(seat [1-4]\) after \d+ turns$");
    private static readonly Regex Summary = new(@"^simulated \d+ matches in \d+\.\d\d s: red \d+, green \d+, yellow \d+, blue \d+$");
    /// <summary>
    /// Group 1 is the number of matches, which is added up over the workers. Group 2 succeeds only
    /// when the line has the optional part about CPU time.
    /// </summary>
    private static readonly Regex WorkerLine = new(@"^worker \d+: (\d+) matches, playing \d+\.\d{3} s, handing back \d+\.\d{3} s, stopped at \d+\.\d{3} s(, on a CPU \d+\.\d{3} s, waiting for one \d+\.\d{3} s)?$");
    /// <summary>
    /// A new kind of event has to be added here and in TraceReplay, whose switch passes over events
    /// it does not know.
    /// </summary>
    private static readonly Regex TraceLine = new(
        @"^(match \d+|turn [1-4] (first|extra|next)|roll [1-4] [1-6]|miss [1-4]|move [1-4] [0-3] \d+ \d+|capture [1-4] [0-3] [1-4] [0-3] \d+|home [1-4] [0-3]|win [1-4] (red|green|yellow|blue))$");

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void Four_cpu_seats_play_a_seeded_match_to_its_end_without_breaking_a_rule(int seed)
    {
        var runtime = MatchSimulation.Boot(new SimulationOptions { Players = 4, Seed = seed });
        var trace = new StringWriter();

        var result = MatchSimulation.PlayOne(runtime, new MatchTrace(trace));

        Assert.Null(result.Breach);
        Assert.InRange(result.Turns, 1, MatchSimulation.MAX_TURNS);
        // The runtime is still there after the match, so the winner's pegs can be checked directly
        // and not only through the trace.
        var winner = runtime.Find("GameManager")!.Get<Ludo_GameManager>()!.containerOf(result.Winner)!;
        Assert.All(winner.peg_ControllerList, peg => Assert.True(peg.hasReached));
        var lines = Lines(trace.ToString());
        TraceReplay.Check(lines);
        Assert.StartsWith("win ", lines[^1]);
    }

    [Fact]
    public void A_seed_repeats_the_same_matches_and_the_trace_tells_every_event()
    {
        using var folder = new TempFolder();
        var first = Simulate(seed: 5, matches: 2, folder.Combine("first.txt"));
        var second = Simulate(seed: 5, matches: 2, folder.Combine("second.txt"));
        var other = Simulate(seed: 6, matches: 1, folder.Combine("other.txt"));

        // Only the two match lines are compared, since the summary after them holds a measured
        // time that differs from run to run.
        Assert.Equal(first.Output.Take(2), second.Output.Take(2));
        Assert.All(first.Output.Take(2), line => Assert.Matches(MatchLine, line));
        Assert.Matches(Summary, first.Output[2]);
        Assert.Equal(first.Trace, second.Trace);
        // The trace of seed 5 is cut before its second match, because the other run has only one.
        // Comparing different numbers of matches would make them unequal whatever the seeds did.
        Assert.NotEqual(first.Trace.Take(first.Trace.IndexOf("match 2")), other.Trace);
        Assert.All(first.Trace, line => Assert.Matches(TraceLine, line));
        Assert.Equal(new[] { "match 1", "turn 4 first", "roll 4 6" }, first.Trace.Take(3));
        Assert.Equal("turn 4 first", first.Trace[first.Trace.IndexOf("match 2") + 1]);
        TraceReplay.Check(first.Trace);
        Assert.StartsWith("win ", first.Trace[^1]);
    }

    [Theory]
    [InlineData(9, 6, 4)]
    [InlineData(9, 60, 2)]
    [InlineData(3, 60, 8)]
    [InlineData(3, 5, 8)]
    [InlineData(4, 400, 8)]
    public void Parallel_workers_play_every_match_exactly_as_one_worker_does(int seed, int matches, int jobs)
    {
        using var folder = new TempFolder();
        var alone = Simulate(seed, matches, folder.Combine("alone.txt"), jobs: 1);
        var together = Simulate(seed, matches, folder.Combine("together.txt"), jobs);

        Assert.Equal(alone.Output.Take(matches), together.Output.Take(matches));
        // The text before the colon holds the measured time, so the comparison starts at the colon
        // and covers the wins of each colour.
        Assert.Equal(alone.Output[matches][alone.Output[matches].IndexOf(':')..], together.Output[matches][together.Output[matches].IndexOf(':')..]);
        Assert.Equal(alone.Trace, together.Trace);
        // Only the run's first roll is the forced six; every match has a stream of its own.
        var firstRolls = alone.Trace.Where((line, i) => i > 1 && alone.Trace[i - 2].StartsWith("match ", StringComparison.Ordinal)).ToList();
        Assert.Equal("roll 4 6", firstRolls[0]);
        // A later match may open with a six by chance, so it is enough that one of them does not.
        Assert.Contains(firstRolls.Skip(1), roll => roll != "roll 4 6");
        // Told on request: every worker that was started, and between them every match once.
        var workers = together.Told.Where(line => line.StartsWith("worker ", StringComparison.Ordinal)).Select(line => WorkerLine.Match(line)).ToList();
        // No more workers are started than there are matches: 8 jobs for 5 matches make 5 workers.
        Assert.Equal(Math.Min(jobs, matches), workers.Count);
        Assert.Contains(together.Told, line => line.StartsWith("simulation: workers " + Math.Min(jobs, matches) + ", collector ", StringComparison.Ordinal));
        Assert.All(workers, line => Assert.True(line.Success, line.Value));
        // Where the system tells a thread's time on a CPU and waiting for one, each worker's line has them.
        if (File.Exists("/proc/thread-self/schedstat")) Assert.All(workers, line => Assert.True(line.Groups[2].Success, line.Value));
        Assert.Equal(matches, workers.Sum(line => int.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)));
        // The run with one job is not verbose, so it must say nothing about workers.
        Assert.DoesNotContain(alone.Told, line => line.StartsWith("worker ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trace_file_that_cannot_be_written_gets_one_clear_line_and_plays_nothing()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        // The folder named missing is not created, so the trace file cannot be opened there.
        int exit = MatchSimulation.Run(new SimulationOptions { TracePath = folder.Combine("missing/trace.txt") }, output, error);

        Assert.Equal(1, exit);
        Assert.Empty(output.ToString());
        var line = Assert.Single(Lines(error.ToString()));
        Assert.StartsWith("cannot write the trace file ", line);
    }

    private sealed record Run(List<string> Output, List<string> Trace, List<string> Told);

    /// <summary>A run with its trace; one of several workers also tells how the work was shared.</summary>
    private static Run Simulate(int seed, int matches, string tracePath, int jobs = 1)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Verbose is on only for several jobs, which is what puts the worker lines into the error
        // text.
        int exit = MatchSimulation.Run(new SimulationOptions { Matches = matches, Players = 4, Seed = seed, TracePath = tracePath, Jobs = jobs, Verbose = jobs > 1 }, output, error);
        // The error text is the assertion's message, so a failed run tells its reason.
        Assert.True(exit == 0, error.ToString());
        return new Run(Lines(output.ToString()), Lines(File.ReadAllText(tracePath)), Lines(error.ToString()));
    }

    /// <summary>
    /// Dropping empty entries removes the one after the final line break; otherwise the last
    /// element would be empty and the checks on the win line would fail.
    /// </summary>
    private static List<string> Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
}
