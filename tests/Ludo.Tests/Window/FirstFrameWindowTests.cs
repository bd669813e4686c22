namespace Ludo.Tests.Window;

/// <summary>Whatever scene a run starts in and whatever its shape, the window the X server shows is drawn everywhere.</summary>
[Collection("Window")]
public sealed class FirstFrameWindowTests
{
    [DisplayTheory]
    [InlineData("splash", "540x960")]
    [InlineData("splash", "1280x720")]
    [InlineData("home", "540x960")]
    [InlineData("home", "1280x720")]
    [InlineData("game", "540x960")]
    [InlineData("game", "1280x720")]
    [InlineData("demo", "540x960")]
    [InlineData("demo", "1280x720")]
    public void The_window_is_drawn_whole_from_the_start(string scene, string size)
    {
        Assert.True(XdoTool.Available && WindowPicture.Available, "xdotool and xwd are needed to read the window (apt-get install xdotool x11-apps).");
        WindowPicture? picture = null;
        var run = LudoProcess.Run(["--scene", scene, "--size", size, "--frames", "150", "--stats"], onLine: line =>
        {
            // Read once the game's own first frame is up, as its line says; nothing moves the pointer, so the
            // picture must be whole without any hover redrawing it.
            if (!line.Contains("scene shown", StringComparison.Ordinal)) return;
            picture = WindowPicture.Capture(XdoTool.OwnWindow());
        });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.NotNull(picture);
        // A size past the screen is cut to it.
        var asked = size.Split('x');
        int width = Math.Min(int.Parse(asked[0], System.Globalization.CultureInfo.InvariantCulture), Display.Size.Width);
        int height = Math.Min(int.Parse(asked[1], System.Globalization.CultureInfo.InvariantCulture), Display.Size.Height);
        Assert.Equal(width + "x" + height, picture.Width + "x" + picture.Height);
        Assert.True(picture.BlackShare() < 0.01, $"{picture.BlackShare():P0} of the window is black");
    }

    /// <summary>
    /// The background shown while the game boots is read the moment it is said to be up: it covers the window
    /// the start asked for, not the size the window was opened at.
    /// </summary>
    [DisplayTheory]
    [InlineData("")]
    [InlineData("--size 540x960")]
    [InlineData("--size 1280x720")]
    [InlineData("--scene game --size 1280x720")]
    public void The_first_frame_fills_the_window(string start)
    {
        Assert.True(XdoTool.Available && WindowPicture.Available, "xdotool and xwd are needed to read the window (apt-get install xdotool x11-apps).");
        WindowPicture? picture = null;
        var run = LudoProcess.Run([.. start.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--frames", "30", "--stats"], onLine: line =>
        {
            if (picture is not null || !line.Contains("first frame", StringComparison.Ordinal)) return;
            var window = XdoTool.OwnWindow();
            picture = WindowPicture.Capture(window);
        });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.NotNull(picture);
        Assert.True(picture.BlackShare() < 0.01, $"{picture.BlackShare():P0} of the first frame's {picture.Width}x{picture.Height} window is black");
    }
}
