using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;

namespace Ludo.Tests.Online;

/// <summary>A room saved after any step and restored elsewhere carries its match on exactly as if it had stayed.</summary>
public sealed class RoomSaveTests
{
    private static readonly CreateRequest FourSeats = new(OnlineProtocol.Version, 4, CpuLevel.Normal, 0, "A");

    /// <summary>A seeded room whose host and guest both go: the host leaves, the guest's connection drops and the away clock hands it on.</summary>
    private static (Room Room, List<ServerMessage> Sent) Opened(int seed)
    {
        var sent = new List<ServerMessage>();
        var room = new Room("SAVED1", FourSeats, RoomPace.Shown, seed, (_, m) => sent.Add(m));
        room.Seat("a", "A", "node-1");
        room.Seat("b", "B", "node-2");
        Assert.Null(room.Start("a", 0));
        room.Leave("a", 0);
        room.NodeLost("node-2", 0);
        return (room, sent);
    }

    private static List<(NetKind, int, int, int)> Steps(IEnumerable<ServerMessage> messages) =>
        [.. messages.Select(m => (m.Kind, m.Seat, m.Value, m.Peg))];

    [Theory]
    [InlineData(5, 3)]
    [InlineData(5, 37)]
    [InlineData(11, 250)]
    public void A_room_restored_every_few_steps_plays_the_same_match_as_one_left_alone(int seed, int restoreEvery)
    {
        var (alone, _) = Opened(seed);
        var (moved, _) = Opened(seed);
        double now = 0;
        for (int tick = 0; tick < 200_000 && !(alone.IsOver && moved.IsOver); tick++)
        {
            now += 0.1;
            alone.Tick(now);
            moved.Tick(now);
            if (tick % restoreEvery == 0) moved = Room.Restore(moved.Save(), RoomPace.Shown, RoomPace.AwayLimit, (_, _) => { });
        }

        Assert.True(alone.IsOver);
        Assert.True(moved.IsOver);
        Assert.Equal(alone.History(), moved.History());
        Assert.Equal(alone.Position, moved.Position);
        Assert.Equal(alone.EndedAt, moved.EndedAt);
    }

    [Fact]
    public void A_restored_room_sends_the_steps_it_would_have_sent_and_takes_back_its_seats_by_token()
    {
        var sent = new List<ServerMessage>();
        var room = new Room("SAVED2", FourSeats, RoomPace.Shown, 3, (_, m) => sent.Add(m));
        var host = room.Seat("a", "A", "node-1");
        Assert.Null(room.Start("a", 0));
        Assert.Null(room.Roll("a", 0.01));

        var restored = Room.Restore(room.Save(), RoomPace.Shown, RoomPace.AwayLimit, (_, m) => sent.Add(m));
        sent.Clear();
        room.Tick(2);
        var alone = Steps(sent);
        sent.Clear();
        restored.Tick(2);

        Assert.Equal(alone, Steps(sent));
        Assert.NotEmpty(alone);
        // The token itself was never saved, only its hash: it still takes the seat back.
        var back = restored.Return("a2", host.Token, 0, 2, "node-3");
        Assert.Null(back.Error);
        Assert.Equal(host.YourSeat, back.YourSeat);
        Assert.NotNull(restored.Return("x", "0123456789abcdef0123456789abcdef", 0, 2).Error);
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "empty", _ => [] },
        { "another version", b => [99, .. b[1..]] },
        { "far too large", _ => new byte[Room.SavedLimitBytes + 1] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_is_refused_in_one_clear_exception(string what, Func<byte[], byte[]> damage)
    {
        var (room, _) = Opened(9);
        for (double now = 0.05; now < 30; now += 0.05) room.Tick(now);
        byte[] saved = damage(room.Save());

        var e = Assert.ThrowsAny<Exception>(() => Room.Restore(saved, RoomPace.Shown, RoomPace.AwayLimit, (_, _) => { }));
        Assert.True(e is InvalidDataException, what + ": " + e.GetType().Name + " " + e.Message);
    }
}
