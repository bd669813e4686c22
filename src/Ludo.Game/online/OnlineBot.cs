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

    /// <summary>Each roll sent, for the load run to time how long its messages take to arrive.</summary>
    public Action<int>? Asked { get; set; }

    /// <summary>Each message taken, for the load run.</summary>
    public Action<ServerMessage>? Heard { get; set; }

    private void Took(ServerMessage message)
    {
        Heard?.Invoke(message);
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
                Send(Session.Link.RollAsync());
            }
            else if (position.Stage == TurnStage.AwaitingMove)
            {
                askedAt = Session.Mirror.LastSeq;
                Send(Session.Link.MoveAsync(CpuPlayer.Choose(position, position.Value)));
            }
        }
    }

    /// <summary>A refusal is no fault of the bot's when the turn moved on meanwhile (the clock, a dropped seat); it waits for the next message.</summary>
    private static void Send(Task<string?> request) => _ = request;
}
