using System.Diagnostics;
using Ludo.Game.Online;
using Ludo.Rules;
using Ludo.Rules.Online;

namespace Ludo.Desktop.Online;

/// <summary>
/// One bot client of the load run, with what the run checks of it: that it took every numbered message once,
/// in order (none missing, none twice), and how long each roll of its room took from the request to the
/// roll's message here.
/// </summary>
internal sealed class LoadClient
{
    private readonly LatencySummary times;
    private readonly RoomRolls rolls;
    // Written on the link's thread, one message at a time; read once the run is over.
    private long timedRoll;
    private int lastSeq, taken;
    private bool outOfOrder;

    public LoadClient(IOnlineLink link, LatencySummary times, RoomRolls rolls)
    {
        this.times = times;
        this.rolls = rolls;
        Bot = new OnlineBot(link);
        Bot.Asked = Asked;
        Bot.Heard = Heard;
    }

    public OnlineBot Bot { get; }

    public OnlineSession Session => Bot.Session;

    private void Asked(int at) => rolls.Sent();

    private void Heard(ServerMessage message)
    {
        if (message.Seq != lastSeq + 1) outOfOrder = true;
        lastSeq = message.Seq;
        taken++;
        if (message.Kind != NetKind.Roll) return;
        // Each request once (a roll the server's computer made for an away seat has none of its own).
        long sent = rolls.SentAt;
        if (sent == 0 || sent == timedRoll) return;
        timedRoll = sent;
        times.Add((long)Stopwatch.GetElapsedTime(sent).TotalMicroseconds);
    }

    /// <summary>Every numbered message was taken exactly once, in order, up to the last the session holds.</summary>
    public bool HeldEachOnce => !outOfOrder && taken == Session.Mirror.LastSeq;

    /// <summary>The client saw its match end, without a fault.</summary>
    public bool SawTheEnd => Session.EndedBecause is null && Session.Mirror.Position.Stage == TurnStage.Over;
}
