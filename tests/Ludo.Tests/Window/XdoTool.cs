using System.Diagnostics;

namespace Ludo.Tests.Window;

/// <summary>Drives the pointer on the X display through xdotool, one argument at a time.</summary>
internal static class XdoTool
{
    public static bool Available => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    public static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(10_000)) { process.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', arguments)); }
        return output;
    }

    /// <summary>A key held long enough for a frame at 60 frames a second to see it (a press and release within one frame is missed).</summary>
    public static void Key(string window, string key)
    {
        Run("windowfocus", window);
        Run("keydown", key);
        Thread.Sleep(80);
        Run("keyup", key);
    }

    /// <summary>A left press held long enough for a frame at 60 frames a second to see it.</summary>
    public static void ClickAt(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(80);
        Run("mouseup", "1");
    }
}
