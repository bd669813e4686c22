using System.Collections.Concurrent;
using Ludo.Engine;
using Ludo.Rules.Online;

namespace Ludo.Game.Online;

/// <summary>
/// A running game's online play: the program's services and the session of the room being played. One per
/// runtime, in its registry.
/// </summary>
public sealed class OnlinePlay
{
    public IOnlineServices? Services;

    /// <summary>The most characters of a server's line the game shows.</summary>
    public const int SAID_AT_MOST = 80;

    /// <summary>The room this copy sits in, from the lobby to the end of its match.</summary>
    public OnlineSession? Session;

    /// <summary>Why the last online match ended early, for the home view to say once.</summary>
    public string? Notice;

    /// <summary>The session's messages, in order, as they arrive on the link's thread; the lobby and the match take them on the main thread.</summary>
    public readonly ConcurrentQueue<ServerMessage> Inbox = new();

    /// <summary>The reactions heard (seat, reaction), as they arrive; the match shows them on the main thread.</summary>
    public readonly ConcurrentQueue<(int Seat, Reaction Reaction)> Reactions = new();

    /// <summary>Reactions kept while nothing shows them (a lobby, a busy frame): a server that sends more only loses its own.</summary>
    public const int REACTIONS_KEPT = 16;

    /// <summary>Whether received reactions are shown, for the whole run (the pause panel's switch); sending stays possible.</summary>
    public bool ReactionsMuted;

    /// <summary>The line that ended the session for a fault; read on the main thread.</summary>
    public volatile string? Fault;

    /// <summary>Whether the connection is down and being made again.</summary>
    public volatile bool Reconnecting;

    /// <summary>A line a server sent, as the game shows it: printable characters only, cut to a short line.</summary>
    public static string Said(string? line)
    {
        if (string.IsNullOrEmpty(line)) return "";
        var kept = new System.Text.StringBuilder(Math.Min(line.Length, SAID_AT_MOST));
        foreach (char c in line)
        {
            if (kept.Length == SAID_AT_MOST) break;
            if (c is >= ' ' and <= '~') kept.Append(c);
        }
        return kept.ToString().Trim();
    }

    /// <summary>Takes a seated session as the run's room: its messages go to the inbox from now on.</summary>
    public void Begin(OnlineSession session)
    {
        Inbox.Clear();
        Fault = null;
        Reconnecting = false;
        session.Took = Inbox.Enqueue;
        Reactions.Clear();
        session.Reacted = heard;
        session.Ended = line => Fault = line;
        session.ReconnectingChanged = down => Reconnecting = down;
        Session = session;
    }

    private void heard(int seat, Reaction reaction)
    {
        if (Reactions.Count < REACTIONS_KEPT) Reactions.Enqueue((seat, reaction));
    }

    /// <summary>A session that never got its seat: it is not the run's room, and its link goes.</summary>
    public void Drop(OnlineSession session)
    {
        if (Session != session) return;
        Session = null;
        Inbox.Clear();
        Fault = null;
        _ = session.Link.DisposeAsync().AsTask();
    }

    /// <summary>
    /// Leaves the room (the computer takes the seat) without waiting for the network, and gives the run back
    /// the mode, speed and clock its match set aside. Every way out of a room comes here: Leave, a fault, the end.
    /// </summary>
    public void Leave(LogBook log)
    {
        var session = Session;
        Session = null;
        if (session is null) return;
        session.SetAside?.giveBack(Match.Ludo_LocalStorage.getInstance());
        // The seat is given up here: there is nothing to take back once this copy has left.
        Services?.Seats?.forget();
        log.Write("online: left room " + session.Code);
        _ = session.LeaveAsync();
    }
}
