using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;

namespace Ludo.Tests.Online;

/// <summary>A room saved after any step and restored elsewhere carries its match on exactly as if it had stayed.</summary>
public sealed class RoomSaveTests
{
    private static readonly CreateRequest FourSeats = new(OnlineProtocol.Version, 4, CpuLevel.Normal, 0, "A");

    /// <summary>A seeded room whose host and guest both go: the host leaves, the guest's connection drops and the away clock hands it on.</summary>
    private static (Room Room, List<ServerMessage> Sent) Opened(int seed, MatchRuleOptions rules = MatchRuleOptions.None)
    {
        var sent = new List<ServerMessage>();
        var room = new Room("SAVED1", FourSeats with { Rules = rules }, RoomPace.Shown, seed, (_, m) => sent.Add(m));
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
    [InlineData(5, 3, MatchRuleOptions.None)]
    [InlineData(5, 37, MatchRuleOptions.None)]
    [InlineData(11, 250, MatchRuleOptions.None)]
    [InlineData(5, 3, MatchRuleOptions.Blocks)]
    [InlineData(7, 11, MatchRuleOptions.Teams | MatchRuleOptions.SixesOnly)]
    [InlineData(9, 5, MatchRuleOptions.Quick | MatchRuleOptions.CaptureBeforeHome)]
    public void A_room_restored_every_few_steps_plays_the_same_match_as_one_left_alone(int seed, int restoreEvery, MatchRuleOptions rules)
    {
        var (alone, _) = Opened(seed, rules);
        var (moved, _) = Opened(seed, rules);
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
        Assert.Equal(new MatchRuleSet(rules), moved.Rules);
    }

    /// <summary>
    /// A two-seat room as a server saved it before rooms had house rules: its host seated, its match started,
    /// one roll taken and passed on.
    /// </summary>
    private const string SavedWithoutRules =
        "AQZPTERTQVYCAQAABAAAAAAAAAAABQAAAAAAAAAAAAhAAAAAAAAAAAAAAAAAAADw/wAAAAAEAAAAAAAAAAEAAAAAAAAAAAAAAAAAAAABAAAAAAAAAAAGUGxheWVy"
        + "AAAAAAAAAAAAAAAAAAAAAAACA0NQVQAAAAAAAAAAAAAAAAAAAAAAAAZQbGF5ZXIAAAAAAAAAAAAAAAAAAAAAAAEDQW5uAWEGbm9kZS0xAeAongVtSgS/r8615LC+"
        + "cqBJEvypIsOLjjri2wVPj6NPAAAAAAAAAAAAAQAAAAADAAAAAwAAAAIACgAAAAIEAAAAAwQEAAAAAAUAAAAEBAAAAAAAAgAAAAEAAAAABAEDQW5uAgAAAAECAgA=";

    [Fact]
    public void A_room_saved_before_house_rules_comes_back_playing_the_standard_rules()
    {
        var room = Room.Restore(Convert.FromBase64String(SavedWithoutRules), RoomPace.Shown, RoomPace.AwayLimit, (_, _) => { });

        Assert.Equal("OLDSAV", room.Code);
        Assert.Equal(MatchRuleSet.Standard, room.Rules);
        Assert.Equal(3, room.StepCount);
        // It plays on to its end (its host gone, the computer plays her seat), and saves and restores in today's form.
        room.Leave("a", 0);
        for (double now = 0.1; now < 20_000 && !room.IsOver; now += 0.1) room.Tick(now);
        Assert.True(room.IsOver);
        var again = Room.Restore(room.Save(), RoomPace.Shown, RoomPace.AwayLimit, (_, _) => { });
        Assert.Equal(room.History(), again.History());
    }

    [Fact]
    public void A_saved_room_keeps_its_house_rules_before_its_match_starts()
    {
        var room = new Room("SAVED3", FourSeats with { Rules = MatchRuleOptions.Teams | MatchRuleOptions.Blocks }, RoomPace.Shown, 3, (_, _) => { });
        room.Seat("a", "A", "node-1");

        var restored = Room.Restore(room.Save(), RoomPace.Shown, RoomPace.AwayLimit, (_, _) => { });

        Assert.Equal(new MatchRuleSet(MatchRuleOptions.Teams | MatchRuleOptions.Blocks), restored.Rules);
        // One who joins the restored room is told its rules.
        Assert.Equal(MatchRuleOptions.Teams | MatchRuleOptions.Blocks, restored.Seat("b", "B").Rules);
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
        { "house rules no server plays", b => Damage(b, RulesAt(b), 0xC0) },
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

    /// <summary>Where a save keeps its house rules: after its version, its code, its players, strength and clock.</summary>
    private static int RulesAt(byte[] saved) => 1 + 1 + saved[1] + 1 + 1 + 2;

    private static byte[] Damage(byte[] saved, int at, byte value)
    {
        var damaged = (byte[])saved.Clone();
        damaged[at] = value;
        return damaged;
    }
}
