namespace Ludo.Rules.Online;

/// <summary>
/// A client's copy of a room: the seats and the match, kept by taking every message's step on its own
/// rules. It trusts nothing it is sent: a message out of order, a step the rules refuse, or events other
/// than the rules give is a fault, and the copy says which in one line.
/// </summary>
public sealed class OnlineMirror
{
    private readonly MatchEvents events = new();
    private MatchPosition position;
    private readonly SeatView?[] seats = new SeatView?[BoardRules.Seats + 1];

    public MatchPosition Position => position;

    /// <summary>The number of the last message taken; the next must be one more.</summary>
    public int LastSeq { get; private set; }

    /// <summary>Every event of the match so far, in order, for comparing a client's match with the server's.</summary>
    public List<MatchEvent> History { get; } = [];

    public SeatView? SeatAt(int seat) => (uint)seat < seats.Length ? seats[seat] : null;

    /// <summary>The seat of the room's host as the last message about it said; 0 until one did.</summary>
    public int HostSeat { get; private set; }

    /// <summary>The house rules every step is taken on: the room's, as its state gave them.</summary>
    public MatchRuleSet Rules => position.Rules;

    /// <summary>
    /// Plays by the room's house rules from its first step; false (nothing changed) once the match has started,
    /// when the rules can no longer change, unless they are those already played.
    /// </summary>
    public bool PlayBy(MatchRuleSet rules)
    {
        if (rules == position.Rules) return true;
        if (position.Stage != TurnStage.NotStarted) return false;
        position.Rules = rules;
        return true;
    }

    /// <summary>Takes the room's seats as a join or reconnect gave them.</summary>
    public void TakeSeats(SeatView[]? views)
    {
        if (views is null) return;
        foreach (var view in views)
            if (view != null && BoardRules.IsSeat((Seat)view.Seat) && Enum.IsDefined(view.Control))
                seats[view.Seat] = view with { Name = PlayerName.Clean(view.Name) };
    }

    /// <summary>Takes one message; null when it follows, else the one line that says what is wrong with it.</summary>
    public string? Take(ServerMessage? message)
    {
        if (message is null) return "the server sent an empty message";
        if (message.Seq <= LastSeq) return null; // already taken (sent again after a reconnect)
        if (message.Seq != LastSeq + 1) return "message " + message.Seq + " came after " + LastSeq + ": one was missed";
        events.Clear();
        switch (message.Kind)
        {
            case NetKind.SeatTaken:
            case NetKind.SeatControl:
                if (!BoardRules.IsSeat((Seat)message.Seat) || !Enum.IsDefined(message.Control)) return "message " + message.Seq + " names no seat";
                var before = seats[message.Seat];
                seats[message.Seat] = message.Kind == NetKind.SeatTaken
                    ? new SeatView(message.Seat, PlayerName.Clean(message.Name), SeatControl.Person)
                    : new SeatView(message.Seat, before?.Name ?? PlayerName.Default, message.Control);
                break;
            case NetKind.HostChanged:
                if (message.Seat != 0 && !BoardRules.IsSeat((Seat)message.Seat)) return "message " + message.Seq + " names no seat";
                HostSeat = message.Seat;
                break;
            default:
                if (!OnlineStep.Apply(ref position, message.Kind, message.Value, message.Peg, events))
                    return "message " + message.Seq + " (" + message.Kind + ") is not a legal step here";
                var sent = message.Events ?? [];
                var mine = events.AsSpan();
                if (sent.Length != mine.Length) return "message " + message.Seq + " (" + message.Kind + ") tells other events than the rules";
                for (int i = 0; i < mine.Length; i++)
                    if (!sent[i].Is(mine[i])) return "message " + message.Seq + " (" + message.Kind + ") tells other events than the rules";
                foreach (var e in mine) History.Add(e);
                break;
        }
        LastSeq = message.Seq;
        return null;
    }

    /// <summary>A digest of the match's events, equal on every client that took the same ones.</summary>
    public static ulong Digest(IReadOnlyList<MatchEvent> history)
    {
        ulong hash = 14695981039346656037UL;
        foreach (var e in history)
        {
            ulong facts = (ulong)e.Kind | (ulong)e.Seat << 8 | (ulong)e.Peg << 12 | (ulong)e.From << 16 | (ulong)e.To << 24
                | (ulong)e.OtherSeat << 32 | (ulong)e.OtherPeg << 36 | (ulong)e.Tile << 40 | (ulong)e.Turn << 48 | (ulong)e.Miss << 56;
            hash = (hash ^ facts) * 1099511628211UL;
        }
        return hash ^ (ulong)history.Count;
    }
}
