namespace Ludo.Tests.Window;

/// <summary>Which of the four seat colours a screen pixel shows, by its hue; none for white, grey or dark pixels.</summary>
internal static class ColourName
{
    public static string? Of((byte R, byte G, byte B) pixel)
    {
        float r = pixel.R / 255f, g = pixel.G / 255f, b = pixel.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float chroma = max - min;
        if (max < 0.25f || chroma < 0.25f) return null;
        float hue = max == r ? 60f * ((g - b) / chroma % 6f) : max == g ? 60f * ((b - r) / chroma + 2f) : 60f * ((r - g) / chroma + 4f);
        if (hue < 0) hue += 360f;
        return hue switch
        {
            < 22f or >= 330f => "red",
            >= 30f and < 65f => "yellow",
            >= 90f and < 170f => "green",
            >= 190f and < 250f => "blue",
            _ => null,
        };
    }

    /// <summary>The colour most of a small square of pixels around (x, y) shows, with how many of them show it.</summary>
    public static (string? Name, int Count) Around(PngImage image, int x, int y, int radius = 2)
    {
        var counts = new Dictionary<string, int>();
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                int px = Math.Clamp(x + dx, 0, image.Width - 1), py = Math.Clamp(y + dy, 0, image.Height - 1);
                var name = Of(image.Pixel(px, py));
                if (name is not null) counts[name] = counts.GetValueOrDefault(name) + 1;
            }
        string? best = null;
        int most = 0;
        foreach (var (name, count) in counts)
            if (count > most) (best, most) = (name, count);
        return (best, most);
    }
}
