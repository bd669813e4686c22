using System.Text.RegularExpressions;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Shell;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

[Collection(TestApp.Collection)]
public sealed class SimulationTests
{
    private static readonly Regex MatchLine = new(@"^match \d+: winner (RED|GREEN|YELLOW|BLUE) \(seat [1-4]\) after \d+ turns, \d+\.\d s game time$");
    private static readonly Regex Summary = new(@"^simulated \d+ matches in \d+\.\d\d s: red \d+, green \d+, yellow \d+, blue \d+$");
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
        var winner = runtime.Find("GameManager")!.Get<Ludo_GameManager>()!.containerOf(result.Winner)!;
        Assert.All(winner.peg_ControllerList, peg => Assert.True(peg.hasReached));
        Replay(Lines(trace.ToString()));
    }

    [Fact]
    public void A_seed_repeats_the_same_matches_and_the_trace_tells_every_event()
    {
        using var folder = new TempFolder();
        var first = Simulate(seed: 5, matches: 2, folder.Combine("first.txt"));
        var second = Simulate(seed: 5, matches: 2, folder.Combine("second.txt"));
        var other = Simulate(seed: 6, matches: 1, folder.Combine("other.txt"));

        Assert.Equal(first.Output.Take(2), second.Output.Take(2));
        Assert.All(first.Output.Take(2), line => Assert.Matches(MatchLine, line));
        Assert.Matches(Summary, first.Output[2]);
        Assert.Equal(first.Trace, second.Trace);
        Assert.NotEqual(first.Trace.Take(first.Trace.IndexOf("match 2")), other.Trace);
        Assert.All(first.Trace, line => Assert.Matches(TraceLine, line));
        Assert.Equal(new[] { "match 1", "turn 4 first", "roll 4 6" }, first.Trace.Take(3));
        Assert.Equal("turn 4 first", first.Trace[first.Trace.IndexOf("match 2") + 1]);
        Replay(first.Trace);
    }

    private sealed record Run(List<string> Output, List<string> Trace);

    private static Run Simulate(int seed, int matches, string tracePath)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = MatchSimulation.Run(new SimulationOptions { Matches = matches, Players = 4, Seed = seed, TracePath = tracePath }, output, error);
        Assert.True(exit == 0, error.ToString());
        return new Run(Lines(output.ToString()), Lines(File.ReadAllText(tracePath)));
    }

    private static List<string> Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>
    /// Plays the trace back on a board of its own and checks that every event follows from the ones before:
    /// moves start where the peg stood and go as far as the roll, captures happen where both pegs stand on
    /// a plain tile, a roll is refused only when no peg could use it (or it is the turn's third six), and the
    /// winner has all four pegs home.
    /// </summary>
    private static void Replay(List<string> lines)
    {
        var progress = new int[5, 4];
        int seat = 0, roll = 0, sixes = 0;
        string previous = "";
        foreach (var line in lines)
        {
            var f = line.Split(' ');
            int N(int i) => int.Parse(f[i], System.Globalization.CultureInfo.InvariantCulture);
            if (previous.StartsWith("roll ", StringComparison.Ordinal))
                Assert.True(f[0] is "move" or "miss", $"'{line}' follows '{previous}': a roll must be used or refused");
            switch (f[0])
            {
                case "match":
                    Array.Clear(progress);
                    break;
                case "turn":
                    if (f[2] != "extra") sixes = 0;
                    seat = N(1);
                    break;
                case "roll":
                    Assert.Equal(seat, N(1));
                    roll = N(2);
                    if (roll == 6) sixes++;
                    break;
                case "move":
                    int from = N(3), to = N(4);
                    Assert.Equal(progress[N(1), N(2)], from);
                    // Leaving the house takes a six and goes one step, onto the start tile.
                    if (from == 0) Assert.Equal(6, roll);
                    Assert.Equal(from == 0 ? 1 : from + roll, to);
                    progress[N(1), N(2)] = to;
                    break;
                case "capture":
                    int tile = N(5);
                    Assert.Equal(tile, TileOf(N(1), progress[N(1), N(2)]));
                    Assert.Equal(tile, TileOf(N(3), progress[N(3), N(4)]));
                    Assert.False(Ludo_Constants.isSafeSpot(tile), line);
                    progress[N(3), N(4)] = 0;
                    break;
                case "home":
                    Assert.Equal(57, progress[N(1), N(2)]);
                    break;
                case "miss":
                    if (sixes < 3)
                        for (int peg = 0; peg < 4; peg++)
                            Assert.False(CouldMove(progress[N(1), peg], roll), $"'{line}' refused a {roll} that peg {peg} at {progress[N(1), peg]} could use");
                    break;
                case "win":
                    for (int peg = 0; peg < 4; peg++) Assert.Equal(57, progress[N(1), peg]);
                    break;
            }
            previous = line;
        }
        Assert.StartsWith("win ", lines[^1]);
    }

    private static bool CouldMove(int progress, int roll) =>
        progress != 57 && (progress == 0 ? roll == 6 : progress + roll <= 57);

    private static int TileOf(int seat, int progress) =>
        progress == 0 ? 0 : Ludo_Constants.pathOf(MatchFixture.ColorOf(seat))![progress - 1];
}
