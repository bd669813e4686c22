/*
 * Runs a server and its clients over real connections, and drops some of them to see what becomes
 * of their seats. The server's time is rig.Clock, which the tests advance by hand; Server.Tick
 * then lets the room act on the new time. Messages still travel in real time, so OnlineRig.Until
 * polls until a client has heard of a change. PersonsTurn gives several tests the same start: a
 * running match that waits for seat 2 to roll.
 */
using Ludo.Desktop.Online;
using Ludo.Game.Online;
using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;

namespace Ludo.Tests.Online;

/// <summary>A dropped connection: the seat waits, comes back with its token, or is played by the computer after a minute.</summary>
public sealed class ReconnectTests
{
    /// <summary>A room of a bot (seat 4, the host) and a person who acts only when the test says (seat 2), started and at the person's turn.</summary>
    private static async Task<(OnlineBot Host, OnlineSession Person)> PersonsTurn(OnlineRig rig)
    {
        var host = rig.Bot();
        Assert.Null(await host.Session.HostAsync(OnlineRig.Room(2), CancellationToken.None));
        var person = new OnlineSession(rig.Link());
        Assert.Null(await person.JoinAsync(OnlineRig.Seat(host.Session.Code, "Person"), CancellationToken.None));
        Assert.Null(await host.Session.Link.StartAsync());
        // Each poll moves the clock by a tenth of a second and ticks, so the host's bot can play
        // its turns until seat 2 is to roll. The position is read from the person's own copy, so
        // that client already knows it is its turn.
        Assert.True(await OnlineRig.Until(() =>
        {
            rig.Clock.Advance(0.1);
            rig.Server.Tick();
            var p = person.Mirror.Position;
            return p.ToMove == Seat.Two && p.Stage == TurnStage.AwaitingRoll;
        }));
        return (host, person);
    }

    [Fact]
    public async Task A_client_killed_in_its_turn_comes_back_with_its_token_and_plays_its_seat()
    {
        await using var rig = await OnlineRig.Start();
        var (host, person) = await PersonsTurn(rig);
        // Code and token are kept before the link goes, since a new session has neither and needs
        // both to claim the seat.
        string code = person.Code, token = person.Token;
        await person.Link.DisposeAsync();
        // The clock may move only after the server has noticed the drop. Advanced earlier, the
        // thirty seconds would pass before the absence had begun.
        Assert.True(await OnlineRig.Until(() => host.Session.Mirror.SeatAt(2)!.Control == SeatControl.Away));

        // Half a minute away: the seat is still the person's, and waits.
        rig.Clock.Advance(30);
        rig.Server.Tick();
        Assert.Equal(TurnStage.AwaitingRoll, rig.Server.PositionOf(code)!.Value.Stage);

        var stranger = new OnlineSession(rig.Link());
        await stranger.Link.ConnectAsync(CancellationToken.None);
        // A wrong token is refused while the seat is empty, and the attempt must not spoil the
        // return with the right token that follows.
        Assert.NotNull((await stranger.Link.ReconnectAsync(new ReconnectRequest(OnlineProtocol.Version, code, "0123456789abcdef0123456789abcdef", 0))).Error);

        var back = new OnlineSession(rig.Link());
        await back.Link.ConnectAsync(CancellationToken.None);
        var state = await back.Link.ReconnectAsync(new ReconnectRequest(OnlineProtocol.Version, code, token, 0));
        Assert.Null(state.Error);
        Assert.Equal(2, state.YourSeat);
        Assert.Equal(SeatControl.Person, state.Seats!.Single(s => s.Seat == 2).Control);
        // An accepted roll shows that the seat can act again, beyond being listed as a person's.
        Assert.Null(await back.Link.RollAsync());

        await stranger.Link.DisposeAsync();
        await back.Link.DisposeAsync();
        await host.Session.Link.DisposeAsync();
    }

    [Fact]
    public async Task A_client_that_never_comes_back_is_played_by_the_computer_after_sixty_seconds()
    {
        await using var rig = await OnlineRig.Start();
        var (host, person) = await PersonsTurn(rig);
        await person.Link.DisposeAsync();
        Assert.True(await OnlineRig.Until(() => host.Session.Mirror.SeatAt(2)!.Control == SeatControl.Away));
        // The two advances stand on either side of the limit: after 59 seconds the seat is still
        // away, and after 59 + 1.5 = 60.5 the computer has it.
        rig.Clock.Advance(59);
        rig.Server.Tick();
        Assert.Equal(SeatControl.Away, host.Session.Mirror.SeatAt(2)!.Control);
        rig.Clock.Advance(1.5);
        rig.Server.Tick();
        Assert.True(await OnlineRig.Until(() => host.Session.Mirror.SeatAt(2)!.Control == SeatControl.Computer));

        rig.Drive(0.05);
        // Racing the match against a delay makes one that never ends fail here instead of hanging
        // the test.
        Assert.Same(host.Finished, await Task.WhenAny(host.Finished, Task.Delay(OnlineRig.Patience)));
        Assert.Null(await host.Finished);
        Assert.Equal(rig.HistoryOf(host.Session.Code), host.Session.Mirror.History);
        await host.Session.Link.DisposeAsync();
    }

    [Fact]
    public async Task A_client_that_closes_while_it_is_being_seated_is_away_like_any_dropped_one()
    {
        await using var rig = await OnlineRig.Start();
        // How far a join gets before its connection closes can differ from run to run; four rooms
        // with three joins each give twelve tries.
        for (int room = 0; room < 4; room++)
        {
            var host = rig.Bot();
            Assert.Null(await host.Session.HostAsync(OnlineRig.Room(4), CancellationToken.None));
            var joins = new List<Task<RoomState>>();
            for (int seat = 0; seat < 3; seat++)
            {
                var link = rig.Link();
                Assert.Null(await link.ConnectAsync(CancellationToken.None));
                // The ask is on its way when the connection goes: nobody reads the answer.
                joins.Add(link.JoinAsync(OnlineRig.Seat(host.Session.Code, "Gone")));
                await link.DisposeAsync();
            }
            // The joins must complete without throwing although their links are gone. Their
            // answers are not looked at, as the seats are judged from the host's copy.
            await Task.WhenAll(joins);
            // Every seat the room gave is away, so its clock runs and the computer takes it in time.
            rig.Server.Tick();
            // Passes for a seat that is missing, is the host's own, or has any control but Person.
            // A join that never arrived leaves its seat open, which is fine too.
            Assert.True(await OnlineRig.Until(() => Enumerable.Range(1, 4).Select(host.Session.Mirror.SeatAt)
                .All(s => s is null || s.Seat == host.Session.Seat || s.Control != SeatControl.Person)),
                "A seat of a closed connection waits as a person's: " + string.Join(", ", Enumerable.Range(1, 4).Select(host.Session.Mirror.SeatAt).Select(s => s is null ? "-" : s.Seat + " " + s.Control)));
            await host.Session.Link.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_resynced_client_takes_only_what_it_missed_and_agrees_with_the_server()
    {
        await using var rig = await OnlineRig.Start();
        var (host, person) = await PersonsTurn(rig);
        // The person has already taken the messages up to its turn, so a resync that applied them
        // again would make its history longer than the server's.
        Assert.Null(await person.ResyncAsync());
        Assert.Equal(rig.HistoryOf(person.Code), person.Mirror.History);
        Assert.Null(person.EndedBecause);
        await person.Link.DisposeAsync();
        await host.Session.Link.DisposeAsync();
    }

    [Fact]
    public async Task Behind_a_link_that_often_drops_a_client_takes_its_seat_back_each_time_and_ends_with_the_servers_match()
    {
        await using var rig = await OnlineRig.Start(RoomPace.Instant);
        await using var proxy = new LossyProxy(rig.Server.Port, seed: 3) { DropChance = 0.1 };
        var host = rig.Bot();
        Assert.Null(await host.Session.HostAsync(OnlineRig.Room(2), CancellationToken.None));
        var far = new OnlineBot(new SignalRLink(new Uri("http://127.0.0.1:" + proxy.Port + OnlineProtocol.HubPath)));
        Assert.Null(await far.Session.JoinAsync(OnlineRig.Seat(host.Session.Code, "Far"), CancellationToken.None));
        // Loss begins only once both players are seated, so the drops hit the match and not the
        // joining. Only the far client goes through the proxy; the host is connected directly.
        proxy.Lossy = true;
        Assert.Null(await host.Session.Link.StartAsync());
        var both = Task.WhenAll(host.Finished, far.Finished);
        // The server's clock runs some fifty times as fast as the real one, so that a seat away for a moment is
        // not yet the computer's, as on a real link.
        var deadline = DateTime.UtcNow + OnlineRig.Patience;
        // At 0.05 seconds a pass, a sixty-second absence takes 1200 passes, which leaves the far
        // client over a second of real time to reconnect.
        while (!both.IsCompleted && DateTime.UtcNow < deadline)
        {
            rig.Clock.Advance(0.05);
            rig.Server.Tick();
            await Task.Delay(1);
        }
        Assert.True(both.IsCompleted, "the match did not end");
        Assert.True(await far.Finished is null, far.Session.EndedBecause + " (" + proxy.Drops + " drops)");
        // With fewer than two drops the run would not have shown the seat being taken back again
        // and again, so a quiet run fails.
        Assert.True(proxy.Drops >= 2, proxy.Drops + " drops");
        Assert.Equal(rig.HistoryOf(host.Session.Code), far.Session.Mirror.History);
        await far.Session.Link.DisposeAsync();
        await host.Session.Link.DisposeAsync();
    }
}
