namespace Ludo.Rules;

/// <summary>
/// A random source whose whole state is two numbers, its seed and the draws it has made: each draw mixes
/// (seed, count) into 64 bits, so a room saved after any step and restored elsewhere from those two numbers
/// goes on with exactly the draws it would have made.
/// </summary>
#pragma warning disable CA5394 // A game's dice and choices, not a secret.
public sealed class CountedRandom(long seed, long drawn = 0) : Random
#pragma warning restore CA5394
{
    public long Seed { get; } = seed;

    /// <summary>The 64-bit draws made so far; with the seed, where the stream stands.</summary>
    public long Drawn { get; private set; } = drawn;

    /// <summary>Goes on from where a saved stream stood: the draws it had made.</summary>
    public void Restart(long drawn) => Drawn = drawn;

    public override int Next() => (int)Below(int.MaxValue);

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)Below((ulong)maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        return (int)(minValue + (long)Below((ulong)((long)maxValue - minValue)));
    }

    public override long NextInt64() => (long)Below(long.MaxValue);

    public override long NextInt64(long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (long)Below((ulong)maxValue);
    }

    public override long NextInt64(long minValue, long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        return minValue + (long)Below((ulong)(maxValue - minValue));
    }

    public override double NextDouble() => (Bits() >> 11) * (1.0 / (1UL << 53));

    public override float NextSingle() => (Bits() >> 40) * (1f / (1 << 24));

    protected override double Sample() => NextDouble();

    public override void NextBytes(byte[] buffer) => NextBytes(buffer.AsSpan());

    public override void NextBytes(Span<byte> buffer)
    {
        for (int i = 0; i < buffer.Length; i += 8)
        {
            ulong bits = Bits();
            for (int k = 0; k < 8 && i + k < buffer.Length; k++) buffer[i + k] = (byte)(bits >> (8 * k));
        }
    }

    /// <summary>A whole number below <paramref name="range"/>, every one equally likely (a draw that would favour some is drawn again).</summary>
    private ulong Below(ulong range)
    {
        if (range <= 1) return 0;
        ulong threshold = (0 - range) % range;
        while (true)
        {
            var product = (UInt128)Bits() * range;
            if ((ulong)product >= threshold) return (ulong)(product >> 64);
        }
    }

    private ulong Bits()
    {
        ulong z = unchecked((ulong)Seed + (ulong)++Drawn * 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
