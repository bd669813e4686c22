using System.Text.RegularExpressions;

namespace Ludo.Tests.Window;

/// <summary>A whole visit with the keyboard alone, in the real window, each screen read back from the X server's picture of it.</summary>
[Collection("Window")]
public sealed class KeyboardJourneyWindowTests
{
    [DisplayFact]
    public void Home_to_a_cpu_match_back_home_and_quit_with_the_keyboard_alone()
    {
        Assert.True(XdoTool.Available && WindowPicture.Available, "xdotool and xwd are needed (apt-get install xdotool x11-apps).");
        var folder = Path.Combine(ScreenshotFolder.Path, "keyboard");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var shots = new List<string>();
        var pictures = new List<(string Screen, WindowPicture Picture)>();
        string? window = null;

        void Keys(params string[] keys)
        {
            foreach (var key in keys)
            {
                XdoTool.Run("key", "--window", window!, key);
                Thread.Sleep(XdoTool.ReleaseMilliseconds);
            }
        }

        var run = LudoProcess.Run(["--size", "540x960", "--seed", "5", "--frames", "2400", "--verbose", "--panel-shots", folder], TimeSpan.FromSeconds(120), onLine: line =>
        {
            var saved = Regex.Match(line, @"^Panel shot saved: .*-(\w[\w-]*)\.png$");
            if (!saved.Success) return;
            shots.Add(saved.Groups[1].Value);
            window ??= XdoTool.OwnWindow();
            XdoTool.Run("windowfocus", window);
            pictures.Add((saved.Groups[1].Value, WindowPicture.Capture(window)));
            switch (string.Join(" ", shots))
            {
                case "home":
                    Keys("Tab", "Tab", "Return");          // the ring shows on Local, moves to CPU, Enter presses it
                    break;
                case "home selection":
                    Keys("3", "Return");                   // three players, then Play
                    break;
                case "home selection loading game":
                    LudoProcess.WaitForLog("^dice ready: seat 4$");
                    Keys("space");                         // the run's first roll is a six
                    LudoProcess.WaitForLog("^pegs offered$");
                    Keys("1");                             // peg 1 comes out
                    LudoProcess.WaitForLog("^dice ready: seat 4$"); // and the six gives another roll
                    Keys("Escape");                        // pause
                    break;
                case "home selection loading game pause":
                    Keys("Tab", "Tab", "Tab", "Tab", "Return");   // Resume, Reset, Sound, Leave
                    break;
                case "home selection loading game pause question":
                    Keys("Escape");                        // No: back to the pause panel, which stayed open under it
                    Keys("Tab", "Tab", "Tab", "Tab", "Return");
                    break;
                case "home selection loading game pause question question":
                    Keys("Return");                        // Yes, leave this match
                    break;
                case "home selection loading game pause question question loading home":
                    LudoProcess.WaitForLog("^loading lifted$");   // the loading overlay lifts a second after home shows
                    Keys("Escape");                        // on the home view Escape asks to quit
                    break;
                case "home selection loading game pause question question loading home question":
                    Keys("Return");                        // Yes: the game ends
                    break;
            }
        });

        Assert.True(run.ExitCode == 0, $"ludo exited {run.ExitCode}; stderr:\n{run.Error}");
        Assert.Equal(["home", "selection", "loading", "game", "pause", "question", "question", "loading", "home", "question"], shots);
        foreach (var (screen, picture) in pictures)
            Assert.True(picture.BlackShare() < 0.01, $"the window showed {screen} with {picture.BlackShare():P0} of it black");
    }
}
