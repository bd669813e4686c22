using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Game.Online;

/// <summary>
/// One player's place in an online room: the link, the seat and its token, and the client's own copy of
/// the match, which takes every message of the server in order on its own rules. Messages that come before
/// the room's state are kept until it is in; a message that shows one was missed asks for the state again;
/// a message the rules refuse ends the session with one line. A dropped connection is made again and the
/// seat asked back, a few times, for as long as the server keeps the seat. Whoever uses the session hears of
/// each message taken, in order, on the link's thread (the game moves it to its main thread).
/// </summary>
public sealed class OnlineSession
{
    /// <summary>How long the server keeps a dropped seat for its person; after it there is nothing to come back to.</summary>
    public static readonly TimeSpan AwayLimit = TimeSpan.FromSeconds(60);

    /// <summary>How long a connected server may say nothing at all; its keep-alive pings come every 15 s.</summary>
    public static readonly TimeSpan SilenceLimit = TimeSpan.FromSeconds(20);

    /// <summary>Attempts in a row to take the seat back that may fail before the session gives up.</summary>
    public const int MostFailedReconnects = 8;

    /// <summary>
    /// Messages kept while the room's state is awaited; a server that sends more is not one to follow. A return
    /// late in a long match brings most of the match's steps after its answer, and they may come first: a whole
    /// match of four is some 2,500 messages.
    /// </summary>
    public const int MostWaiting = 16384;

    /// <summary>How often, in real time, the session looks at its clock.</summary>
    public static readonly TimeSpan WatchEvery = TimeSpan.FromMilliseconds(100);

    private readonly Lock gate = new();
    private readonly IOnlineLink link;
    private readonly TimeProvider clock;
    private readonly List<ServerMessage> early = [];
    private bool haveState, ended, watching;
    /// <summary>The seat is to be asked back (the connection dropped, or a message was missed); since when, and whether "Reconnecting..." shows.</summary>
    private bool down, shown, attempting;
    private long downSince, nextAttemptAt;
    private int failedReconnects, drops, dropsAtAttempt;
    private long lastHeard;

    /// <param name="clock">The session's time for its limits; the system's unless a test drives it.</param>
    public OnlineSession(IOnlineLink link, TimeProvider? clock = null)
    {
        this.link = link;
        this.clock = clock ?? TimeProvider.System;
        lastHeard = this.clock.GetTimestamp();
        link.Received = Received;
        link.Dropped = Dropped;
        link.Heard = Heard;
        link.Closed = line => End("the server went away: " + line);
    }

    public OnlineMirror Mirror { get; } = new();
    public IOnlineLink Link => link;
    public string Code { get; private set; } = "";
    public int Seat { get; private set; }
    public int HostSeat { get; private set; }
    public int Players { get; private set; }
    public int TurnSeconds { get; private set; }
    public CpuLevel Level { get; private set; }
    /// <summary>The house rules of the room's match, as the room's state says (the copy takes its steps on them).</summary>
    public MatchRuleSet Rules => Mirror.Rules;
    public string Token { get; private set; } = "";
    public bool IsHost => Seat != 0 && Seat == HostSeat;
    public string? EndedBecause { get; private set; }

    /// <summary>Whether an attempt to take the seat back is under way (for tests that move the clock between attempts).</summary>
    internal bool Attempting
    {
        get
        {
            lock (gate) return attempting;
        }
    }

    /// <summary>The run's own settings while the room's match plays; given back when the room is left.</summary>
    public OfflineSettings? SetAside { get; set; }

    /// <summary>Called with each message once the copy has taken it, in order.</summary>
    public Action<ServerMessage>? Took { get; set; }

    /// <summary>
    /// Called with the seat and the reaction of each reaction heard, on the link's thread: a reaction is no
    /// message of the match, so it is never numbered, kept, or given to the copy of the match.
    /// </summary>
    public Action<int, Reaction>? Reacted { get; set; }

    /// <summary>Called with true when the connection dropped and is being made again, false when the seat is back.</summary>
    public Action<bool>? ReconnectingChanged { get; set; }

    /// <summary>Called once, with one line, when the session ends for a fault (the server gone, a message that breaks the rules).</summary>
    public Action<string>? Ended { get; set; }

    /// <summary>Creates a room and takes its first seat; null when seated, else one line.</summary>
    public async Task<string?> HostAsync(CreateRequest request, CancellationToken cancel)
    {
        string? problem = await link.ConnectAsync(cancel).ConfigureAwait(false);
        if (problem != null) return problem;
        return Seated(await link.CreateAsync(request).ConfigureAwait(false));
    }

    /// <summary>Joins a room by its code; null when seated, else one line.</summary>
    public async Task<string?> JoinAsync(JoinRequest request, CancellationToken cancel)
    {
        string? problem = await link.ConnectAsync(cancel).ConfigureAwait(false);
        if (problem != null) return problem;
        return Seated(await link.JoinAsync(request).ConfigureAwait(false));
    }

    /// <summary>
    /// Takes a seat back by its token on a new link (the game was closed part-way): the room's seats and every
    /// message of the room from its first are taken as they would have been. Null when seated; else the line
    /// and whether the server refused the seat (a link that could not be made leaves the seat to try again).
    /// </summary>
    public async Task<(string? Problem, bool Refused)> RejoinAsync(string code, string token, CancellationToken cancel)
    {
        string? problem = await link.ConnectAsync(cancel).ConfigureAwait(false);
        if (problem != null) return (problem, false);
        problem = Seated(await link.ReconnectAsync(new ReconnectRequest(OnlineProtocol.Version, code, token, 0)).ConfigureAwait(false));
        return (problem, problem != null);
    }

    private string? Seated(RoomState state)
    {
        string? problem = Adopt(state);
        if (problem != null) return problem;
        lock (gate)
        {
            Volatile.Write(ref lastHeard, clock.GetTimestamp());
            if (watching) return null;
            watching = true;
        }
        _ = Task.Run(WatchAsync);
        return null;
    }

    /// <summary>Asks for the seat again with its token and for every message after the last one taken; null when taken.</summary>
    public async Task<string?> ResyncAsync()
    {
        var state = await link.ReconnectAsync(new ReconnectRequest(OnlineProtocol.Version, Code, Token, Mirror.LastSeq)).ConfigureAwait(false);
        return Adopt(state);
    }

    /// <summary>Takes a room's state (a join's, or a return's for the seat held); null when taken, else one line.</summary>
    private string? Adopt(RoomState state)
    {
        if (state is null) return "the server gave no answer";
        if (state.Error != null) return ServerText.Line(state.Error);
        lock (gate)
        {
            string? problem = RoomCheck.Problem(state, Code, Seat);
            if (problem != null) return problem;
            // A room's rules are fixed when it opens: a later answer that names others is not this room's.
            bool otherRules = Code.Length == 0 ? !Mirror.PlayBy(new MatchRuleSet(state.Rules)) : state.Rules != Mirror.Rules.Options;
            if (otherRules) return "the server's answer names other house rules than the room's";
            if (Code.Length == 0) Mirror.TakeSeats(state.Seats);
            Code = state.Code;
            Seat = state.YourSeat;
            HostSeat = state.HostSeat;
            Players = state.Players;
            TurnSeconds = state.TurnSeconds;
            Level = state.Level;
            Token = state.Token;
            haveState = true;
            // A reaction is never part of an answer's messages: one there is passed over, not taken as a step.
            var waiting = new List<ServerMessage>((state.Messages ?? []).Where(m => m is not null && m.Kind != NetKind.Reaction));
            waiting.AddRange(early);
            early.Clear();
            waiting.Sort((a, b) => a.Seq.CompareTo(b.Seq));
            foreach (var message in waiting)
            {
                if (ended) return EndedBecause;
                if (message.Seq > Mirror.LastSeq + 1)
                {
                    // The answer should have filled every gap; what is still missing is kept and asked for again.
                    early.AddRange(waiting.SkipWhile(m => m.Seq != message.Seq));
                    haveState = false;
                    return "the server did not send message " + (Mirror.LastSeq + 1);
                }
                TakeOne(message);
            }
        }
        return ended ? EndedBecause : null;
    }

    private void Heard() => Volatile.Write(ref lastHeard, clock.GetTimestamp());

    private void Received(ServerMessage message)
    {
        string? fault = null;
        lock (gate)
        {
            if (ended) return;
            if (message is null) fault = "the server sent an empty message";
            else if (message.Kind == NetKind.Reaction) ReactionHeard(message);
            else if (!haveState || message.Seq > Mirror.LastSeq + 1)
            {
                if (early.Count >= MostWaiting) fault = "the server sent too many messages out of order";
                else early.Add(message);
                // One was missed on the way: ask for the room's messages again.
                if (haveState) AskBack(shows: false);
            }
            else TakeOne(message);
        }
        if (fault != null) End(fault);
    }

    /// <summary>A reaction of a seat in play, as the server says; one that names no seat or no reaction is passed over.</summary>
    private void ReactionHeard(ServerMessage message)
    {
        if (BoardRules.IsSeat((Seat)message.Seat) && OnlineProtocol.IsReaction(message.Value)) Reacted?.Invoke(message.Seat, (Reaction)message.Value);
    }

    private void TakeOne(ServerMessage message)
    {
        // Already taken (sent again after a return): the copy and the game have it.
        if (ended || message.Seq <= Mirror.LastSeq) return;
        string? fault = Mirror.Take(message);
        if (fault != null)
        {
            End(fault);
            return;
        }
        if (message.Kind == NetKind.HostChanged) HostSeat = message.Seat;
        Took?.Invoke(message);
    }

    private void Dropped(string line)
    {
        bool show;
        lock (gate)
        {
            drops++;
            if (ended || Code.Length == 0) return;
            show = !shown;
            AskBack(shows: true);
        }
        if (show) ReconnectingChanged?.Invoke(true);
        Watch();
    }

    /// <summary>From now on the seat is to be asked back; a drop while already asking keeps the first drop's time (under the gate).</summary>
    private void AskBack(bool shows)
    {
        haveState = false;
        shown |= shows;
        if (down) return;
        down = true;
        downSince = clock.GetTimestamp();
        nextAttemptAt = downSince;
        failedReconnects = 0;
    }

    private async Task WatchAsync()
    {
        while (!Volatile.Read(ref ended))
        {
            await Task.Delay(WatchEvery).ConfigureAwait(false);
            Watch();
        }
    }

    /// <summary>
    /// Looks at the session's clock: gives up once the server's keeping of the seat is over or a connected
    /// server has been silent too long, and makes the next attempt to take the seat back when it is due.
    /// </summary>
    public void Watch()
    {
        string? giveUp = null;
        bool attempt = false, moveOn = false;
        lock (gate)
        {
            if (ended || Code.Length == 0) return;
            long now = clock.GetTimestamp();
            if (down)
            {
                if (clock.GetElapsedTime(downSince, now) >= AwayLimit)
                    giveUp = Finish("the seat could not be taken back within " + (int)AwayLimit.TotalSeconds + " s");
                else if (!attempting && now >= nextAttemptAt)
                {
                    attempting = attempt = true;
                    dropsAtAttempt = drops;
                }
            }
            else if (clock.GetElapsedTime(Volatile.Read(ref lastHeard), now) >= SilenceLimit)
            {
                // A silent node of several may be one that died without a word: the seat is asked back at the next.
                // The link moves on in this same hold, so that no attempt starts on the silent connection.
                if (link.Addresses > 1)
                {
                    AskBack(shows: true);
                    link.NextAddress();
                    moveOn = true;
                }
                else giveUp = Finish("the server has said nothing for " + (int)SilenceLimit.TotalSeconds + " s");
            }
        }
        if (giveUp != null) Ended?.Invoke(giveUp);
        else if (attempt) _ = Task.Run(TakeSeatBackAsync);
        else if (moveOn) ReconnectingChanged?.Invoke(true);
    }

    /// <summary>One attempt: the connection made again if it is down, then the seat and the missed messages asked for.</summary>
    private async Task TakeSeatBackAsync()
    {
        // A link must not throw; if one did, the attempt counts as failed and the next still comes.
        string? problem = "the connection could not be made again";
        try
        {
            problem = await link.ConnectAsync(CancellationToken.None).ConfigureAwait(false);
            problem ??= await ResyncAsync().ConfigureAwait(false);
        }
        finally
        {
            Settle(problem);
        }
    }

    /// <summary>The end of an attempt: the seat is back, or the next attempt is due a little later, or it is time to give up.</summary>
    private void Settle(string? problem)
    {
        bool back = false;
        string? giveUp = null;
        lock (gate)
        {
            attempting = false;
            if (ended) return;
            long now = clock.GetTimestamp();
            // A seat given back on a connection that has dropped since is not back.
            if (problem is null && drops != dropsAtAttempt) problem = "the connection dropped again";
            if (problem is null)
            {
                back = shown;
                down = shown = false;
                failedReconnects = 0;
                Volatile.Write(ref lastHeard, now);
            }
            else if (++failedReconnects >= MostFailedReconnects)
                giveUp = Finish("the seat could not be taken back after " + MostFailedReconnects + " tries: " + problem);
            else
            {
                nextAttemptAt = now + (long)(WaitAfter(failedReconnects).TotalSeconds * clock.TimestampFrequency);
                // The next attempt goes to the server's next address, if it has another; moved in this hold, before any look can start it.
                link.NextAddress();
            }
        }
        if (giveUp != null) Ended?.Invoke(giveUp);
        else if (back) ReconnectingChanged?.Invoke(false);
    }

    /// <summary>The wait before the next attempt after <paramref name="failed"/> failed ones: soon at first, then every 10 s.</summary>
    public static TimeSpan WaitAfter(int failed) => TimeSpan.FromSeconds(failed switch
    {
        <= 0 => 0,
        1 => 1,
        2 => 2,
        3 => 3,
        4 => 5,
        5 => 8,
        _ => 10,
    });

    /// <summary>Leaves the room: the computer plays the seat from now on.</summary>
    public async Task LeaveAsync()
    {
        lock (gate) ended = true;
        await link.LeaveAsync().ConfigureAwait(false);
        await link.DisposeAsync().ConfigureAwait(false);
    }

    private void End(string line)
    {
        string? told;
        lock (gate) told = Finish(line);
        if (told != null) Ended?.Invoke(told);
    }

    /// <summary>
    /// Ends the session under the gate, in the same hold that decided to, so that no look at it in between
    /// starts another attempt; the line to tell (outside the gate), or null when it had already ended.
    /// </summary>
    private string? Finish(string line)
    {
        if (ended) return null;
        ended = true;
        EndedBecause = line;
        return line;
    }

    /// <summary>The turns of the match so far (extra turns are part of the turn that earned them).</summary>
    public static int TurnsIn(IReadOnlyList<MatchEvent> history)
    {
        int turns = 0;
        foreach (var e in history)
            if (e.Kind == MatchEventKind.TurnGiven && e.Turn != TurnKind.Extra) turns++;
        return turns;
    }
}
