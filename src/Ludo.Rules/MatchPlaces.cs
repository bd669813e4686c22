namespace Ludo.Rules;

/// <summary>
/// The places at the end of a match: the winner first; then the seats still playing by pegs home and then
/// by the way their pegs have come, equal seats sharing a place; seats that left the match last, unplaced.
/// In a team match places go by team: the winner and its partner first, the other two second.
/// </summary>
public static class MatchPlaces
{
    /// <summary>Writes the standings of every seat that took part into <paramref name="into"/> and returns how many there are.</summary>
    public static int Of(in MatchPosition p, Seat winner, Span<SeatStanding> into)
    {
        if (!BoardRules.IsSeat(winner) || into.Length < BoardRules.Seats) return 0;
        into[0] = new SeatStanding(winner, 1, p.PegsHome(winner), p.ProgressSum(winner), false);
        int count = 1;
        var partner = p.PartnerOf(winner);
        for (var seat = Seat.One; seat <= Seat.Four; seat++)
        {
            if (seat == winner || !p.HasPlayed(seat)) continue;
            var standing = new SeatStanding(seat, 0, p.PegsHome(seat), p.ProgressSum(seat), !p.IsInPlay(seat));
            if (seat == partner)
            {
                // The winner's partner stands beside it, ahead of every other seat.
                for (int i = count; i > 1; i--) into[i] = into[i - 1];
                into[1] = standing with { Place = 1 };
                count++;
                continue;
            }
            // Insertion keeps seats that compare equal in seat order.
            int at = count;
            int first = partner == Seat.None ? 1 : 2;
            while (at > first && Before(standing, into[at - 1])) at--;
            for (int i = count; i > at; i--) into[i] = into[i - 1];
            into[at] = standing;
            count++;
        }
        for (int i = 1; i < count; i++)
        {
            var s = into[i];
            if (s.Left || s.Seat == partner) continue;
            if (partner != Seat.None)
            {
                into[i] = s with { Place = 2 };
                continue;
            }
            var previous = into[i - 1];
            bool tied = i > 1 && !previous.Left && previous.PegsHome == s.PegsHome && previous.Progress == s.Progress;
            into[i] = s with { Place = tied ? previous.Place : i + 1 };
        }
        return count;
    }

    private static bool Before(in SeatStanding a, in SeatStanding b)
    {
        if (a.Left != b.Left) return !a.Left;
        if (a.PegsHome != b.PegsHome) return a.PegsHome > b.PegsHome;
        return a.Progress > b.Progress;
    }
}
