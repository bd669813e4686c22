using Ludo.Rules;

namespace Ludo.Tests.Rules;

/// <summary>The computer player's choice, asked of positions set up by hand; asking changes nothing.</summary>
public sealed class CpuPlayerTests
{
    /// <summary>Seat 4's pegs at the progress given (peg 0 first), one opponent of seat 1 on tile 20.</summary>
    [Theory]
    [InlineData(new[] { 10, 15, 0, 0 }, 3, 1)] // furthest: 15 + 3
    [InlineData(new[] { 10, 15, 0, 0 }, 6, 2)] // a six brings the first peg in the house out
    [InlineData(new[] { 17, 30, 0, 0 }, 3, 0)] // 17 + 3 lands on the opponent's tile 20: the capture comes first
    [InlineData(new[] { 55, 54, 57, 57 }, 3, 1)] // 55 cannot move 3; 54 can
    [InlineData(new[] { 57, 57, 57, 0 }, 4, -1)] // nothing may move
    public void The_cpu_takes_a_capture_then_a_house_exit_on_a_six_then_the_furthest_peg(int[] progress, int value, int expected)
    {
        var p = default(MatchPosition);
        MatchRules.Start(ref p, MatchRules.SeatsFor(4), 0b1111, null);
        for (int k = 0; k < 4; k++) p.SetProgress(Seat.Four, k, progress[k]);
        p.SetProgress(Seat.One, 0, BoardRules.PathOf(Seat.One).IndexOf(20) + 1);
        var before = p;

        int chosen = CpuPlayer.Choose(p, value);

        Assert.Equal(expected, chosen);
        Assert.Equal(before, p);
        if (chosen >= 0) Assert.True(MatchRules.CanMove(p.ProgressOf(Seat.Four, chosen), value));
    }
}
