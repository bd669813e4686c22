/*
 * Checks SampleSummary against answers worked out from the full list of samples: the median, the
 * worst and the count. The tests cover samples kept whole, samples gathered into wider buckets,
 * two summaries added together, a median that lies past the last bucket, and the memory that
 * adding takes.
 */
using Ludo.Game.Simulation;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Rules;

/// <summary>The running summary a tournament keeps: the median of a sorted list, in a size that never grows.</summary>
public sealed class SampleSummaryTests
{
    /// <summary>
    /// The median is the sorted element at half the length, so an even count takes the upper of the
    /// middle two: 3 and 1 give 3, not 2.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 7 }, 7)]
    [InlineData(new long[] { 3, 1 }, 3)]
    [InlineData(new long[] { 5, 1, 4, 2, 3 }, 3)]
    [InlineData(new long[] { 9, 9, 9, 1, 1, 1 }, 9)]
    [InlineData(new long[] { 0, 0, 5000, 5000, 2 }, 2)]
    [InlineData(new long[] { 64, 67, 67, 71, 80, 66, 99, 120, 67, 65 }, 67)]
    public void Whole_samples_give_the_median_of_the_sorted_list(long[] samples, long expected)
    {
        var summary = new SampleSummary(5001);
        foreach (var s in samples) summary.Add(s);
        var sorted = samples.Order().ToArray();

        Assert.True(summary.TryMedian(out long median));
        Assert.Equal(sorted[sorted.Length / 2], median);
        Assert.Equal(expected, median);
        Assert.Equal(sorted[^1], summary.Worst);
        Assert.Equal(samples.Length, summary.Count);
    }

    [Theory]
    [InlineData(1000, 13)]
    [InlineData(100_000, 14)]
    [InlineData(1_000_000, 15)]
    public void Random_samples_in_buckets_give_the_sorted_median_to_the_bucket_and_the_worst_exactly(int count, int seed)
    {
        var random = new Random(seed);
        var samples = new long[count];
        for (int i = 0; i < count; i++) samples[i] = (long)(random.NextDouble() * random.NextDouble() * 2_000_000);
        // 16,384 buckets of 1000 reach past 16 million, well above the samples, which stay below 2
        // million, so the median is sure to fall inside.
        var summary = new SampleSummary(16_384, 1000);
        foreach (var s in samples) summary.Add(s);
        Array.Sort(samples);

        Assert.True(summary.TryMedian(out long median));
        // Rounds to the nearest thousand with halves going up: 1499 gives 1000 and 1500 gives
        // 2000.
        Assert.Equal((samples[count / 2] + 500) / 1000 * 1000, median);
        Assert.Equal(samples[^1], summary.Worst);
    }

    [Fact]
    public void Halves_added_together_give_the_whole()
    {
        var whole = new SampleSummary(100);
        var (first, second) = (new SampleSummary(100), new SampleSummary(100));
        for (int i = 0; i < 999; i++)
        {
            // The remainders run through 0 to 149, so some samples lie beyond the 100 buckets and
            // the merge has to carry those as well.
            long sample = i * 7919 % 150;
            whole.Add(sample);
            (i % 3 == 0 ? first : second).Add(sample);
        }
        // Adds into the first summary, which from here on stands for all 999 samples.
        first.Add(second);

        Assert.Equal(whole.TryMedian(out long expected), first.TryMedian(out long median));
        Assert.Equal((expected, whole.Worst, whole.Count), (median, first.Worst, first.Count));
    }

    [Fact]
    public void A_median_past_the_last_bucket_says_so()
    {
        var summary = new SampleSummary(10, 100);
        foreach (var s in new long[] { 50, 2000, 3000 }) summary.Add(s);

        // Ten buckets of 100 end at 1000, and the middle sample is 2000, so no median can be
        // given, though the worst stays exact.
        Assert.False(summary.TryMedian(out _));
        Assert.Equal(1000, summary.Limit);
        Assert.Equal(3000, summary.Worst);
        Assert.False(new SampleSummary(10).TryMedian(out _));
    }

    [Fact]
    public void Millions_of_samples_take_no_memory_after_the_first()
    {
        var summary = new SampleSummary(16_384, 1000);
        summary.Add(1);

        long allocated = Allocations.Steady(() =>
        {
            // Values range up to 40 million, past the buckets' end at 16,384,000, so both kinds of
            // sample are shown to allocate nothing.
            for (long i = 0; i < 5_000_000; i++) summary.Add(i * 31 % 40_000_000);
        });

        Assert.Equal(0, allocated);
        // One sample from the first Add and three rounds of five million: the total counts on
        // Allocations.Steady running the delegate three times.
        Assert.Equal(15_000_001, summary.Count);
    }
}
