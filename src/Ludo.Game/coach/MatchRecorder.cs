using Ludo.Game.Board;
using Ludo.Rules;

namespace Ludo.Game.Coach;

/// <summary>
/// Writes a match down as it is played, from what the match tells it: its start, each roll, each peg
/// chosen (a peg moved without a choice too, so the file holds every step), and its end. The match it feeds
/// is a <see cref="MatchFile"/> that replays exactly.
/// </summary>
public sealed class MatchRecorder
{
    private MatchFile? file;

    /// <summary>The match written so far; none before <see cref="begin"/>.</summary>
    public MatchFile? File => file;

    /// <summary>The seat a person played, for a match whose seats are all played by the computer (a model match standing in for one with a person).</summary>
    public Seat Person { get; set; } = Seat.Four;

    /// <summary>Whether the match written has ended.</summary>
    public bool Ended { get; private set; }

    /// <summary>A new match starts from <paramref name="start"/> (its seats, rules and forced six), with these seats.</summary>
    public void begin(long seed, in MatchPosition start, ReadOnlySpan<MatchFileSeat> seats)
    {
        file = new MatchFile { Seed = seed, Rules = start.Rules, FirstSixDue = start.FirstSixDue };
        for (int i = 0; i < file.Seats.Length && i < seats.Length; i++) file.Seats[i] = seats[i];
        Ended = false;
    }

    public void rolled(int value)
    {
        if (file != null && !Ended) file.Steps.Add(MatchFileStep.Roll(value));
    }

    public void moved(int peg)
    {
        if (file != null && !Ended) file.Steps.Add(MatchFileStep.Move(peg));
    }

    /// <summary>A seat's change of hands, its leaving, or a turn timed out, between the rolls and moves.</summary>
    public void step(MatchFileStep change)
    {
        if (file != null && !Ended) file.Steps.Add(change);
    }

    public void won(Seat winner, int turn)
    {
        if (file == null || Ended) return;
        file.Winner = winner;
        file.LastTurn = turn;
        Ended = true;
    }

    /// <summary>The seats of a model match: <paramref name="person"/> a person (played by whatever level the match gives it), the others the computer at their levels.</summary>
    public static MatchFileSeat[] SeatsOf(byte inPlay, Seat person, ReadOnlySpan<CpuLevel> levels, Ludo_PEG_COLOR chosen)
    {
        var seats = new MatchFileSeat[BoardRules.Seats];
        for (var seat = Seat.One; seat <= Seat.Four; seat++)
        {
            if ((inPlay & MatchPosition.Bit(seat)) == 0) continue;
            var color = Ludo_ColorManager.shownColorOf((Ludo_TURN)seat, chosen);
            seats[(int)seat - 1] = seat == person ? MatchFileSeat.OfPerson(color) : MatchFileSeat.OfComputer(levels[(int)seat], color);
        }
        return seats;
    }
}
