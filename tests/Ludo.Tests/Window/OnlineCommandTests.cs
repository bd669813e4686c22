/*
 * Runs the built program as child processes and judges its online play from outside, by exit codes
 * and printed lines. Hosted matches ask for port 0, so they need no fixed port to be free; the
 * two-process test takes the real port and the room code from the host's output while the host
 * still runs. The other tests cover a server that cannot be joined and a port that cannot be
 * listened on.
 */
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

    /// <summary>
    /// The second row gives teams,quick and expects quick,teams, so a line that merely echoed the
    /// option would fail. The told text goes into the pattern unescaped, so a new row must hold no
    /// characters special to a regex.
    /// </summary>
    [Theory]
    [InlineData("2", "blocks", "blocks")]
    [InlineData("4", "teams,quick", "quick,teams")]
    public void Hosted_bots_play_a_house_rules_room_and_agree_with_the_server(string players, string rules, string told)
    {
        var run = LudoProcess.Run(["--headless", "--host", "--bots", players, "--players", players, "--rules", rules, "--seed", "4", "--port", "0"], TimeSpan.FromMinutes(2));

        Assert.Equal(0, run.ExitCode);
        // The rules named are those the server's answer gave the room.
        Assert.Matches(@"^online: winner (red|green|yellow|blue) after \d+ turns \(" + told + "\\); " + players + " of " + players + " clients agree with the server$", run.OutputLines[^1]);
    }

    [Fact]
    public async Task A_bot_in_another_process_joins_a_hosted_room_and_both_see_the_same_match_end()
    {
        // Set by the onLine callback while Run is still busy with the host. Starting the guest
        // after Run returned would be too late: one bot for two players leaves a place for the
        // guest to take.
        Task<LudoProcess.Result>? joined = null;
        // The host takes any free port and says which in its room's line: the guest goes there.
        var hosted = LudoProcess.Run(["--headless", "--host", "--bots", "1", "--players", "2", "--seed", "6", "--port", "0"],
            TimeSpan.FromMinutes(2), onLine: line =>
            {
                var room = System.Text.RegularExpressions.Regex.Match(line, @"^online: room ([A-Z0-9]{6}) on port (\d+);");
                // The guest's run lasts as long as its match, so it gets its own task and the
                // callback can return at once.
                if (room.Success)
                    joined = Task.Run(() => LudoProcess.Run(["--headless", "--join", room.Groups[1].Value, "--server", "127.0.0.1:" + room.Groups[2].Value], TimeSpan.FromMinutes(2)));
            });

        Assert.Equal(0, hosted.ExitCode);
        Assert.NotNull(joined);
        var guest = await joined!;
        Assert.Equal(0, guest.ExitCode);
        var winner = System.Text.RegularExpressions.Regex.Match(hosted.OutputLines[^1], @"^online: winner (\w+) after (\d+) turns; 1 of 1 clients agree with the server$");
        Assert.True(winner.Success, hosted.Output);
        // Winner and turn count must agree; the digest's value after this prefix is not compared.
        Assert.StartsWith("online: winner " + winner.Groups[1].Value + " after " + winner.Groups[2].Value + " turns; digest ", guest.OutputLines[^1]);
    }

    [Theory]
    [InlineData("not a server", 2, "is not a server's address")]
    [InlineData("127.0.0.1:1", 1, "cannot reach the server at 127.0.0.1:1")]
    [InlineData("127.0.0.1:1,127.0.0.1:2", 1, "cannot reach the server at any of its 2 addresses")]
    public void Joining_a_server_that_is_not_there_gets_one_line(string server, int exitCode, string said)
    {
        var run = LudoProcess.Run(["--headless", "--join", "ABCDEF", "--server", server], TimeSpan.FromMinutes(1));

        Assert.Equal(exitCode, run.ExitCode);
        // A wrong address is a wrong option (its line, then the usage); a server not there is one line alone.
        if (exitCode == 1) Assert.Single(run.ErrorLines);
        Assert.Contains(said, run.ErrorLines[0]);
    }

    [Theory]
    [InlineData("taken")]
    [InlineData("privileged")]
    public async Task Hosting_bots_on_a_port_that_cannot_be_had_is_one_line_naming_it_and_exit_code_1(string why)
    {
        // Keeps its port occupied until the test ends, as the taken case needs; the privileged
        // case uses port 80 instead.
        using var held = Online.ServerProcess.HoldPort();
        int port = why == "taken" ? ((System.Net.IPEndPoint)held.LocalEndpoint).Port : 80;
        bool asUser = why == "privileged" && Online.ServerProcess.CanRunAsOrdinaryUser(LudoProcess.ProgramPath);
        // Root may listen on port 80, so with no ordinary user to switch to, the refusal cannot be
        // provoked. An account other than root goes on as itself.
        if (why == "privileged" && !asUser && Environment.UserName == "root") return; // no way to be an ordinary user here (or to read the program as one)
        string at = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var run = new Online.ServerProcess([LudoProcess.ProgramPath, "--headless", "--host", "--bots", "1", "--port", at], asUser);

        Assert.Equal(1, await run.ExitAsync(TimeSpan.FromMinutes(1)));
        var said = run.Output.Concat(run.Error).Where(l => l.Trim().Length > 0).ToArray();
        Assert.True(said.Length == 1, string.Join(Environment.NewLine, said));
        Assert.Equal("ludo: cannot listen on port " + at + ": " + (why == "taken" ? "it is already in use" : "permission denied (ports below 1024 need administrator rights)"), said[0]);
    }
}
