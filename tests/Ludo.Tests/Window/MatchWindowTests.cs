using System.Text.RegularExpressions;

namespace Ludo.Tests.Window;

/// <summary>A match in the real window: the colours line up, a person plays a turn with the mouse, a steady frame costs no memory.</summary>
[Collection("Window")]
public sealed partial class MatchWindowTests
{
    private static readonly string[] SetNames = ["red", "green", "yellow", "blue"];

    [GeneratedRegex(@"alloc-check: frames \d+-\d+: (\d+) bytes in input, drawing and the window loop; (\d+) bytes in the game's steps")]
    private static partial Regex AllocLine();

    private static void RequireDisplay() =>
        Assert.True(Display.Available, "CI=true but there is no X display: the window tests must run under xvfb-run. Screenshots go to " + ScreenshotFolder.Path);

    /// <summary>Seat k shows colour set ((k - 1 + s) mod 4) + 1, where the chosen colour gives s; the sets are red, green, yellow, blue.</summary>
    private static string ShownBy(int seat, string chosen)
    {
        int shift = chosen switch { "red" => 1, "green" => 2, "blue" => 0, _ => 3 };
        return SetNames[(seat - 1 + shift) % 4];
    }

    /// <summary>Each seat's house is the corner beside it: seat 1 top-left, 2 top-right, 3 bottom-right, 4 bottom-left.</summary>
    private static (float Col, float Row) HouseCentre(int seat) => seat switch
    {
        1 => (2.5f, 2.5f),
        2 => (11.5f, 2.5f),
        3 => (11.5f, 11.5f),
        _ => (2.5f, 11.5f),
    };

    // Each colour in another window shape, so the board is also seen whole in all of them; each fits a 1024 x 768 screen.
    [DisplayTheory]
    [InlineData("red", null)]
    [InlineData("green", "1024x448")]
    [InlineData("blue", "400x760")]
    [InlineData("yellow", "760x760")]
    public void Every_house_corner_has_the_colour_of_its_seats_pegs_after_a_restart(string chosen, string? size)
    {
        RequireDisplay();
        var name = "colours-" + chosen + ".png";
        var file = ScreenshotFolder.File(name);
        File.Delete(file);
        string[] sizeOption = size is null ? [] : ["--size", size];
        // The match starts 1 s in; at frame 90 it starts again in the same scene, as Reset does.
        var run = LudoProcess.Run(["--scene", "game", "--players", "4", "--color", chosen, "--seed", "3", "--restart-at", "90", "--frames", "120", .. sizeOption, "--screenshot", file]);
        Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}\n(screenshots in {ScreenshotFolder.Path})");
        var image = PngImage.Read(file);
        if (size is not null) Assert.Equal(size, image.Width + "x" + image.Height);

        for (int seat = 1; seat <= 4; seat++)
        {
            string expected = ShownBy(seat, chosen);
            var (hc, hr) = HouseCentre(seat);
            // The outermost cell of the house: the coloured frame around its four spots.
            var (cx, cy) = CanvasPoint.OfCell(image.Width, image.Height, hc < 7 ? 0 : 14, hr < 7 ? 0 : 14);
            var corner = ColourName.Around(image, cx, cy).Name;
            Assert.True(corner == expected, $"Seat {seat}'s house corner shows {corner ?? "no seat colour"}, not {expected} (chosen {chosen}); see {file}");
            // The four pegs wait on the spots of the house, one cell off its centre diagonally.
            for (int spot = 0; spot < 4; spot++)
            {
                var (px, py) = CanvasPoint.OfCell(image.Width, image.Height, hc + (spot % 2 == 0 ? -1 : 1), hr + (spot < 2 ? -1 : 1));
                var peg = ColourName.Around(image, px, py).Name;
                Assert.True(peg == expected, $"Seat {seat}'s peg {spot + 1} is painted {peg ?? "no seat colour"}, not {expected} like its house (chosen {chosen}); see {file}");
            }
        }
    }

    [DisplayFact]
    public void A_person_rolls_seat_fours_dice_and_moves_a_peg_out_with_the_mouse()
    {
        RequireDisplay();
        Assert.True(XdoTool.Available, "xdotool is needed to click in the window (apt-get install xdotool).");
        var file = ScreenshotFolder.File("first-move.png");
        File.Delete(file);
        var run = LudoProcess.Run(["--scene", "game", "--players", "2", "--color", "green", "--seed", "11", "--stats", "--verbose", "--frames", "420", "--screenshot", file], onLine: line =>
        {
            if (!line.Contains("scene shown", StringComparison.Ordinal)) return;
            var window = XdoTool.OwnWindow();
            var geometry = XdoTool.Run("getwindowgeometry", "--shell", window);
            int width = int.Parse(Regex.Match(geometry, @"WIDTH=(\d+)").Groups[1].Value);
            int height = int.Parse(Regex.Match(geometry, @"HEIGHT=(\d+)").Groups[1].Value);
            // Seat 4 plays first: once the match is dealt its dice, right of its panel bottom left, takes a click.
            LudoProcess.WaitForLog("^dice ready: seat 4$");
            var (dx, dy) = CanvasPoint.InWindow(width, height, 470, 1715);
            XdoTool.ClickAt(window, dx, dy);
            // The first roll of a run is a six, so every peg of seat 4 may come out; take the first, top left in its house.
            LudoProcess.WaitForLog("^pegs offered$");
            var (px, py) = CanvasPoint.OfCell(width, height, 1.5f, 10.5f);
            XdoTool.ClickAt(window, px, py);
        });
        Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
        var image = PngImage.Read(file);

        // Seat 4 starts on blue's start tile, column 6 row 13, which shows a white star while it is empty.
        var (sx, sy) = CanvasPoint.OfCell(image.Width, image.Height, 6f, 13f);
        var (onStart, count) = ColourName.Around(image, sx, sy);
        string shown = ShownBy(4, "green");
        Assert.True(onStart == shown && count >= 13, $"No {shown} peg stands on seat 4's start tile (the tile centre shows {onStart ?? "no seat colour"}); see {file}");
    }

    // A person's match waiting for a roll is steady as a whole: the clock runs, the glow turns, the arrow bobs.
    // In a CPU match the seats roll, move and capture all the time; the game's steps and the drawing of all
    // of it (new texts, banners, tumbling dice, hops) still allocate nothing.
    [DisplayTheory]
    [InlineData(null)]
    [InlineData("1,2,3,4")]
    public void A_running_match_draws_its_frames_without_allocating(string? cpu)
    {
        RequireDisplay();
        string[] cpuOption = cpu is null ? [] : ["--cpu", cpu];
        var run = LudoProcess.Run(["--scene", "game", "--players", "4", .. cpuOption, "--seed", "3", "--size", "360x640", "--alloc-check"], TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");

        var line = AllocLine().Match(run.Output);
        Assert.True(line.Success, "The program printed no allocation line: " + run.Output);
        Assert.True(line.Groups[1].Value == "0", "Drawing a running match allocated: " + line.Value);
        Assert.True(line.Groups[2].Value == "0", "The game's steps of a running match allocated: " + line.Value);
    }

    // Opening a panel builds nothing: its steady frames, the match behind it included, allocate nothing.
    [DisplayTheory]
    [InlineData("pause")]
    [InlineData("results")]
    [InlineData("players")]
    [InlineData("teams")]
    public void A_match_with_a_panel_open_draws_its_frames_without_allocating(string panel)
    {
        RequireDisplay();
        var run = LudoProcess.Run(["--scene", "game", "--players", "4", "--seed", "3", "--size", "360x640", "--open-panel", panel, "--alloc-check"], TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");

        var line = AllocLine().Match(run.Output);
        Assert.True(line.Success, "The program printed no allocation line: " + run.Output);
        Assert.True(line.Groups[1].Value == "0" && line.Groups[2].Value == "0", $"Frames with the {panel} panel open allocated: " + line.Value);
    }
}
