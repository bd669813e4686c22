using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;

namespace Ludo.Tests.Online;

/// <summary>
/// What a room keeps stays small however long its lobby churns: a lobby keeps its state, a match its steps,
/// and every client still ends with the server's match.
/// </summary>
public sealed class RoomMemoryTests
{
    /// <summary>A client's copy fed with what its connection was sent, as the game's session feeds it.</summary>
    private sealed class Client
    {
        public readonly OnlineMirror Mirror = new();
        public readonly List<ServerMessage> Inbox = [];

        public void Adopt(RoomState state, bool first)
        {
            Assert.Null(state.Error);
            if (first) Mirror.TakeSeats(state.Seats);
            foreach (var m in state.Messages ?? []) Assert.Null(Mirror.Take(m));
        }

        public void TakeInbox()
        {
            foreach (var m in Inbox) Assert.Null(Mirror.Take(m));
            Inbox.Clear();
        }
    }

    [Fact]
    public void A_player_back_after_an_hour_of_seat_changes_gets_a_short_answer_and_then_the_whole_match()
    {
        var clients = new Dictionary<string, Client> { ["a"] = new(), ["b"] = new(), ["c"] = new() };
        var room = new Room("MEMORY", new CreateRequest(OnlineProtocol.Version, 4, CpuLevel.Normal, 0, "A"), RoomPace.Instant, 3,
            (connection, m) => clients[connection].Inbox.Add(m));
        double now = 0;
        clients["a"].Adopt(room.Seat("a", "A"), first: true);
        var b = room.Seat("b", "B");
        clients["b"].Adopt(b, first: true);
        clients["a"].TakeInbox();
        clients["b"].TakeInbox();

        // B's connection drops; A moves between two seats twice a second for an hour.
        room.Dropped("b", now);
        int seatOfA = 4;
        for (int i = 0; i < 7200; i++)
        {
            now += 0.5;
            seatOfA = seatOfA == 4 ? 2 : 4;
            Assert.Null(room.MoveTo("a", seatOfA, now));
            clients["a"].TakeInbox();
        }
        Assert.InRange(room.KeptMessages, 0, Room.RecentKept);

        // B comes back on a new connection: the room's seats as they are, in a few messages.
        var back = room.Return("b2", b.Token, clients["b"].Mirror.LastSeq, now);
        Assert.InRange(back.Messages!.Length, 1, 12);
        clients["b2"] = clients["b"];
        clients["b2"].Adopt(back, first: false);
        foreach (var view in back.Seats!) Assert.Equal(view.Control, clients["b2"].Mirror.SeatAt(view.Seat)!.Control);

        // A newcomer gets the state alone.
        var c = room.Seat("c", "C");
        Assert.Empty(c.Messages!);
        clients["c"].Adopt(c, first: true);

        // The match plays out at once; every client ends with the server's events.
        var seatOf = new Dictionary<string, int> { ["a"] = seatOfA, ["b2"] = b.YourSeat, ["c"] = c.YourSeat };
        Assert.Null(room.Start("a", now));
        for (int guard = 0; guard < 100_000 && room.Position.Stage != TurnStage.Over; guard++)
        {
            now += 0.01;
            room.Tick(now);
            foreach (var (name, seat) in seatOf)
            {
                var client = clients[name];
                client.TakeInbox();
                var p = client.Mirror.Position;
                if ((int)p.ToMove != seat) continue;
                if (p.Stage == TurnStage.AwaitingRoll) room.Roll(name, now);
                else if (p.Stage == TurnStage.AwaitingMove)
                    room.Move(name, System.Numerics.BitOperations.TrailingZeroCount(MatchRules.LegalPegs(p, p.ToMove, p.Value)), now);
            }
        }
        Assert.Equal(TurnStage.Over, room.Position.Stage);
        foreach (var name in seatOf.Keys)
        {
            clients[name].TakeInbox();
            Assert.Equal(room.History(), clients[name].Mirror.History);
        }
    }

    [Fact]
    public async Task Seat_changes_come_at_most_twice_a_second_and_a_newcomer_after_many_gets_only_the_state()
    {
        await using var rig = await OnlineRig.Start();
        var host = new Ludo.Game.Online.OnlineSession(rig.Link());
        Assert.Null(await host.HostAsync(OnlineRig.Room(4), CancellationToken.None));
        Assert.Null(await host.Link.TakeSeatAsync(1));
        Assert.Null(await host.Link.TakeSeatAsync(2));
        Assert.Equal("too many seat changes: wait a moment", await host.Link.TakeSeatAsync(3));
        rig.Clock.Advance(1);
        for (int i = 0; i < 200; i++)
        {
            rig.Clock.Advance(0.5);
            Assert.Null(await host.Link.TakeSeatAsync(i % 2 == 0 ? 3 : 2));
        }

        await using var late = rig.Link();
        Assert.Null(await late.ConnectAsync(CancellationToken.None));
        var joined = await late.JoinAsync(OnlineRig.Seat(host.Code, "Late"));
        Assert.Null(joined.Error);
        Assert.True(joined.Messages!.Length <= 1, joined.Messages.Length + " messages");
        Assert.Equal("Host", joined.Seats!.Single(v => v.Seat == 2).Name);
        Assert.Equal(SeatControl.Open, joined.Seats!.Single(v => v.Seat == 3).Control);
        await host.Link.DisposeAsync();
    }
}
