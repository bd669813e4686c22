namespace Ludo.Desktop.Art;

/// <summary>
/// The smaller copies of a picture a trilinear sampler reads, made on the CPU so any worker thread can make
/// them: each level is the box average of 2x2 pixels of the one above, as the GPU's own mipmaps are, which
/// keeps premultiplied colours premultiplied. Levels halve (rounding down, never below 1) down to 1x1, the
/// chain the texture upload expects, all in one block: level 0 first.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a picture this size has.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>The bytes of <paramref name="levels"/> levels of a picture this size with this many bytes a pixel.</summary>
    public static long Bytes(int width, int height, int pixelBytes, int levels)
    {
        long total = 0;
        for (int i = 0; i < levels; i++)
        {
            total += (long)width * height * pixelBytes;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>Fills every level after the first in <paramref name="chain"/>, whose level 0 holds the picture.</summary>
    public static void Fill(Span<byte> chain, int width, int height, int pixelBytes, int levels)
    {
        int offset = 0;
        for (int level = 1; level < levels; level++)
        {
            int size = width * height * pixelBytes;
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            Halve(chain.Slice(offset, size), width, height, chain.Slice(offset + size, w * h * pixelBytes), w, h, pixelBytes);
            offset += size;
            width = w;
            height = h;
        }
    }

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int w, int h, int pixelBytes)
    {
        int stride = width * pixelBytes;
        // A side of one pixel is not halved: its one row or column is read twice.
        int dx = width > 1 ? pixelBytes : 0;
        int dy = height > 1 ? stride : 0;
        for (int y = 0; y < h; y++)
        {
            int row = 2 * y * stride;
            int to = y * w * pixelBytes;
            for (int x = 0; x < w; x++)
            {
                int at = row + 2 * x * pixelBytes;
                for (int c = 0; c < pixelBytes; c++)
                {
                    int sum = source[at + c] + source[at + dx + c] + source[at + dy + c] + source[at + dy + dx + c];
                    target[to + c] = (byte)((sum + 2) >> 2);
                }
                to += pixelBytes;
            }
        }
    }
}
