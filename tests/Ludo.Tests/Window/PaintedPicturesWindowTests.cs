using Ludo.Tests.Harness;

namespace Ludo.Tests.Window;

/// <summary>
/// The pictures painted at start are shown the right way up, and a second start that loads them from the
/// cache shows the very same screen: each seat's house in its own corner.
/// </summary>
[Collection("Window")]
public sealed class PaintedPicturesWindowTests
{
    [DisplayFact]
    public void The_board_painted_at_start_and_loaded_from_the_cache_shows_the_same_way_up()
    {
        using var cache = new TempFolder();
        var environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache.Path };
        var painted = Shot(environment, "painted");
        Assert.Single(Directory.GetFiles(Path.Combine(cache.Path, "ludo"), "pictures-*.bake"));
        var loaded = Shot(environment, "loaded");

        foreach (var (name, shot) in new[] { ("painted", painted), ("loaded", loaded) })
        {
            // Each quarter of the screen is its seat's colour, as the houses of the board and the seats' panels are:
            // green at the top left, yellow at the top right, red at the bottom left, blue at the bottom right.
            int w = shot.Width / 2, h = shot.Height / 2;
            (int X, int Y, Hue Wanted)[] quarters = [(0, 0, Hue.Green), (w, 0, Hue.Yellow), (0, h, Hue.Red), (w, h, Hue.Blue)];
            foreach (var (x, y, wanted) in quarters)
            {
                var shares = Shares(shot, x, y, w, h);
                var most = shares.MaxBy(pair => pair.Value).Key;
                Assert.True(most == wanted, $"{name}: the quarter at {x},{y} is mostly {most}, not {wanted} ({string.Join(", ", shares.Select(p => $"{p.Key} {p.Value:P1}"))})");
            }
        }
        double apart = MeanDifference(painted, loaded);
        Assert.True(apart < 2.0, $"the loaded pictures differ from the painted ones by {apart:F2} a channel on average");
    }

    private static PngImage Shot(Dictionary<string, string?> environment, string name)
    {
        var file = ScreenshotFolder.File($"painted-pictures-{name}.png");
        var run = LudoProcess.Run(["--scene", "game", "--players", "4", "--size", "540x960", "--frames", "120", "--screenshot", file], TimeSpan.FromSeconds(90), environment);
        Assert.True(run.ExitCode == 0, run.Error);
        return PngImage.Read(file);
    }

    public enum Hue { Green, Yellow, Red, Blue }

    /// <summary>The share of clearly coloured pixels of each seat's hue in a box of the picture.</summary>
    private static Dictionary<Hue, double> Shares(PngImage image, int left, int top, int width, int height)
    {
        var counts = Enum.GetValues<Hue>().ToDictionary(hue => hue, _ => 0);
        for (int y = top; y < top + height; y++)
            for (int x = left; x < left + width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                if (g > r + 40 && g > b + 20) counts[Hue.Green]++;
                else if (r > 180 && g > 130 && b < 110 && r - g < 90) counts[Hue.Yellow]++;
                else if (r > g + 60 && r > b + 60) counts[Hue.Red]++;
                else if (b > r + 60 && b > g + 20) counts[Hue.Blue]++;
            }
        return counts.ToDictionary(pair => pair.Key, pair => pair.Value / (double)(width * height));
    }

    private static double MeanDifference(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (int i = 0; i < a.Rgba.Length; i++) sum += Math.Abs(a.Rgba[i] - b.Rgba[i]);
        return sum / (double)a.Rgba.Length;
    }
}
