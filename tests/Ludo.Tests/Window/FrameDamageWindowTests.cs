namespace Ludo.Tests.Window;

/// <summary>
/// The window draws again only the box of what changed since the last frame, and where the display allows
/// it shows only those boxes; what reaches the screen that way must be, pixel for pixel, the frame drawn and
/// presented whole. The pictures are the X server's own, read after the last frame.
/// </summary>
[Collection("Window")]
public sealed class FrameDamageWindowTests
{
    [DisplayTheory]
    [InlineData("540x960", false)]
    [InlineData("1280x720", false)]
    [InlineData("540x960", true)]
    public void A_frame_of_redrawn_changes_is_the_frame_drawn_whole(string size, bool wholePresent)
    {
        Assert.True(XdoTool.Available && WindowPicture.Available, "xdotool and xwd are needed to read the window (apt-get install xdotool x11-apps).");
        // A CPU match: dice roll, pegs hop, banners slide, clocks run; a recorded run steps exactly 1/60 s, so both runs play the same frames.
        string[] match = ["--scene", "game", "--players", "4", "--cpu", "1,2,3,4", "--seed", "5", "--size", size, "--frames", "420", "--hold-last", "3000"];
        string[] path = wholePresent ? ["--whole-present"] : [];
        var partial = Picture([.. match, .. path], out var presented);
        var whole = Picture([.. match, "--whole-frames", "--whole-present"], out _);

        Assert.Contains(wholePresent ? "present whole frames" : "present by changed boxes", presented);
        Assert.Equal((whole.Width, whole.Height), (partial.Width, partial.Height));
        int differ = 0;
        for (int i = 0; i < whole.Pixels.Length; i++)
        {
            uint a = whole.Pixels[i], b = partial.Pixels[i];
            if (Math.Abs((int)(a >> 16 & 0xFF) - (int)(b >> 16 & 0xFF)) > 2 || Math.Abs((int)(a >> 8 & 0xFF) - (int)(b >> 8 & 0xFF)) > 2 || Math.Abs((int)(a & 0xFF) - (int)(b & 0xFF)) > 2)
                differ++;
        }
        Assert.True(differ == 0, $"{differ} pixels differ on screen between the frame of changes and the whole frame");
        Assert.True(whole.BlackShare() < 0.01);
    }

    private static WindowPicture Picture(string[] arguments, out string presented)
    {
        var record = Path.Combine(Path.GetTempPath(), "ludo-damage-" + Guid.NewGuid().ToString("N") + ".recording");
        WindowPicture? picture = null;
        string said = "";
        try
        {
            var run = LudoProcess.Run([.. arguments, "--stats", "--record", record], onLine: line =>
            {
                if (line.StartsWith("stats: present", StringComparison.Ordinal)) said = line;
                if (!line.StartsWith("holding the last frame", StringComparison.Ordinal)) return;
                var window = XdoTool.OwnWindow();
                // Within the 3 s the last frame is held.
                picture = WindowPicture.Steady(window, TimeSpan.FromSeconds(2));
            });
            Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
        }
        finally
        {
            File.Delete(record);
        }
        Assert.NotNull(picture);
        presented = said;
        return picture;
    }
}
