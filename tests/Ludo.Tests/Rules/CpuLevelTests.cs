using Ludo.Game.Simulation;
using Ludo.Rules;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Rules;

/// <summary>The three strengths on positions set up by hand, in whole matches, and in the tournament that measures them.</summary>
public sealed class CpuLevelTests
{
    /// <summary>Seats 1 and 4 play; seat 4 (blue, whose progress k stands on tile k) is to spend the roll.</summary>
    private static MatchPosition Blue(int value, (int Peg, int Progress)[] blue, (int Peg, int Progress)[] red)
    {
        var p = default(MatchPosition);
        MatchRules.Start(ref p, 0b1001, 0b1001, null);
        foreach (var (peg, progress) in blue) p.SetProgress(Seat.Four, peg, progress);
        foreach (var (peg, progress) in red) p.SetProgress(Seat.One, peg, progress);
        MatchRules.Roll(ref p, value, null);
        MatchRules.Evaluate(ref p, null);
        return p;
    }

    private static int RedOn(int tile) => BoardRules.PathOf(Seat.One).IndexOf(tile) + 1;

    public static TheoryData<string, int, int> Choices => new()
    {
        // Blue's peg 0 lands on red's peg on plain tile 20 with a 3.
        { "capture", 0, 0 },
        // Peg 1 would stop one step ahead of red on tile 25; peg 0's move is out of reach.
        { "danger", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Hard_takes_the_capture_and_keeps_off_an_opponents_reach(string position, int hard, int normal)
    {
        var p = position == "capture"
            ? Blue(3, [(0, 17), (1, 30)], [(0, RedOn(20))])
            : Blue(3, [(0, 5), (1, 23)], [(0, RedOn(25))]);
        var before = p;

        Assert.Equal(hard, HardCpu.Choose(p, 3));
        Assert.Equal(normal, CpuPlayer.Choose(p, 3));
        Assert.Equal(before, p);
    }

    [Fact]
    public void Easy_may_pass_a_capture_by_that_Hard_never_passes_by()
    {
        var p = Blue(3, [(0, 17), (1, 30), (2, 40)], [(0, RedOn(20))]);
        var random = new Random(4);

        var easy = Enumerable.Range(0, 200).Select(_ => EasyCpu.Choose(p, 3, random)).ToList();

        Assert.Contains(easy, peg => peg != 0);
        Assert.All(easy, peg => Assert.True(MatchRules.CanMove(p.ProgressOf(Seat.Four, peg), 3)));
        Assert.Equal(0, HardCpu.Choose(p, 3));
    }

    [Fact]
    public void Hards_search_allocates_nothing_once_warm()
    {
        var p = Blue(4, [(0, 5), (1, 23), (2, 40)], [(0, RedOn(25)), (1, RedOn(3))]);
        HardCpu.Choose(p, 4);

        long allocated = Allocations.Steady(() =>
        {
            for (int i = 0; i < 200; i++) HardCpu.Choose(p, 4);
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>Every level, 500 matches each against the others: a peg the rules refuse would stop the match with its fault.</summary>
    [Theory]
    [InlineData(CpuLevel.Easy, CpuLevel.Normal, CpuLevel.Hard)]
    [InlineData(CpuLevel.Hard, CpuLevel.Hard, CpuLevel.Easy)]
    public void Every_level_only_ever_moves_a_legal_peg(params CpuLevel[] levels)
    {
        var output = new StringWriter();

        Tournament.Run(new TournamentOptions { Matches = 500, Players = 3, Levels = levels, Seed = 5, Jobs = 4 }, output);

        Assert.Contains("tournament: 500 matches in ", output.ToString());
    }

    [Fact]
    public void A_tournament_turns_the_levels_round_the_seats_and_tells_each_with_its_interval()
    {
        var options = new TournamentOptions { Matches = 9, Players = 3, Levels = [CpuLevel.Hard, CpuLevel.Normal, CpuLevel.Easy], Seed = 2 };
        var output = new StringWriter();

        Tournament.Run(options, output);

        Assert.Equal([Seat.Four, Seat.One, Seat.Two], Tournament.PlayOrder(3));
        // The first move goes to each level in turn.
        Assert.Equal([CpuLevel.Hard, CpuLevel.Normal, CpuLevel.Easy, CpuLevel.Hard], Enumerable.Range(1, 4).Select(n => Tournament.LevelAt(options, 0, n)));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        Assert.All(lines[..3], line => Assert.Matches(@"^(hard|normal|easy): \d of 9 won \(\d+\.\d%, 95% interval \d+\.\d–\d+\.\d%\), (\d+ turns to win|no win), (move median [\d.]+ ms, worst [\d.]+ ms|no choice made)$", line));
        Assert.Equal(9, lines[..3].Sum(line => int.Parse(line.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)));
        var (low, high) = Tournament.Wilson(2534, 4000);
        Assert.Equal(0.6184, low, 4);
        Assert.Equal(0.6483, high, 4);
    }
}
