using System.Text.RegularExpressions;
using Ludo.Game.Simulation;
using Ludo.Rules;

namespace Ludo.Tests.Rules;

/// <summary>A tournament keeps running summaries: its memory does not grow with its length, and it prints what it always printed.</summary>
public sealed class TournamentSummaryTests
{
    private static readonly Regex Moves = new(@"^, move median \d+\.\d{1,3} ms, worst \d+\.\d{1,3} ms$");

    /// <summary>The lines of these runs up to their move times, as the tournament printed them when it kept every sample.</summary>
    public static TheoryData<int, int, CpuLevel[], int, int, string[]> EarlierRuns => new()
    {
        {
            300, 3, [CpuLevel.Hard, CpuLevel.Normal, CpuLevel.Easy], 11, 2,
            [
                "hard: 183 of 300 won (61.0%, 95% interval 55.4–66.3%), 67 turns to win",
                "normal: 92 of 300 won (30.7%, 95% interval 25.7–36.1%), 69 turns to win",
                "easy: 25 of 300 won (8.3%, 95% interval 5.7–12.0%), 78 turns to win",
            ]
        },
        {
            120, 4, [CpuLevel.Easy, CpuLevel.Easy, CpuLevel.Hard, CpuLevel.Normal], 3, 1,
            [
                "easy: 21 of 120 won (17.5%, 95% interval 11.7–25.3%), 73 turns to win",
                "hard: 71 of 120 won (59.2%, 95% interval 50.2–67.5%), 67 turns to win",
                "normal: 28 of 120 won (23.3%, 95% interval 16.7–31.7%), 73 turns to win",
            ]
        },
        { 50, 2, [CpuLevel.Normal, CpuLevel.Normal], 1, 4, ["normal: 50 of 50 won (100.0%, 95% interval 92.9–100.0%), 67 turns to win"] },
    };

    [Theory]
    [MemberData(nameof(EarlierRuns))]
    public void A_short_tournament_prints_what_it_printed_before(int matches, int players, CpuLevel[] levels, int seed, int jobs, string[] expected)
    {
        var output = new StringWriter();

        Tournament.Run(new TournamentOptions { Matches = matches, Players = players, Levels = levels, Seed = seed, Jobs = jobs }, output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected.Length + 1, lines.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.StartsWith(expected[i], lines[i], StringComparison.Ordinal);
            Assert.Matches(Moves, lines[i][expected[i].Length..]);
        }
        Assert.StartsWith("tournament: " + matches + " matches in ", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Ten_times_the_matches_take_no_more_memory()
    {
        static long AllocatedBy(int matches)
        {
            var options = new TournamentOptions { Matches = matches, Players = 2, Levels = [CpuLevel.Hard, CpuLevel.Normal], Seed = 9, Jobs = 1 };
            long before = GC.GetAllocatedBytesForCurrentThread();
            Tournament.Run(options, TextWriter.Null);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        AllocatedBy(50);

        long few = AllocatedBy(300), many = AllocatedBy(3000);

        // Each match makes its own random stream (a few hundred bytes of garbage); keeping every move's time
        // and every winner's turns added kilobytes a match that stayed until the end.
        long perMatch = (many - few) / 2700;
        Assert.True(perMatch < 1024, $"300 matches allocated {few} bytes, 3000 allocated {many}: {perMatch} bytes a match");
    }
}
