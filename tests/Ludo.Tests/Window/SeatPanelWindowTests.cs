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
        var run = LudoProcess.Run(["--scene", "game", "--players", "4", "--seed", "2", "--opposite", "--size", "540x960", "--frames", "90", "--screenshot", file]);
        Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
        var image = PngImage.Read(file);

        // Seat 1's panel (top left) is flipped for a player across the device; seat 4's (bottom left) is not.
        // Their names, "Player 1" and "Player 4", differ only in the last glyph: compare the "Player" part.
        var (fx, fy) = CanvasPoint.InWindow(image.Width, image.Height, 287, 205 + 26);
        var (ux, uy) = CanvasPoint.InWindow(image.Width, image.Height, 287, 1715 - 26);
        // The two texts may sit a pixel or two apart after rounding, so the best of a few small shifts counts.
        double turned = double.MaxValue, mirrored = double.MaxValue;
        for (int sy = -Slack; sy <= Slack; sy++)
            for (int sx = -Slack; sx <= Slack; sx++)
            {
                turned = Math.Min(turned, Difference(image, ux, uy, fx + sx, fy + sy, -1));
                mirrored = Math.Min(mirrored, Difference(image, ux, uy, fx + sx, fy + sy, 1));
            }

        Assert.True(turned < 12 && turned < mirrored / 2, $"The flipped name does not read upright from across: {turned:F1} grey levels off turned, {mirrored:F1} mirrored; see {file}");
    }

    private const int Slack = 3;
    private const int HalfWidth = 50, HalfHeight = 8, Compared = 65;

    /// <summary>Mean grey difference of the upright name's left part against the other name, read back turned (-1) or only flipped (1).</summary>
    private static double Difference(PngImage image, int ux, int uy, int ox, int oy, int xSign)
    {
        double sum = 0;
        int count = 0;
        for (int dy = -HalfHeight; dy <= HalfHeight; dy++)
            for (int dx = -HalfWidth; dx < -HalfWidth + Compared; dx++)
            {
                sum += Math.Abs(Grey(image.Pixel(ux + dx, uy + dy)) - Grey(image.Pixel(ox + xSign * dx, oy - dy)));
                count++;
            }
        return sum / count;
    }

    private static double Grey((byte R, byte G, byte B) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
}
