/*
 * Checks that RandomSource is repeatable from its seed and keeps its ranges. Draw pulls a mixed
 * series of integers and floats, and the tests compare such series or look at their spread.
 */
using Ludo.Engine;

namespace Ludo.Tests.Engine;

public sealed class RandomSourceTests
{
    private static (int[] Ints, float[] Floats) Draw(RandomSource random, int count)
    {
        var ints = new int[count];
        var floats = new float[count];
        for (int i = 0; i < count; i++)
        {
            // Both kinds of draw alternate on one source, so a repeat must hold for mixed use.
            ints[i] = random.Range(1, 7);
            floats[i] = random.Range(-2f, 2f);
        }
        return (ints, floats);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-123456)]
    [InlineData(int.MaxValue)]
    public void The_same_seed_repeats_the_same_draws(int seed)
    {
        var first = Draw(new RandomSource(seed), 500);
        var second = Draw(new RandomSource(seed), 500);
        // Starting from another seed shows that Reseed replaces the state; int.MaxValue + 1 wraps
        // to int.MinValue in unchecked arithmetic.
        var reseeded = new RandomSource(seed + 1);
        reseeded.Reseed(seed);

        Assert.Equal(first.Ints, second.Ints);
        Assert.Equal(first.Floats, second.Floats);
        Assert.Equal(first.Ints, Draw(reseeded, 500).Ints);
        Assert.NotEqual(first.Ints, Draw(new RandomSource(seed ^ 0x5A5A), 500).Ints);
    }

    [Fact]
    public void Integer_ranges_leave_out_their_upper_bound_and_an_empty_range_gives_its_start()
    {
        var random = new RandomSource(3);
        var (ints, floats) = Draw(random, 2000);

        Assert.Equal([1, 2, 3, 4, 5, 6], ints.Distinct().Order());
        Assert.All(floats, f => Assert.InRange(f, -2f, 2f));
        Assert.Equal(4, random.Range(4, 4));
        // A range that ends before it starts counts as empty too.
        Assert.Equal(4, random.Range(4, 1));
    }
}
