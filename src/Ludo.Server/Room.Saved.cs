using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Server;

/// <summary>
/// A room as bytes and back, so that its node can go and another node carry its match on from its last step.
/// The match is kept as its steps alone (kind, seat, value, peg): a restored room replays them on the rules,
/// which gives back the position and every step's events exactly. Tokens are kept only as hashes.
/// </summary>
internal sealed partial class Room
{
    /// <summary>The form saved now: the first, with the room's house rules after its clock.</summary>
    private const byte SavedVersion = 2;

    /// <summary>The first form, saved before rooms had house rules: such a room plays the standard rules.</summary>
    private const byte SavedWithoutRules = 1;

    /// <summary>The steps as they are saved, written once each as the room takes them: a save copies them whole.</summary>
    private readonly System.Buffers.ArrayBufferWriter<byte> stepBytes = new();

    /// <summary>Adds a step to the saved form of the match (under the room's lock).</summary>
    private void KeepStep(ServerMessage m)
    {
        Span<byte> step = stackalloc byte[11];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(step, m.Seq);
        step[4] = (byte)m.Kind;
        step[5] = (byte)m.Seat;
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(step[6..], m.Value);
        step[10] = (byte)m.Peg;
        System.Buffers.BuffersExtensions.Write(stepBytes, step);
    }

    /// <summary>The most a saved room may hold, far above a long match: a larger record is not a room's.</summary>
    public const int SavedLimitBytes = 4 * 1024 * 1024;

    /// <summary>The room's whole state, as a restored room needs it.</summary>
    public byte[] Save()
    {
        lock (gate)
        {
            using var bytes = new MemoryStream(256 + steps.Count * 16);
            using (var w = new BinaryWriter(bytes))
            {
                w.Write(SavedVersion);
                w.Write(Code);
                w.Write((byte)Players);
                w.Write((byte)Level);
                w.Write((short)TurnSeconds);
                w.Write((byte)position.Rules.Options);
                w.Write((byte)HostSeat);
                w.Write(EndedAt);
                w.Write(seq);
                w.Write(dueAt);
                w.Write(turnStartedAt);
                w.Write(wrongTokensSince);
                w.Write(wrongTokens);
                w.Write(dice.Seed);
                w.Write(dice.Drawn);
                w.Write(choices.Drawn);
                w.Write(animation.Drawn);
                for (int s = 1; s <= BoardRules.Seats; s++) WriteSeat(w, seats[s]);
                w.Write(steps.Count);
                w.Write(stepBytes.WrittenSpan);
                var seatMessages = recent.Where(m => !IsStep(m.Kind)).ToList();
                w.Write(seatMessages.Count);
                foreach (var m in seatMessages)
                {
                    w.Write(m.Seq);
                    w.Write((byte)m.Kind);
                    w.Write((byte)m.Seat);
                    w.Write((byte)m.Control);
                    w.Write(m.Name ?? "");
                }
            }
            return bytes.ToArray();
        }
    }

    private static void WriteSeat(BinaryWriter w, RoomSeat seat)
    {
        w.Write((byte)seat.Control);
        w.Write(seat.Name);
        w.Write(seat.ConnectionId ?? "");
        w.Write(seat.Node);
        w.Write(seat.TokenHash is not null);
        if (seat.TokenHash is not null) w.Write(seat.TokenHash);
        w.Write(seat.AwaySince);
        w.Write(seat.ReturnsOnPass);
        w.Write(seat.Offset);
        w.Write((byte)seat.SeatChanges.Count);
        foreach (double at in seat.SeatChanges) w.Write(at);
    }

    /// <summary>
    /// The room these bytes saved, sending its messages through <paramref name="send"/>; an
    /// <see cref="InvalidDataException"/> for bytes that are not a room this server saved.
    /// </summary>
    public static Room Restore(byte[] saved, RoomPace pace, double awayLimit, Action<string, ServerMessage> send)
    {
        if (saved.Length > SavedLimitBytes) throw new InvalidDataException("the saved room is too large");
        try
        {
            using var r = new BinaryReader(new MemoryStream(saved, writable: false));
            byte version = r.ReadByte();
            if (version is not (SavedVersion or SavedWithoutRules)) throw new InvalidDataException("the saved room is of another version");
            string code = r.ReadString();
            int players = r.ReadByte();
            var level = (CpuLevel)r.ReadByte();
            int turnSeconds = r.ReadInt16();
            var rules = version == SavedWithoutRules ? MatchRuleOptions.None : (MatchRuleOptions)r.ReadByte();
            int hostSeat = r.ReadByte();
            double endedAt = r.ReadDouble();
            int seq = r.ReadInt32();
            double dueAt = r.ReadDouble(), turnStartedAt = r.ReadDouble(), wrongTokensSince = r.ReadDouble();
            int wrongTokens = r.ReadInt32();
            long seed = r.ReadInt64();
            if (players is < 2 or > 4 || !Enum.IsDefined(level) || hostSeat > BoardRules.Seats || seq < 0)
                throw new InvalidDataException("the saved room's numbers are out of range");
            if (OnlineProtocol.RulesProblem(rules, players) != null) throw new InvalidDataException("the saved room's house rules are none this server plays");
            var room = new Room(code, players, level, turnSeconds, new MatchRuleSet(rules), pace, seed, send)
            {
                AwayLimit = awayLimit,
            };
            room.dice.Restart(r.ReadInt64());
            room.choices.Restart(r.ReadInt64());
            room.animation.Restart(r.ReadInt64());
            room.HostSeat = hostSeat;
            room.EndedAt = endedAt;
            room.seq = seq;
            room.dueAt = dueAt;
            room.turnStartedAt = turnStartedAt;
            room.wrongTokensSince = wrongTokensSince;
            room.wrongTokens = wrongTokens;
            for (int s = 1; s <= BoardRules.Seats; s++) ReadSeat(r, room.seats[s]);
            room.ReplaySteps(r);
            var seatMessages = ReadSeatMessages(r);
            // The last messages, steps and seat changes alike, in their order, as the room held them.
            foreach (var m in room.steps.Where(m => m.Seq > seq - RecentKept).Concat(seatMessages).OrderBy(m => m.Seq))
                room.recent.Enqueue(m);
            return room;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the saved room ends too soon");
        }
    }

    /// <summary>Plays the saved steps again, in order, so that the match stands where it stood.</summary>
    private void ReplaySteps(BinaryReader r)
    {
        int stepCount = r.ReadInt32();
        if (stepCount < 0 || stepCount > seq) throw new InvalidDataException("the saved room's steps do not add up");
        for (int i = 0; i < stepCount; i++)
        {
            int at = r.ReadInt32();
            var kind = (NetKind)r.ReadByte();
            int seat = r.ReadByte(), value = r.ReadInt32(), peg = r.ReadByte();
            Replay(at, kind, seat, value, peg);
        }
    }

    /// <summary>The saved messages about seats (taken, left, handed to the computer), at most as many as a room keeps.</summary>
    private static List<ServerMessage> ReadSeatMessages(BinaryReader r)
    {
        var seatMessages = new List<ServerMessage>();
        int seatCount = r.ReadInt32();
        if (seatCount < 0 || seatCount > RecentKept) throw new InvalidDataException("the saved room's messages do not add up");
        for (int i = 0; i < seatCount; i++)
        {
            int at = r.ReadInt32();
            var kind = (NetKind)r.ReadByte();
            int seat = r.ReadByte();
            var control = (SeatControl)r.ReadByte();
            string name = r.ReadString();
            seatMessages.Add(new ServerMessage(at, kind, seat, Name: kind == NetKind.SeatTaken ? name : null, Control: control));
        }
        return seatMessages;
    }

    private static void ReadSeat(BinaryReader r, RoomSeat seat)
    {
        seat.Control = (SeatControl)r.ReadByte();
        if (!Enum.IsDefined(seat.Control)) throw new InvalidDataException("the saved room's seat is out of range");
        seat.Name = PlayerName.Clean(r.ReadString());
        string connection = r.ReadString();
        seat.ConnectionId = connection.Length == 0 ? null : connection;
        seat.Node = r.ReadString();
        seat.TokenHash = r.ReadBoolean() ? r.ReadBytes(32) : null;
        seat.AwaySince = r.ReadDouble();
        seat.ReturnsOnPass = r.ReadBoolean();
        seat.Offset = r.ReadInt32();
        int changes = r.ReadByte();
        for (int i = 0; i < changes; i++) seat.SeatChanges.Enqueue(r.ReadDouble());
    }

    /// <summary>Takes a saved step again on the rules, with the events they give, as the room first took it.</summary>
    private void Replay(int at, NetKind kind, int seat, int value, int peg)
    {
        events.Clear();
        if (!IsStep(kind) || !OnlineStep.Apply(ref position, kind, value, peg, events))
            throw new InvalidDataException("a saved step of the room is one the rules refuse");
        var told = new NetEvent[events.Count];
        for (int i = 0; i < told.Length; i++) told[i] = NetEvent.Of(events[i]);
        var step = new ServerMessage(at, kind, seat, value, peg, Events: told);
        steps.Add(step);
        KeepStep(step);
    }

    private static bool IsStep(NetKind kind) => kind is not (NetKind.SeatTaken or NetKind.SeatControl or NetKind.HostChanged);
}
