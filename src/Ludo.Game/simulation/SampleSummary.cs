namespace Ludo.Game.Simulation;

/// <summary>
/// A running summary of many whole-number samples in a fixed size: how many, the largest, and a histogram
/// of fixed-width buckets for the median. Samples are rounded to the nearest bucket; with a width of one the
/// median is exact. Samples past the last bucket are counted together, so the median says when it lies there.
/// </summary>
public sealed class SampleSummary
{
    private readonly long width;
    // One more than the buckets asked for: the last counts every sample beyond them.
    private readonly long[] counts;

    /// <param name="buckets">Buckets of the histogram: samples from 0 to buckets × width (less half a width) each have their own.</param>
    /// <param name="width">The span of one bucket, in the samples' unit.</param>
    public SampleSummary(int buckets, long width = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(buckets, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        this.width = width;
        counts = new long[buckets + 1];
    }

    public long Count { get; private set; }

    /// <summary>The largest sample, exactly; 0 when there is none.</summary>
    public long Worst { get; private set; }

    /// <summary>Samples at or beyond this value share the last bucket.</summary>
    public long Limit => (counts.Length - 1) * width;

    public void Add(long sample)
    {
        long rounded = sample <= 0 ? 0 : (sample / width) + ((sample % width) * 2 >= width ? 1 : 0);
        counts[rounded >= counts.Length - 1 ? counts.Length - 1 : rounded]++;
        if (Count == 0 || sample > Worst) Worst = sample;
        Count++;
    }

    public void Add(SampleSummary other)
    {
        if (other.counts.Length != counts.Length || other.width != width) throw new ArgumentException("the summaries have different buckets", nameof(other));
        for (int i = 0; i < counts.Length; i++) counts[i] += other.counts[i];
        if (other.Count > 0 && (Count == 0 || other.Worst > Worst)) Worst = other.Worst;
        Count += other.Count;
    }

    /// <summary>
    /// The sample at place Count / 2 in sorted order (the upper of the two middle ones), rounded to its bucket;
    /// false when that sample lies beyond the last bucket (at <see cref="Limit"/> or more) or there is none.
    /// </summary>
    public bool TryMedian(out long median)
    {
        median = 0;
        if (Count == 0) return false;
        long place = Count / 2, below = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            below += counts[i];
            if (below <= place) continue;
            median = i * width;
            return i < counts.Length - 1;
        }
        return false;
    }
}
