using System.Security.Cryptography;
using System.Text.Json;
using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Server;

/// <summary>
/// One room and its match, kept on the rules. The server draws every roll, runs the turn's clock, checks
/// every request against the seat that sent it and the stage of the turn, and plays the seats that nobody
/// holds with the computer player. Every change goes out as a numbered message. What a room keeps is
/// bounded: its last few messages of every kind, and the match's steps (a client that comes back needs every
/// step it missed to replay the match, but of the seats only how they are now). Each connection gets the
/// messages numbered from its own start, so that a lobby keeps only its state however often seats change.
/// All of it under the room's lock: requests come from many connections at once, the clock from the
/// server's ticker.
/// </summary>
internal sealed partial class Room
{
    private readonly Lock gate = new();
    private readonly RoomSeat[] seats = [new(), new(), new(), new(), new()];
    /// <summary>The match's steps (from its start), numbered as the room counts its messages.</summary>
    private readonly List<ServerMessage> steps = [];
    /// <summary>The last messages of every kind, so that a client back after a short drop gets exactly what it missed.</summary>
    private readonly Queue<ServerMessage> recent = new();
    /// <summary>Messages the room has sent, of every kind.</summary>
    private int seq;
    private readonly MatchEvents events = new();
    /// <summary>Streams whose whole state is saved with the room, so that a room restored elsewhere draws what it would have drawn.</summary>
    private readonly CountedRandom dice;
    private readonly CountedRandom choices;
    /// <summary>The dice's animation times, a stream of their own so that drawing them changes no roll.</summary>
    private readonly CountedRandom animation;
    private readonly RoomPace pace;
    /// <summary>Sends a message to one connection, numbered for it.</summary>
    private readonly Action<string, ServerMessage> send;
    private MatchPosition position;
    /// <summary>When the server takes the next step on its own (the dice stopped, the peg landed, the computer thought).</summary>
    private double dueAt;
    private double turnStartedAt;
    private double wrongTokensSince = double.NegativeInfinity;
    private int wrongTokens;

    /// <summary>Wrong seat tokens a room answers as such within the window; beyond, it says only to try later.</summary>
    public const int WrongTokensAllowed = 10;
    public const double WrongTokenWindow = 600;

    /// <summary>How many of the last messages a room keeps whole.</summary>
    public const int RecentKept = 64;

    /// <summary>
    /// The most an answer's messages may take as JSON: half of what a client reads as one record, so that the
    /// room's seats and the framing fit beside them.
    /// </summary>
    public const int AnswerBudgetBytes = 32 * 1024;

    /// <summary>The wire's JSON (lower camel case, enumerations as numbers), to weigh messages with.</summary>
    private static readonly JsonSerializerOptions Wire = ReadOnly(new JsonSerializerOptions(JsonSerializerDefaults.Web));

    private static JsonSerializerOptions ReadOnly(JsonSerializerOptions options)
    {
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>Seat changes a person may make in any one second of the lobby.</summary>
    public const int SeatChangesPerSecond = 2;

    public string Code { get; }
    public int Players { get; }
    public CpuLevel Level { get; }
    public int TurnSeconds { get; }
    /// <summary>The house rules the room's match plays by, as its creator chose them.</summary>
    public MatchRuleSet Rules => position.Rules;
    public int HostSeat { get; private set; }
    public bool IsOver { get { lock (gate) return position.Stage == TurnStage.Over; } }
    public bool IsLobby { get { lock (gate) return position.Stage == TurnStage.NotStarted; } }
    public double EndedAt { get; private set; }

    /// <summary>How long, in the server's seconds, a person may be away before the computer plays their seat.</summary>
    public double AwayLimit { get; init; } = RoomPace.AwayLimit;

    public Room(string code, CreateRequest request, RoomPace pace, int? seed, Action<string, ServerMessage> send)
        : this(code, request.Players, request.Level, request.TurnSeconds, new MatchRuleSet(request.Rules), pace, seed ?? RandomNumberGenerator.GetInt32(int.MaxValue), send)
    {
    }

    private Room(string code, int players, CpuLevel level, int turnSeconds, MatchRuleSet rules, RoomPace pace, long seed, Action<string, ServerMessage> send)
    {
        Code = code;
        Players = players;
        Level = level;
        TurnSeconds = turnSeconds;
        // Every step the room takes, its refusals and its computer's choices read the rules from the position.
        position.Rules = rules;
        this.pace = pace;
        this.send = send;
        dice = new CountedRandom(seed);
        choices = new CountedRandom(seed ^ 0x5EA5);
        animation = new CountedRandom(seed ^ 0x0A17);
    }

    private int[] SeatOrder() => OnlineProtocol.SeatingOrder(Players);

    /// <summary>Seats a person in the first open seat; the answer the person gets, or a refusal.</summary>
    public RoomState Seat(string connectionId, string? name, string node = "")
    {
        lock (gate)
        {
            if (position.Stage != TurnStage.NotStarted) return RoomState.Refused("that room's match has started");
            int free = SeatOrder().FirstOrDefault(s => seats[s].Control == SeatControl.Open);
            if (free == 0) return RoomState.Refused("that room is full");
            var seat = seats[free];
            seat.Control = SeatControl.Person;
            seat.Name = PlayerName.Clean(name);
            string token = RandomNumberGenerator.GetHexString(32, lowercase: true);
            seat.TokenHash = RoomSeat.Hash(token);
            seat.SeatChanges.Clear();
            if (HostSeat == 0) HostSeat = free;
            Post(new ServerMessage(0, NetKind.SeatTaken, free, Name: seat.Name, Control: SeatControl.Person));
            // The newcomer has the room's state from its answer; its own messages are numbered from here.
            seat.ConnectionId = connectionId;
            seat.Node = node;
            seat.Offset = seq;
            return StateFor(free, token, []);
        }
    }

    /// <summary>The seat whose token this is comes back on a new connection; the messages after the one it had.</summary>
    public RoomState Return(string connectionId, string? token, int afterSeq, double now, string node = "")
    {
        lock (gate)
        {
            int seat = SeatOfToken(token);
            if (seat != 0) return Returned(seat, connectionId, node, token!, afterSeq);
            // Wrong tokens count against the room they were tried on; its own tokens still work.
            if (now - wrongTokensSince >= WrongTokenWindow)
            {
                wrongTokensSince = now;
                wrongTokens = 0;
            }
            return ++wrongTokens > WrongTokensAllowed
                ? RoomState.Refused("too many wrong seat tokens for this room: try again later")
                : RoomState.Refused("that seat's token is not known here");
        }
    }

    /// <summary>
    /// The seat is back on a connection, with everything after the client's message <paramref name="afterSeq"/>:
    /// the very messages when the room still has them all, else every step of the match it missed followed by
    /// the seats as they are now, after which its numbering goes on from there.
    /// </summary>
    private RoomState Returned(int seat, string connectionId, string node, string token, int afterSeq)
    {
        var held = seats[seat];
        // Told with the others, if at all, before it has its answer: the answer already holds it.
        held.ConnectionId = null;
        if (held.Control == SeatControl.Away) SetControl(seat, SeatControl.Person);
        else if (held.Control == SeatControl.Computer) held.ReturnsOnPass = true;
        int had = Math.Clamp(afterSeq, 0, seq - held.Offset);
        int from = had + held.Offset;
        var missed = new List<ServerMessage>();
        if (from >= seq - recent.Count)
        {
            foreach (var m in recent)
                if (m.Seq > from) missed.Add(m with { Seq = m.Seq - held.Offset });
        }
        else
        {
            foreach (var m in steps)
                if (m.Seq > from) missed.Add(m with { Seq = had + missed.Count + 1 });
            foreach (var view in SeatViews())
            {
                if (view.Control is SeatControl.Person or SeatControl.Away)
                    missed.Add(new ServerMessage(had + missed.Count + 1, NetKind.SeatTaken, view.Seat, Name: view.Name, Control: SeatControl.Person));
                if (view.Control != SeatControl.Person)
                    missed.Add(new ServerMessage(had + missed.Count + 1, NetKind.SeatControl, view.Seat, Control: view.Control));
            }
            missed.Add(new ServerMessage(had + missed.Count + 1, NetKind.HostChanged, HostSeat));
            held.Offset = seq - (had + missed.Count);
        }
        // The answer carries what fits well within a client's cap on one record; the rest follows at once as
        // the connection's next messages, queued before any new one, so the client takes them all in order.
        int answered = AnswerFits(missed);
        for (int i = answered; i < missed.Count; i++) send(connectionId, missed[i]);
        held.ConnectionId = connectionId;
        held.Node = node;
        return StateFor(seat, token, [.. missed.GetRange(0, answered)]);
    }

    /// <summary>How many of the first messages fit in one answer: as many as stay within its budget, at least one.</summary>
    private static int AnswerFits(List<ServerMessage> missed)
    {
        long bytes = 0;
        for (int i = 0; i < missed.Count; i++)
        {
            bytes += JsonSerializer.SerializeToUtf8Bytes(missed[i], Wire).Length + 1;
            if (bytes > AnswerBudgetBytes) return Math.Max(i, 1);
        }
        return missed.Count;
    }

    /// <summary>A person moves to another open seat before the match starts.</summary>
    public string? MoveTo(string connectionId, int target, double now)
    {
        lock (gate)
        {
            int seat = SeatOf(connectionId);
            if (seat == 0) return "you hold no seat in this room";
            if (position.Stage != TurnStage.NotStarted) return "the match has started";
            if (!SeatOrder().Contains(target) || seats[target].Control != SeatControl.Open) return "that seat is not free";
            // Each change is a message to everyone in the room: a person changes seats at a person's pace.
            var changes = seats[seat].SeatChanges;
            if (changes.Count >= SeatChangesPerSecond && now - changes.Peek() < 1) return "too many seat changes: wait a moment";
            if (changes.Count >= SeatChangesPerSecond) changes.Dequeue();
            changes.Enqueue(now);
            (seats[target], seats[seat]) = (seats[seat], seats[target]);
            bool hostMoved = HostSeat == seat;
            if (hostMoved) HostSeat = target;
            Post(new ServerMessage(0, NetKind.SeatControl, seat, Control: SeatControl.Open));
            Post(new ServerMessage(0, NetKind.SeatTaken, target, Name: seats[target].Name, Control: SeatControl.Person));
            if (hostMoved) Post(new ServerMessage(0, NetKind.HostChanged, target));
            return null;
        }
    }

    /// <summary>The host starts the match; the computer takes every seat nobody holds.</summary>
    public string? Start(string connectionId, double now)
    {
        lock (gate)
        {
            int seat = SeatOf(connectionId);
            if (seat == 0 || seat != HostSeat) return "only the host starts the match";
            if (position.Stage != TurnStage.NotStarted) return "the match has started";
            int inPlay = 0, computer = 0;
            foreach (int s in SeatOrder())
            {
                inPlay |= 1 << (s - 1);
                if (seats[s].Control == SeatControl.Open)
                {
                    computer |= 1 << (s - 1);
                    seats[s].Name = "CPU";
                    SetControl(s, SeatControl.Computer);
                }
            }
            Step(NetKind.Started, inPlay, computer);
            TurnBegins(now);
            RunDue(now);
            return null;
        }
    }

    /// <summary>The seat of this connection rolls: only on its own turn, while the turn waits for a roll.</summary>
    public string? Roll(string connectionId, double now)
    {
        lock (gate)
        {
            string? refusal = Refusal(connectionId, TurnStage.AwaitingRoll);
            if (refusal != null) return refusal;
            RollNow(now);
            RunDue(now);
            return null;
        }
    }

    /// <summary>The seat of this connection moves its peg: only on its own turn, only a peg its roll may move.</summary>
    public string? Move(string connectionId, int peg, double now)
    {
        lock (gate)
        {
            string? refusal = Refusal(connectionId, TurnStage.AwaitingMove);
            if (refusal != null) return refusal;
            if ((uint)peg >= BoardRules.PegsPerSeat || (MatchRules.LegalPegs(position, position.ToMove, position.Value) & (1 << peg)) == 0)
                return "that peg may not move with this roll";
            MoveNow(peg, now);
            RunDue(now);
            return null;
        }
    }

    /// <summary>
    /// The seat of this connection reacts: once the match has started, once every few seconds. The reaction is
    /// not numbered and not kept: it goes into <paramref name="told"/> for each connection of the room, the
    /// sender's too, and the room itself does not change.
    /// </summary>
    public string? React(string connectionId, Reaction reaction, double now, List<(string Connection, ServerMessage Message)> told)
    {
        lock (gate)
        {
            int seat = SeatOf(connectionId);
            if (seat == 0) return "you hold no seat in this room";
            if (position.Stage == TurnStage.NotStarted) return "the match has not started";
            if (now - seats[seat].ReactedAt < OnlineProtocol.ReactionGap) return OnlineProtocol.ReactionTooSoon;
            seats[seat].ReactedAt = now;
            var message = new ServerMessage(0, NetKind.Reaction, seat, (int)reaction);
            for (int s = 1; s <= BoardRules.Seats; s++)
                if (seats[s].ConnectionId is string connection) told.Add((connection, message));
            return null;
        }
    }

    /// <summary>A person leaves: before the start their seat is open again, after it the computer plays it at once.</summary>
    public void Leave(string connectionId, double now)
    {
        lock (gate)
        {
            int seat = SeatOf(connectionId);
            if (seat == 0) return;
            var held = seats[seat];
            held.ConnectionId = null;
            held.TokenHash = null;
            held.ReturnsOnPass = false;
            if (position.Stage == TurnStage.NotStarted)
            {
                held.Name = PlayerName.Default;
                SetControl(seat, SeatControl.Open);
                if (HostSeat == seat)
                {
                    HostSeat = SeatOrder().FirstOrDefault(s => seats[s].Control == SeatControl.Person);
                    Post(new ServerMessage(0, NetKind.HostChanged, HostSeat));
                }
            }
            else HandToComputer(seat, now);
        }
    }

    /// <summary>A connection dropped: its seat is away, its clock runs, and it may come back with its token.</summary>
    public void Dropped(string connectionId, double now)
    {
        lock (gate)
        {
            int seat = SeatOf(connectionId);
            if (seat == 0) return;
            seats[seat].ConnectionId = null;
            if (seats[seat].Control == SeatControl.Person)
            {
                seats[seat].AwaySince = now;
                SetControl(seat, SeatControl.Away);
            }
        }
    }

    /// <summary>
    /// The connections of seats on a node that went away (the cluster declared it dead): they never said
    /// goodbye, so their seats are away from now, as after any dropped connection.
    /// </summary>
    public void NodeLost(string node, double now)
    {
        lock (gate)
        {
            for (int s = 1; s <= BoardRules.Seats; s++)
                if (seats[s].ConnectionId is string connection && seats[s].Node == node) Dropped(connection, now);
        }
    }

    /// <summary>The nodes that hold the room's connections now.</summary>
    public void NodesInto(HashSet<string> nodes)
    {
        lock (gate)
        {
            for (int s = 1; s <= BoardRules.Seats; s++)
                if (seats[s].ConnectionId != null) nodes.Add(seats[s].Node);
        }
    }

    /// <summary>
    /// The earliest server time at which <see cref="Tick"/> may take a step (the next step of the server's
    /// own, a turn's clock, an away seat's limit); infinity while the room waits only for people.
    /// </summary>
    public double NextWake()
    {
        lock (gate)
        {
            if (position.Stage is TurnStage.NotStarted or TurnStage.Over) return double.PositiveInfinity;
            double wake = double.PositiveInfinity;
            bool computer = seats[(int)position.ToMove].Control == SeatControl.Computer;
            if (position.Stage is not (TurnStage.AwaitingRoll or TurnStage.AwaitingMove) || computer) wake = dueAt;
            else if (TurnSeconds > 0) wake = Math.Max(dueAt, turnStartedAt + TurnSeconds);
            for (int s = 1; s <= BoardRules.Seats; s++)
                if (seats[s].Control == SeatControl.Away) wake = Math.Min(wake, seats[s].AwaySince + AwayLimit);
            return wake;
        }
    }

    /// <summary>
    /// Sends again, to every seat's connection, the kept messages numbered after <paramref name="seq"/>: a room
    /// brought back on another node cannot know whether its old node sent its last stored step.
    /// </summary>
    public void SendAgainAfter(int seq)
    {
        lock (gate)
        {
            foreach (var m in recent)
            {
                if (m.Seq <= seq) continue;
                for (int s = 1; s <= BoardRules.Seats; s++)
                    if (seats[s].ConnectionId is string connection && m.Seq > seats[s].Offset) send(connection, m with { Seq = m.Seq - seats[s].Offset });
            }
        }
    }

    /// <summary>Whether this connection holds a seat here.</summary>
    public bool Holds(string connectionId)
    {
        lock (gate) return SeatOf(connectionId) != 0;
    }

    /// <summary>The match's steps so far, numbered as the room numbered them, each with its events.</summary>
    public ServerMessage[] Steps()
    {
        lock (gate) return [.. steps];
    }

    /// <summary>Messages the room has numbered so far, of every kind: a change of the room changes it.</summary>
    public int MessageCount
    {
        get { lock (gate) return seq; }
    }

    public int StepCount
    {
        get { lock (gate) return steps.Count; }
    }

    /// <summary>Whether anyone is still connected (a room nobody is in may go).</summary>
    public bool AnyoneConnected()
    {
        lock (gate)
        {
            for (int s = 1; s <= BoardRules.Seats; s++)
                if (seats[s].ConnectionId != null) return true;
            return false;
        }
    }

    /// <summary>The server's own steps, when their time has come: the computer's turns, the dice stopping, landings, the clock.</summary>
    public void Tick(double now)
    {
        lock (gate)
        {
            var stage = position.Stage;
            if (stage is TurnStage.NotStarted or TurnStage.Over) return;
            for (int s = 1; s <= BoardRules.Seats; s++)
                if (seats[s].Control == SeatControl.Away && now - seats[s].AwaySince >= AwayLimit)
                    HandToComputer(s, now);
            RunDue(now);
        }
    }

    /// <summary>Takes the steps that are due; several may be when the clock moved far, or the pace shows nothing.</summary>
    private void RunDue(double now)
    {
        for (int guard = 0; guard < 64 && position.Stage != TurnStage.Over && now >= dueAt; guard++)
            if (!StepOnItsOwn(now)) break;
    }

    /// <summary>The match's events as the server's rules told them, in order.</summary>
    public List<MatchEvent> History()
    {
        lock (gate)
        {
            var all = new List<MatchEvent>();
            foreach (var m in steps)
                foreach (var e in m.Events ?? []) all.Add(e.ToEvent());
            return all;
        }
    }

    public MatchPosition Position { get { lock (gate) return position; } }

    private bool StepOnItsOwn(double now)
    {
        var seat = seats[(int)position.ToMove];
        bool computer = seat.Control == SeatControl.Computer;
        switch (position.Stage)
        {
            case TurnStage.AwaitingRoll:
                if (computer) RollNow(now);
                else if (ClockRanOut(now)) TimeOutNow(now);
                else return false;
                return true;
            case TurnStage.Rolled:
                Step(NetKind.Evaluate, 0, 0);
                if (position.Stage == TurnStage.Passing) dueAt = now + pace.Missed(computer);
                else TakeChoiceIfForced(now);
                return true;
            case TurnStage.AwaitingMove:
                if (computer) MoveNow(Choose(), now);
                else if (ClockRanOut(now)) TimeOutNow(now);
                else return false;
                return true;
            case TurnStage.Moving:
                Step(NetKind.Land, 0, 0);
                dueAt = now + pace.Landed(computer);
                if (position.Stage == TurnStage.Over) EndedAt = now;
                return true;
            case TurnStage.Passing:
                for (int s = 1; s <= BoardRules.Seats; s++)
                    if (seats[s].ReturnsOnPass && seats[s].ConnectionId != null)
                    {
                        seats[s].ReturnsOnPass = false;
                        SetControl(s, SeatControl.Person);
                    }
                Step(NetKind.Pass, 0, 0);
                TurnBegins(now);
                return true;
        }
        return false;
    }

    /// <summary>One legal peg moves without a choice; the computer chooses at once, as the game's own does.</summary>
    private void TakeChoiceIfForced(double now)
    {
        int legal = MatchRules.LegalPegs(position, position.ToMove, position.Value);
        int only = MatchRules.OnlyPeg(legal);
        if (only >= 0) MoveNow(only, now);
        else if (seats[(int)position.ToMove].Control == SeatControl.Computer) MoveNow(Choose(), now);
        else dueAt = now;
    }

    private int Choose() => Level switch
    {
        CpuLevel.Easy => EasyCpu.Choose(position, position.Value, choices),
        CpuLevel.Hard => HardCpu.Choose(position, position.Value),
        _ => CpuPlayer.Choose(position, position.Value),
    };

    private void TurnBegins(double now)
    {
        turnStartedAt = now;
        dueAt = now + pace.TurnGiven(seats[(int)position.ToMove].Control == SeatControl.Computer);
    }

    private bool ClockRanOut(double now) => TurnSeconds > 0 && now - turnStartedAt >= TurnSeconds;

    private void RollNow(double now)
    {
        bool computer = seats[(int)position.ToMove].Control == SeatControl.Computer;
        Step(NetKind.Roll, MatchRules.DrawRoll(position, dice), 0);
        // A third six ends the turn at once, as a miss; any other roll is looked at once the dice stops.
        dueAt = now + (position.Stage == TurnStage.Passing ? pace.Missed(computer) : pace.Rolling(animation));
    }

    private void MoveNow(int peg, double now)
    {
        int from = position.ProgressOf(position.ToMove, peg);
        int value = position.Value;
        Step(NetKind.Move, value, peg);
        dueAt = now + pace.Moving(from == 0 ? 1 : value);
    }

    private void TimeOutNow(double now)
    {
        // The clock ends a person's turn at once, as the local match's clock does.
        Step(NetKind.TimeOut, 0, 0);
        dueAt = now;
    }

    /// <summary>Takes a step on the room's match and sends it with the events the rules gave.</summary>
    private void Step(NetKind kind, int value, int peg)
    {
        events.Clear();
        int seat = (int)position.ToMove;
        if (!OnlineStep.Apply(ref position, kind, value, peg, events))
            throw new InvalidOperationException("The room took a step the rules refuse: " + kind + " in stage " + position.Stage + ".");
        var told = new NetEvent[events.Count];
        for (int i = 0; i < told.Length; i++) told[i] = NetEvent.Of(events[i]);
        Post(new ServerMessage(0, kind, kind == NetKind.Started ? 0 : seat, value, peg, Events: told));
    }

    /// <summary>
    /// The computer takes a seat during the match; when the seat is the one to move it thinks first, as at the
    /// start of a computer's turn, rather than acting at the instant it took over.
    /// </summary>
    private void HandToComputer(int seat, double now)
    {
        SetControl(seat, SeatControl.Computer);
        if (seat == (int)position.ToMove && position.Stage is TurnStage.AwaitingRoll or TurnStage.AwaitingMove)
            dueAt = Math.Max(dueAt, now + pace.ComputerThinks);
    }

    private void SetControl(int seat, SeatControl control)
    {
        seats[seat].Control = control;
        Post(new ServerMessage(0, NetKind.SeatControl, seat, Control: control));
    }

    private void Post(ServerMessage message)
    {
        var numbered = message with { Seq = ++seq };
        if (IsStep(numbered.Kind))
        {
            steps.Add(numbered);
            KeepStep(numbered);
        }
        recent.Enqueue(numbered);
        if (recent.Count > RecentKept) recent.Dequeue();
        for (int s = 1; s <= BoardRules.Seats; s++)
            if (seats[s].ConnectionId is string connection) send(connection, numbered with { Seq = numbered.Seq - seats[s].Offset });
    }

    /// <summary>What a room keeps of its messages now (its steps and its last few), for tests and the load run to look at.</summary>
    public int KeptMessages { get { lock (gate) return steps.Count + recent.Count; } }

    private string? Refusal(string connectionId, TurnStage stage)
    {
        int seat = SeatOf(connectionId);
        if (seat == 0) return "you hold no seat in this room";
        if (position.Stage == TurnStage.NotStarted) return "the match has not started";
        if (position.Stage == TurnStage.Over) return "the match is over";
        if (seat != (int)position.ToMove) return "it is not your turn";
        if (seats[seat].Control != SeatControl.Person) return "the computer plays your seat until your next turn";
        if (position.Stage != stage) return stage == TurnStage.AwaitingRoll ? "this turn has had its roll" : "this turn waits for no move";
        return null;
    }

    private int SeatOf(string connectionId)
    {
        for (int s = 1; s <= BoardRules.Seats; s++)
            if (seats[s].ConnectionId == connectionId) return s;
        return 0;
    }

    private int SeatOfToken(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 256) return 0;
        var given = RoomSeat.Hash(token);
        for (int s = 1; s <= BoardRules.Seats; s++)
        {
            var held = seats[s].TokenHash;
            // Compared in constant time, so that the time of a refusal tells nothing about a token.
            if (held != null && CryptographicOperations.FixedTimeEquals(held, given)) return s;
        }
        return 0;
    }

    private List<SeatView> SeatViews()
    {
        var views = new List<SeatView>();
        foreach (int s in SeatOrder()) views.Add(seats[s].View(s));
        return views;
    }

    private RoomState StateFor(int seat, string token, ServerMessage[] missed) =>
        new(null, OnlineProtocol.Version, Code, Players, Level, TurnSeconds, seat, HostSeat, token, [.. SeatViews()], missed, position.Rules.Options);
}
