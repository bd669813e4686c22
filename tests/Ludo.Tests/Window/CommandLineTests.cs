namespace Ludo.Tests.Window;

/// <summary>The program's command line, as a user meets it: wrong input gets one clear line and exit code 2.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "--bogus")]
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
    public void A_wrong_option_gets_one_line_and_the_usage(string arguments, string named)
    {
        var run = LudoProcess.Run(arguments.Split(' '), TimeSpan.FromSeconds(30));

        Assert.Equal(2, run.ExitCode);
        var first = run.ErrorLines[0];
        Assert.StartsWith("ludo: ", first);
        Assert.Contains(named, first);
        Assert.Contains("Usage:", run.Error);
        Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", run.Error);
        Assert.Empty(run.Output);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var run = LudoProcess.Run(["--help"], TimeSpan.FromSeconds(30));

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--headless", "--seed", "--frames", "--screenshot", "--scene", "--players", "--color", "--cpu", "--simulate", "--trace" })
            Assert.Contains(option, run.Output);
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
        var run = LudoProcess.Run(["--frames", "5"], TimeSpan.FromSeconds(30), new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("display", line);
        Assert.Contains("--headless", line);
    }
}
