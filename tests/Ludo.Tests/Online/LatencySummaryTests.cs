/*
 * Feeds chosen samples to a LatencySummary and compares its answers with percentiles worked out
 * beforehand. Samples go in through Add before TryPercentile is asked, and its bool result tells
 * whether there was a percentile to give.
 */
using Ludo.Game.Online;

namespace Ludo.Tests.Online;

/// <summary>The load run's summary of times: its percentiles are those of the samples, within half a percent, however many.</summary>
public sealed class LatencySummaryTests
{
    [Theory]
    [InlineData(1, 1000, 0.5, 500)]
    [InlineData(1, 1000, 0.99, 990)]
    [InlineData(1, 1000, 1.0, 1000)]
    [InlineData(1, 100, 0.5, 50)]
    [InlineData(1000, 2_000_000, 0.5, 1_000_500)]
    [InlineData(1000, 2_000_000, 0.99, 1_980_010)]
    [InlineData(60_000_000, 60_000_000, 0.5, 60_000_000)]
    public void A_percentile_is_the_samples_own_within_half_a_percent(long from, long to, double share, double expected)
    {
        var summary = new LatencySummary();
        // Thins wide ranges: 1000 to 2,000,000 gives a step of 19, about 105,000 samples. The
        // floor of 1 keeps the loop advancing when the division gives 0.
        long step = Math.Max(1, (to - from) / 100_000);
        for (long v = from; v <= to; v += step) summary.Add(v);

        Assert.True(summary.TryPercentile(share, out double got));
        Assert.InRange(got, expected * 0.995 - 1, expected * 1.005 + 1);
    }

    [Fact]
    public void A_few_slow_samples_move_the_ninety_ninth_percentile_and_not_the_median()
    {
        var summary = new LatencySummary();
        for (int i = 0; i < 980; i++) summary.Add(200);
        // Sorted, the slow samples hold ranks 981 to 1000, so rank 990 falls among them and rank
        // 500 does not.
        for (int i = 0; i < 20; i++) summary.Add(150_000);

        Assert.True(summary.TryPercentile(0.5, out double median));
        Assert.True(summary.TryPercentile(0.99, out double p99));
        Assert.Equal(200, median);
        Assert.InRange(p99, 149_000, 151_000);
        Assert.Equal(1000, summary.Count);
    }

    [Fact]
    public void An_empty_summary_has_no_percentile()
    {
        Assert.False(new LatencySummary().TryPercentile(0.5, out _));
    }
}
