namespace Ludo.Rules;

/// <summary>
/// The computer player's choice of peg, a function of the position and the roll that changes nothing.
/// Going through the pegs in order it takes the first that can capture, on a six the first peg still in its
/// house, and otherwise the peg that gets furthest; it never picks a peg the roll cannot move.
/// </summary>
public static class CpuPlayer
{
    /// <summary>The peg (0 to 3) the seat to move spends <paramref name="value"/> on; -1 when none may move.</summary>
    public static int Choose(in MatchPosition p, int value) => Choose(p, p.ToMove, value);

    public static int Choose(in MatchPosition p, Seat seat, int value)
    {
        int chosen = -1;
        int bestReach = -1;
        bool chosenLeavesHouse = false;
        for (int i = 0; i < BoardRules.PegsPerSeat; i++)
        {
            int progress = p.ProgressOf(seat, i);
            int reach = progress + value;
            bool movable = MatchRules.CanMove(progress, value);
            // Captures are looked for where progress plus roll would stand, a peg in its house included.
            if (movable && OpponentAt(p, seat, reach))
            {
                chosen = i;
                break;
            }
            if (reach > BoardRules.PathLength || progress == BoardRules.PathLength) continue;
            if (value == MatchRules.Six)
            {
                chosen = i;
                if (progress == 0)
                {
                    chosenLeavesHouse = true;
                    break;
                }
            }
            else if (progress > 0 && reach > bestReach)
            {
                chosen = i;
                bestReach = reach;
            }
        }

        if (chosen >= 0 && (chosenLeavesHouse || OnBoard(p.ProgressOf(seat, chosen)))) return chosen;

        for (int i = BoardRules.PegsPerSeat - 1; i >= 0; i--)
        {
            int progress = p.ProgressOf(seat, i);
            if (OnBoard(progress) && MatchRules.CanMove(progress, value)) return i;
        }
        return chosen;
    }

    private static bool OnBoard(int progress) => progress is > 0 and < BoardRules.PathLength;

    /// <summary>Whether an opponent in play stands where a peg of <paramref name="seat"/> with this progress would.</summary>
    private static bool OpponentAt(in MatchPosition p, Seat seat, int progress)
    {
        if (progress is < 1 or > BoardRules.PathLength) return false;
        int target = BoardRules.TileAt(seat, progress);
        for (var other = Seat.One; other <= Seat.Four; other++)
        {
            if (other == seat || !p.IsInPlay(other)) continue;
            for (int k = 0; k < BoardRules.PegsPerSeat; k++)
                if (p.TileOf(other, k) == target) return true;
        }
        return false;
    }
}
