using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Ludo.Game.Scenes;

namespace Ludo.Tests.Window;

/// <summary>Two game windows under one display play one room: one hosts, the other joins by typing the address and the code.</summary>
[Collection("Window")]
public sealed class OnlineWindowTests
{
    // Fits a 1024 x 768 screen.
    private const int Width = 432;
    private const int Height = 768;

    /// <summary>A copy of the game in its own window, its log read line by line as it comes.</summary>
    private sealed class Copy : IDisposable
    {
        private readonly Process process;
        private readonly ConcurrentQueue<string> lines = new();
        public string? Window;

        public Copy(params string[] arguments)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(LudoProcess.ProgramPath);
            foreach (var a in (string[])["--size", Width + "x" + Height, "--verbose", "--frames", "3000", .. arguments]) start.ArgumentList.Add(a);
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "ludo-tests-config-online-" + Guid.NewGuid().ToString("N"));
            start.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "ludo-tests-state");
            start.Environment["LP_NUM_THREADS"] = "2";
            process = Process.Start(start)!;
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
        }

        public string All => string.Join("\n", lines);

        /// <summary>Waits for a line of the log that matches; its match, or a failed test.</summary>
        public System.Text.RegularExpressions.Match WaitFor(string pattern, int seconds = 40)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < deadline)
            {
                foreach (var line in lines)
                    if (Regex.Match(line, pattern) is { Success: true } m) return m;
                Thread.Sleep(50);
            }
            throw new Xunit.Sdk.XunitException("no line like '" + pattern + "' came; the log:\n" + All);
        }

        /// <summary>Finds this copy's window: the one named Ludo of its own process.</summary>
        public void FindWindow()
        {
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (Window == null && DateTime.UtcNow < deadline)
            {
                try { Window = XdoTool.WindowOf(process.Id); }
                catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException) { }
                if (Window == null) Thread.Sleep(100);
            }
            Assert.NotNull(Window);
        }

        public void Click(float x, float y)
        {
            var (wx, wy) = CanvasPoint.InWindow(Width, Height, x, y);
            XdoTool.ClickAt(Window!, wx, wy);
        }

        public void Type(string text)
        {
            // Typed into the focused window, as a keyboard would: events sent to a window directly are not read.
            XdoTool.Run("windowfocus", Window!);
            XdoTool.Run("type", "--delay", "80", text);
            Thread.Sleep(XdoTool.ReleaseMilliseconds);
        }

        public void Key(string key)
        {
            XdoTool.Key(Window!, key);
        }

        public void Dispose()
        {
            // The test has seen what it came for; a copy still running is closed.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
            process.Dispose();
        }
    }

    [DisplayFact]
    public void A_roll_in_the_hosting_window_appears_in_the_joined_one()
    {
        Assert.True(XdoTool.Available, "xdotool is needed to click in the window (apt-get install xdotool).");
        // The host takes any free port and says which: the guest types that one.
        using var host = new Copy("--host", "--port", "0");
        string port = host.WaitFor(@"online: hosting rooms on port (\d+)").Groups[1].Value;
        host.WaitFor(@"panel shown: home");
        host.FindWindow();
        using var guest = new Copy();
        guest.WaitFor(@"panel shown: home");
        guest.FindWindow();
        // Side by side, so that a click meant for one window is not taken by the other lying over it.
        XdoTool.Run("windowmove", host.Window!, "0", "0");
        // Beside the host's window, wholly on the screen however small it is.
        int guestX = Math.Min(640, Display.Size.Width - Width);
        XdoTool.Run("windowmove", guest.Window!, guestX.ToString(CultureInfo.InvariantCulture), "0");
        // The home view fades in after the splash.
        host.WaitFor(@"^home faded in$");
        guest.WaitFor(@"^home faded in$");

        host.Click(HomeLayout.OnlineAt.X, HomeLayout.OnlineAt.Y);
        host.WaitFor(@"panel shown: online");
        host.Click(HomeLayout.OnlineFormHostAt.X, HomeLayout.OnlineFormHostAt.Y);
        string code = host.WaitFor(@"online: seat 4 in room ([A-Z0-9]{6})").Groups[1].Value;

        guest.Click(HomeLayout.OnlineAt.X, HomeLayout.OnlineAt.Y);
        guest.WaitFor(@"panel shown: online");
        float fieldX = HomeLayout.ONLINE_FIELD_X;
        guest.Click(fieldX, HomeLayout.ONLINE_FORM_FIRST_ROW_Y);        // Name: M and S are letters here, not the sound keys
        guest.Type("Sam");
        guest.Key("Return");
        guest.Click(fieldX, HomeLayout.ONLINE_FORM_FIRST_ROW_Y + HomeLayout.ONLINE_FORM_ROW_STEP);     // Server
        guest.Type("127.0.0.1:" + port);
        guest.Key("Return");
        guest.Click(fieldX, HomeLayout.ONLINE_FORM_FIRST_ROW_Y + 2 * HomeLayout.ONLINE_FORM_ROW_STEP); // Room
        guest.Type(code.ToLowerInvariant());
        guest.Key("Return");
        guest.Click(HomeLayout.OnlineFormJoinAt.X, HomeLayout.OnlineFormJoinAt.Y);
        guest.WaitFor(@"online: seat 1 in room " + code);

        host.Click(HomeLayout.LobbyStartAt.X, HomeLayout.LobbyStartAt.Y);
        host.WaitFor(@"^dice ready: seat 4$", 20);
        host.Click(470, 1715); // seat 4's dice, right of its panel
        string rolled = host.WaitFor(@"online: seat 4 rolled (\d)").Groups[1].Value;
        guest.WaitFor(@"online: seat 4 rolled " + rolled);
    }
}
