namespace Ludo.Tests.Window;

/// <summary>A fast typist's taps, shorter than a frame, each reach the game once; the window's own key is recorded like the others.</summary>
[Collection("Window")]
public sealed class KeyTapWindowTests
{
    private const int Taps = 8;

    [DisplayFact]
    public void Every_tap_of_m_shorter_than_a_frame_counts_once()
    {
        Assert.True(XdoTool.Available, "xdotool is needed to type in the window (apt-get install xdotool).");
        var file = Path.Combine(Path.GetTempPath(), "ludo-test-" + Guid.NewGuid().ToString("N") + ".recording");
        try
        {
            var run = LudoProcess.Run(["--scene", "home", "--size", "540x960", "--frames", "420", "--stats", "--record", file], onLine: line =>
            {
                if (!line.Contains("scene shown", StringComparison.Ordinal)) return;
                var window = XdoTool.OwnWindow();
                XdoTool.Run("windowfocus", window);
                // xdotool's own key taps hold each key a few milliseconds, well inside one frame.
                for (int i = 0; i < Taps; i++)
                {
                    XdoTool.Run("key", "m");
                    Thread.Sleep(150);
                }
            });

            Assert.True(run.ExitCode == 0, run.Error);
            Assert.Equal(Taps, File.ReadLines(file).Count(line => line.StartsWith("key ", StringComparison.Ordinal) && line.EndsWith(" M", StringComparison.Ordinal)));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [DisplayFact]
    public void F11_is_a_key_of_the_recording_and_the_window_comes_back_from_it()
    {
        Assert.True(XdoTool.Available, "xdotool is needed to type in the window (apt-get install xdotool).");
        var file = Path.Combine(Path.GetTempPath(), "ludo-test-" + Guid.NewGuid().ToString("N") + ".recording");
        try
        {
            var run = LudoProcess.Run(["--scene", "home", "--size", "540x960", "--frames", "300", "--stats", "--record", file], onLine: line =>
            {
                if (!line.Contains("scene shown", StringComparison.Ordinal)) return;
                var window = XdoTool.OwnWindow();
                XdoTool.Run("windowfocus", window);
                XdoTool.Run("key", "F11");
                Thread.Sleep(600);
                XdoTool.Run("key", "F11");
            });

            Assert.True(run.ExitCode == 0, run.Error);
            Assert.Equal(2, File.ReadLines(file).Count(line => line.StartsWith("key ", StringComparison.Ordinal) && line.EndsWith(" FullScreen", StringComparison.Ordinal)));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
