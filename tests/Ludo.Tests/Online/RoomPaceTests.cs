using Ludo.Game.Match;
using Ludo.Rules;
using Ludo.Rules.Online;
using Ludo.Server;

namespace Ludo.Tests.Online;

/// <summary>
/// An online room keeps the local match's pace: a whole room played on the server's clock, every wait between
/// its steps measured and held against the times the local match waits.
/// </summary>
public sealed class RoomPaceTests
{
    private const double Tick = 0.01;
    private const string Person = "person";

    /// <summary>How long the person of the test takes to roll once their turn is given (the server must not add to it).</summary>
    private const double PersonRollsAfter = 0.5;

    private sealed record Heard(double At, ServerMessage Message);

    private const string Watcher = "watcher";

    /// <summary>
    /// A room of four, the person at seat 4 (who moves first), played by the server's own clock in steps of
    /// 10 ms; what the person's connection hears, or with a watcher (a second person at seat 1, who never
    /// plays), what the watcher hears.
    /// </summary>
    private static List<Heard> PlayRoom(int seed, Action<Room, double>? meanwhile = null, double until = 3000, bool watcher = false)
    {
        var heard = new List<Heard>();
        double now = 0;
        string listener = watcher ? Watcher : Person;
        var room = new Room("PACE42", new CreateRequest(OnlineProtocol.Version, 4, CpuLevel.Normal, 0, "P"), RoomPace.Shown, seed,
            (connection, m) => { if (connection == listener) heard.Add(new Heard(now, m)); });
        Assert.Equal(4, room.Seat(Person, "P").YourSeat);
        if (watcher) Assert.Equal(1, room.Seat(Watcher, "W").YourSeat);
        Assert.Null(room.Start(Person, now));
        double turnGivenAt = 0;
        int lastSeen = 0;
        for (long k = 0; now < until && room.Position.Stage != TurnStage.Over; k++)
        {
            now = k * Tick;
            room.Tick(now);
            meanwhile?.Invoke(room, now);
            for (; lastSeen < heard.Count; lastSeen++)
                if (heard[lastSeen].Message.Kind is NetKind.Started or NetKind.Pass) turnGivenAt = heard[lastSeen].At;
            var position = room.Position;
            if (position.ToMove != Seat.Four) continue;
            if (position.Stage == TurnStage.AwaitingRoll && now - turnGivenAt >= PersonRollsAfter - 1e-9) room.Roll(Person, now);
            else if (position.Stage == TurnStage.AwaitingMove)
            {
                int legal = MatchRules.LegalPegs(position, position.ToMove, position.Value);
                room.Move(Person, System.Numerics.BitOperations.TrailingZeroCount(legal), now);
            }
        }
        return heard;
    }

    private static bool IsStep(NetKind kind) => kind is NetKind.Started or NetKind.Roll or NetKind.Evaluate or NetKind.Move or NetKind.Land or NetKind.Pass or NetKind.TimeOut;

    /// <summary>Every wait between two steps of the room, named by what it follows, with the seat it was for and the hops of a move.</summary>
    private static List<(string Step, bool Computer, int Hops, double Seconds)> Waits(List<Heard> heard)
    {
        var steps = heard.Where(h => IsStep(h.Message.Kind)).ToList();
        int computerSeats = steps.First(h => h.Message.Kind == NetKind.Started).Message.Peg;
        bool IsComputer(int seat) => (computerSeats & (1 << (seat - 1))) != 0;
        var waits = new List<(string, bool, int, double)>();
        for (int i = 1; i < steps.Count; i++)
        {
            var (at, m) = (steps[i].At, steps[i].Message);
            var before = steps[i - 1];
            double gap = at - before.At;
            switch (m.Kind)
            {
                case NetKind.Roll when before.Message.Kind is NetKind.Started or NetKind.Pass:
                    waits.Add(("turn given to roll", IsComputer(m.Seat), 0, gap));
                    break;
                case NetKind.Evaluate:
                    waits.Add(("roll to evaluation", IsComputer(m.Seat), 0, gap));
                    break;
                case NetKind.Pass when before.Message.Kind is NetKind.Evaluate or NetKind.Roll:
                    waits.Add(("a miss", IsComputer(m.Seat), 0, gap));
                    break;
                case NetKind.Pass when before.Message.Kind == NetKind.Land:
                    waits.Add(("a landing", IsComputer(m.Seat), 0, gap));
                    break;
                case NetKind.Land:
                    var moved = before.Message.Events!.First(e => e.Kind == (int)MatchEventKind.Moved);
                    waits.Add(("a move", IsComputer(before.Message.Seat), moved.To - moved.From, gap));
                    break;
            }
        }
        return waits;
    }

    /// <summary>What the local match waits, from its own constants, for each step and seat.</summary>
    private static (double Shortest, double Longest) Local(string step, bool computer, int hops) => step switch
    {
        "turn given to roll" => computer ? (Ludo_GameManager.CPU_DELAY, Ludo_GameManager.CPU_DELAY) : (PersonRollsAfter, PersonRollsAfter),
        "roll to evaluation" => (Ludo_GameManager.ROLL_TIME_MIN, Ludo_GameManager.ROLL_TIME_MAX),
        "a miss" => computer ? (Ludo_GameManager.MISS_DELAY + Ludo_GameManager.CPU_DELAY, Ludo_GameManager.MISS_DELAY + Ludo_GameManager.CPU_DELAY) : (Ludo_GameManager.MISS_DELAY, Ludo_GameManager.MISS_DELAY),
        "a landing" => computer ? (Ludo_GameManager.CPU_DELAY, Ludo_GameManager.CPU_DELAY) : (0, 0),
        _ => (Ludo_GameManager.MOVE_START_PAUSE + hops * Ludo_GameManager.STEP_JUMP_TIME, Ludo_GameManager.MOVE_START_PAUSE + hops * Ludo_GameManager.STEP_JUMP_TIME),
    };

    [Theory]
    // step, the seat's player, the local match's wait in seconds (shortest, longest), as a player sees it
    [InlineData("turn given to roll", true, 1.0, 1.0)]
    [InlineData("turn given to roll", false, PersonRollsAfter, PersonRollsAfter)]
    [InlineData("roll to evaluation", true, 0.2, 0.4)]
    [InlineData("roll to evaluation", false, 0.2, 0.4)]
    [InlineData("a miss", true, 2.0, 2.0)]
    [InlineData("a miss", false, 1.0, 1.0)]
    [InlineData("a landing", true, 1.0, 1.0)]
    [InlineData("a landing", false, 0.0, 0.0)]
    [InlineData("a move", true, 0.4, 0.2)]
    [InlineData("a move", false, 0.4, 0.2)]
    public void Each_wait_of_an_online_room_is_the_local_matchs(string step, bool computer, double first, double second)
    {
        var waits = Waits(PlayRoom(seed: 11)).Where(w => w.Step == step && w.Computer == computer).ToList();
        Assert.True(waits.Count >= 3, "too few of " + step + " in the match: " + waits.Count);
        foreach (var (_, _, hops, seconds) in waits)
        {
            // A move of d hops takes 0.4 + 0.2 d; every other row gives its shortest and longest wait.
            var (shortest, longest) = step == "a move" ? (first + second * hops, first + second * hops) : (first, second);
            var local = Local(step, computer, hops);
            Assert.Equal(shortest, local.Shortest, 5);
            Assert.Equal(longest, local.Longest, 5);
            // The room looks at its clock every 10 ms, so a step may come up to one look late.
            Assert.InRange(seconds, shortest - 1e-6, longest + Tick + 1e-6);
        }
        if (step == "roll to evaluation") Assert.True(waits.Select(w => Math.Round(w.Seconds, 2)).Distinct().Count() > 3, "the dice's times are drawn, not fixed");
    }

    [Fact]
    public void A_seat_handed_to_the_computer_while_it_waits_to_roll_thinks_a_second_before_it_rolls()
    {
        bool dropped = false;
        var heard = PlayRoom(seed: 5, until: 70, watcher: true, meanwhile: (room, now) =>
        {
            // The person's connection drops before their first roll; after the away limit the computer plays the seat.
            if (dropped) return;
            room.Dropped(Person, now);
            dropped = true;
        });
        var handed = heard.First(h => h.Message.Kind == NetKind.SeatControl && h.Message.Seat == 4 && h.Message.Control == SeatControl.Computer);
        var roll = heard.First(h => h.Message.Kind == NetKind.Roll);
        Assert.Equal(4, roll.Message.Seat);
        Assert.InRange(handed.At, RoomPace.AwayLimit, RoomPace.AwayLimit + Tick + 1e-6);
        Assert.InRange(roll.At - handed.At, MatchPace.ComputerThinks - 1e-6, MatchPace.ComputerThinks + Tick + 1e-6);
    }
}
