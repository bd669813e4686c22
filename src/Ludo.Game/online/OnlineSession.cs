using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Game.Online;

/// <summary>
/// One player's place in an online room: the link, the seat and its token, and the client's own copy of
/// the match, which takes every message of the server in order on its own rules. Messages that come before
/// the room's state are kept until it is in; a message that shows one was missed asks for the state again;
/// a message the rules refuse ends the session with one line. Whoever uses the session hears of each
/// message taken, in order, on the link's thread (the game moves it to its main thread).
/// </summary>
public sealed class OnlineSession
{
    private readonly Lock gate = new();
    private readonly IOnlineLink link;
    private readonly List<ServerMessage> early = [];
    private bool haveState, resyncing, ended;

    public OnlineSession(IOnlineLink link)
    {
        this.link = link;
        link.Received = Received;
        link.Reconnecting = () => ReconnectingChanged?.Invoke(true);
        link.Reconnected = () => _ = ResyncAsync(true);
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
    public string Token { get; private set; } = "";
    public bool IsHost => Seat != 0 && Seat == HostSeat;
    public string? EndedBecause { get; private set; }

    /// <summary>The run's own settings while the room's match plays; given back when the room is left.</summary>
    public OfflineSettings? SetAside { get; set; }

    /// <summary>Called with each message once the copy has taken it, in order.</summary>
    public Action<ServerMessage>? Took { get; set; }

    /// <summary>Called with true when the connection dropped and is being made again, false when the seat is back.</summary>
    public Action<bool>? ReconnectingChanged { get; set; }

    /// <summary>Called once, with one line, when the session ends for a fault (the server gone, a message that breaks the rules).</summary>
    public Action<string>? Ended { get; set; }

    /// <summary>Creates a room and takes its first seat; null when seated, else one line.</summary>
    public async Task<string?> HostAsync(CreateRequest request, CancellationToken cancel)
    {
        string? problem = await link.ConnectAsync(cancel).ConfigureAwait(false);
        if (problem != null) return problem;
        return Adopt(await link.CreateAsync(request).ConfigureAwait(false));
    }

    /// <summary>Joins a room by its code; null when seated, else one line.</summary>
    public async Task<string?> JoinAsync(JoinRequest request, CancellationToken cancel)
    {
        string? problem = await link.ConnectAsync(cancel).ConfigureAwait(false);
        if (problem != null) return problem;
        return Adopt(await link.JoinAsync(request).ConfigureAwait(false));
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
        problem = Adopt(await link.ReconnectAsync(new ReconnectRequest(OnlineProtocol.Version, code, token, 0)).ConfigureAwait(false));
        return (problem, problem != null);
    }

    /// <summary>Asks for the seat again with its token and for every message after the last one taken.</summary>
    public async Task<string?> ResyncAsync(bool afterReconnect)
    {
        lock (gate)
        {
            if (ended || resyncing) return null;
            resyncing = true;
            haveState = false;
        }
        var state = await link.ReconnectAsync(new ReconnectRequest(OnlineProtocol.Version, Code, Token, Mirror.LastSeq)).ConfigureAwait(false);
        string? problem = Adopt(state);
        lock (gate) resyncing = false;
        if (problem != null) End("the seat could not be taken back: " + problem);
        else if (afterReconnect) ReconnectingChanged?.Invoke(false);
        return problem;
    }

    private string? Adopt(RoomState state)
    {
        if (state.Error != null) return state.Error;
        lock (gate)
        {
            if (Code.Length == 0) Mirror.TakeSeats(state.Seats);
            Code = state.Code;
            Seat = state.YourSeat;
            HostSeat = state.HostSeat;
            Players = state.Players;
            TurnSeconds = state.TurnSeconds;
            Level = state.Level;
            Token = state.Token;
            haveState = true;
            foreach (var message in state.Messages ?? []) TakeOne(message);
            early.Sort((a, b) => a.Seq.CompareTo(b.Seq));
            var waiting = early.ToArray();
            early.Clear();
            foreach (var message in waiting) TakeOne(message);
        }
        return null;
    }

    private void Received(ServerMessage message)
    {
        lock (gate)
        {
            if (ended) return;
            if (!haveState)
            {
                if (message != null) early.Add(message);
                return;
            }
            TakeOne(message);
        }
    }

    private void TakeOne(ServerMessage? message)
    {
        if (ended) return;
        if (message != null && message.Seq > Mirror.LastSeq + 1)
        {
            // One was missed on the way: keep this one and ask for the room's messages again.
            early.Add(message);
            haveState = false;
            _ = Task.Run(() => ResyncAsync(false));
            return;
        }
        string? fault = Mirror.Take(message);
        if (fault != null)
        {
            End(fault);
            return;
        }
        if (message!.Kind == NetKind.HostChanged) HostSeat = message.Seat;
        Took?.Invoke(message);
    }

    /// <summary>Leaves the room: the computer plays the seat from now on.</summary>
    public async Task LeaveAsync()
    {
        lock (gate) ended = true;
        await link.LeaveAsync().ConfigureAwait(false);
        await link.DisposeAsync().ConfigureAwait(false);
    }

    private void End(string line)
    {
        lock (gate)
        {
            if (ended) return;
            ended = true;
            EndedBecause = line;
        }
        Ended?.Invoke(line);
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
