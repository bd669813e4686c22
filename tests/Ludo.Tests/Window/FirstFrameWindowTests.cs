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
            if (!line.Contains("first frame", StringComparison.Ordinal)) return;
            var window = XdoTool.Run("search", "--onlyvisible", "--name", "^Ludo$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // Nothing moves the pointer: the picture must be whole without any hover redrawing it.
            Thread.Sleep(1200);
            picture = WindowPicture.Capture(window);
        });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.NotNull(picture);
        Assert.Equal(size, picture.Width + "x" + picture.Height);
        Assert.True(picture.BlackShare() < 0.01, $"{picture.BlackShare():P0} of the window is black");
    }
}
