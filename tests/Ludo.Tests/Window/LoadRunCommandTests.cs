using System.Globalization;
using Ludo.Server;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Window;

/// <summary>The load and failover run as a user starts it: the program in a process of its own, against a server on loopback.</summary>
public sealed class LoadRunCommandTests
{
    [Fact]
    public async Task The_run_over_a_dead_address_and_a_live_one_ends_every_room_and_says_so_last()
    {
        await using var server = await Online.LoadRunTests.Server();
        using var dead = new DeadPort();
        string servers = "127.0.0.1:" + dead.Port.ToString(CultureInfo.InvariantCulture) + ",127.0.0.1:" + server.Port.ToString(CultureInfo.InvariantCulture);

        var run = await Task.Run(() => LudoProcess.Run(["--headless", "--rooms", "3", "--players", "4", "--server", servers, "--seed", "2"], TimeSpan.FromMinutes(2)));

        Assert.True(run.ExitCode == 0, run.Error + run.Output);
        Assert.Matches(@"^online: 3 of 3 rooms ended; 12 of 12 clients agree with the server; roll to event p50 \d+\.\d ms, p99 \d+\.\d ms$", run.OutputLines[^1]);
        Assert.Equal("", run.Error);
    }
}
