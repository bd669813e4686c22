using System.Globalization;
using Ludo.Game.Scenes;

namespace Ludo.Tests.Window;

/// <summary>
/// Clicks as a touchpad's tap sends them, the press and the release in one instant, each reach the game once;
/// a click held over several frames still counts once. Counted from the recording, which holds every click the game took.
/// </summary>
[Collection("Window")]
public sealed class ShortClickWindowTests
{
    private const int Clicks = 8;
    // Fits any screen of at least 1024 x 768.
    private const int Width = 405;
    private const int Height = 720;

    [DisplayTheory]
    [InlineData("play")]
    [InlineData("dice")]
    public void Every_tap_shorter_than_a_frame_counts_once(string target)
    {
        int taken = ClicksTaken(target, window =>
            XdoTool.Run("click", "--repeat", Clicks.ToString(CultureInfo.InvariantCulture), "--delay", "300", "1"));

        Assert.Equal(Clicks, taken);
    }

    [DisplayFact]
    public void A_click_held_over_several_frames_counts_once()
    {
        int taken = ClicksTaken("dice", window =>
        {
            for (int i = 0; i < Clicks; i++)
            {
                XdoTool.Run("mousedown", "1");
                Thread.Sleep(200);
                XdoTool.Run("mouseup", "1");
                Thread.Sleep(100);
            }
        });

        Assert.Equal(Clicks, taken);
    }

    /// <summary>Starts the game, points at the target (the selection's Play, or seat 4's dice in a match it opens with), clicks as told; the clicks the recording holds on the target.</summary>
    private static int ClicksTaken(string target, Action<string> click)
    {
        Assert.True(XdoTool.Available, "xdotool is needed to click in the window (apt-get install xdotool).");
        var file = Path.Combine(Path.GetTempPath(), "ludo-test-" + Guid.NewGuid().ToString("N") + ".recording");
        string[] start = target == "play" ? ["--scene", "home"] : ["--scene", "game", "--players", "2", "--cpu", "2"];
        var (x, y) = target == "play" ? CanvasPoint.InWindow(Width, Height, HomeLayout.PlayAt.X, HomeLayout.PlayAt.Y) : CanvasPoint.InWindow(Width, Height, 470, 1715);
        try
        {
            var run = LudoProcess.Run([.. start, "--size", Width + "x" + Height, "--frames", "900", "--stats", "--verbose", "--record", file], onLine: line =>
            {
                if (!line.Contains("scene shown", StringComparison.Ordinal)) return;
                var window = XdoTool.OwnWindow();
                XdoTool.Run("windowfocus", window);
                if (target == "play")
                {
                    // Local opens the selection, whose Play is then tapped.
                    var (lx, ly) = CanvasPoint.InWindow(Width, Height, HomeLayout.LocalAt.X, HomeLayout.LocalAt.Y);
                    XdoTool.ClickAt(window, lx, ly);
                    LudoProcess.WaitForLog("^panel shown: selection$");
                }
                else LudoProcess.WaitForLog("^dice ready: seat 4$");
                XdoTool.Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(100);
                click(window);
            });

            Assert.True(run.ExitCode == 0, run.Error);
            string at = " " + x.ToString(CultureInfo.InvariantCulture) + " " + y.ToString(CultureInfo.InvariantCulture);
            return File.ReadLines(file).Count(line => line.StartsWith("click ", StringComparison.Ordinal) && line.EndsWith(at, StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
