namespace Ludo.Game.Online;

/// <summary>
/// A running summary of many times, in microseconds, in a fixed size whatever their number: exact below 256 µs,
/// and within half a percent above (each power of two is cut into 128 buckets), so that its percentiles hold
/// for a run of millions without keeping a sample. Safe to add to from many threads.
/// </summary>
public sealed class LatencySummary
{
    private const int Half = 128;
    private const int Exact = 2 * Half;
    /// <summary>Times past about 12 days share the last bucket.</summary>
    private const int TopShift = 33;

    private readonly Lock gate = new();
    private readonly long[] counts = new long[Exact + (TopShift * Half)];

    public long Count
    {
        get
        {
            lock (gate) return count;
        }
    }

    private long count;

    public void Add(long micros)
    {
        int index = IndexOf(micros);
        lock (gate)
        {
            counts[index]++;
            count++;
        }
    }

    private static int IndexOf(long micros)
    {
        if (micros < Exact) return micros <= 0 ? 0 : (int)micros;
        int shift = Math.Min(63 - System.Numerics.BitOperations.LeadingZeroCount((ulong)micros) - 7, TopShift);
        long top = Math.Min(micros >> shift, Exact - 1);
        return Exact + ((shift - 1) * Half) + (int)(top - Half);
    }

    /// <summary>The middle of a bucket's span, in microseconds.</summary>
    private static double MiddleOf(int index)
    {
        if (index < Exact) return index;
        int shift = ((index - Exact) / Half) + 1;
        long low = (long)(((index - Exact) % Half) + Half) << shift;
        return low + ((1L << shift) / 2.0);
    }

    /// <summary>
    /// The time below or at which <paramref name="share"/> (0 to 1) of the times lie, in microseconds (the middle of
    /// its bucket); false when there is none.
    /// </summary>
    public bool TryPercentile(double share, out double micros)
    {
        micros = 0;
        lock (gate)
        {
            if (count == 0) return false;
            long rank = Math.Clamp((long)Math.Ceiling(share * count), 1, count), below = 0;
            for (int i = 0; i < counts.Length; i++)
            {
                below += counts[i];
                if (below < rank) continue;
                micros = MiddleOf(i);
                return true;
            }
        }
        return false;
    }
}
