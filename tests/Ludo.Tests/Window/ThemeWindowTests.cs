using System.Globalization;
using System.Text.RegularExpressions;
using Ludo.Game.Scenes;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Window;

/// <summary>
/// Picking another look on the settings screen bakes the pictures once in that look, into files of its own,
/// and then the screen rests: the frames drawn are those of the bake and of the click, and no more.
/// </summary>
[Collection("Window")]
public sealed partial class ThemeWindowTests
{
    // Fits any screen of at least 1024 x 768.
    private const int Width = 405;
    private const int Height = 720;

    [GeneratedRegex(@"frames-drawn=(\d+)")]
    private static partial Regex FramesDrawn();

    [GeneratedRegex(@"The pictures in the night look are up, made in (\d+) frames")]
    private static partial Regex LookUp();

    [DisplayFact]
    public void A_picked_look_is_baked_once_and_the_frames_after_it_are_not_drawn()
    {
        Assert.True(XdoTool.Available, "xdotool is needed to click in the window (apt-get install xdotool).");
        using var cache = new TempFolder();
        using var config = new TempFolder();
        var environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache.Path, ["XDG_CONFIG_HOME"] = config.Path };

        var (still, _) = SettingsRun(environment, pick: false);
        var (picked, run) = SettingsRun(environment, pick: true);

        var lines = run.ErrorLines;
        Assert.Single(lines, line => line.Contains("The pictures are painted again in the night look.", StringComparison.Ordinal));
        int bakeFrames = int.Parse(LookUp().Match(run.Error).Groups[1].Value, CultureInfo.InvariantCulture);
        // The bake's frames, the press and the release of the button, a frame for its label: nothing after.
        Assert.InRange(picked - still, 1, bakeFrames + 4);
        Assert.Contains("\"night\"", File.ReadAllText(Path.Combine(config.Path, "ludo", "preferences.json")), StringComparison.Ordinal);
        var sets = Directory.GetFiles(Path.Combine(cache.Path, "ludo"), "pictures-*.bake").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Contains(sets, name => name!.StartsWith("pictures-night-s", StringComparison.Ordinal));
        Assert.Contains(sets, name => name!.StartsWith("pictures-s", StringComparison.Ordinal));
    }

    /// <summary>Opens the settings, points at the look's button and, when told, presses it; the frames the run drew, and the run.</summary>
    private static (int Drawn, LudoProcess.Result Run) SettingsRun(Dictionary<string, string?> environment, bool pick)
    {
        var (x, y) = CanvasPoint.InWindow(Width, Height, HomeLayout.ThemeButtonAt.X, HomeLayout.ThemeButtonAt.Y);
        var run = LudoProcess.Run(["--scene", "home", "--size", Width + "x" + Height, "--frames", "480", "--open-panel", "settings", "--stats", "--verbose"],
            TimeSpan.FromSeconds(120), environment, onLine: line =>
            {
                if (!line.Contains("scene shown", StringComparison.Ordinal)) return;
                var window = XdoTool.OwnWindow();
                LudoProcess.WaitForLog("^panel shown: settings$");
                XdoTool.Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(200);
                if (!pick) return;
                XdoTool.ClickAt(window, x, y);
                LudoProcess.WaitForLog("look are up, made in");
            });
        Assert.True(run.ExitCode == 0, run.Error);
        var drawn = FramesDrawn().Match(run.Output);
        Assert.True(drawn.Success, run.Output);
        return (int.Parse(drawn.Groups[1].Value, CultureInfo.InvariantCulture), run);
    }
}
