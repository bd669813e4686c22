using Ludo.Desktop.Art;

namespace Ludo.Tests.Desktop;

/// <summary>The mipmaps made on the CPU are the box averages the sampler expects, down to one pixel, and stay premultiplied.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(1024, 1024, 11)]
    [InlineData(1024, 256, 11)]
    [InlineData(192, 192, 8)]
    [InlineData(3, 5, 3)]
    public void A_chain_halves_each_side_down_to_one_pixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.Levels(width, height));

    [Fact]
    public void Each_level_is_the_average_of_two_by_two_pixels_above_it()
    {
        // A 4x2 two-channel picture (grey and alpha) and the 2x1 and 1x1 levels under it.
        byte[] top = [10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140, 150, 160];
        var chain = new byte[MipChain.Bytes(4, 2, 2, 3)];
        top.CopyTo(chain, 0);

        MipChain.Fill(chain, 4, 2, 2, 3);

        // (10+30+90+110)/4 = 60, (20+40+100+120)/4 = 70; (50+70+130+150)/4 = 100, (60+80+140+160)/4 = 110; then 80, 90 from one row.
        Assert.Equal(new byte[] { 60, 70, 100, 110, 80, 90 }, chain[16..]);
    }

    [Fact]
    public void Premultiplied_pixels_stay_premultiplied_on_every_level()
    {
        var random = new Random(3);
        var chain = new byte[MipChain.Bytes(64, 32, 4, MipChain.Levels(64, 32))];
        for (int i = 0; i < 64 * 32; i++)
        {
            byte alpha = (byte)random.Next(256);
            for (int c = 0; c < 3; c++) chain[4 * i + c] = (byte)random.Next(alpha + 1);
            chain[4 * i + 3] = alpha;
        }

        MipChain.Fill(chain, 64, 32, 4, MipChain.Levels(64, 32));

        for (int i = 0; i < chain.Length; i += 4)
            Assert.True(chain[i] <= chain[i + 3] && chain[i + 1] <= chain[i + 3] && chain[i + 2] <= chain[i + 3], $"pixel at {i}");
    }
}
