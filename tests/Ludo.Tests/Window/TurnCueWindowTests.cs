using Ludo.Engine;

namespace Ludo.Tests.Window;

/// <summary>What the seat to move is shown in the real window, in either orientation: its pegs' key numbers and its clock running out.</summary>
[Collection("Window")]
public sealed class TurnCueWindowTests
{
    /// <summary>Seat 4's panel clock, left of the panel's centre, in each layout (canvas units).</summary>
    private static (float X, float Y) ClockOfSeatFour(bool landscape) => landscape ? (220f - 100f, 870f) : (215f - 100f, 1715f);

    private const float ClockRadius = 88f;
    /// <summary>Where a peg's number badge sits from the peg, in board cells (right, up).</summary>
    private const float BadgeRight = 0.17f / 0.4f, BadgeUp = 0.2f / 0.4f;
    private const float DigitRadiusCells = 0.2f;

    [DisplayTheory]
    // Both fit a 1024 x 768 screen.
    [InlineData("432x768")]
    [InlineData("1024x576")]
    public void The_seat_to_move_shows_a_number_on_each_movable_peg_and_a_red_clock_in_its_last_quarter(string size)
    {
        Assert.True(Display.Available, "CI=true but there is no X display: the window tests must run under xvfb-run.");
        Assert.True(XdoTool.Available, "xdotool is needed to press keys in the window (apt-get install xdotool).");
        var file = ScreenshotFolder.File("turn-cues-" + size + ".png");
        File.Delete(file);
        // Seat 4 (green, the person's colour) plays first; Space rolls its dice, and the first roll of a run is a
        // six, so all four pegs may come out. The picture is taken 13 s in, with some 3 s of the 15 left.
        var run = LudoProcess.Run(["--scene", "game", "--players", "2", "--color", "green", "--seed", "11", "--stats", "--verbose", "--size", size, "--frames", "780", "--screenshot", file], onLine: line =>
        {
            if (!line.Contains("scene shown", StringComparison.Ordinal)) return;
            var window = XdoTool.OwnWindow();
            LudoProcess.WaitForLog("^dice ready: seat 4$");
            XdoTool.Key(window, "space");
        });
        Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
        var image = PngImage.Read(file);
        Assert.Equal(size, image.Width + "x" + image.Height);
        bool landscape = CanvasShape.IsLandscape(image.Width, image.Height);
        float scale = CanvasShape.Scale(image.Width, image.Height);

        // The four badges of seat 4's pegs, waiting in its house (bottom left), each with a different digit in ink.
        var digits = new List<double[]>();
        foreach (var (col, row) in new[] { (1.5f, 10.5f), (3.5f, 10.5f), (1.5f, 12.5f), (3.5f, 12.5f) })
        {
            var (x, y) = CanvasPoint.OfCell(image.Width, image.Height, col + BadgeRight, row - BadgeUp);
            int r = (int)MathF.Ceiling(DigitRadiusCells * 1040f / 15f * scale);
            var grey = Greys(image, x, y, r);
            int ink = grey.Count(g => g < 90);
            Assert.True(ink >= 6, $"No number shows on the peg at cell ({col}, {row}): {ink} dark pixels at ({x}, {y}); see {file}");
            digits.Add(grey);
        }
        for (int i = 0; i < digits.Count; i++)
            for (int j = i + 1; j < digits.Count; j++)
            {
                double difference = digits[i].Zip(digits[j], (a, b) => Math.Abs(a - b)).Average();
                Assert.True(difference > 6, $"Pegs {i + 1} and {j + 1} show the same badge ({difference:F1} grey levels apart); see {file}");
            }

        // The clock ring of seat 4's panel is red now.
        var (cx, cy) = ClockOfSeatFour(landscape);
        var (px, py) = CanvasPoint.InWindow(image.Width, image.Height, cx, cy);
        int radius = (int)(ClockRadius * scale);
        int red = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
                if (ColourName.Of(image.Pixel(px + dx, py + dy)) == "red") red++;
        Assert.True(red >= radius, $"Seat 4's clock shows {red} red pixels round ({px}, {py}) in its last quarter; see {file}");
    }

    private static double[] Greys(PngImage image, int x, int y, int r)
    {
        var values = new List<double>();
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                var p = image.Pixel(Math.Clamp(x + dx, 0, image.Width - 1), Math.Clamp(y + dy, 0, image.Height - 1));
                values.Add(0.299 * p.R + 0.587 * p.G + 0.114 * p.B);
            }
        return values.ToArray();
    }
}
