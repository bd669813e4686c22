/*
 * Sets the server's options in code, in a settings file and on the command line, and checks which
 * value wins and how a wrong one is reported. Each server starts from Given, adjusted by a with
 * expression where a test needs it. Wrong values show when TryStartAsync returns a line and not
 * null; right ones are read back as ServerOptions from the server's services, in one test without
 * starting it. RedisAddress is also tested by itself, since it holds the shape that the Redis
 * refusal quotes.
 */
using System.Collections.Concurrent;
using System.Net;
using Ludo.Server;
using Microsoft.Extensions.DependencyInjection;

namespace Ludo.Tests.Online;

/// <summary>The server's options as an operator sets them: configuration over the program's defaults, a wrong value one line naming its key.</summary>
public sealed class ServerOptionsTests
{
    /// <summary>
    /// Builds a new value at each read, so tests share neither options nor log queue. Port 0 lets
    /// servers run side by side.
    /// </summary>
    private static ServerOptions Given => new() { Address = IPAddress.Loopback, Port = 0, Log = new ConcurrentQueue<string>().Enqueue };

    /// <summary>
    /// Key, value and the start of the expected line. The cases cover text that is no number, a
    /// number out of range, a malformed address, a key the program sets itself (Clock, Pace) and an
    /// unknown one (MaxRoom, one letter short of MaxRooms).
    /// </summary>
    public static TheoryData<string, string, string> WrongValues => new()
    {
        { "MaxRooms", "-3", "Ludo:MaxRooms must be at least 1 (it is -3)" },
        { "MaxRooms", "many", "Ludo:MaxRooms must be a whole number (it is \"many\")" },
        { "MaxRooms", "2.5", "Ludo:MaxRooms must be a whole number" },
        { "KeepEmpty", "0", "Ludo:KeepEmpty must be more than 0 (it is 0)" },
        { "AwayLimit", "-1", "Ludo:AwayLimit must be more than 0 (it is -1)" },
        { "AwayLimit", "NaN", "Ludo:AwayLimit must be a number" },
        { "StrikesAllowed", "0", "Ludo:StrikesAllowed must be at least 1 (it is 0)" },
        { "MessagesPerSecond", "Infinity", "Ludo:MessagesPerSecond must be a number" },
        { "MessageBurst", "0", "Ludo:MessageBurst must be at least 1" },
        { "ConnectionsPerAddress", "-40", "Ludo:ConnectionsPerAddress must be at least 1" },
        { "KeepEnded", "-1", "Ludo:KeepEnded must be 0 or more" },
        { "TickMilliseconds", "5000", "Ludo:TickMilliseconds must be at most 1000" },
        { "Port", "70000", "Ludo:Port must be from 0 (any free port) to 65535 (it is 70000)" },
        { "SiloPort", "-1", "Ludo:SiloPort must be from 0" },
        { "Redis", "localhost", "Ludo:Redis must be HOST:PORT" },
        { "Redis", "localhost:0", "Ludo:Redis must be HOST:PORT" },
        { "Redis", "[::1:6379", "Ludo:Redis must be HOST:PORT" },
        { "NodeAddress", "not a host!", "Ludo:NodeAddress must be a host name or an IP address" },
        { "Address", "everywhere", "Ludo:Address must be an IP address (it is \"everywhere\")" },
        { "Clock", "fast", "Ludo:Clock is set by the program, not by configuration" },
        { "Pace", "instant", "Ludo:Pace is set by the program" },
        { "MaxRoom", "10", "Ludo:MaxRoom is not a setting of this server" },
    };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public async Task A_wrong_value_stops_the_start_with_one_line_naming_its_key(string key, string value, string said)
    {
        await using var server = LudoServer.Create(Given, ["--Ludo:" + key + "=" + value]);
        var line = await server.TryStartAsync();
        Assert.NotNull(line);
        Assert.StartsWith(said, line);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_stores_address_with_a_password_in_it_is_refused_without_repeating_it()
    {
        await using var server = LudoServer.Create(Given, ["--Ludo:Redis=cache:6379,password=hunter2"]);
        var line = await server.TryStartAsync();
        // Compared whole: the line gives the wanted shape and, unlike the refusals of numbers, not
        // the value it was given, which may hold a password.
        Assert.Equal("Ludo:Redis must be " + RedisAddress.Shape, line);
    }

    [Fact]
    public async Task Every_wrong_value_is_named_in_the_one_line()
    {
        // One value is out of range and the other is no number, so both kinds of check have to run
        // before the line is made.
        await using var server = LudoServer.Create(Given, ["--Ludo:MaxRooms=0", "--Ludo:AwayLimit=soon"]);
        var line = await server.TryStartAsync();
        Assert.NotNull(line);
        Assert.Contains("Ludo:MaxRooms must be at least 1", line, StringComparison.Ordinal);
        Assert.Contains("Ludo:AwayLimit must be a number", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_wrong_value_given_in_code_is_named_as_its_key_too()
    {
        // NaN is neither above nor below 0, so a check for values of 0 or less would let it pass;
        // it must be refused all the same. The two problems are joined by a semicolon.
        await using var server = LudoServer.Create(Given with { Port = -1, MessagesPerSecond = double.NaN }, []);
        Assert.Equal("Ludo:Port must be from 0 (any free port) to 65535 (it is -1); Ludo:MessagesPerSecond must be more than 0 (it is NaN)", await server.TryStartAsync());
    }

    [Fact]
    public async Task Nothing_configured_keeps_the_callers_values_and_todays_defaults()
    {
        var clock = new ManualClock();
        await using var server = LudoServer.Create(Given with { Clock = clock, Pace = RoomPace.Instant, MessagesPerSecond = 500 }, []);
        Assert.Null(await server.TryStartAsync());
        var o = server.Services.GetRequiredService<ServerOptions>();
        // The same instance has to come back, as a clock or a pace is set in code and not by
        // configuration.
        Assert.Same(clock, o.Clock);
        Assert.Same(RoomPace.Instant, o.Pace);
        Assert.Equal(500, o.MessagesPerSecond);
        // Nothing sets these four, so they pin the defaults; a changed default has to be changed
        // here too.
        Assert.Equal((5000, 180.0, 60.0, 40), (o.MaxRooms, o.KeepEmpty, o.AwayLimit, o.StrikesAllowed));
        Assert.Equal((null, 0, null), (o.Redis, o.SiloPort, o.NodeAddress));
        Assert.NotEqual(0, server.Port);
    }

    [Fact]
    public async Task The_settings_file_overrides_the_callers_values_and_the_command_line_overrides_the_file()
    {
        var folder = Directory.CreateTempSubdirectory("ludo-settings-");
        try
        {
            await File.WriteAllTextAsync(Path.Combine(folder.FullName, "appsettings.json"),
                """{ "Ludo": { "MaxRooms": 12, "KeepEmpty": 30.5, "Redis": "cache.internal:6379", "NodeAddress": "10.0.0.7" } }""");
            // Read, not started: a node so set would go looking for its cluster's Redis.
            await using var server = LudoServer.Create(Given with { MaxRooms = 99, AwayLimit = 90 }, ["--Ludo:KeepEmpty=45", "--Ludo:SiloPort=11111"], null, folder.FullName);
            var o = server.Services.GetRequiredService<ServerOptions>();
            // The file's 12 beats the caller's 99, the command line's 45 beats the file's 30.5,
            // and the caller's 90 stays because neither names AwayLimit.
            Assert.Equal(12, o.MaxRooms);
            Assert.Equal(45, o.KeepEmpty);
            Assert.Equal(90, o.AwayLimit);
            Assert.Equal(("cache.internal:6379", 11111, "10.0.0.7"), (o.Redis, o.SiloPort, o.NodeAddress));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task A_wrong_value_in_the_settings_file_is_named_like_any_other()
    {
        var folder = Directory.CreateTempSubdirectory("ludo-settings-");
        try
        {
            await File.WriteAllTextAsync(Path.Combine(folder.FullName, "appsettings.json"), """{ "Ludo": { "MaxRooms": -3 } }""");
            await using var server = LudoServer.Create(Given, [], null, folder.FullName);
            Assert.Equal("Ludo:MaxRooms must be at least 1 (it is -3)", await server.TryStartAsync());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// An IPv6 host needs brackets, or its own colons could not be told from the one before the
    /// port. 65536 is one above the highest port, and options after the port are refused.
    /// </summary>
    [Theory]
    [InlineData("cache:6379", true)]
    [InlineData("10.1.2.3:7000", true)]
    [InlineData("[::1]:6379", true)]
    [InlineData("::1:6379", false)]
    [InlineData("cache", false)]
    [InlineData(":6379", false)]
    [InlineData("cache:65536", false)]
    [InlineData("cache:6379,ssl=true", false)]
    [InlineData("cache:-1", false)]
    public void A_stores_address_is_a_host_and_a_port_and_nothing_more(string value, bool valid) => Assert.Equal(valid, RedisAddress.IsValid(value));
}
