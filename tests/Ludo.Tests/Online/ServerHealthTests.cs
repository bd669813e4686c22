/*
 * Asks a running server for its live and ready paths over loopback HTTP and compares status and
 * body. Server builds a node on a port the system picks, with or without a readiness of the test's
 * own, and Get sends one request to the port the node reports, so TryStartAsync has to come first.
 * The last test goes through OnlineRig instead, because it also needs the meter, the log and raw
 * hub clients that flood.
 */
using System.Globalization;
using System.Net;
using Ludo.Server;
using Microsoft.Extensions.DependencyInjection;

namespace Ludo.Tests.Online;

/// <summary>The health paths a load balancer or a service manager asks, over HTTP on loopback.</summary>
public sealed class ServerHealthTests
{
    /// <summary>
    /// The problem text becomes the expected 503 body; with throws set the problem is ignored and
    /// the call fails before it returns a task.
    /// </summary>
    private sealed class NotReady(string? problem, bool throws = false) : INodeReadiness
    {
        public ValueTask<string?> ProblemAsync(CancellationToken cancel) =>
            throws ? throw new InvalidOperationException("secret=hunter2\n   at somewhere") : ValueTask.FromResult(problem);
    }

    private static async Task<(HttpStatusCode Status, string Body)> Get(int port, string path)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
        using var answer = await http.GetAsync(new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + path));
        return (answer.StatusCode, (await answer.Content.ReadAsStringAsync()).Trim());
    }

    /// <summary>
    /// A null readiness passes no service callback, so the server keeps whatever readiness it has
    /// by itself.
    /// </summary>
    private static LudoServer Server(INodeReadiness? readiness) =>
        LudoServer.Create(new ServerOptions { Address = IPAddress.Loopback, Port = 0, Log = _ => { } }, [],
            readiness is null ? null : services => services.AddSingleton(readiness));

    [Fact]
    public async Task A_single_node_is_live_and_ready_as_soon_as_it_listens()
    {
        await using var server = Server(null);
        Assert.Null(await server.TryStartAsync());
        Assert.Equal((HttpStatusCode.OK, "live"), await Get(server.Port, "/health/live"));
        Assert.Equal((HttpStatusCode.OK, "ready"), await Get(server.Port, "/health/ready"));
    }

    [Fact]
    public async Task A_node_that_is_not_ready_says_why_in_a_503_and_is_still_live()
    {
        await using var server = Server(new NotReady("the store does not answer"));
        Assert.Null(await server.TryStartAsync());
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "the store does not answer"), await Get(server.Port, "/health/ready"));
        Assert.Equal((HttpStatusCode.OK, "live"), await Get(server.Port, "/health/live"));
    }

    [Fact]
    public async Task A_readiness_that_fails_is_not_ready_in_one_line_without_its_message()
    {
        await using var server = Server(new NotReady(null, throws: true));
        Assert.Null(await server.TryStartAsync());
        var (status, body) = await Get(server.Port, "/health/ready");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
        Assert.Equal("the readiness check failed: InvalidOperationException", body);
    }

    [Fact]
    public async Task Health_is_no_hub_message_and_an_address_kept_out_for_flooding_still_reads_it()
    {
        await using var rig = await OnlineRig.Start(messagesPerSecond: 8);
        using var probe = new MeterProbe(rig.Server);
        // Twenty requests, ten to each path, well over the eight messages a second the rig allows;
        // the count of messages in must still be 0.
        for (int i = 0; i < 20; i++) Assert.Equal(HttpStatusCode.OK, (await Get(rig.Server.Port, i % 2 == 0 ? "/health/live" : "/health/ready")).Status);
        Assert.Equal(0, probe.Sum("ludo.server.messages.in"));

        for (int round = 0; round < FloodPenalty.ClosesAllowed; round++)
        {
            using var flooder = await RawClient.Connect(rig.Hub);
            // Sends three pings at a time until a send fails, which is how the loop learns that
            // the connection has gone; the close itself is asserted next.
            while (await flooder.Send(RawClient.Ping + RawClient.Ping + RawClient.Ping)) { }
            Assert.True(await flooder.ClosedWithin(TimeSpan.FromSeconds(10)));
        }
        Assert.True(await OnlineRig.Until(() => rig.Log.Count(l => l.EndsWith(": it kept sending too many messages", StringComparison.Ordinal)) == FloodPenalty.ClosesAllowed));
        // Proves the address is shut out of the hub, or the two health answers below would show
        // nothing.
        Assert.Null(await RawClient.TryConnect(rig.Hub));
        // A balancer that reaches the node from the flooder's address must not take the node out for it.
        Assert.Equal((HttpStatusCode.OK, "live"), await Get(rig.Server.Port, "/health/live"));
        Assert.Equal((HttpStatusCode.OK, "ready"), await Get(rig.Server.Port, "/health/ready"));
    }
}
