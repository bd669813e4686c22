using Ludo.Engine;

namespace Ludo.Tests.Window;

/// <summary>Relative luminance and contrast ratio as the web's accessibility guidelines define them, and the colours of a box of a picture.</summary>
internal static class Contrast
{
    public static double Luminance((byte R, byte G, byte B) c)
    {
        static double Channel(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    public static double Ratio((byte R, byte G, byte B) a, (byte R, byte G, byte B) b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>The pixels of <paramref name="box"/> that lie inside the picture.</summary>
    public static List<(byte R, byte G, byte B)> Pixels(PngImage picture, ScreenRect box)
    {
        var found = new List<(byte R, byte G, byte B)>();
        int left = Math.Max(0, (int)MathF.Ceiling(box.Left)), right = Math.Min(picture.Width, (int)MathF.Floor(box.Right));
        int top = Math.Max(0, (int)MathF.Ceiling(box.Top)), bottom = Math.Min(picture.Height, (int)MathF.Floor(box.Bottom));
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++) found.Add(picture.Pixel(x, y));
        return found;
    }

    /// <summary>The commonest colour among <paramref name="pixels"/> (grouped in steps of 16 per channel, then averaged): a box's ground.</summary>
    public static (byte R, byte G, byte B)? Commonest(IEnumerable<(byte R, byte G, byte B)> pixels)
    {
        var groups = new Dictionary<int, (long R, long G, long B, int N)>();
        foreach (var p in pixels)
        {
            int key = (p.R >> 4) << 8 | (p.G >> 4) << 4 | p.B >> 4;
            groups.TryGetValue(key, out var sum);
            groups[key] = (sum.R + p.R, sum.G + p.G, sum.B + p.B, sum.N + 1);
        }
        if (groups.Count == 0) return null;
        var best = groups.Values.MaxBy(g => g.N);
        return ((byte)(best.R / best.N), (byte)(best.G / best.N), (byte)(best.B / best.N));
    }

    /// <summary>The average of the share <paramref name="share"/> of <paramref name="pixels"/> that is darkest, or lightest.</summary>
    public static (byte R, byte G, byte B) Extreme(IReadOnlyList<(byte R, byte G, byte B)> pixels, double share, bool darkest)
    {
        var ordered = darkest ? pixels.OrderBy(Luminance).ToList() : pixels.OrderByDescending(Luminance).ToList();
        int n = Math.Max(1, (int)(ordered.Count * share));
        long r = 0, g = 0, b = 0;
        for (int i = 0; i < n; i++) (r, g, b) = (r + ordered[i].R, g + ordered[i].G, b + ordered[i].B);
        return ((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }
}
