/*
 * Runs the real program as child processes through LudoProcess.Run and judges it from outside, by
 * exit code, output lines and the recording file it leaves. The recording tests share one path: a
 * first run writes a uniquely named temporary file with --record, then a second process gets only
 * that file with --replay and must arrive at the same states. Several then edit the file as text
 * and replay it again, to show that the comparison notices the change. Other tests write broken
 * files by hand and expect a refusal. The finally blocks delete the recordings whether or not the
 * assertions hold.
 */
using System.Text.RegularExpressions;

namespace Ludo.Tests.Window;

/// <summary>
/// The real program under careless hands: random events over every screen, a match played from the
/// keyboard to its results and recorded, and that recording played back to the same state at every frame.
/// </summary>
public sealed class MonkeyTests
{
    /// <summary>
    /// Limits one child process, not a whole test: a test that records, replays and replays again
    /// may take up to three times this. LudoProcess.Run would otherwise stop at 90 seconds; past
    /// the limit it kills the process tree and throws TimeoutException.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    [Fact]
    public void Twenty_thousand_random_events_over_every_screen_break_nothing()
    {
        // The seed and event count belong to the expectations below: which screens are visited and
        // whether a match ends depend on them, so changing either may fail the test without any
        // fault in the game.
        var run = LudoProcess.Run(["--headless", "--monkey", "20000", "--seed", "1"], Patience);

        Assert.True(run.ExitCode == 0, $"the monkey found a fault:\n{run.Error}");
        // Assert.Single both demands exactly one such line and returns it, so a missing or
        // repeated summary fails here.
        var summary = Assert.Single(run.OutputLines, line => line.StartsWith("monkey: 20000 events", StringComparison.Ordinal));
        Assert.Contains("0 failures", summary);
        foreach (var screen in new[] { "splash", "home", "selection", "match", "pause", "players", "settings", "about", "results" })
            Assert.Contains(screen, summary);
        Assert.True(MatchesEnded(run) >= 1, run.Output);
    }

    /// <summary>
    /// The second run has to cover as many frames as the first, with equal states and the results
    /// screen among those it passed.
    /// </summary>
    [Fact]
    public void A_monkey_that_sees_a_match_end_is_recorded_and_replays_to_its_last_frame()
    {
        var file = Path.Combine(Path.GetTempPath(), "ludo-test-" + Guid.NewGuid().ToString("N") + ".recording");
        try
        {
            var home = Directory.CreateTempSubdirectory("ludo-monkey-home-").FullName;
            // Run applies these after its own defaults, so they replace the shared test folders
            // for config and state. The cache folder is not redirected here, so files written
            // there do not count in the emptiness check.
            var folders = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = home, ["XDG_DATA_HOME"] = home, ["XDG_STATE_HOME"] = home };
            var recorded = LudoProcess.Run(["--headless", "--monkey", "6000", "--seed", "1", "--record", file], Patience, folders);
            Assert.True(recorded.ExitCode == 0, recorded.Error);
            Assert.True(MatchesEnded(recorded) >= 1, recorded.Output);
            // The matches it ended counted in memory only: no statistics, preferences or log on disk.
            Assert.Empty(Directory.EnumerateFileSystemEntries(home));
            // A plain, non-recursive delete is enough, as the assertion above has just shown the
            // folder to be empty.
            Directory.Delete(home);
            string frames = Regex.Match(recorded.Output, @"events over (\d+) frames").Groups[1].Value;

            // Its careless presses take in Quit and Yes, which it never lets end the run: nor may the replay.
            var replayed = LudoProcess.Run(["--headless", "--replay", file], Patience);
            Assert.True(replayed.ExitCode == 0, replayed.Error);
            var summary = Assert.Single(replayed.OutputLines, line => line.StartsWith("replay:", StringComparison.Ordinal));
            // The words around the number make the match exact: if the first run reported 7000
            // frames, neither 70001 nor 17000 passes.
            Assert.StartsWith("replay: " + frames + " frames, ", summary, StringComparison.Ordinal);
            Assert.Contains("the recorded state at every frame", summary);
            Assert.Contains("results", summary);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Reads the count from the monkey's closing line, which must occur exactly once. The pattern
    /// takes singular and plural; "monkey: 2 matches ended" splits at spaces into "monkey:", "2"
    /// and the rest, so index 1 is the number.
    /// </summary>
    private static int MatchesEnded(LudoProcess.Result run)
    {
        var line = Assert.Single(run.OutputLines, l => Regex.IsMatch(l, @"^monkey: \d+ match(es)? ended$"));
        return int.Parse(line.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_keyboard_match_recorded_to_its_results_replays_to_the_same_state_at_every_frame()
    {
        var file = Path.Combine(Path.GetTempPath(), "ludo-test-" + Guid.NewGuid().ToString("N") + ".recording");
        try
        {
            // Seat 2 plays by itself; the listed keys are what the other seat needs, space to roll
            // and 1 to 4 to pick a peg. The event count has to be large enough for the match to
            // reach its results.
            var recorded = LudoProcess.Run(["--headless", "--scene", "game", "--players", "2", "--cpu", "2", "--seed", "4",
                "--monkey", "40000", "--monkey-keys", "space,1,2,3,4", "--record", file], Patience);
            Assert.True(recorded.ExitCode == 0, recorded.Error);
            Assert.Contains(recorded.OutputLines, line => line.Contains("results", StringComparison.Ordinal));

            var replayed = LudoProcess.Run(["--headless", "--replay", file], Patience);
            Assert.True(replayed.ExitCode == 0, replayed.Error);
            var summary = Assert.Single(replayed.OutputLines, line => line.StartsWith("replay:", StringComparison.Ordinal));
            Assert.Contains("the recorded state at every frame", summary);
            Assert.Contains("results", summary);

            // One digit of one frame's state changed: the replay names that frame.
            var lines = File.ReadAllLines(file);
            // The space after 3000 keeps frame 30000 from matching. The recording must reach frame
            // 3000: otherwise the index is -1 and the next line throws.
            int at = Array.FindIndex(lines, l => l.StartsWith("state 3000 ", StringComparison.Ordinal));
            // The last character becomes 0, or 1 if it was 0 already, so the line is sure to
            // differ: a state ending in "a7" then ends in "a0", and one ending in "a0" ends in
            // "a1".
            lines[at] = lines[at][..^1] + (lines[at][^1] == '0' ? "1" : "0");
            File.WriteAllLines(file, lines);
            var tampered = LudoProcess.Run(["--headless", "--replay", file], Patience);
            Assert.True(tampered.ExitCode == 1 && tampered.Error.Contains("differs from the recording at frame 3000", StringComparison.Ordinal), tampered.Error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_recording_keeps_its_house_rules_and_replays_under_them()
    {
        var file = Path.Combine(Path.GetTempPath(), "ludo-test-" + Guid.NewGuid().ToString("N") + ".recording");
        try
        {
            var recorded = LudoProcess.Run(["--headless", "--scene", "game", "--players", "4", "--cpu", "1,2,3", "--seed", "4",
                "--rules", "teams,blocks", "--monkey", "600", "--monkey-keys", "space,1,2,3,4", "--record", file], Patience);
            Assert.True(recorded.ExitCode == 0, recorded.Error);
            var lines = File.ReadAllLines(file);
            // Compares whole lines. The rules were given as teams,blocks, yet the file lists
            // blocks first, so the recorded order does not follow the command line.
            Assert.Contains("option rules blocks,teams", lines);

            var replayed = LudoProcess.Run(["--headless", "--replay", file], Patience);
            Assert.True(replayed.ExitCode == 0, replayed.Error);
            Assert.Contains(replayed.OutputLines, line => line.StartsWith("replay:", StringComparison.Ordinal) && line.Contains("the recorded state at every frame", StringComparison.Ordinal));

            // Without its rules the recording is another game from its first state on.
            File.WriteAllLines(file, lines.Where(line => !line.StartsWith("option rules ", StringComparison.Ordinal)));
            // The replay command names no rules, so with the option line gone nothing tells the
            // program to play with teams and blocks.
            var standard = LudoProcess.Run(["--headless", "--replay", file], Patience);
            Assert.True(standard.ExitCode == 1 && standard.Error.Contains("differs from the recording at frame", StringComparison.Ordinal), standard.Error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_sound_key_left_out_of_a_recording_or_changed_is_found_at_its_frame()
    {
        var file = Path.Combine(Path.GetTempPath(), "ludo-test-" + Guid.NewGuid().ToString("N") + ".recording");
        try
        {
            // The key list includes m so that the recording holds a sound key to tamper with; s is
            // the key it is later swapped for.
            var recorded = LudoProcess.Run(["--headless", "--scene", "game", "--players", "2", "--cpu", "2", "--seed", "4",
                "--monkey", "300", "--monkey-keys", "space,1,2,m,s", "--record", file], Patience);
            Assert.True(recorded.ExitCode == 0, recorded.Error);
            var lines = File.ReadAllLines(file);
            int at = Array.FindIndex(lines, l => l.StartsWith("key ", StringComparison.Ordinal) && l.EndsWith(" M", StringComparison.Ordinal));
            Assert.True(at >= 0, "the run pressed no M");
            // A key noted at frame n is taken by the step that ends frame n + 1: that frame's state is the first to tell.
            string frame = (long.Parse(lines[at].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

            // Two forgeries of the same press: the first drops the line, the second replaces its
            // last letter, so "key 41 M" becomes "key 41 S". Both must be noticed at the same
            // frame, 42 in this example.
            foreach (var tampered in new[] { lines.Where((_, i) => i != at).ToArray(), lines.Select((l, i) => i == at ? l[..^1] + "S" : l).ToArray() })
            {
                File.WriteAllLines(file, tampered);
                var replayed = LudoProcess.Run(["--headless", "--replay", file], Patience);
                // The newline ends the number, so a difference at frame 420 cannot pass for one at
                // 42.
                Assert.True(replayed.ExitCode == 1 && replayed.Error.Contains("differs from the recording at frame " + frame + "\n", StringComparison.Ordinal),
                    "frame " + frame + ": " + replayed.Error + replayed.Output);
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("hello\n", "does not begin with")]
    [InlineData("ludo-recording 1\n", "no window size")]
    [InlineData("ludo-recording 1\nwindow 540 960\nkey 4 Digit9\n", "line 3")]
    [InlineData("ludo-recording 1\nwindow 540 960\nclick 4 NaN 3\n", "line 3")]
    [InlineData("ludo-recording 1\nwindow 0 960\n", "line 2")]
    [InlineData("ludo-recording 1\nwindow 540 960\nrm -rf /\n", "line 3")]
    [InlineData("ludo-recording 1\nwindow 540 960\noption screenshot /tmp/x.png\nstate 1 ab\n", "cannot set")]
    [InlineData("ludo-recording 1\nwindow 540 960\noption players 9\nstate 1 ab\n", "not valid")]
    [InlineData("ludo-recording 1\nwindow 540 960\nend 0\n", "no state to check")]
    [InlineData("ludo-recording 1\nwindow 540 960\nstate 1 ab\nstate 1 cd\n", "a second state for frame 1")]
    [InlineData("ludo-recording 1\nwindow 540 960\nstate 1 ab\nend 1000000000\n", "lies outside")]
    [InlineData("ludo-recording 1\nwindow 540 960\nstate 1 ab\nbackground 900000 99\n", "after the last recorded state")]
    public void A_file_that_is_not_a_recording_gets_one_line_and_nothing_runs(string content, string said)
    {
        var file = Path.Combine(Path.GetTempPath(), "ludo-test-" + Guid.NewGuid().ToString("N") + ".recording");
        // WriteAllText adds no byte order mark, so the first case is a file of zero bytes.
        File.WriteAllText(file, content);
        try
        {
            var run = LudoProcess.Run(["--headless", "--replay", file], TimeSpan.FromSeconds(30));

            Assert.Equal(1, run.ExitCode);
            // Blank lines are dropped before counting, so exactly one line of text may reach
            // standard error; a stack trace would fail here.
            var line = Assert.Single(run.ErrorLines);
            Assert.Contains(said, line);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_huge_name_in_a_recording_or_its_path_is_cut_in_the_line_that_refuses_it()
    {
        var folder = Directory.CreateTempSubdirectory("ludo-test-").FullName;
        // The name comes to 210 characters with its extension, long but within the 255 that common
        // file systems allow, so the file can be created.
        var file = Path.Combine(folder, new string('r', 200) + ".recording");
        File.WriteAllText(file, "ludo-recording 1\nwindow 540 960\noption " + new string('x', 5000) + " 1\nstate 1 ab\n");
        try
        {
            var run = LudoProcess.Run(["--headless", "--replay", file], TimeSpan.FromSeconds(30));

            Assert.Equal(1, run.ExitCode);
            var line = Assert.Single(run.ErrorLines);
            Assert.Contains("cannot set", line);
            // The option's name alone has 5000 characters, so this bound holds only if the message
            // shortens it.
            Assert.True(line.Length < 400, line.Length + " characters");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The replay receives no seed on its command line either, so the recording has to carry the
    /// one that was played; with another seed the states would drift apart and the exit code would
    /// be 1.
    /// </summary>
    [Fact]
    public void A_run_recorded_without_a_seed_replays_with_the_seed_it_played()
    {
        var file = Path.Combine(Path.GetTempPath(), "ludo-test-" + Guid.NewGuid().ToString("N") + ".recording");
        try
        {
            var recorded = LudoProcess.Run(["--headless", "--scene", "game", "--cpu", "2,4", "--frames", "900", "--record", file], Patience);
            Assert.True(recorded.ExitCode == 0, recorded.Error);
            Assert.DoesNotContain("option seed 0\n", File.ReadAllText(file));

            var replayed = LudoProcess.Run(["--headless", "--replay", file], Patience);
            Assert.True(replayed.ExitCode == 0, replayed.Error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Neither run is headless, so this needs a display. No scene is named, which lets the run
    /// start at the splash, and the 240 frames must be enough to get from there to home.
    /// </summary>
    [DisplayFact]
    public void A_window_run_recorded_from_the_splash_replays_in_the_window()
    {
        var file = Path.Combine(Path.GetTempPath(), "ludo-test-" + Guid.NewGuid().ToString("N") + ".recording");
        try
        {
            var recorded = LudoProcess.Run(["--size", "540x960", "--frames", "240", "--record", file], Patience);
            Assert.True(recorded.ExitCode == 0, recorded.Error);
            // The leading newline asks for a line that begins with this word, not one that merely
            // contains it.
            Assert.Contains("\nready ", File.ReadAllText(file));

            var replayed = LudoProcess.Run(["--replay", file], Patience);
            Assert.True(replayed.ExitCode == 0, replayed.Error);
            Assert.Contains("home", Assert.Single(replayed.OutputLines, line => line.StartsWith("replay:", StringComparison.Ordinal)));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
