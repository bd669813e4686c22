namespace Ludo.Tests.Window;

/// <summary>What the seat panels show in the real window.</summary>
[Collection("Window")]
public sealed class SeatPanelWindowTests
{
    [DisplayFact]
    public void A_flipped_panels_name_turned_half_a_turn_reads_like_an_upright_one()
    {
        Assert.True(Display.Available, "CI=true but there is no X display: the window tests must run under xvfb-run.");
        var file = ScreenshotFolder.File("flipped-names.png");
        File.Delete(file);
        var run = LudoProcess.Run(["--scene", "game", "--players", "4", "--seed", "2", "--opposite", "--size", FittingSize(), "--frames", "90", "--screenshot", file]);
        Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
        var image = PngImage.Read(file);

        // Seat 1's panel (top left) is flipped for a player across the device; seat 4's (bottom left) is not.
        // Their names, "Player 1" and "Player 4", differ only in the last glyph: compare the "Player" part.
        var (fx, fy) = CanvasPoint.InWindow(image.Width, image.Height, 287, 205 + 26);
        var (ux, uy) = CanvasPoint.InWindow(image.Width, image.Height, 287, 1715 - 26);
        // The two texts may sit a pixel or two apart after rounding, so the best of a few small shifts counts.
        // The box compared was chosen at 540 pixels wide; a smaller window shows the same names smaller.
        double scale = image.Width / 540.0;
        double turned = double.MaxValue, mirrored = double.MaxValue;
        for (int sy = -Slack; sy <= Slack; sy++)
            for (int sx = -Slack; sx <= Slack; sx++)
            {
                turned = Math.Min(turned, Difference(image, ux, uy, fx + sx, fy + sy, -1, scale));
                mirrored = Math.Min(mirrored, Difference(image, ux, uy, fx + sx, fy + sy, 1, scale));
            }

        // Smaller text has more of its pixels on glyph edges, where turned and upright rounding differ.
        double allowed = 12 / (scale * scale);
        Assert.True(turned < allowed && turned < mirrored / 2, $"The flipped name does not read upright from across: {turned:F1} grey levels off turned, {mirrored:F1} mirrored; see {file}");
    }

    /// <summary>The portrait window the comparison was made for, or the same shape smaller where the screen is lower.</summary>
    private static string FittingSize() => Display.Size.Height >= 960 ? "540x960" : "432x768";

    private const int Slack = 3;
    private const int HalfWidth = 50, HalfHeight = 8, Compared = 65;

    /// <summary>Mean grey difference of the upright name's left part against the other name, read back turned (-1) or only flipped (1).</summary>
    private static double Difference(PngImage image, int ux, int uy, int ox, int oy, int xSign, double scale)
    {
        int halfWidth = (int)Math.Round(HalfWidth * scale), halfHeight = (int)Math.Round(HalfHeight * scale), compared = (int)Math.Round(Compared * scale);
        double sum = 0;
        int count = 0;
        for (int dy = -halfHeight; dy <= halfHeight; dy++)
            for (int dx = -halfWidth; dx < -halfWidth + compared; dx++)
            {
                sum += Math.Abs(Grey(image.Pixel(ux + dx, uy + dy)) - Grey(image.Pixel(ox + xSign * dx, oy - dy)));
                count++;
            }
        return sum / count;
    }

    private static double Grey((byte R, byte G, byte B) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
}
