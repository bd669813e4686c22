using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Game.Online;

/// <summary>
/// A computer player that plays through the network, as a person's game would: it asks the server to roll
/// on its turn and to move the peg the rules' computer player chooses, and believes only the server's
/// messages. Used to try a server, by the bot run and the load run.
/// </summary>
public sealed class OnlineBot
{
    private readonly Lock gate = new();
    private readonly TaskCompletionSource<string?> finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>The last message at which the bot asked for something, so that it asks once for each step.</summary>
    private int askedAt = -1;

    public OnlineBot(IOnlineLink link)
    {
        Session = new OnlineSession(link);
        Session.Took = Took;
        Session.Ended = line => finished.TrySetResult(line);
    }

    public OnlineSession Session { get; }

    /// <summary>Ends with null when the match is over, or with the line that ended the session.</summary>
    public Task<string?> Finished => finished.Task;

    /// <summary>The least time between two requests of this bot, as a person's would be; none by default.</summary>
    public TimeSpan RequestGap { get; set; }

    private long lastRequest;

    /// <summary>Each roll sent, for the load run to time how long its messages take to arrive.</summary>
    public Action<int>? Asked { get; set; }

    /// <summary>Each message taken, for the load run.</summary>
    public Action<ServerMessage>? Heard { get; set; }

    /// <summary>Asks for nothing more (the load run's end); it still takes every message.</summary>
    public bool Resting { get; set; }

    private void Took(ServerMessage message)
    {
        Heard?.Invoke(message);
        if (Resting) return;
        var position = Session.Mirror.Position;
        if (position.Stage == TurnStage.Over)
        {
            finished.TrySetResult(null);
            return;
        }
        int seat = Session.Seat;
        if ((int)position.ToMove != seat || Session.Mirror.SeatAt(seat)?.Control != SeatControl.Person) return;
        lock (gate)
        {
            if (askedAt == Session.Mirror.LastSeq) return;
            if (position.Stage == TurnStage.AwaitingRoll)
            {
                askedAt = Session.Mirror.LastSeq;
                Asked?.Invoke(askedAt);
                _ = Send(askedAt, () => Session.Link.RollAsync());
            }
            // One legal peg moves by itself on the server; only a real choice is asked for.
            else if (position.Stage == TurnStage.AwaitingMove && MatchRules.OnlyPeg(MatchRules.LegalPegs(position, position.ToMove, position.Value)) < 0)
            {
                askedAt = Session.Mirror.LastSeq;
                int peg = CpuPlayer.Choose(position, position.Value);
                _ = Send(askedAt, () => Session.Link.MoveAsync(peg));
            }
        }
    }

    /// <summary>
    /// How long a refused request is tried again while nothing has happened since (it was sent too fast, or
    /// the link was down): long enough for a server node to be declared dead and the seat taken back on
    /// another, after which the room waits for this very request and no new message would ask it again.
    /// </summary>
    public static readonly TimeSpan RetryFor = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan RetryWait = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// A refusal is no fault of the bot's when the turn moved on meanwhile (the clock, a dropped seat): then
    /// it waits for the next message. Otherwise it asks again a little later.
    /// </summary>
    private async Task Send(int at, Func<Task<string?>> request)
    {
        long since = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(since) < RetryFor)
        {
            if (RequestGap > TimeSpan.Zero)
            {
                var gap = System.Diagnostics.Stopwatch.GetElapsedTime(Interlocked.Read(ref lastRequest));
                if (gap < RequestGap) await Task.Delay(RequestGap - gap).ConfigureAwait(false);
                Interlocked.Exchange(ref lastRequest, System.Diagnostics.Stopwatch.GetTimestamp());
            }
            if (await request().ConfigureAwait(false) is null || Session.Mirror.LastSeq != at || Finished.IsCompleted) return;
            await Task.Delay(RetryWait).ConfigureAwait(false);
            if (Session.Mirror.LastSeq != at) return;
        }
    }
}
