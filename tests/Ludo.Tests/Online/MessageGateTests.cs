/*
 * Floods a server with raw messages and checks when it refuses them, when it closes the connection
 * and when it turns the address away. Most tests run on a rig of eight messages a second, which
 * gives a burst of sixteen, and its clock moves only when a test advances it, so refusals can be
 * counted exactly through the meter. The last test runs the server as a separate process and reads
 * its output instead.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ludo.Tests.Online;

/// <summary>Every message a connection sends counts against its allowance, whatever it says: a flood is closed.</summary>
public sealed partial class MessageGateTests
{
    /// <summary>
    /// Each row is a label for the failure message and the raw text of one send. The last row packs
    /// three messages into one send, so it covers a flood that hides in few frames.
    /// </summary>
    public static TheoryData<string, string> Floods => new()
    {
        { "an unknown request", RawClient.Invocation(1, "NoSuchRequest", "[]") },
        { "a request with wrong arguments", RawClient.Invocation(1, "Move", "[\"not a peg\", 7, {}]") },
        { "a bare ping", RawClient.Ping },
        { "reactions", RawClient.Invocation(1, "React", "[2]") },
        { "a request out of its room", RawClient.Invocation(1, "Roll", "[]") },
        { "several in one frame", RawClient.Ping + RawClient.Invocation(2, "NoSuch", "[1]") + RawClient.Ping },
    };

    [Theory]
    [MemberData(nameof(Floods))]
    public async Task A_connection_that_floods_with_any_kind_of_message_is_closed(string kind, string message)
    {
        // Nothing advances the clock in this test, so the allowance never refills: after the
        // sixteen of the burst, every further message is over it.
        await using var rig = await OnlineRig.Start(messagesPerSecond: 8);
        using var flooder = await RawClient.Connect(rig.Hub);
        // The cap of 2000 ends the loop even if the server never closes, so that case fails on the
        // assert below instead of running on.
        int sent = 0;
        while (sent < 2000 && await flooder.Send(message)) sent++;

        Assert.True(await flooder.ClosedWithin(TimeSpan.FromSeconds(10)), kind + ": still open after " + sent + " messages");
        Assert.Contains(rig.Log, line => line.EndsWith(": it kept sending too many messages", StringComparison.Ordinal));
    }

    /// <summary>
    /// MeterProbe sums refusals by reason too, so asking for "rate" leaves out refusals counted
    /// under another reason.
    /// </summary>
    private const string MessagesIn = "ludo.server.messages.in", Refusals = "ludo.server.refusals";

    [Fact]
    public async Task The_allowance_refills_with_the_servers_clock_to_the_message_and_pings_between_requests_are_fine()
    {
        await using var rig = await OnlineRig.Start(messagesPerSecond: 8);
        using var probe = new MeterProbe(rig.Server);
        using var steady = await RawClient.Connect(rig.Hub);
        // The burst of sixteen: the handshake and fifteen more, all let through.
        for (int i = 0; i < 15; i++) Assert.True(await steady.Send(RawClient.Ping));
        // Sends return before the server has counted them; waiting for the total to arrive keeps
        // the refusal count below from being read too early.
        Assert.True(await OnlineRig.Until(() => probe.Sum(MessagesIn) == 16));
        Assert.Equal(0, probe.Sum(Refusals, "rate"));

        // A second of the server's time earns eight more, and not one beyond.
        rig.Clock.Advance(1);
        for (int i = 0; i < 8; i++) Assert.True(await steady.Send(i % 2 == 0 ? RawClient.Ping : RawClient.Invocation(i, "Roll", "[]")));
        Assert.True(await OnlineRig.Until(() => probe.Sum(MessagesIn) == 24));
        Assert.Equal(0, probe.Sum(Refusals, "rate"));
        Assert.True(await steady.Send(RawClient.Ping));
        // The 25th message is counted as received although it is refused, so this total covers
        // refused messages as well as accepted ones.
        Assert.True(await OnlineRig.Until(() => probe.Sum(MessagesIn) == 25));
        Assert.Equal(1, probe.Sum(Refusals, "rate"));

        // At the rate, one each eighth of a second, nothing more is refused and the connection stays.
        for (int i = 0; i < 12; i++)
        {
            // An eighth of a second at eight a second earns exactly one message. Waiting for each
            // to be counted before the next advance keeps earning and spending in step; the total
            // runs from 26 to 37.
            rig.Clock.Advance(0.125);
            Assert.True(await steady.Send(i % 2 == 0 ? RawClient.Ping : RawClient.Invocation(100 + i, "Roll", "[]")));
            Assert.True(await OnlineRig.Until(() => probe.Sum(MessagesIn) == 26 + i));
        }
        Assert.Equal(1, probe.Sum(Refusals, "rate"));
        // This wait is in real time, unlike the allowance, and gives a late close the chance to
        // show.
        Assert.False(await steady.ClosedWithin(TimeSpan.FromMilliseconds(300)));
        Assert.DoesNotContain(rig.Log, line => line.Contains("too many messages", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(40)]
    [InlineData(3)]
    public async Task A_connection_is_closed_at_the_strike_its_servers_option_allows(int strikes)
    {
        await using var rig = await OnlineRig.Start(messagesPerSecond: 8, tune: o => o with { StrikesAllowed = strikes });
        using var probe = new MeterProbe(rig.Server);
        using var flooder = await RawClient.Connect(rig.Hub);
        // With 3 strikes this sends 17 pings, which with the handshake make 18 messages: 16 pass
        // and 2 are refused, one short of the limit. With 40 it is 54 pings and 39 refusals.
        for (int i = 0; i < 15 + strikes - 1; i++) Assert.True(await flooder.Send(RawClient.Ping));
        Assert.True(await OnlineRig.Until(() => probe.Sum(MessagesIn) == 16 + strikes - 1));
        Assert.Equal(strikes - 1, probe.Sum(Refusals, "rate"));
        Assert.DoesNotContain(rig.Log, line => line.Contains("too many messages", StringComparison.Ordinal));

        // This ping is the last strike. Its result is not asserted, since the close that it causes
        // is what matters.
        await flooder.Send(RawClient.Ping);
        Assert.True(await flooder.ClosedWithin(TimeSpan.FromSeconds(10)));
        Assert.Single(rig.Log, line => line.EndsWith(": it kept sending too many messages", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_address_that_keeps_flooding_waits_half_a_minute_before_it_connects_again()
    {
        await using var rig = await OnlineRig.Start(messagesPerSecond: 8);
        // Each round must end in a close for flooding, because those closes are what lead to the
        // pause; three pings a send only get there sooner.
        for (int round = 0; round < Ludo.Server.FloodPenalty.ClosesAllowed; round++)
        {
            using var flooder = await RawClient.Connect(rig.Hub);
            while (await flooder.Send(RawClient.Ping + RawClient.Ping + RawClient.Ping)) { }
            Assert.True(await flooder.ClosedWithin(TimeSpan.FromSeconds(10)));
        }
        // Waits until all the closes are logged, so the next attempt is not made while the server
        // is still handling the last one.
        Assert.True(await OnlineRig.Until(() => rig.Log.Count(l => l.EndsWith(": it kept sending too many messages", StringComparison.Ordinal)) == Ludo.Server.FloodPenalty.ClosesAllowed));

        // Refused before the upgrade, while a neighbour still plays.
        Assert.Null(await RawClient.TryConnect(rig.Hub));
        await using (var neighbour = rig.Link(System.Net.IPAddress.Parse("127.0.0.2")))
        {
            Assert.Null(await neighbour.ConnectAsync(CancellationToken.None));
            Assert.Null((await neighbour.CreateAsync(OnlineRig.Room(2))).Error);
        }

        // Moves the server's clock past the pause, so the test does not sit through it.
        rig.Clock.Advance(Ludo.Server.FloodPenalty.Pause);
        using var later = await RawClient.TryConnect(rig.Hub);
        Assert.NotNull(later);
    }

    [GeneratedRegex(@"^ludo-server: listening on port (\d+)")]
    private static partial Regex Listening();

    [Fact]
    public async Task Refused_messages_are_a_line_each_without_a_stack_trace_in_the_servers_own_log()
    {
        // Port 0 lets the system pick a free port, which the test then reads from the listening
        // line. This server runs on its own clock, so the allowance refills while the flood goes
        // on.
        using var server = new ServerProcess([ServerProcess.ServerDll, "--port", "0"]);
        var line = await server.LineAsync(l => Listening().IsMatch(l), TimeSpan.FromSeconds(60));
        Assert.NotNull(line);
        var hub = new Uri("http://127.0.0.1:" + Listening().Match(line).Groups[1].Value + Ludo.Rules.Online.OnlineProtocol.HubPath);

        using (var flooder = await RawClient.Connect(hub))
        {
            int sent = 0;
            while (sent < 500 && await flooder.Send(RawClient.Invocation(sent, "Roll", "[]"))) sent++;
            Assert.True(await flooder.ClosedWithin(TimeSpan.FromSeconds(10)));
        }
        // The close must be in the log before the signal is sent, or the shutdown could end the
        // connection first.
        Assert.NotNull(await server.LineAsync(l => l.Contains("kept sending too many messages", StringComparison.Ordinal), TimeSpan.FromSeconds(10)));
        server.Signal(ServerProcess.SigTerm);
        Assert.Equal(0, await server.ExitAsync(TimeSpan.FromSeconds(10)));

        var all = server.Output.Concat(server.Error).ToArray();
        Assert.DoesNotContain(all, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        // A refusal is told once for the streak, the close once: a few lines, not one per message.
        Assert.InRange(all.Count(l => l.Contains("refused", StringComparison.Ordinal) || l.Contains("too many", StringComparison.Ordinal)), 1, 20);
        // On failure the message gives the output's length and its first twenty lines only.
        Assert.True(all.Length < 40, string.Join(Environment.NewLine, all).Length.ToString(CultureInfo.InvariantCulture) + " characters: " + string.Join(Environment.NewLine, all.Take(20)));
    }
}
