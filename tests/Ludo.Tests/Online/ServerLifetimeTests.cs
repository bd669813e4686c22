/*
 * Runs the server program as a separate process and judges it from outside, by its lines, its exit
 * code and how it answers a signal. Tests that expect a start ask for port 0, wait for the
 * listening line, read the port from it where they connect, then send a signal and expect exit
 * code 0. Tests that expect a refusal wait for the exit and then count the lines of both streams;
 * the exit code is 1 for a port or a setting and 2 for a wrong argument. The hosting test alone
 * runs in this process, through DesktopOnline.
 */
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Ludo.Desktop.Online;
using Ludo.Engine;
using Ludo.Rules.Online;

namespace Ludo.Tests.Online;

/// <summary>The standalone server as its operator runs it: a signal stops it, a port it cannot have is one line.</summary>
public sealed partial class ServerLifetimeTests
{
    /// <summary>
    /// Upper bound for a process to start or to give up; a quick run does not wait it out.
    /// </summary>
    private static readonly TimeSpan Boot = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The one group holds the port the system chose, which the tests learn from this line alone
    /// when the server is asked for port 0.
    /// </summary>
    [GeneratedRegex(@"^ludo-server: listening on port (\d+)")]
    private static partial Regex Listening();

    [Theory]
    [InlineData(ServerProcess.SigTerm)]
    [InlineData(ServerProcess.SigInt)]
    public async Task A_signal_stops_the_server_within_ten_seconds_with_exit_code_0_even_with_a_player_connected(int signal)
    {
        using var server = new ServerProcess([ServerProcess.ServerDll, "--port", "0"]);
        var line = await server.LineAsync(l => Listening().IsMatch(l), Boot);
        Assert.True(line != null, "no listening line: " + string.Join(" | ", server.Output.Concat(server.Error)));
        int port = int.Parse(Listening().Match(line).Groups[1].Value, CultureInfo.InvariantCulture);

        // A player holds a room open, as on a real evening.
        await using var player = new SignalRLink(new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + OnlineProtocol.HubPath));
        Assert.Null(await player.ConnectAsync(CancellationToken.None));
        Assert.Null((await player.CreateAsync(OnlineRig.Room(2))).Error);

        server.Signal(signal);
        Assert.Equal(0, await server.ExitAsync(TimeSpan.FromSeconds(10)));
        // An exit code of 0 could still hide a stack trace, whose frames start with this text.
        Assert.DoesNotContain(server.Error, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    public static TheoryData<string> Refusals => ["taken", "privileged"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_port_the_server_cannot_listen_on_is_one_line_naming_it_and_exit_code_1(string why)
    {
        using var held = ServerProcess.HoldPort();
        // The taken case uses the port that the listener holds for the whole test; the privileged
        // case uses 80, which an ordinary user may not listen on where low ports are reserved.
        int port = why == "taken" ? ((IPEndPoint)held.LocalEndpoint).Port : 80;
        bool asUser = why == "privileged" && ServerProcess.CanRunAsOrdinaryUser(ServerProcess.ServerDll);
        // Root may listen on port 80, so the privileged case would not be refused; it returns here
        // without checking anything.
        if (why == "privileged" && !asUser && Environment.UserName == "root") return; // no way to be an ordinary user here (or to read the program as one)
        using var server = new ServerProcess([ServerProcess.ServerDll, "--port", port.ToString(CultureInfo.InvariantCulture)], asUser);

        Assert.Equal(1, await server.ExitAsync(Boot));
        // ExitAsync drains the pipes before it returns the code, so both streams are complete when
        // they are joined here.
        var said = server.Output.Concat(server.Error).Where(l => l.Trim().Length > 0).ToArray();
        Assert.True(said.Length == 1, string.Join(Environment.NewLine, said));
        Assert.StartsWith("ludo-server: cannot listen on port " + port.ToString(CultureInfo.InvariantCulture) + ": ", said[0]);
        Assert.Contains(why == "taken" ? "in use" : "permission denied", said[0]);
    }

    [Fact]
    public async Task Host_in_the_game_on_a_taken_port_gives_the_one_line_reason_each_time_it_is_pressed()
    {
        using var held = ServerProcess.HoldPort();
        int port = ((IPEndPoint)held.LocalEndpoint).Port;
        string at = port.ToString(CultureInfo.InvariantCulture);
        var log = new LogBook();
        var online = new DesktopOnline(port, log);
        // Twice, since a failed first attempt must leave nothing behind that changes the second
        // answer or its log line.
        for (int press = 0; press < 2; press++)
        {
            var hosted = await online.HostAsync();
            Assert.Null(hosted.Address);
            Assert.Equal("Cannot listen on port " + at + ": it is already in use.", hosted.Problem);
        }
        Assert.Equal(2, log.Lines.Count(l => l == "online: cannot listen on port " + at + ": it is already in use"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    public static TheoryData<string[], string> WrongArguments => new()
    {
        { ["--port", "70000"], "--port takes a number from 0 (any free port) to 65535" },
        { ["--port"], "--port takes a number" },
        { ["--redis", "cache"], "--redis takes HOST:PORT" },
        { ["--redis", "cache:6379,password=x"], "--redis takes HOST:PORT" },
        { ["--pace", "fast"], "--pace takes instant or shown" },
        { ["--message-rate", "0"], "--message-rate takes a number of messages a second from 1" },
        { ["--message-rate", "lots"], "--message-rate takes a number" },
    };

    [Theory]
    [MemberData(nameof(WrongArguments))]
    public async Task A_wrong_argument_is_one_line_and_exit_code_2(string[] arguments, string said)
    {
        using var server = new ServerProcess([ServerProcess.ServerDll, .. arguments]);
        Assert.Equal(2, await server.ExitAsync(Boot));
        var lines = server.Output.Concat(server.Error).Where(l => l.Trim().Length > 0).ToArray();
        Assert.True(lines.Length == 1, string.Join(Environment.NewLine, lines));
        Assert.StartsWith("ludo-server: " + said, lines[0]);
        // Matters for the case that appends a password to the store's address: the line names the
        // option and its shape, not the value given.
        Assert.DoesNotContain("password", lines[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Arguments, then the value of MaxRooms in the environment (null sets none), then the whole
    /// refusal, where null means the server must start. With -3 in the environment and 5 on the
    /// command line the 5 wins and it starts; swapped, the -3 wins and it is refused.
    /// </summary>
    public static TheoryData<string[], string?, string?> Settings => new()
    {
        // The environment sets a key; the command line outranks it.
        { ["--port", "0"], "-3", "ludo-server: Ludo:MaxRooms must be at least 1 (it is -3)" },
        { ["--port", "0", "--Ludo:MaxRooms=5"], "-3", null },
        { ["--port", "0", "--Ludo:MaxRooms=-3"], "5", "ludo-server: Ludo:MaxRooms must be at least 1 (it is -3)" },
        // The trial options are taken as they are meant (a store is not asked for: no fixed port, no service outside the test).
        { ["--port", "0", "--pace", "instant", "--message-rate", "1000"], null, null },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public async Task Configuration_from_the_environment_and_the_command_line_starts_the_server_or_names_the_wrong_key(string[] arguments, string? maxRooms, string? said)
    {
        var environment = new Dictionary<string, string?>();
        // A double underscore in a variable's name is read as the colon of a key, so this sets
        // Ludo:MaxRooms.
        if (maxRooms != null) environment["Ludo__MaxRooms"] = maxRooms;
        using var server = new ServerProcess([ServerProcess.ServerDll, .. arguments], environment: environment);
        if (said is null)
        {
            var line = await server.LineAsync(l => Listening().IsMatch(l), Boot);
            Assert.True(line != null, string.Join(" | ", server.Output.Concat(server.Error)));
            server.Signal(ServerProcess.SigTerm);
            Assert.Equal(0, await server.ExitAsync(TimeSpan.FromSeconds(10)));
            return;
        }
        Assert.Equal(1, await server.ExitAsync(Boot));
        var lines = server.Output.Concat(server.Error).Where(l => l.Trim().Length > 0).ToArray();
        // Compares whole lines, so an extra line on either stream fails too.
        Assert.Equal([said], lines);
    }

    [Fact]
    public async Task A_settings_file_or_a_content_root_from_the_folder_it_was_started_in_changes_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("ludo-started-in-");
        try
        {
            // The same value stops the server when it comes from the environment, so a start here
            // proves that the file was not read.
            File.WriteAllText(Path.Combine(folder.FullName, "appsettings.json"), """{ "Ludo": { "MaxRooms": -3 } }""");
            using var server = new ServerProcess([ServerProcess.ServerDll, "--port", "0", "--contentRoot", folder.FullName], folder: folder.FullName);
            var line = await server.LineAsync(l => Listening().IsMatch(l), Boot);
            Assert.True(line != null, string.Join(" | ", server.Output.Concat(server.Error)));
            server.Signal(ServerProcess.SigTerm);
            Assert.Equal(0, await server.ExitAsync(TimeSpan.FromSeconds(10)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("1000", false)]
    public async Task The_trial_message_rate_lets_a_client_send_what_a_person_could_not(string? rate, bool closed)
    {
        // Without a rate the option is left out altogether, so the server's default limit applies.
        using var server = new ServerProcess([ServerProcess.ServerDll, "--port", "0", .. rate is null ? Array.Empty<string>() : ["--message-rate", rate]]);
        var line = await server.LineAsync(l => Listening().IsMatch(l), Boot);
        Assert.True(line != null, string.Join(" | ", server.Output.Concat(server.Error)));
        var hub = new Uri("http://127.0.0.1:" + Listening().Match(line).Groups[1].Value + OnlineProtocol.HubPath);
        using (var client = await RawClient.Connect(hub))
        {
            // Sixty at once: beyond the default burst of sixteen and its forty strikes, well within a thousand.
            for (int i = 0; i < 60 && await client.Send(RawClient.Ping); i++) { }
            // A close that is due gets up to ten seconds; where none is due, one second without it
            // is enough.
            Assert.Equal(closed, await client.ClosedWithin(TimeSpan.FromSeconds(closed ? 10 : 1)));
        }
        server.Signal(ServerProcess.SigTerm);
        Assert.Equal(0, await server.ExitAsync(TimeSpan.FromSeconds(10)));
    }
}
