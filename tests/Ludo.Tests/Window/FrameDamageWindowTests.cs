namespace Ludo.Tests.Window;

/// <summary>
/// The window draws again only the box of what changed since the last frame; a frame put together that way
/// must be, pixel for pixel, the frame drawn whole.
/// </summary>
[Collection("Window")]
public sealed class FrameDamageWindowTests
{
    [DisplayTheory]
    [InlineData("540x960")]
    [InlineData("1280x720")]
    public void A_frame_of_redrawn_changes_is_the_frame_drawn_whole(string size)
    {
        Assert.True(Display.Available, "CI=true but there is no X display: the window tests must run under xvfb-run.");
        // A CPU match: dice roll, pegs hop, banners slide, clocks run; a recorded run steps exactly 1/60 s, so both runs play the same frames.
        string[] match = ["--scene", "game", "--players", "4", "--cpu", "1,2,3,4", "--seed", "5", "--size", size, "--frames", "420"];
        var partial = Shot(match, size + "-changes", whole: false);
        var whole = Shot(match, size + "-whole", whole: true);

        Assert.Equal((whole.Width, whole.Height), (partial.Width, partial.Height));
        int differ = 0;
        for (int i = 0; i < whole.Rgba.Length; i += 4)
            if (Math.Abs(whole.Rgba[i] - partial.Rgba[i]) > 2 || Math.Abs(whole.Rgba[i + 1] - partial.Rgba[i + 1]) > 2 || Math.Abs(whole.Rgba[i + 2] - partial.Rgba[i + 2]) > 2)
                differ++;
        Assert.True(differ == 0, $"{differ} pixels differ between the frame of changes and the whole frame; see {ScreenshotFolder.Path}");
    }

    private static PngImage Shot(string[] match, string name, bool whole)
    {
        var file = ScreenshotFolder.File("damage-" + name + ".png");
        var record = Path.Combine(Path.GetTempPath(), "ludo-damage-" + Guid.NewGuid().ToString("N") + ".recording");
        File.Delete(file);
        try
        {
            string[] extra = whole ? ["--whole-frames"] : [];
            var run = LudoProcess.Run([.. match, .. extra, "--record", record, "--screenshot", file]);
            Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
            return PngImage.Read(file);
        }
        finally
        {
            File.Delete(record);
        }
    }
}
