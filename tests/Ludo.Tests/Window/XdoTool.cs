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

    /// <summary>
    /// The window of the program the current <see cref="LudoProcess.Run"/> started (by its process id, so a window of
    /// another test running beside it is never taken); visible only unless <paramref name="hiddenToo"/>.
    /// </summary>
    public static string OwnWindow(bool hiddenToo = false) => WindowOf(LudoProcess.RunningId, hiddenToo);

    /// <summary>The window named Ludo of the process <paramref name="pid"/>.</summary>
    public static string WindowOf(int pid, bool hiddenToo = false)
    {
        var id = pid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // --all: xdotool takes a window matching any one of the criteria otherwise.
        var found = hiddenToo ? Run("search", "--all", "--pid", id, "--name", "^Ludo$") : Run("search", "--all", "--onlyvisible", "--pid", id, "--name", "^Ludo$");
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
    }

    /// <summary>
    /// How long a released key or button stays up before the next press, as a person's finger does: a release and
    /// the next press within one frame would look to the game as a key never let go.
    /// </summary>
    public const int ReleaseMilliseconds = 80;

    /// <summary>A key held long enough for a frame at 60 frames a second to see it (a press and release within one frame is missed), then let up as long.</summary>
    public static void Key(string window, string key)
    {
        Run("windowfocus", window);
        Run("keydown", key);
        Thread.Sleep(80);
        Run("keyup", key);
        Thread.Sleep(ReleaseMilliseconds);
    }

    /// <summary>A left press held long enough for a frame at 60 frames a second to see it.</summary>
    public static void ClickAt(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(80);
        Run("mouseup", "1");
        Thread.Sleep(ReleaseMilliseconds);
    }
}
