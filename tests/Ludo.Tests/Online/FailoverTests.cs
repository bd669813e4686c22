/*
 * Checks that a client given two server addresses moves to the second when the first fails, and
 * asks for its seat with the same token, room code and last message number. The second address is
 * a FakeServer that queues the reconnect requests it gets, and the assertions read their JSON. The
 * first is a scripted fake, a real server that is stopped, or one that refuses every connection.
 * Only the test of the three ends drives a ManualTime; the other two sessions run on their default
 * clock.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Ludo.Desktop.Online;
using Ludo.Game.Online;
using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Tests.Online;

/// <summary>
/// A server known by two addresses, the nodes of one cluster: the node a client is on goes away and the client
/// takes its seat back at the other, with its token and the last message it holds. The second node is a fake
/// that holds the room, as a node of a real cluster would. Time moves on the session's clock.
/// </summary>
public sealed class FailoverTests
{
    private const string Code = "ABCDEF";
    private const string Token = "0123456789abcdef0123456789abcdef";
    private static readonly int[] Order = OnlineProtocol.SeatingOrder(2);
    private static readonly int Mine = Order[1];

    private static RoomState Room() =>
        new(null, OnlineProtocol.Version, Code, 2, CpuLevel.Normal, 0, Mine, Order[0], Token,
            [new SeatView(Order[0], "Host", SeatControl.Person), new SeatView(Mine, "Me", SeatControl.Person)], []);

    /// <summary>The first node's end, after it seated the client and sent it one message.</summary>
    public static TheoryData<string> Ends => new() { "killed", "closed", "silent" };

    /// <summary>
    /// Seats the client, sends message 1 and leaves 100 ms for it to arrive before the end.
    /// "silent" matches neither branch and goes straight to Hold, so the client has to notice the
    /// silence by itself.
    /// </summary>
    private static Func<FakeConnection, Task> FirstNode(string end) => async c =>
    {
        await c.Answer(await c.Expect(OnlineProtocol.Join), Room());
        await c.Send(new ServerMessage(1, NetKind.SeatControl, Order[0], 0, 0, null, SeatControl.Computer, null));
        await Task.Delay(100);
        if (end == "killed") c.Drop();
        // A node going down for good says goodbye; with one address that would end the session.
        else if (end == "closed") await c.SendRecord("{\"type\":7}");
        await c.Hold();
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public async Task A_client_whose_node_went_away_takes_its_seat_back_at_the_next_address_with_its_token(string end)
    {
        var asked = new ConcurrentQueue<JsonElement>();
        await using var second = new FakeServer(async c =>
        {
            // Calls other than Reconnect are passed over, and the loop ends when no further call
            // can be read.
            while (await c.ReadInvocation() is { } call)
            {
                if (call.Target != OnlineProtocol.Reconnect) continue;
                asked.Enqueue(call.Argument);
                await c.Answer(call.Id, Room());
            }
        });
        // Disposed by hand, because two of the three rows stop this server halfway through;
        // firstGone keeps the finally block from doing it again.
        var first = new FakeServer(FirstNode(end));
        var time = new ManualTime();
        var link = new SignalRLink([first.Hub, second.Hub], 0);
        var session = new OnlineSession(link, time);
        var lines = new ConcurrentQueue<string>();
        session.Ended = lines.Enqueue;
        bool firstGone = false;
        try
        {
            Assert.Null(await session.JoinAsync(new JoinRequest(OnlineProtocol.Version, Code, "Me"), CancellationToken.None));
            // The client must hold message 1 before the node goes, since the request is later
            // expected to carry afterSeq 1.
            Assert.True(await OnlineRig.Until(() => session.Mirror.LastSeq == 1), "the first node's message did not come");
            // The node's process is gone (killed, or gone down after its goodbye): its port refuses from now on.
            if (end != "silent")
            {
                await first.DisposeAsync();
                firstGone = true;
            }

            var deadline = DateTime.UtcNow + OnlineRig.Patience;
            // Stops at the first request or at an end line. An end line means the session gave up,
            // and the assertion below then prints it.
            while (asked.IsEmpty && lines.IsEmpty && DateTime.UtcNow < deadline)
            {
                if (!session.Attempting) time.Advance(TimeSpan.FromSeconds(0.5));
                session.Watch();
                await Task.Delay(5);
            }

            Assert.True(lines.IsEmpty, string.Join(" | ", lines));
            // Exactly one request: the seat is asked for once and not again after a good answer.
            var request = Assert.Single(asked);
            Assert.Equal(Token, request.GetProperty("token").GetString());
            Assert.Equal(Code, request.GetProperty("code").GetString());
            Assert.Equal(1, request.GetProperty("afterSeq").GetInt32());
            Assert.Equal(second.Hub, link.Address);
            // The request is queued before its answer is sent, so the attempt may still be running
            // here; the seat is checked only once it is over.
            Assert.True(await OnlineRig.Until(() => !session.Attempting));
            Assert.Null(session.EndedBecause);
            Assert.Equal(Mine, session.Seat);
        }
        finally
        {
            await link.DisposeAsync();
            if (!firstGone) await first.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_client_of_a_real_server_that_stops_asks_its_seat_back_at_the_next_address()
    {
        var asked = new ConcurrentQueue<JsonElement>();
        // This node notes the requests but leaves them unanswered, so the test checks what the
        // client asks and not whether it is seated again.
        await using var second = new FakeServer(async c =>
        {
            while (await c.ReadInvocation() is { } call)
                if (call.Target == OnlineProtocol.Reconnect) asked.Enqueue(call.Argument);
        });
        var rig = await OnlineRig.Start();
        bool stopped = false;
        var host = rig.Bot();
        var link = new SignalRLink([rig.Hub, second.Hub], 0);
        // No clock is passed, so the silence and retry times are not moved by the test; the wait
        // for the reconnect therefore allows 30 s.
        var person = new OnlineSession(link);
        var lines = new ConcurrentQueue<string>();
        person.Ended = lines.Enqueue;
        try
        {
            Assert.Null(await host.Session.HostAsync(OnlineRig.Room(2), CancellationToken.None));
            Assert.Null(await person.JoinAsync(OnlineRig.Seat(host.Session.Code, "Person"), CancellationToken.None));
            Assert.Null(await host.Session.Link.StartAsync());
            Assert.True(await OnlineRig.Until(() => person.Mirror.Position.Stage != TurnStage.NotStarted), "the match did not start");
            // Taken while the real server still runs, to compare with the token that reaches the
            // second address.
            string token = person.Token;

            await rig.DisposeAsync();
            stopped = true;
            // Nothing comes from the stopped server after this.
            int held = person.Mirror.LastSeq;

            Assert.True(await OnlineRig.Until(() => !asked.IsEmpty || !lines.IsEmpty, TimeSpan.FromSeconds(30)), "no reconnect came to the second address");
            Assert.True(lines.IsEmpty, string.Join(" | ", lines));
            // The first request is enough: without an answer the client may ask more than once.
            var request = asked.First();
            Assert.Equal(token, request.GetProperty("token").GetString());
            Assert.Equal(host.Session.Code, request.GetProperty("code").GetString());
            Assert.Equal(held, request.GetProperty("afterSeq").GetInt32());
        }
        finally
        {
            await link.DisposeAsync();
            await host.Session.Link.DisposeAsync();
            if (!stopped) await rig.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_first_address_that_refuses_leaves_the_join_to_the_next()
    {
        // Refuses from the very first connection, so the join itself has to move on to the next
        // address.
        await using var dead = new FakeServer(c => c.Hold()) { RefuseFrom = 1 };
        await using var live = new FakeServer(async c =>
        {
            await c.Answer(await c.Expect(OnlineProtocol.Join), Room());
            await c.Hold();
        });
        var link = new SignalRLink([dead.Hub, live.Hub], 0);
        // Has the link disposed at the end of the method, before the two servers, as using
        // declarations are undone in reverse order.
        await using var _ = link;
        var session = new OnlineSession(link);
        using var patience = new CancellationTokenSource(OnlineRig.Patience);

        Assert.Null(await session.JoinAsync(new JoinRequest(OnlineProtocol.Version, Code, "Me"), patience.Token));
        // The link reports the address it ended up on, which shows that the live server gave the
        // seat.
        Assert.Equal(live.Hub, link.Address);
        Assert.Equal(Mine, session.Seat);
    }
}
