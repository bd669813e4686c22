using Ludo.Game.Board;
using Ludo.Game.Coach;
using Ludo.Game.Match;
using Ludo.Rules;

namespace Ludo.Game.Scenes;

/// <summary>
/// Writes down a live match against the computer as it is played, from the events the match tells its
/// observer: each roll and peg moved, and what only a live match does (a seat handed to the computer or back, a
/// seat taken out, a turn whose clock ran out), so that the match file replays on the rules to the same end. A
/// local match with no person or no computer seat, and an online one, is not written down.
/// </summary>
public sealed class MatchTape : IMatchObserver
{
    private readonly Ludo_GameManager match;
    private readonly MatchRecorder recorder = new();
    private bool recording;
    private byte inPlay, computer;
    /// <summary>The match's turns count on from the run's earlier matches; the file counts from this match's first.</summary>
    private int firstTurn;
    /// <summary>What the turn being played has done: rolled (and whether that roll could move nothing), moved or missed, left.</summary>
    private bool rolledThisTurn, rollMisses, settledThisTurn, leftThisTurn;

    public MatchTape(Ludo_GameManager match) => this.match = match;

    /// <summary>The match written down, once it has been won; none for a match not written or not ended.</summary>
    public MatchFile? Finished => recording && recorder.Ended ? recorder.File : null;

    public void turnGiven(Ludo_TURN seat, TurnKind kind)
    {
        if (kind == TurnKind.First)
        {
            begin();
            return;
        }
        if (!recording) return;
        syncSeats();
        // A turn that ended without its move or miss, and not by its seat leaving, ran out of time. A roll the
        // rules would have missed anyway loses the same as a timed-out one, so it needs no step of its own.
        if (!settledThisTurn && !leftThisTurn && !(rolledThisTurn && rollMisses)) recorder.step(MatchFileStep.TimeOut);
        rolledThisTurn = rollMisses = settledThisTurn = leftThisTurn = false;
    }

    public void rolled(Ludo_TURN seat, int value)
    {
        if (!recording) return;
        syncSeats();
        var p = match.matchPosition();
        p.Value = 0;
        p.FirstSixDue = false;
        rollMisses = MatchRules.Roll(ref p, value, null) && MatchRules.Evaluate(ref p, null) >= 0 && p.Stage == TurnStage.Passing;
        rolledThisTurn = true;
        recorder.rolled(value);
    }

    public void missed(Ludo_TURN seat)
    {
        if (!recording) return;
        syncSeats();
        settledThisTurn = true;
    }

    public void moveStarted(Ludo_TURN seat, int pegIndex, int fromProgress, int toProgress)
    {
        if (!recording) return;
        syncSeats();
        settledThisTurn = true;
        recorder.moved(pegIndex);
    }

    public void captured(Ludo_TURN seat, int pegIndex, Ludo_TURN victimSeat, int victimPegIndex, int tile)
    {
        if (recording) syncSeats();
    }

    public void arrivedHome(Ludo_TURN seat, int pegIndex)
    {
        if (recording) syncSeats();
    }

    public void won(Ludo_TURN seat, Ludo_PEG_COLOR shownColor)
    {
        if (!recording) return;
        syncSeats();
        // The seat whose roll finished the match wins it, its partner's pegs too in a team match.
        recorder.won(RulesMap.toSeat(Ludo_LocalStorage.getInstance().currentPlayerTurn), match.turnId - firstTurn);
    }

    public void landed(Ludo_Peg_Controller peg)
    {
        if (recording) syncSeats();
    }

    private void begin()
    {
        var p = match.matchPosition();
        recording = !match.isOnline && p.Computer != 0 && (p.InPlay & ~p.Computer) != 0;
        rolledThisTurn = rollMisses = settledThisTurn = leftThisTurn = false;
        if (!recording) return;
        var state = Ludo_LocalStorage.getInstance();
        var seats = new MatchFileSeat[BoardRules.Seats];
        for (var seat = Seat.One; seat <= Seat.Four; seat++)
        {
            if (!p.IsInPlay(seat)) continue;
            var color = Ludo_ColorManager.shownColorOf(RulesMap.toTurn(seat), state.playerColor);
            seats[(int)seat - 1] = p.IsComputer(seat) ? MatchFileSeat.OfComputer(state.cpuLevel, color) : MatchFileSeat.OfPerson(color);
        }
        firstTurn = match.turnId;
        p.Turn = 0;
        recorder.begin(match.Runtime.Random.Seed, p, seats);
        (inPlay, computer) = (p.InPlay, p.Computer);
    }

    /// <summary>Writes down the seats that left or changed hands since the last event, before the event itself.</summary>
    private void syncSeats()
    {
        var p = match.matchPosition();
        for (var seat = Seat.One; seat <= Seat.Four; seat++)
        {
            byte bit = MatchPosition.Bit(seat);
            if ((inPlay & bit) != 0 && (p.InPlay & bit) == 0)
            {
                recorder.step(MatchFileStep.Leave((int)seat));
                if (RulesMap.toTurn(seat) == Ludo_LocalStorage.getInstance().currentPlayerTurn) leftThisTurn = true;
                continue;
            }
            if ((p.InPlay & bit) == 0) continue;
            if ((computer & bit) != (p.Computer & bit))
                recorder.step((p.Computer & bit) != 0 ? MatchFileStep.ToComputer((int)seat) : MatchFileStep.ToPerson((int)seat));
        }
        (inPlay, computer) = (p.InPlay, p.Computer);
    }
}
