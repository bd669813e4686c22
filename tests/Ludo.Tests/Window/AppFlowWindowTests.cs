using System.Text.RegularExpressions;
using Ludo.Game.Scenes;

namespace Ludo.Tests.Window;

/// <summary>The whole way a new player goes, in the real window with real pointer and key events, each screen checked from its picture.</summary>
[Collection("Window")]
public sealed class AppFlowWindowTests
{
    // Portrait, and inside any screen of at least 1024 x 768.
    private const int Width = 432;
    private const int Height = 768;

    [DisplayFact]
    public void Home_cpu_three_players_yellow_play_roll_move_pause_leave_and_home_again()
    {
        Assert.True(Display.Available, "CI=true but there is no X display: the window tests must run under xvfb-run.");
        Assert.True(XdoTool.Available, "xdotool is needed to click in the window (apt-get install xdotool).");
        var folder = Path.Combine(ScreenshotFolder.Path, "flow");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var shots = new List<string>();
        string? window = null;

        void Click(float x, float y)
        {
            var (wx, wy) = CanvasPoint.InWindow(Width, Height, x, y);
            XdoTool.ClickAt(window!, wx, wy);
        }

        void Key(string key) => XdoTool.Key(window!, key);

        var run = LudoProcess.Run(["--size", Width + "x" + Height, "--seed", "5", "--frames", "1500", "--verbose", "--panel-shots", folder, "--screenshot", Path.Combine(folder, "last.png")], TimeSpan.FromSeconds(90), onLine: line =>
        {
            var saved = Regex.Match(line, @"^Panel shot saved: (.*-(\w[\w-]*)\.png)$");
            if (!saved.Success) return;
            shots.Add(saved.Groups[2].Value);
            window ??= XdoTool.OwnWindow();
            switch (string.Join(" ", shots))
            {
                case "home":
                    Click(HomeLayout.CpuAt.X, HomeLayout.CpuAt.Y); // CPU
                    break;
                case "home selection":
                    Click(HomeLayout.CENTRE_X, HomeLayout.PLAYER_BUTTONS_Y);  // 3 players
                    Click(HomeLayout.CENTRE_X + 0.5f * HomeLayout.COLOR_BUTTON_STEP, HomeLayout.COLOR_BUTTONS_Y); // Yellow
                    Click(HomeLayout.PlayAt.X, HomeLayout.PlayAt.Y); // Play
                    break;
                case "home selection loading game":
                    // Seat 4's dice waits right of its panel, bottom left.
                    LudoProcess.WaitForLog("^dice ready: seat 4$");
                    Click(470, 1715);
                    // The run's first roll is a six: the first peg of seat 4's house comes out.
                    LudoProcess.WaitForLog("^pegs offered$");
                    var (px, py) = CanvasPoint.OfCell(Width, Height, 1.5f, 10.5f);
                    XdoTool.ClickAt(window!, px, py);
                    // Its hops end and the six gives seat 4 another roll.
                    LudoProcess.WaitForLog("^dice ready: seat 4$");
                    Click(GameLayout.PLAYERS_BUTTON_X, GameLayout.PLAYERS_BUTTON_Y);  // Players: a picture of the board, with nothing dimmed
                    break;
                case "home selection loading game players":
                    Key("Escape");     // closes the players panel
                    Key("Escape");     // opens the pause panel
                    break;
                case "home selection loading game players pause":
                    Click(540, 1260);  // Leave
                    break;
                case "home selection loading game players pause question":
                    Key("Return");     // Yes, leave this match
                    break;
            }
        });

        Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
        Assert.Equal(["home", "selection", "loading", "game", "players", "pause", "question", "loading", "home"], shots);
        string Shot(int index) => Directory.GetFiles(folder, (index + 1).ToString("D2") + "-*.png").Single();

        // Home: the orange Local button and the gold title.
        Assert.Equal("red", Hue(Shot(0), 360, HomeLayout.LocalAt.Y, orangeAsRed: true));
        Assert.Equal("yellow", Hue(Shot(0), 540, 290));
        // Selection: three players ticked and yellow chosen are what the match then shows.
        // Match: seat 4 shows yellow, and its first peg stands on its start tile after the six.
        var board = PngImage.Read(Shot(4));
        var (sx, sy) = CanvasPoint.OfCell(board.Width, board.Height, 6f, 13f);
        Assert.Equal("yellow", ColourName.Around(board, sx, sy).Name);
        var (hx, hy) = CanvasPoint.OfCell(board.Width, board.Height, 0f, 14f);
        Assert.Equal("yellow", ColourName.Around(board, hx, hy).Name);
        // Pause dims the board behind its panel.
        var paused = PngImage.Read(Shot(5));
        var dimmed = paused.Pixel(hx, hy);
        var bright = board.Pixel(hx, hy);
        Assert.True(dimmed.R + dimmed.G + dimmed.B < (bright.R + bright.G + bright.B) / 2, $"The pause panel does not dim the board: {dimmed} against {bright}");
        // Home again, once the overlay has lifted.
        Assert.Equal("red", Hue(Path.Combine(folder, "last.png"), 360, HomeLayout.LocalAt.Y, orangeAsRed: true));
    }

    private static string? Hue(string file, float x, float y, bool orangeAsRed = false)
    {
        var image = PngImage.Read(file);
        var (px, py) = CanvasPoint.InWindow(image.Width, image.Height, x, y);
        var pixel = image.Pixel(px, py);
        // The accent orange sits between the seat hues of red and yellow.
        if (orangeAsRed && pixel.R > 200 && pixel.G is > 90 and < 180 && pixel.B < 90) return "red";
        return ColourName.Around(image, px, py).Name;
    }
}
