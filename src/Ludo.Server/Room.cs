using System.Security.Cryptography;
using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Server;

/// <summary>
/// One room and its match, kept on the rules. The server draws every roll, runs the turn's clock, checks
/// every request against the seat that sent it and the stage of the turn, and plays the seats that nobody
/// holds with the computer player. Every change goes out as a numbered message, and is kept so that a
/// client that comes back gets what it missed. All of it under the room's lock: requests come from many
/// connections at once, the clock from the server's ticker.
/// </summary>
internal sealed class Room
{
    private readonly Lock gate = new();
    private readonly RoomSeat[] seats = [new(), new(), new(), new(), new()];
    private readonly List<ServerMessage> messages = [];
    private readonly MatchEvents events = new();
    private readonly Random dice;
    private readonly Random choices;
    /// <summary>The dice's animation times, a stream of their own so that drawing them changes no roll.</summary>
    private readonly Random animation;
    private readonly RoomPace pace;
    private readonly Action<ServerMessage> send;
    private MatchPosition position;
    /// <summary>When the server takes the next step on its own (the dice stopped, the peg landed, the computer thought).</summary>
    private double dueAt;
    private double turnStartedAt;
    private double wrongTokensSince = double.NegativeInfinity;
    private int wrongTokens;

    /// <summary>Wrong seat tokens a room answers as such within the window; beyond, it says only to try later.</summary>
    public const int WrongTokensAllowed = 10;
    public const double WrongTokenWindow = 600;

    public string Code { get; }
    public int Players { get; }
    public CpuLevel Level { get; }
    public int TurnSeconds { get; }
    public int HostSeat { get; private set; }
    public bool IsOver { get { lock (gate) return position.Stage == TurnStage.Over; } }
    public bool IsLobby { get { lock (gate) return position.Stage == TurnStage.NotStarted; } }
    public double EndedAt { get; private set; }

    public Room(string code, CreateRequest request, RoomPace pace, int? seed, Action<ServerMessage> send)
    {
        Code = code;
        Players = request.Players;
        Level = request.Level;
        TurnSeconds = request.TurnSeconds;
        this.pace = pace;
        this.send = send;
        int diceSeed = seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        dice = new Random(diceSeed);
        choices = new Random(diceSeed ^ 0x5EA5);
        animation = new Random(diceSeed ^ 0x0A17);
    }

    private int[] SeatOrder() => OnlineProtocol.SeatingOrder(Players);

    /// <summary>Seats a person in the first open seat; the answer the person gets, or a refusal.</summary>
    public RoomState Seat(string connectionId, string? name)
    {
        lock (gate)
        {
            if (position.Stage != TurnStage.NotStarted) return RoomState.Refused("that room's match has started");
            int free = SeatOrder().FirstOrDefault(s => seats[s].Control == SeatControl.Open);
            if (free == 0) return RoomState.Refused("that room is full");
            var seat = seats[free];
            seat.Control = SeatControl.Person;
            seat.Name = PlayerName.Clean(name);
            seat.ConnectionId = connectionId;
            seat.Token = RandomNumberGenerator.GetHexString(32, lowercase: true);
            if (HostSeat == 0) HostSeat = free;
            Post(new ServerMessage(0, NetKind.SeatTaken, free, Name: seat.Name, Control: SeatControl.Person));
            return StateFor(free, 0);
        }
    }

    /// <summary>The seat whose token this is comes back on a new connection; the messages after the one it had.</summary>
    public RoomState Return(string connectionId, string? token, int afterSeq, double now)
    {
        lock (gate)
        {
            int seat = SeatOfToken(token);
            if (seat == 0)
            {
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
            var held = seats[seat];
            held.ConnectionId = connectionId;
            if (held.Control == SeatControl.Away) SetControl(seat, SeatControl.Person);
            else if (held.Control == SeatControl.Computer) held.ReturnsOnPass = true;
            return StateFor(seat, afterSeq);
        }
    }

    /// <summary>A person moves to another open seat before the match starts.</summary>
    public string? MoveTo(string connectionId, int target)
    {
        lock (gate)
        {
            int seat = SeatOf(connectionId);
            if (seat == 0) return "you hold no seat in this room";
            if (position.Stage != TurnStage.NotStarted) return "the match has started";
            if (!SeatOrder().Contains(target) || seats[target].Control != SeatControl.Open) return "that seat is not free";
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

    /// <summary>A person leaves: before the start their seat is open again, after it the computer plays it at once.</summary>
    public void Leave(string connectionId, double now)
    {
        lock (gate)
        {
            int seat = SeatOf(connectionId);
            if (seat == 0) return;
            var held = seats[seat];
            held.ConnectionId = null;
            held.Token = null;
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
                if (seats[s].Control == SeatControl.Away && now - seats[s].AwaySince >= RoomPace.AwayLimit)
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
            foreach (var m in messages)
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
        var numbered = message with { Seq = messages.Count + 1 };
        messages.Add(numbered);
        send(numbered);
    }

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
        if (string.IsNullOrEmpty(token)) return 0;
        var given = System.Text.Encoding.UTF8.GetBytes(token);
        for (int s = 1; s <= BoardRules.Seats; s++)
        {
            var held = seats[s].Token;
            // Compared in constant time, so that the time of a refusal tells nothing about a token.
            if (held != null && CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(held), given)) return s;
        }
        return 0;
    }

    private RoomState StateFor(int seat, int afterSeq)
    {
        var views = new List<SeatView>();
        foreach (int s in SeatOrder()) views.Add(seats[s].View(s));
        int from = Math.Clamp(afterSeq, 0, messages.Count);
        return new RoomState(null, OnlineProtocol.Version, Code, Players, Level, TurnSeconds, seat, HostSeat, seats[seat].Token ?? "",
            [.. views], [.. messages.Skip(from)]);
    }
}
