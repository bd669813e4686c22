/*
 * Runs a real balancer process in front of one or two in-process backends and checks what clients
 * get through it. Each test starts its backends first, because the balancer's configuration needs
 * their ports, and `await using` then disposes the balancer before them. A started balancer only
 * accepts connections; its health checks may not have passed a server yet, so the tests that send
 * traffic through it first poll `/who` until the expected names have answered.
 */
using System.Net.WebSockets;
using System.Text;

namespace Ludo.Tests.Cluster;

/// <summary>The tests' own balancer: round robin, a server that is not ready gets no players, WebSockets pass.</summary>
public sealed class HaproxyProcessTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    public static TheoryData<BalancerMode> Modes => [BalancerMode.Http, BalancerMode.Tcp];

    /// <summary>
    /// Returns the name of the backend that answered. A non-success status throws
    /// HttpRequestException, which UntilServedByAsync retries; the loops in the tests don't catch
    /// it, so there it fails the test.
    /// </summary>
    private static async Task<string> WhoAsync(HttpClient http, string url)
    {
        // A connection of its own each time: in TCP mode the balancer chooses once per connection.
        using var request = new HttpRequestMessage(HttpMethod.Get, url + "/who");
        request.Headers.ConnectionClose = true;
        using var response = await http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Collects names across requests, so the servers may answer in any order and repeats do no
    /// harm. Once the deadline has passed, the filter stops matching and the request's own
    /// exception ends the test.
    /// </summary>
    private static async Task UntilServedByAsync(HttpClient http, string url, string[] servers)
    {
        var deadline = DateTime.UtcNow + Patience;
        var seen = new HashSet<string>();
        while (!servers.All(seen.Contains))
        {
            try
            {
                seen.Add(await WhoAsync(http, url));
            }
            catch (HttpRequestException) when (DateTime.UtcNow < deadline)
            {
                await Task.Delay(50);
            }
            Assert.True(DateTime.UtcNow < deadline, "the balancer never served every server; it served: " + string.Join(", ", seen));
        }
    }

    [NeedsProgramsTheory(HaproxyProcess.Program)]
    [MemberData(nameof(Modes))]
    public async Task The_balancer_takes_turns_and_leaves_out_a_server_that_is_not_ready(BalancerMode mode)
    {
        await using var a = await TestBackend.StartAsync("a");
        await using var b = await TestBackend.StartAsync("b");
        await using var balancer = await HaproxyProcess.StartAsync([a.Port, b.Port], mode);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };

        // The balancer serves once its first checks have found the servers up; on a busy machine that is a while.
        await UntilServedByAsync(http, balancer.Url, ["a", "b"]);
        var turns = new List<string>();
        for (int i = 0; i < 4; i++) turns.Add(await WhoAsync(http, balancer.Url));
        Assert.Equal(2, turns.Distinct().Count());
        // Neighbouring answers must differ: a, b, a, b passes, while a, b, b, a fails on its
        // middle pair.
        Assert.All(turns.Zip(turns.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));

        b.Ready = false;
        var deadline = DateTime.UtcNow + Patience;
        // With both servers in rotation the answers alternate and the count never gets past 1, so
        // six in a row means b is out. Answers from b are tolerated at first, since it takes two
        // failed checks, 300 ms apart, to drop it.
        int inARow = 0;
        while (inARow < 6 && DateTime.UtcNow < deadline)
            inARow = await WhoAsync(http, balancer.Url) == "a" ? inARow + 1 : 0;
        Assert.Equal(6, inARow);

        b.Ready = true;
        deadline = DateTime.UtcNow + Patience;
        bool back = false;
        while (!back && DateTime.UtcNow < deadline) back = await WhoAsync(http, balancer.Url) == "b";
        Assert.True(back, "b never came back after it was ready again");
        Assert.True(balancer.Running);
    }

    [NeedsProgramsTheory(HaproxyProcess.Program)]
    [MemberData(nameof(Modes))]
    public async Task A_websocket_passes_through_the_balancer_both_ways(BalancerMode mode)
    {
        await using var a = await TestBackend.StartAsync("a");
        await using var balancer = await HaproxyProcess.StartAsync([a.Port], mode);
        // The socket connects once, without a retry, so a server must already be in rotation.
        using (var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) }) await UntilServedByAsync(http, balancer.Url, ["a"]);
        using var socket = new ClientWebSocket();
        using var patience = new CancellationTokenSource(Patience);
        await socket.ConnectAsync(new Uri("ws://127.0.0.1:" + balancer.Port + "/echo"), patience.Token);
        await socket.SendAsync(Encoding.UTF8.GetBytes("roll"), WebSocketMessageType.Text, endOfMessage: true, patience.Token);
        var buffer = new byte[256];
        var received = await socket.ReceiveAsync(buffer, patience.Token);
        Assert.Equal("a:roll", Encoding.UTF8.GetString(buffer, 0, received.Count));
        await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, patience.Token);
    }

    [NeedsProgramsFact(HaproxyProcess.Program)]
    public async Task The_balancer_stops_on_dispose_and_its_port_is_closed()
    {
        await using var a = await TestBackend.StartAsync("a");
        int port;
        // The inner scope disposes the balancer while the backend still runs; the port is kept
        // outside it for the check afterwards.
        await using (var balancer = await HaproxyProcess.StartAsync([a.Port]))
        {
            port = balancer.Port;
            Assert.True(await FreePort.AnswersAsync(port));
        }
        Assert.False(await FreePort.AnswersAsync(port));
    }
}
