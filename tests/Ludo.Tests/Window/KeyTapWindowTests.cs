namespace Ludo.Tests.Window;

/// <summary>A fast typist's taps, shorter than a frame, each reach the game once; the window's own key is recorded like the others.</summary>
[Collection("Window")]
public sealed class KeyTapWindowTests
{
    /// <summary>The window's size as the X server holds it.</summary>
    private static (int Width, int Height) SizeOf(string window)
    {
        var geometry = XdoTool.Run("getwindowgeometry", "--shell", window);
        return (Number(geometry, "WIDTH"), Number(geometry, "HEIGHT"));
    }

    private static int Number(string shell, string name) =>
        int.Parse(System.Text.RegularExpressions.Regex.Match(shell, name + @"=(\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Waits, a bounded while, until the window has the size it should have after a tap: each F11 turns full screen on or off, M leaves it as it is.</summary>
    private static bool Settles(string window, (int Width, int Height) expected)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (SizeOf(window) != expected)
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Yield();
        }
        return true;
    }

    [DisplayTheory]
    [InlineData("m", 8, "M")]
    [InlineData("F11", 2, "FullScreen")]
    public void Every_tap_shorter_than_a_frame_is_one_key_of_the_recording(string key, int taps, string recorded)
    {
        Assert.True(XdoTool.Available, "xdotool is needed to type in the window (apt-get install xdotool).");
        var file = Path.Combine(Path.GetTempPath(), "ludo-test-" + Guid.NewGuid().ToString("N") + ".recording");
        var wrong = new List<string>();
        try
        {
            // Long enough for every tap and its window change; the run ends by itself when the frames are played.
            var run = LudoProcess.Run(["--scene", "home", "--size", "540x960", "--frames", "600", "--stats", "--record", file], onLine: line =>
            {
                if (!line.Contains("scene shown", StringComparison.Ordinal)) return;
                var window = XdoTool.OwnWindow();
                XdoTool.Run("windowfocus", window);
                var windowed = SizeOf(window);
                for (int i = 1; i <= taps; i++)
                {
                    // xdotool's own key taps hold each key a few milliseconds, well inside one frame.
                    XdoTool.Run("key", key);
                    var expected = key == "F11" && i % 2 == 1 ? Display.Size : windowed;
                    if (!Settles(window, expected)) wrong.Add("after tap " + i + " the window is " + SizeOf(window) + ", not " + expected);
                }
            });

            Assert.True(run.ExitCode == 0, run.Error);
            Assert.Empty(wrong);
            Assert.Equal(taps, File.ReadLines(file).Count(line => line.StartsWith("key ", StringComparison.Ordinal) && line.EndsWith(" " + recorded, StringComparison.Ordinal)));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
