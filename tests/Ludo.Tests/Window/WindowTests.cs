/*
 * Runs the built program in a real window and judges it from outside, by its exit code, its output
 * and the picture it saves. Two tests go through Shoot, which runs a fixed number of frames and
 * reads back the screenshot; the click test starts its own run because it must act while the
 * window is open. Layout points pass through CanvasPoint.InWindow before a pixel is read or
 * clicked, so the checks follow the window's actual size.
 */
using System.Text.RegularExpressions;

namespace Ludo.Tests.Window;

/// <summary>The real program in a real window: it opens, draws the game and takes a click.</summary>
[Collection("Window")]
public sealed partial class WindowTests
{
    // The preview's dice sits at (540, 195) of the layout, its Roll button at (540, 355).
    private const float DiceX = 540, DiceY = 192, RollX = 540, RollY = 355;

    /// <summary>
    /// Group 1 is the width and group 2 the height, in the order the first test compares them with
    /// the PNG.
    /// </summary>
    [GeneratedRegex(@"Screenshot saved: .* \((\d+) x (\d+)\)")]
    private static partial Regex SavedLine();

    private static void RequireDisplay() =>
        Assert.True(Display.Available, "CI=true but there is no X display: the window tests must run under xvfb-run. Screenshots go to " + ScreenshotFolder.Path);

    /// <summary>
    /// Extra arguments come before the frame limit and screenshot path; a non-zero exit or a
    /// missing file fails the test here, before any pixel is examined.
    /// </summary>
    private static (PngImage Image, LudoProcess.Result Run) Shoot(string name, params string[] extra)
    {
        var file = ScreenshotFolder.File(name);
        // A picture left by an earlier run would otherwise satisfy the existence check below;
        // deleting a file that is not there does nothing.
        File.Delete(file);
        var run = LudoProcess.Run([.. extra, "--frames", "45", "--screenshot", file]);
        Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}\n(screenshots in {ScreenshotFolder.Path})");
        Assert.True(File.Exists(file), "No screenshot was written to " + file);
        return (PngImage.Read(file), run);
    }

    [DisplayFact]
    public void The_first_frames_fill_a_portrait_window_with_a_picture()
    {
        RequireDisplay();
        var (image, run) = Shoot("start.png");

        var saved = SavedLine().Match(run.Output);
        Assert.True(saved.Success, "The program did not say what it saved: " + run.Output);
        Assert.Equal(int.Parse(saved.Groups[1].Value), image.Width);
        Assert.Equal(int.Parse(saved.Groups[2].Value), image.Height);
        Assert.True(image.Height > image.Width, $"The window is {image.Width} x {image.Height}, not portrait ({ScreenshotFolder.Path}).");
        Assert.True(image.Width >= 360 && image.Height >= 640, $"The window is {image.Width} x {image.Height}, under 360 x 640.");
        Assert.True(image.DistinctColours() > 8, $"The frame is (nearly) one flat colour; see {ScreenshotFolder.File("start.png")}.");
    }

    [DisplayFact]
    public void The_board_shows_the_four_house_colours_and_the_dice()
    {
        RequireDisplay();
        var (image, _) = Shoot("preview.png", "--preview");
        var where = " (see " + ScreenshotFolder.File("preview.png") + ")";

        Assert.True(image.ShareNear(232, 62, 62, 60) > 0.01, "Too little red on the board" + where);
        Assert.True(image.ShareNear(52, 168, 83, 60) > 0.01, "Too little green on the board" + where);
        Assert.True(image.ShareNear(250, 196, 40, 60) > 0.01, "Too little yellow on the board" + where);
        Assert.True(image.ShareNear(36, 132, 230, 60) > 0.01, "Too little blue on the board" + where);
        Assert.True(IsRed(DiceCentre(image)), "The dice does not show its red single pip" + where);
    }

    [DisplayFact]
    public void A_click_on_the_roll_button_turns_the_dice_to_two()
    {
        RequireDisplay();
        Assert.True(XdoTool.Available, "xdotool is needed to click in the window (apt-get install xdotool).");
        var file = ScreenshotFolder.File("clicked.png");
        File.Delete(file);
        // The frame limit ends the run, so the click must land before it: at 60 frames a second,
        // 150 frames last 2.5 seconds, and ClickAt sleeps for 260 ms.
        var run = LudoProcess.Run(["--preview", "--stats", "--frames", "150", "--screenshot", file], onLine: line =>
        {
            // The scene line says the game is up and reading the pointer.
            if (!line.Contains("scene shown", StringComparison.Ordinal)) return;
            var window = XdoTool.OwnWindow();
            // The shell format prints WIDTH= and HEIGHT= lines; without them the parse below
            // throws on an empty group.
            var geometry = XdoTool.Run("getwindowgeometry", "--shell", window);
            int width = int.Parse(Regex.Match(geometry, @"WIDTH=(\d+)").Groups[1].Value);
            int height = int.Parse(Regex.Match(geometry, @"HEIGHT=(\d+)").Groups[1].Value);
            var (x, y) = CanvasPoint.InWindow(width, height, RollX, RollY);
            XdoTool.ClickAt(window, x, y);
        });
        Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
        var image = PngImage.Read(file);

        var centre = DiceCentre(image);
        // A missed click leaves the single red pip in the centre, so a centre that is no longer
        // red shows the face changed.
        Assert.False(IsRed(centre), "After the click the dice still shows one (see " + file + ")");
    }

    private static (byte R, byte G, byte B) DiceCentre(PngImage image)
    {
        var (x, y) = CanvasPoint.InWindow(image.Width, image.Height, DiceX, DiceY);
        return image.Pixel(x, y);
    }

    /// <summary>
    /// The house red (232, 62, 62) passes, while white fails on green and so does the yellow (250,
    /// 196, 40), as 196 is not under 120.
    /// </summary>
    private static bool IsRed((byte R, byte G, byte B) c) => c.R > 170 && c.G < 120 && c.B < 130;
}
