using System.Text.RegularExpressions;
using Ludo.Game.Scenes;

namespace Ludo.Tests.Window;

/// <summary>The keyboard's focus ring, read back from the X server's picture of the real window.</summary>
[Collection("Window")]
public sealed class FocusRingWindowTests
{
    private const int Width = 400, Height = 711;

    /// <summary>The colours in the order Tab reaches them after Play, Back and the three players' pills.</summary>
    private static readonly string[] Swatches = ["Red", "Green", "Yellow", "Blue"];

    [DisplayFact]
    public void Tab_shows_the_ring_round_every_colour_swatch_chosen_or_not()
    {
        Assert.True(XdoTool.Available && WindowPicture.Available, "xdotool and xwd are needed (apt-get install xdotool x11-apps).");
        var folder = Path.Combine(ScreenshotFolder.Path, "focus-ring");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        WindowPicture? before = null;
        var focused = new WindowPicture[Swatches.Length];

        var run = LudoProcess.Run(["--scene", "home", "--open-panel", "selection", "--size", $"{Width}x{Height}", "--frames", "3000", "--verbose", "--panel-shots", folder],
            TimeSpan.FromSeconds(90), onLine: line =>
            {
                if (!Regex.IsMatch(line, @"^Panel shot saved: .*-selection\.png$")) return;
                var window = XdoTool.OwnWindow();
                before = WindowPicture.Capture(window);
                // The first Tab shows the ring on Play; Back and the three players' pills come before the colours.
                for (int i = 0; i < 6; i++) XdoTool.Key(window, "Tab");
                for (int i = 0; i < Swatches.Length; i++)
                {
                    if (i > 0) XdoTool.Key(window, "Tab");
                    focused[i] = RingShown(window, before, i);
                }
                // Back, then Escape on the home view asks to quit, and Enter says yes.
                XdoTool.Key(window, "Escape");
                XdoTool.Key(window, "Escape");
                LudoProcess.WaitForLog("^panel shown: question$");
                XdoTool.Key(window, "Return");
            });

        Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
        Assert.NotNull(before);
        for (int i = 0; i < Swatches.Length; i++)
        {
            Assert.NotNull(focused[i]);
            var (darkBefore, blueBefore) = RingPixels(before, i);
            var (dark, blue) = RingPixels(focused[i], i);
            // A dark edge stands out on the light panel, the bright blue line (with its white) on dark ground.
            Assert.True(dark >= 4 * Math.Max(darkBefore, 10), $"{Swatches[i]}: {dark} dark ring pixels with the focus, {darkBefore} without");
            Assert.True(blue >= 4 * Math.Max(blueBefore, 10), $"{Swatches[i]}: {blue} blue ring pixels with the focus, {blueBefore} without");
        }
    }

    /// <summary>
    /// The window's picture once it shows the ring round the swatch (many more dark and blue pixels than
    /// before the swatch had the focus), looked at until a bound; the last picture when it never does.
    /// </summary>
    private static WindowPicture RingShown(string window, WindowPicture before, int swatch)
    {
        var (darkBefore, blueBefore) = RingPixels(before, swatch);
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (true)
        {
            var picture = WindowPicture.Capture(window);
            var (dark, blue) = RingPixels(picture, swatch);
            if ((dark >= 4 * Math.Max(darkBefore, 10) && blue >= 4 * Math.Max(blueBefore, 10)) || DateTime.UtcNow > deadline) return picture;
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Pixels of the square band round a swatch, outside its peg and out to where the ring is drawn: how many
    /// are dark and how many are the ring's bright blue.
    /// </summary>
    private static (int Dark, int Blue) RingPixels(WindowPicture picture, int swatch)
    {
        // The swatches' row stands where the screen puts it in Local mode, the strength row left out.
        float x = HomeLayout.CENTRE_X + (swatch - 1.5f) * HomeLayout.COLOR_BUTTON_STEP;
        float y = HomeLayout.COLOR_BUTTONS_Y + HomeLayout.LevelRowHeight / 2f;
        var (cx, cy) = CanvasPoint.InWindow(Width, Height, x, y);
        float scale = Ludo.Engine.CanvasShape.Scale(Width, Height);
        int inner = (int)MathF.Ceiling(HomeLayout.ColorTokenSize.X / 2f * scale) + 2;
        int outer = (int)(HomeLayout.ColorButtonSize.X / 2f * 1.12f * scale);
        int dark = 0, blue = 0;
        for (int py = cy - outer; py <= cy + outer; py++)
            for (int px = cx - outer; px <= cx + outer; px++)
            {
                if (Math.Max(Math.Abs(px - cx), Math.Abs(py - cy)) < inner) continue;
                uint p = picture.Pixels[py * picture.Width + px];
                int r = (int)(p >> 16) & 0xFF, g = (int)(p >> 8) & 0xFF, b = (int)p & 0xFF;
                if (r + g + b < 240) dark++;
                else if (b > 200 && r < 130 && g > 110) blue++;
            }
        return (dark, blue);
    }
}
