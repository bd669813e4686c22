/*
 * Starts the game as a separate process with a given argument list, then judges it from outside by
 * exit code, standard output and standard error. The codes form a contract: 2 for arguments that
 * are refused, 1 for a well-formed command that cannot do its work, 0 for success. Tests share no
 * state, so they can run in any order; only the log test makes two runs that depend on each other,
 * through a common state folder. The help test also builds the option table in its own process, to
 * compare it with the printed text.
 */
namespace Ludo.Tests.Window;

/// <summary>The program's command line, as a user meets it: wrong input gets one clear line and exit code 2.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The second value must appear in the first error line. Usually it is the option at fault, but
    /// where the message has to teach something it is that text instead, such as the list of known
    /// rules or "four players". Several rows pin one edge of parsing: 99999999999 does not fit an
    /// int, "٣" is a digit outside ASCII, "RED" and "Night" differ from accepted names only by
    /// case, and "--players x --help" shows that an error wins over a request for help.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("-headless", "-headless")]
    [InlineData("-frames 5", "-frames")]
    [InlineData("--players 7", "--players")]
    [InlineData("--color pink", "--color")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--scene nowhere", "--scene")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    [InlineData("--trace events.txt", "--trace")]
    [InlineData("--cpu 5", "--cpu")]
    [InlineData("--cpu 1,,2", "--cpu")]
    [InlineData("--cpu red", "--cpu")]
    [InlineData("--simulate 1 --cpu 1", "--cpu")]
    [InlineData("--size 1600", "--size")]
    [InlineData("--size 20x20", "--size")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 1.5", "--frames")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--frames ٣", "--frames")]
    [InlineData("--frames 1 --frames 2", "--frames")]
    [InlineData("--players x --help", "--players")]
    [InlineData("--players 1", "--players")]
    [InlineData("--simulate abc", "--simulate")]
    [InlineData("--simulate 0", "--simulate")]
    [InlineData("--seed 1e3", "--seed")]
    [InlineData("--restart-at -1", "--restart-at")]
    [InlineData("--film x --screenshot a.png", "--film")]
    [InlineData("--cpu 1", "--cpu")]
    [InlineData("--players 3 --cpu 3", "--cpu")]
    [InlineData("--cpu 2 --cpu 4", "--cpu")]
    [InlineData("--color RED", "--color")]
    [InlineData("--scene", "--scene")]
    [InlineData("--monkey 0", "--monkey")]
    [InlineData("--monkey many", "--monkey")]
    [InlineData("--monkey 10 --frames 5", "--monkey")]
    [InlineData("--monkey 10 --monkey-keys space,q", "--monkey-keys")]
    [InlineData("--monkey-keys space", "--monkey-keys")]
    [InlineData("--replay x.recording --monkey 5", "--replay")]
    [InlineData("--simulate 2 --monkey 5", "--simulate")]
    [InlineData("--simulate 2 --jobs 0", "--jobs")]
    [InlineData("--simulate 2 --jobs 999", "--jobs")]
    [InlineData("--jobs 2", "--jobs")]
    [InlineData("--simulate 5 --simulate-scenes 5", "--simulate-scenes")]
    [InlineData("--simulate-scenes 5 --jobs 2", "--simulate-scenes")]
    [InlineData("--simulate-scenes 0", "--simulate-scenes")]
    [InlineData("--headless --host --bots 5 --players 4", "--bots")]
    [InlineData("--headless --host --bots 3", "--bots")]
    [InlineData("--bots 2", "--bots")]
    [InlineData("--headless --host", "--bots")]
    [InlineData("--port 80", "--port")]
    [InlineData("--headless --host --bots 2 --port 70000", "--port")]
    [InlineData("--headless --join ABC", "--join")]
    [InlineData("--headless --join ABCDEI --server 127.0.0.1:7717", "--join")]
    [InlineData("--join ABCDEF --server 127.0.0.1:7717", "--join")]
    [InlineData("--headless --server 127.0.0.1:7717", "--join")]
    [InlineData("--headless --join ABCDEF --server 127.0.0.1:7717,ftp://x:1", "ftp://x:1")]
    [InlineData("--headless --join ABCDEF --server http://x/path,127.0.0.1:7717", "http://x/path")]
    [InlineData("--headless --rooms 3 --server 127.0.0.1:7717,,127.0.0.1:7718", "--server")]
    [InlineData("--headless --rooms 3 --server 127.0.0.1:7717,", "--server")]
    [InlineData("--headless --rooms 0 --server 127.0.0.1:7717", "--rooms")]
    [InlineData("--headless --rooms many --server 127.0.0.1:7717", "--rooms")]
    [InlineData("--rooms 3 --server 127.0.0.1:7717", "--rooms")]
    [InlineData("--headless --rooms 3", "--rooms")]
    [InlineData("--headless --rooms 3 --join ABCDEF --server 127.0.0.1:7717", "--rooms")]
    [InlineData("--headless --host --bots 2 --rooms 3 --server 127.0.0.1:7717", "--rooms")]
    [InlineData("--headless --rooms 3 --server 127.0.0.1:7717 --simulate 2", "--simulate")]
    [InlineData("--headless --host --bots 2 --simulate 3", "--simulate")]
    [InlineData("--headless --headless", "--headless")]
    [InlineData("--headless --frames 5 --verbose --verbose", "--verbose")]
    [InlineData("--scene game --cpu 2,2", "--cpu")]
    [InlineData("--scene game --players 4 --cpu 1,3,1", "--cpu")]
    [InlineData("--cpu-level hard", "--cpu-level")]
    [InlineData("--scene game --players 3 --cpu-level easy", "--cpu-level")]
    [InlineData("--simulate 2 --rules bogus", "quick, sixes-only, capture-before-home, blocks, teams")]
    [InlineData("--simulate 2 --rules quick,,blocks", "--rules")]
    [InlineData("--simulate 2 --rules Quick", "--rules")]
    [InlineData("--scene game --players 2 --rules teams", "four players")]
    [InlineData("--simulate-scenes 2 --rules teams", "four players")]
    [InlineData("--headless --join ABCDEF --server 127.0.0.1:7717 --rules quick", "--rules")]
    [InlineData("--headless --rooms 3 --server 127.0.0.1:7717 --rules blocks", "--rules")]
    [InlineData("--simulate 2 --rules teams", "four players")]
    [InlineData("--headless --host --bots 2 --rules teams", "four players")]
    [InlineData("--headless --host --bots 2 --rules blocks,bogus", "quick, sixes-only, capture-before-home, blocks, teams")]
    [InlineData("--tournament 2 --players 3 --rules quick,teams", "four players")]
    [InlineData("--tournament 2 --players 4 --levels hard,normal,normal,hard --rules teams", "--levels")]
    [InlineData("--theme dark", "classic, night, high-contrast")]
    [InlineData("--theme Night", "--theme")]
    public void A_wrong_option_gets_one_line_and_the_usage(string arguments, string named)
    {
        // Splitting on single spaces does no shell-style quoting, so a row cannot hold an argument
        // with a space in it; values that are blank have a test of their own.
        var run = LudoProcess.Run(arguments.Split(' '), TimeSpan.FromSeconds(30));

        Assert.Equal(2, run.ExitCode);
        // The message must come before the usage text, so a user or script reading only the first
        // line learns what was wrong.
        var first = run.ErrorLines[0];
        Assert.StartsWith("ludo: ", first);
        Assert.Contains(named, first);
        Assert.Contains("Usage:", run.Error);
        // With (?m) the ^ matches at every line start, so this finds an indented "at Name("
        // anywhere in the text, which is how .NET prints a stack frame.
        Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", run.Error);
        // Standard output stays empty on refusal, so a caller that pipes it onward gets no error
        // text mixed into its data.
        Assert.Empty(run.Output);
    }

    /// <summary>
    /// {0} marks where the huge text goes. The last two rows use it as an option name and as a
    /// stray argument, so the shortening has to cover more than option values.
    /// </summary>
    [Theory]
    [InlineData("--join {0} --headless --server 127.0.0.1:1", "--join")]
    [InlineData("--headless --rooms 2 --server 127.0.0.1:1,{0}", "--server")]
    [InlineData("--players {0}", "--players")]
    [InlineData("--color {0}", "--color")]
    [InlineData("--cpu {0}", "--cpu")]
    [InlineData("--size {0}", "--size")]
    [InlineData("--tournament 2 --levels {0}", "--levels")]
    [InlineData("--simulate 2 --rules {0}", "--rules")]
    [InlineData("--theme {0}", "--theme")]
    [InlineData("--monkey 5 --monkey-keys {0}", "--monkey-keys")]
    [InlineData("--panel-shots {0}", "--panel-shots")]
    [InlineData("-{0}", "unknown option")]
    [InlineData("--frames 5 {0}", "AAAA")]
    public void A_huge_value_is_cut_in_its_error_line(string arguments, string named)
    {
        // Five thousand characters, with a terminal escape among them: the line repeats a short, plain piece.
        var huge = "\u001b[2J" + new string('A', 5000);
        // The text is put in before the split, and it contains no space, so it reaches the program
        // as one argument of 5004 characters.
        var run = LudoProcess.Run(string.Format(System.Globalization.CultureInfo.InvariantCulture, arguments, huge).Split(' '), TimeSpan.FromSeconds(30));

        Assert.Equal(2, run.ExitCode);
        var first = run.ErrorLines[0];
        Assert.Contains(named, first);
        // The message is built before the assertion is evaluated, even when it passes, so the
        // Math.Min is needed: for a line of 120 characters, first[..300] would throw.
        Assert.True(first.Length < 300, first.Length + " characters: " + first[..Math.Min(first.Length, 300)]);
        // The escape character U+001B counts as a control character, so repeating the value raw
        // would fail here even if it were cut short.
        Assert.DoesNotContain(first, char.IsControl);
        Assert.Contains("Usage:", run.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_value_gets_one_line_and_the_usage(string value)
    {
        // Option and value go in as a ready array, because splitting would turn three spaces into
        // several empty arguments instead of one blank value.
        foreach (var option in new[] { "--frames", "--players", "--seed", "--simulate", "--screenshot" })
        {
            var run = LudoProcess.Run([option, value], TimeSpan.FromSeconds(30));
            Assert.Equal(2, run.ExitCode);
            Assert.Contains(option, run.ErrorLines[0]);
            Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", run.Error);
        }
    }

    /// <summary>
    /// These arguments parse correctly and fail only when the output is written, hence exit code 1
    /// and not 2. On Linux /dev/full can be opened but refuses every write as if the disk were
    /// full; the other rows name a missing folder and a path that is itself a folder.
    /// </summary>
    [Theory]
    [InlineData("--simulate 3 --trace /dev/full", "/dev/full")]
    [InlineData("--screenshot /no/such/folder/shot.png --frames 2", "/no/such/folder")]
    [InlineData("--screenshot /tmp --frames 2", "/tmp")]
    public void Output_that_cannot_be_written_ends_with_one_line_naming_it(string arguments, string named)
    {
        var run = LudoProcess.Run(arguments.Split(' '), TimeSpan.FromSeconds(60));

        Assert.Equal(1, run.ExitCode);
        // The last line is checked, not the first, since a run that got under way may have written
        // other lines before it failed.
        Assert.Contains(named, run.ErrorLines[^1]);
        Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", run.Error);
        // The missing parent folders must not be created as a side effect of trying to save.
        Assert.False(Directory.Exists("/no/such"));
    }

    [Fact]
    public void The_log_goes_to_its_file_and_with_verbose_to_standard_error_too()
    {
        // A fresh folder keeps earlier logs out, which the exact count at the end relies on.
        var state = Directory.CreateTempSubdirectory("ludo-log-").FullName;
        try
        {
            var environment = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state };
            // The quiet run goes first and both runs use the same state folder, so the second has
            // to add to the first one's log.
            var quiet = LudoProcess.Run(["--headless", "--frames", "180"], TimeSpan.FromSeconds(60), environment);
            var verbose = LudoProcess.Run(["--headless", "--frames", "180", "--verbose"], TimeSpan.FromSeconds(60), environment);

            Assert.Equal((0, 0), (quiet.ExitCode, verbose.ExitCode));
            Assert.Equal("", quiet.Error);
            Assert.Contains("scene loaded: splash", verbose.ErrorLines);
            Assert.Contains("ShowAlert: Services initialized.", verbose.ErrorLines);
            Assert.Contains("Fetching data...", verbose.ErrorLines);
            var file = File.ReadAllLines(Path.Combine(state, "ludo", "ludo.log"));
            // A missing line gives -1, so the one condition below also fails when home was never
            // loaded: splash < -1 cannot hold once splash is at least 0.
            int splash = Array.IndexOf(file, "scene loaded: splash"), home = Array.IndexOf(file, "scene loaded: home");
            Assert.True(splash >= 0 && splash < home, string.Join(" | ", file));
            // One line from each run makes two. A count of 1 would mean that a run did not log to
            // the file, or that the second run overwrote the first.
            Assert.Equal(2, file.Count(line => line == "ShowAlert: RemoteConfig configured and ready!"));
        }
        finally
        {
            Directory.Delete(state, recursive: true);
        }
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var run = LudoProcess.Run(["--help"], TimeSpan.FromSeconds(30));

        Assert.Equal(0, run.ExitCode);
        // Each option of the table has a line of its own, starting with its name; the developer probes have none.
        var listed = run.Output.Split('\n').Select(line => line.Trim()).Where(line => line.StartsWith('-'))
            .SelectMany(line => line.Split("  ")[0].Split(", ").Select(name => name.Split(' ')[0])).ToHashSet();
        // The names gathered above come from cutting each line at its first double space, then at
        // ", ", then at a space: "--frames <n>  text" yields "--frames".
        var declared = new Ludo.Desktop.Cli.CommandLineOptions().Root.Options;
        // Without at least one hidden option, the loop below would pass without ever testing that
        // hidden ones stay out of the help.
        Assert.Contains(declared, o => o.Hidden);
        // The != acts as an exclusive or: an option passes when it is listed and not hidden, or
        // hidden and not listed.
        foreach (var option in declared)
            Assert.True(listed.Contains(option.Name) != option.Hidden, option.Name + (option.Hidden ? " is a developer probe, yet the help lists it" : " is missing from the help"));
    }

    /// <summary>
    /// Rows with teams give four players, as that rule demands. The tournament row alternates hard
    /// and normal; the order hard,normal,normal,hard is refused with teams in the first test.
    /// </summary>
    [Theory]
    [InlineData("--simulate 20 --players 4 --seed 1 --rules blocks,capture-before-home", "simulated 20 matches")]
    [InlineData("--tournament 8 --players 4 --levels hard,normal,hard,normal --rules teams,quick --seed 7 --jobs 1", "hard: ")]
    [InlineData("--simulate-scenes 3 --players 4 --seed 1 --rules teams,blocks", "simulated 3 matches")]
    public void Runs_take_house_rules(string arguments, string expected)
    {
        var run = LudoProcess.Run(arguments.Split(' '), TimeSpan.FromSeconds(60));

        // Checked through Assert.True so that a failure shows what the program wrote to standard
        // error, not just two differing numbers.
        Assert.True(run.ExitCode == 0, "stderr: " + run.Error);
        Assert.Contains(expected, run.Output);
    }

    [Theory]
    [InlineData("--headless --scene game --players 4 --rules teams --frames 120 --seed 7 --verbose", "match rules: teams")]
    [InlineData("--headless --scene game --players 2 --rules quick,blocks --frames 120 --seed 7 --verbose", "match rules: quick,blocks")]
    public void A_played_match_takes_house_rules(string arguments, string logged)
    {
        var run = LudoProcess.Run(arguments.Split(' '), TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, "stderr: " + run.Error);
        // Matches part of a line, so other text may surround it, but the rules must appear in the
        // order given, as in "quick,blocks".
        Assert.Contains(run.ErrorLines, line => line.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_six_hundred_frames_end_cleanly()
    {
        var run = LudoProcess.Run(["--headless", "--frames", "600", "--seed", "7"], TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, "stderr: " + run.Error);
    }

    [Fact]
    public void Without_a_display_the_window_says_so_in_one_line()
    {
        // Both variables are covered, DISPLAY for X11 and WAYLAND_DISPLAY for Wayland, because
        // either could lead the program to a desktop.
        var run = LudoProcess.Run(["--frames", "5"], TimeSpan.FromSeconds(30), new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        // Assert.Single fails on no line as well as on two, so neither usage text nor a stack
        // trace may accompany the message, which must also point to --headless as the way out.
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("display", line);
        Assert.Contains("--headless", line);
    }
}
