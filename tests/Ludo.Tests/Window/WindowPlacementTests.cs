namespace Ludo.Tests.Window;

/// <summary>The window comes back where the player left it, in a small file of its own; bad or off-screen values are ignored.</summary>
[Collection("Window")]
public sealed class WindowPlacementTests
{
    // Under the virtual display's 1280 x 1024 screen a first window fits 90% of the height, in portrait.
    private const string Fitted = "518x921";

    [DisplayTheory]
    [InlineData("""{"x": 40, "y": 30, "width": 700, "height": 800}""", "700x800")]
    [InlineData("""{"x": 5000, "y": 30, "width": 700, "height": 800}""", Fitted)]
    [InlineData("""{"x": 40, "y": 30, "width": 20, "height": 800}""", Fitted)]
    [InlineData("""not json at all""", Fitted)]
    [InlineData("""{"x": 0, "y": 0, "width": 16384, "height": 16384}""", Fitted)]
    [InlineData("""{"x": 0, "y": 0, "width": 1000, "height": 1200}""", Fitted)]
    [InlineData(null, Fitted)]
    public void A_placement_on_screen_is_used_again_and_anything_else_gives_the_fitted_window(string? saved, string expected)
    {
        Assert.True(Display.Available, "CI=true but there is no X display: the window tests must run under xvfb-run.");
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

    [DisplayTheory]
    [InlineData("16384x16384", "1280x1024")]
    [InlineData("4000x600", "1280x600")]
    public void A_size_asked_for_past_the_screen_is_cut_to_the_screen(string asked, string expected)
    {
        Assert.True(Display.Available, "CI=true but there is no X display: the window tests must run under xvfb-run.");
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
