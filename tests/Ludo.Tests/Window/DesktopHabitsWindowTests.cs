/*
 * Starts the real game as a separate process and checks from outside how it treats the desktop.
 * One test waits for the log line that says a scene is shown, ends the game by a signal or by
 * destroying its window, and expects exit code 0 and a saved window place. The other shortens the
 * X server's screen saver to two seconds and samples its state through Xlib, first while a match
 * plays and then while one stands paused. The saver's settings belong to the whole display, so
 * they are read first and put back in a finally block.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ludo.Tests.Window;

/// <summary>The game as a desktop program: it ends the desktop's ways as its close button ends it, and keeps the screen awake while a match is played.</summary>
[Collection("Window")]
public sealed partial class DesktopHabitsWindowTests
{
    private const int SIGINT = 2, SIGTERM = 15;

    [DisplayTheory]
    [InlineData("SIGTERM")]
    [InlineData("SIGINT")]
    [InlineData("windowclose")]
    public void A_log_out_a_terminal_or_a_destroyed_window_ends_the_game_as_its_close_button_does(string how)
    {
        Assert.True(XdoTool.Available, "xdotool is needed to find the window (apt-get install xdotool).");
        // The run gets a settings folder of its own, so a window.json found there at the end can
        // only come from this run, and the user's own settings stay out of it.
        var config = Directory.CreateTempSubdirectory("ludo-end-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in new[] { LudoProcess.ProgramPath, "--scene", "game", "--players", "2", "--cpu", "2,4", "--stats" }) start.ArgumentList.Add(argument);
            start.Environment["XDG_CONFIG_HOME"] = config;
            start.Environment["LP_NUM_THREADS"] = "2";
            using var process = Process.Start(start)!;
            // Both pipes have to be drained while the game runs: a full pipe would block the game
            // in a write and it would never end. This read therefore starts before the loop below
            // waits on the other pipe.
            var error = process.StandardError.ReadToEndAsync();
            // Ended once the game's own frames run, as the scene-shown line says.
            for (string? line = process.StandardOutput.ReadLine(); line != null && !line.Contains("scene shown", StringComparison.Ordinal); line = process.StandardOutput.ReadLine()) { }
            // The loop stops at the line it wanted; what follows is still read, and dropped, so
            // that the pipe cannot fill up.
            _ = process.StandardOutput.ReadToEndAsync();

            if (how == "windowclose")
            {
                var window = XdoTool.WindowOf(process.Id, hiddenToo: true);
                XdoTool.Run("windowclose", window);
            }
            else Assert.Equal(0, kill(process.Id, how == "SIGTERM" ? SIGTERM : SIGINT));

            // A game still running after ten seconds is killed before the test fails, so that it
            // does not outlive the test.
            bool ended = process.WaitForExit(10_000);
            if (!ended) process.Kill();
            Assert.True(ended, "the game did not end");
            // A .NET program that a signal ends by default reports 128 plus the signal's number,
            // 143 for SIGTERM and 130 for SIGINT, so 0 means the game closed in its own way.
            Assert.True(process.ExitCode == 0, error.GetAwaiter().GetResult());
            Assert.True(File.Exists(Path.Combine(config, "ludo", "window.json")), "the window's place was not saved");
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    [DisplayFact]
    public void The_screen_saver_stays_off_through_a_match_and_comes_on_soon_after_the_pause_panel_opens()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.True(display != IntPtr.Zero, "the display cannot be opened");
        // Has to come before the change below: the finally block hands these four values back.
        _ = XGetScreenSaver(display, out int timeout, out int interval, out int blanking, out int exposures);
        try
        {
            // Two seconds without input now start the saver; the interval of 0 turns its periodic
            // pattern change off.
            _ = XSetScreenSaver(display, 2, 0, 0, 1);
            // Xlib only queues the request, and the flush sends it before the game starts.
            _ = XFlush(display);

            var during = new List<int>();
            var match = LudoProcess.Run(["--scene", "game", "--players", "2", "--cpu", "2,4", "--frames", "720", "--stats", "--verbose"], onLine: line =>
            {
                if (!line.Contains("scene loaded: game", StringComparison.Ordinal)) return;
                // From the deal on the match keeps the screen awake, telling it so once a second: once the saver
                // is off, it is looked at until the run's last frame.
                LudoProcess.WaitForLog("^panel shown: game$");
                var deadline = DateTime.UtcNow.AddSeconds(60);
                // A saver that is already on gets up to five seconds to go off; readings count
                // only after that.
                var woken = DateTime.UtcNow.AddSeconds(5);
                while (SaverState(display) != ScreenSaverOff && DateTime.UtcNow < woken) Thread.Sleep(50);
                while (!LudoProcess.RunEnded && DateTime.UtcNow < deadline)
                {
                    during.Add(SaverState(display));
                    Thread.Sleep(250);
                }
            });
            Assert.True(match.ExitCode == 0, match.Error);
            // The 720 frames from the deal last well over the saver's two seconds.
            Assert.True(during.Count >= 20, "the saver was looked at only " + during.Count + " times");
            Assert.All(during, state => Assert.Equal(ScreenSaverOff, state));

            bool blanked = false;
            var pause = LudoProcess.Run(["--scene", "game", "--players", "2", "--cpu", "2,4", "--open-panel", "pause", "--frames", "480", "--stats", "--verbose"], onLine: line =>
            {
                if (!line.Contains("scene loaded: game", StringComparison.Ordinal)) return;
                // Once the pause panel is open the saver may start two seconds later, while the run lasts.
                LudoProcess.WaitForLog("^panel shown: pause$");
                var deadline = DateTime.UtcNow.AddSeconds(60);
                // With the readings 1, 0, 0, 1 the first is ignored, the 0 sets this flag, and
                // only the last 1 counts as blanked.
                bool awake = false;
                while (!blanked && !LudoProcess.RunEnded && DateTime.UtcNow < deadline)
                {
                    int state = SaverState(display);
                    // Only a saver that starts after the match was seen keeping it off counts.
                    awake |= state == ScreenSaverOff;
                    blanked = awake && state == ScreenSaverOn;
                    Thread.Sleep(100);
                }
            });
            Assert.True(pause.ExitCode == 0, pause.Error);
            Assert.True(blanked, "the screen saver never started under the paused match");
        }
        finally
        {
            _ = XSetScreenSaver(display, timeout, interval, blanking, exposures);
            // Restoring the settings does not end a saver that is already on, as the paused run
            // leaves it; mode 0 resets it.
            _ = XForceScreenSaver(display, 0);
            _ = XCloseDisplay(display);
        }
    }

    private const int ScreenSaverOff = 0, ScreenSaverOn = 1;

    private static int SaverState(IntPtr display)
    {
        // Xlib allocates this block, so XFree has to release it, also when the assertion below
        // fails.
        var info = XScreenSaverAllocInfo();
        try
        {
            // Zero means the server lacks the screen saver extension, and then the block holds no
            // state to read.
            Assert.NotEqual(0, XScreenSaverQueryInfo(display, XDefaultRootWindow(display), info));
            // The structure begins with a window id as wide as a pointer, and the int state
            // follows it: at byte 8 in a 64-bit process.
            return Marshal.ReadInt32(info, IntPtr.Size);
        }
        finally
        {
            _ = XFree(info);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetScreenSaver(IntPtr display, int timeout, int interval, int preferBlanking, int allowExposures);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetScreenSaver(IntPtr display, out int timeout, out int interval, out int preferBlanking, out int allowExposures);

    [LibraryImport("libX11.so.6")]
    private static partial int XForceScreenSaver(IntPtr display, int mode);

    [LibraryImport("libXss.so.1")]
    private static partial IntPtr XScreenSaverAllocInfo();

    [LibraryImport("libXss.so.1")]
    private static partial int XScreenSaverQueryInfo(IntPtr display, IntPtr drawable, IntPtr info);
}
