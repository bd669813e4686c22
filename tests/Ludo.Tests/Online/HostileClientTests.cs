using System.Net;
using Ludo.Game.Online;
using Ludo.Rules;
using Ludo.Rules.Online;
using Microsoft.AspNetCore.SignalR.Client;

namespace Ludo.Tests.Online;

/// <summary>A client that breaks every rule it can: each request is refused, and the matches around it go on unharmed.</summary>
public sealed class HostileClientTests
{
    private static readonly IPAddress Neighbour = IPAddress.Parse("127.0.0.2");
    /// <summary>The flooder's own address: an address that keeps flooding is kept waiting, and the others go on.</summary>
    private static readonly IPAddress Flooder = IPAddress.Parse("127.0.0.4");

    [Fact]
    public async Task Every_hostile_request_is_refused_and_the_other_matches_end_as_the_server_played_them()
    {
        // The server's own limits on messages, as a real one keeps them.
        await using var rig = await OnlineRig.Start(messagesPerSecond: 8);
        var hostile = new OnlineSession(rig.Link(Flooder));
        Assert.Null(await hostile.HostAsync(OnlineRig.Room(2), CancellationToken.None));
        var fair = rig.Bot();
        fair.RequestGap = TimeSpan.FromMilliseconds(130);
        Assert.Null(await fair.Session.JoinAsync(OnlineRig.Seat(hostile.Code, "Fair"), CancellationToken.None));
        Assert.Equal("only the host starts the match", await fair.Session.Link.StartAsync());
        Assert.Null(await hostile.Link.StartAsync());

        // Seat 4 (the hostile host) moves first: one roll, then no second one, and no move it has no roll for.
        Assert.Null(await hostile.Link.RollAsync());
        Assert.Equal("this turn has had its roll", await hostile.Link.RollAsync());
        Assert.NotNull(await hostile.Link.MoveAsync(9));
        // The burst allowance refills on the server's clock, and the hostile roll's miss passes the turn on.
        // The clock stops the moment seat 2 has the turn, so the fair player's roll stays on the dice (its
        // evaluation never comes due) while the hostile client floods.
        rig.Clock.Advance(2);
        Assert.True(await OnlineRig.Until(() =>
        {
            rig.Server.Tick();
            if (rig.Server.PositionOf(hostile.Code)!.Value.ToMove == Seat.Two) return true;
            rig.Clock.Advance(0.1);
            return false;
        }));
        Assert.True(await OnlineRig.Until(() => rig.Server.PositionOf(hostile.Code)!.Value.Stage == TurnStage.Rolled), "The fair player's roll did not come.");
        var before = rig.Server.PositionOf(hostile.Code)!.Value;
        // Out of turn, and another seat's peg (a move is always of the seat to move's pegs).
        Assert.Equal("it is not your turn", await hostile.Link.RollAsync());
        Assert.Equal("it is not your turn", await hostile.Link.MoveAsync(0));
        Assert.Equal("there is no such peg", await hostile.Link.MoveAsync(-1));
        Assert.Equal("this connection already holds a seat", (await hostile.Link.JoinAsync(OnlineRig.Seat(hostile.Code, "Twice"))).Error);

        // A flood: a thousand requests at once; beyond the allowance all are refused and the connection is closed.
        // The client comes back with its token as the close lands, and its seat must still go to the computer.
        var flood = new List<Task<string?>>();
        for (int i = 0; i < 1000; i++) flood.Add(hostile.Link.RollAsync());
        var answers = await Task.WhenAll(flood);
        // The allowance is answered, unless the close for the flood that follows overtakes it.
        Assert.True(answers.Count(a => a == "it is not your turn") <= 40, string.Join("; ", answers.GroupBy(a => a).Select(g => g.Count() + " " + g.Key)));
        Assert.All(answers, a => Assert.NotNull(a));
        Assert.True(answers.Count(a => a is "too many messages: slow down" or "the connection to the server is down" or "the server did not answer in time") >= 950,
            string.Join("; ", answers.GroupBy(a => a).Select(g => g.Count() + " " + g.Key)));
        Assert.Contains(rig.Log, line => line.Contains("kept sending too many messages", StringComparison.Ordinal));
        Assert.Equal(before, rig.Server.PositionOf(hostile.Code)!.Value);
        // Closed by the server, the flooder goes (a polite client would come back and play); its seat is the computer's after the away limit.
        await hostile.Link.DisposeAsync();

        // A ten-megabyte message closes its connection.
        await using (var big = rig.Link())
        {
            Assert.Null(await big.ConnectAsync(CancellationToken.None));
            var reply = await big.JoinAsync(OnlineRig.Seat(hostile.Code, new string('x', 10 * 1024 * 1024)));
            Assert.NotNull(reply.Error);
            Assert.Null(reply.Code.Length == 0 ? null : reply.Code);
        }

        // A hundred wrong codes from one address lock that address out, and only it.
        var other = rig.Bot();
        other.RequestGap = TimeSpan.FromMilliseconds(130);
        Assert.Null(await other.Session.HostAsync(OnlineRig.Room(2), CancellationToken.None));
        var refusals = new List<string?>();
        for (int connection = 0; connection < 10; connection++)
        {
            await using var guesser = rig.Link(Neighbour);
            Assert.Null(await guesser.ConnectAsync(CancellationToken.None));
            for (int i = 0; i < 10; i++) refusals.Add((await guesser.JoinAsync(OnlineRig.Seat(Guess(connection * 10 + i), "Guess"))).Error);
        }
        Assert.Equal(10, refusals.Count(r => r == "no room has that code"));
        Assert.Equal(90, refusals.Count(r => r == "too many wrong room codes from this address: try again later"));
        await using (var locked = rig.Link(Neighbour))
        {
            Assert.Null(await locked.ConnectAsync(CancellationToken.None));
            Assert.Equal("too many wrong room codes from this address: try again later", (await locked.JoinAsync(OnlineRig.Seat(other.Session.Code, "Late"))).Error);
        }
        var friend = rig.Bot();
        friend.RequestGap = TimeSpan.FromMilliseconds(130);
        Assert.Null(await friend.Session.JoinAsync(OnlineRig.Seat(other.Session.Code, "Friend"), CancellationToken.None));
        Assert.Null(await other.Session.Link.StartAsync());

        // Both matches play to their end, every client agreeing with the server.
        rig.Drive(0.02);
        var ends = Task.WhenAll(fair.Finished, other.Finished, friend.Finished);
        Assert.True(ends == await Task.WhenAny(ends, Task.Delay(TimeSpan.FromSeconds(120))),
            "Unfinished: " + string.Join(", ", new[] { ("fair", fair), ("other", other), ("friend", friend) }.Where(b => !b.Item2.Finished.IsCompleted).Select(b => b.Item1 + " at " + b.Item2.Session.Mirror.Position.Stage + " seat " + b.Item2.Session.Mirror.Position.ToMove)) + "; the server at " + rig.Server.PositionOf(hostile.Code)!.Value.Stage + " seat " + rig.Server.PositionOf(hostile.Code)!.Value.ToMove);
        foreach (var bot in new[] { fair, other, friend })
        {
            Assert.Null(await bot.Finished);
            Assert.Equal(rig.HistoryOf(bot.Session.Code), bot.Session.Mirror.History);
        }
        Assert.DoesNotContain(rig.Log, line => line.Contains("xxxx", StringComparison.Ordinal) || line.Contains("Guess", StringComparison.Ordinal));
        foreach (var bot in new[] { fair, other, friend }) await bot.Session.Link.DisposeAsync();
    }

    /// <summary>A well-formed code that names no room (the server's codes never repeat a letter six times).</summary>
    private static string Guess(int n) => new(RoomCode.Alphabet[n % RoomCode.Alphabet.Length], RoomCode.Length);

    [Theory]
    [InlineData(-1)] // an older copy, which knows no reactions
    [InlineData(1)]
    public async Task A_client_of_another_version_is_told_so_in_one_line(int offset)
    {
        await using var rig = await OnlineRig.Start();
        await using var old = rig.Link();
        Assert.Null(await old.ConnectAsync(CancellationToken.None));
        int version = OnlineProtocol.Version + offset;
        var reply = await old.CreateAsync(new CreateRequest(version, 2, CpuLevel.Normal, 0, "Old"));
        Assert.Equal(OnlineProtocol.VersionRefusal(version), reply.Error);
        Assert.DoesNotContain('\n', reply.Error!);
        Assert.Equal("a room has 2 to 4 players", (await old.CreateAsync(new CreateRequest(OnlineProtocol.Version, 9, CpuLevel.Normal, 0, "x"))).Error);
    }

    [Fact]
    public async Task Reactions_reach_the_whole_room_at_a_persons_pace_and_bad_ones_are_refused_with_the_connection_kept()
    {
        await using var rig = await OnlineRig.Start();
        var host = new OnlineSession(rig.Link());
        var guest = new OnlineSession(rig.Link());
        var heardByHost = new System.Collections.Concurrent.ConcurrentQueue<(int, Reaction)>();
        var heardByGuest = new System.Collections.Concurrent.ConcurrentQueue<(int, Reaction)>();
        host.Reacted = (seat, r) => heardByHost.Enqueue((seat, r));
        guest.Reacted = (seat, r) => heardByGuest.Enqueue((seat, r));
        Assert.Null(await host.HostAsync(OnlineRig.Room(2), CancellationToken.None));
        Assert.Null(await guest.JoinAsync(OnlineRig.Seat(host.Code, "Guest"), CancellationToken.None));

        // Not in the lobby: a reaction is for a match in play.
        Assert.Equal("the match has not started", await host.Link.ReactAsync(Reaction.Hello));
        Assert.Null(await host.Link.StartAsync());
        int eventsBefore = rig.HistoryOf(host.Code).Count;

        // Everyone in the room hears it, the sender too, with the sender's seat.
        Assert.Null(await host.Link.ReactAsync(Reaction.Wow));
        Assert.True(await OnlineRig.Until(() => heardByHost.Count == 1 && heardByGuest.Count == 1));
        Assert.Equal((host.Seat, Reaction.Wow), heardByHost.Single());
        Assert.Equal((host.Seat, Reaction.Wow), heardByGuest.Single());

        // Once every few seconds a seat: too soon is one line, and the connection goes on answering.
        Assert.Equal(OnlineProtocol.ReactionTooSoon, await host.Link.ReactAsync(Reaction.Laugh));
        rig.Clock.Advance(OnlineProtocol.ReactionGap - 0.1);
        Assert.Equal(OnlineProtocol.ReactionTooSoon, await host.Link.ReactAsync(Reaction.Laugh));
        // Each seat has its own pace.
        Assert.Null(await guest.Link.ReactAsync(Reaction.WellPlayed));
        rig.Clock.Advance(0.1);
        Assert.Null(await host.Link.ReactAsync(Reaction.Oops));
        Assert.True(await OnlineRig.Until(() => heardByGuest.Count == 3 && heardByHost.Count == 3));
        Assert.Equal([(host.Seat, Reaction.Wow), (guest.Seat, Reaction.WellPlayed), (host.Seat, Reaction.Oops)], heardByGuest.ToArray());

        // No such reaction, whatever the number; no seat, no reaction.
        rig.Clock.Advance(OnlineProtocol.ReactionGap);
        foreach (int wrong in new[] { 0, 7, -1, int.MaxValue })
            Assert.Equal("there is no such reaction", await host.Link.ReactAsync((Reaction)wrong));
        await using (var seatless = rig.Link())
        {
            Assert.Null(await seatless.ConnectAsync(CancellationToken.None));
            Assert.Equal("you are in no room", await seatless.ReactAsync(Reaction.Hello));
        }
        Assert.Null(await host.Link.ReactAsync(Reaction.Thinking));

        // Reactions are no steps of the match: the room's history and the copies' numbering never see them.
        Assert.True(await OnlineRig.Until(() => heardByGuest.Count == 4));
        Assert.Equal(eventsBefore, rig.HistoryOf(host.Code).Count);
        Assert.Equal(rig.HistoryOf(host.Code), guest.Mirror.History);
        Assert.Null(guest.EndedBecause);
        Assert.Contains(rig.Log, line => line.Contains("React", StringComparison.Ordinal) && line.Contains(OnlineProtocol.ReactionTooSoon, StringComparison.Ordinal));
        await host.Link.DisposeAsync();
        await guest.Link.DisposeAsync();
    }
}
