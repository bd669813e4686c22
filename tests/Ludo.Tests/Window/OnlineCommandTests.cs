namespace Ludo.Tests.Window;

/// <summary>The online commands of the program, run as a user runs them (loopback only).</summary>
public sealed class OnlineCommandTests
{
    [Fact]
    public void Hosted_bots_play_a_whole_match_and_agree_with_the_server()
    {
        var run = LudoProcess.Run(["--headless", "--host", "--bots", "3", "--players", "3", "--seed", "4", "--port", "0"], TimeSpan.FromMinutes(2));

        Assert.Equal(0, run.ExitCode);
        Assert.Matches(@"^online: winner (red|green|yellow|blue) after \d+ turns; 3 of 3 clients agree with the server$", run.OutputLines[^1]);
    }

    [Theory]
    [InlineData("not a server", 2, "is not a server's address")]
    [InlineData("127.0.0.1:1", 1, "cannot reach the server at 127.0.0.1:1")]
    public void Joining_a_server_that_is_not_there_gets_one_line(string server, int exitCode, string said)
    {
        var run = LudoProcess.Run(["--headless", "--join", "ABCDEF", "--server", server], TimeSpan.FromMinutes(1));

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Single(run.ErrorLines);
        Assert.Contains(said, run.ErrorLines[0]);
    }
}
