/*
 * Runs bots through a real server to check that every client's mirror ends with the server's own
 * history, and that seats and the host's role pass on as they should. The tests seat bots in a
 * room and start it through the host's link; those that play to the end then drive the clock and
 * wait for the bots to finish.
 */
using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Tests.Online;

/// <summary>Whole matches through a real server: every client ends with the server's match, event for event.</summary>
public sealed class OnlineMatchTests
{
    [Fact]
    public async Task Four_clients_play_fifty_whole_matches_and_each_ends_with_the_servers_events()
    {
        await using var rig = await OnlineRig.Start();
        var rooms = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => rig.SeatBots(4, 4)));
        foreach (var room in rooms) Assert.Null(await room[0].Session.Link.StartAsync());
        // Driven only once all fifty rooms have started, so the two hundred bots play their
        // matches side by side on one clock.
        rig.Drive(0.05);

        var finished = Task.WhenAll(rooms.SelectMany(r => r).Select(b => b.Finished));
        // WhenAny gives back whichever task ended first, so a match that hangs makes this the
        // delay task and the assert fails.
        Assert.Same(finished, await Task.WhenAny(finished, Task.Delay(OnlineRig.Patience)));
        foreach (var room in rooms)
        {
            var truth = rig.HistoryOf(room[0].Session.Code);
            Assert.Equal(TurnStage.Over, rig.Server.PositionOf(room[0].Session.Code)!.Value.Stage);
            foreach (var bot in room)
            {
                Assert.Null(await bot.Finished);
                Assert.Equal(truth, bot.Session.Mirror.History);
            }
        }
        foreach (var bot in rooms.SelectMany(r => r)) await bot.Session.Link.DisposeAsync();
    }

    [Fact]
    public async Task Seats_nobody_took_are_played_by_the_computer_at_the_rooms_strength()
    {
        await using var rig = await OnlineRig.Start();
        var room = await rig.SeatBots(4, 1);
        Assert.Null(await room[0].Session.Link.StartAsync());
        rig.Drive(0.05);
        Assert.Same(room[0].Finished, await Task.WhenAny(room[0].Finished, Task.Delay(OnlineRig.Patience)));
        Assert.Null(await room[0].Finished);
        // The host holds seat 4, so seats 1 to 3 are the ones nobody took.
        for (int seat = 1; seat <= 3; seat++) Assert.Equal(SeatControl.Computer, room[0].Session.Mirror.SeatAt(seat)!.Control);
        Assert.Equal(rig.HistoryOf(room[0].Session.Code), room[0].Session.Mirror.History);
        await room[0].Session.Link.DisposeAsync();
    }

    [Fact]
    public async Task Only_the_host_starts_and_nobody_joins_a_started_or_full_room()
    {
        await using var rig = await OnlineRig.Start();
        var room = await rig.SeatBots(2, 2);
        Assert.Equal("only the host starts the match", await room[1].Session.Link.StartAsync());
        Assert.Null(await room[0].Session.Link.StartAsync());
        await using var late = rig.Link();
        Assert.Null(await late.ConnectAsync(CancellationToken.None));
        // This room is both full and started, and the answer names the start.
        Assert.Equal("that room's match has started", (await late.JoinAsync(OnlineRig.Seat(room[0].Session.Code, "Late"))).Error);
        foreach (var bot in room) await bot.Session.Link.DisposeAsync();
    }

    [Fact]
    public async Task When_the_host_leaves_the_lobby_the_next_person_hosts_and_may_start()
    {
        await using var rig = await OnlineRig.Start();
        var room = await rig.SeatBots(3, 3);
        Assert.Null(await room[0].Session.Link.LeaveAsync());
        // Two clients are checked because each learns of the change through its own link, at its
        // own moment.
        Assert.True(await OnlineRig.Until(() => room[1].Session.IsHost && room[2].Session.HostSeat == room[1].Session.Seat));
        // Seat 4 was the departed host's. In the lobby it falls open rather than going to the
        // computer, which takes it only at the start.
        Assert.Equal(SeatControl.Open, room[2].Session.Mirror.SeatAt(4)!.Control);
        Assert.Equal("only the host starts the match", await room[2].Session.Link.StartAsync());
        Assert.Null(await room[1].Session.Link.StartAsync());
        // The seat left open is the computer's once the match starts.
        Assert.True(await OnlineRig.Until(() => room[1].Session.Mirror.SeatAt(4)!.Control == SeatControl.Computer));
        foreach (var bot in room) await bot.Session.Link.DisposeAsync();
    }
}
