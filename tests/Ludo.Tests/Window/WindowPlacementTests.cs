using System.Globalization;
using System.Text.Json;
using Ludo.Desktop.Hosting;

namespace Ludo.Tests.Window;

/// <summary>The window comes back where the player left it, in a small file of its own; bad or off-screen values are ignored. Any screen of at least 1024 x 768.</summary>
[Collection("Window")]
public sealed class WindowPlacementTests
{
    /// <summary>Stands for the first window of a start with nothing stored: portrait, fitted to the screen.</summary>
    private const string Fitted = "fitted";

    [DisplayTheory]
    [InlineData("""{"x": 40, "y": 30, "width": 600, "height": 700}""", "600x700")]
    [InlineData("""{"x": 5000, "y": 30, "width": 600, "height": 700}""", Fitted)]
    [InlineData("""{"x": 40, "y": 30, "width": 20, "height": 700}""", Fitted)]
    [InlineData("""not json at all""", Fitted)]
    [InlineData("""{"x": 0, "y": 0, "width": 16384, "height": 16384}""", Fitted)]
    [InlineData("""{"x": 0, "y": 0, "width": 1000, "height": 1200}""", Fitted)]
    // Partly below the bottom edge of any screen up to 1100 pixels high.
    [InlineData("""{"x": 2, "y": 500, "width": 500, "height": 600}""", Fitted)]
    [InlineData("""{"x": 40, "y": -500, "width": 600, "height": 700}""", Fitted)]
    [InlineData(null, Fitted)]
    public void A_placement_on_screen_is_used_again_and_anything_else_gives_the_fitted_window(string? saved, string expected)
    {
        Assert.True(Display.Available, "CI=true but there is no X display: the window tests must run under xvfb-run.");
        if (expected == Fitted)
        {
            var (width, height) = WindowSizing.Fit(Display.Size.Width, Display.Size.Height);
            expected = width + "x" + height;
        }
        var config = Directory.CreateTempSubdirectory("ludo-window-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(config, "ludo"));
            var file = Path.Combine(config, "ludo", "window.json");
            if (saved is not null) File.WriteAllText(file, saved);
            File.WriteAllText(Path.Combine(config, "ludo", "preferences.json"), """{"sfk_key": "OFF", "music_key": "ON"}""");
            var shot = Path.Combine(config, "shot.png");

            var run = LudoProcess.Run(["--scene", "home", "--frames", "20", "--screenshot", shot], TimeSpan.FromSeconds(60),
                new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config });

            Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
            var image = PngImage.Read(shot);
            Assert.Equal(expected, image.Width + "x" + image.Height);
            // The place is saved again for the next start, and the stored switches are left exactly as they were.
            Assert.Contains("\"width\": " + image.Width, File.ReadAllText(file));
            Assert.Equal("""{"sfk_key": "OFF", "music_key": "ON"}""", File.ReadAllText(Path.Combine(config, "ludo", "preferences.json")));
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    /// <summary>A window closed by the desktop (its window destroyed under the game) is saved where it last stood, and comes back there.</summary>
    [DisplayFact]
    public void A_window_closed_from_outside_is_saved_where_it_was_moved_to()
    {
        Assert.True(XdoTool.Available, "xdotool is needed to move and close the window (apt-get install xdotool).");
        var config = Directory.CreateTempSubdirectory("ludo-window-").FullName;
        try
        {
            var (width, height) = WindowSizing.Fit(Display.Size.Width, Display.Size.Height);
            // Somewhere the centred first window is not, wholly on the screen.
            int x = Display.Size.Width - width - 13, y = Display.Size.Height - height - 7;
            var run = LudoProcess.Run(["--scene", "home", "--stats", "--verbose"], TimeSpan.FromSeconds(60),
                new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config }, line =>
                {
                    if (!line.Contains("scene shown", StringComparison.Ordinal)) return;
                    var window = XdoTool.OwnWindow(hiddenToo: true);
                    XdoTool.Run("windowmove", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
                    // The game reads the move on its next frame.
                    LudoProcess.WaitForLog("^window moved to " + x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture) + "$");
                    XdoTool.Run("windowclose", window);
                });

            Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
            using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "ludo", "window.json")));
            var place = saved.RootElement;
            Assert.Equal((x, y, width, height), (place.GetProperty("x").GetInt32(), place.GetProperty("y").GetInt32(), place.GetProperty("width").GetInt32(), place.GetProperty("height").GetInt32()));
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    /// <summary>Closed by the desktop before the game has finished booting: it ends as a close does, its first place kept.</summary>
    [DisplayFact]
    public void A_window_closed_while_the_game_boots_ends_it_cleanly_and_keeps_its_place()
    {
        Assert.True(XdoTool.Available, "xdotool is needed to close the window (apt-get install xdotool).");
        var config = Directory.CreateTempSubdirectory("ludo-window-").FullName;
        try
        {
            var run = LudoProcess.Run(["--scene", "game", "--players", "2", "--cpu", "2,4", "--stats"], TimeSpan.FromSeconds(60),
                new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config }, line =>
                {
                    // The background is up; the pictures and the font are still being made.
                    if (!line.Contains("first frame", StringComparison.Ordinal)) return;
                    XdoTool.Run("windowclose", XdoTool.OwnWindow(hiddenToo: true));
                });

            Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
            var (width, height) = WindowSizing.Fit(Display.Size.Width, Display.Size.Height);
            using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "ludo", "window.json")));
            var place = saved.RootElement;
            Assert.Equal(((Display.Size.Width - width) / 2, (Display.Size.Height - height) / 2), (place.GetProperty("x").GetInt32(), place.GetProperty("y").GetInt32()));
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    [DisplayTheory]
    [InlineData("16384x16384", "screen x screen")]
    [InlineData("4000x600", "screen x 600")]
    public void A_size_asked_for_past_the_screen_is_cut_to_the_screen(string asked, string expected)
    {
        Assert.True(Display.Available, "CI=true but there is no X display: the window tests must run under xvfb-run.");
        var sides = expected.Split(" x ");
        expected = (sides[0] == "screen" ? Display.Size.Width.ToString(CultureInfo.InvariantCulture) : sides[0]) + "x"
            + (sides[1] == "screen" ? Display.Size.Height.ToString(CultureInfo.InvariantCulture) : sides[1]);
        var shot = Path.Combine(Path.GetTempPath(), "ludo-test-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var run = LudoProcess.Run(["--scene", "home", "--size", asked, "--frames", "20", "--screenshot", shot], TimeSpan.FromSeconds(60));

            Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
            var image = PngImage.Read(shot);
            Assert.Equal(expected, image.Width + "x" + image.Height);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
