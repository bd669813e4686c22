namespace Ludo.Rules;

/// <summary>
/// The computer player's choice of peg, a function of the position and the roll that changes nothing.
/// Going through the pegs in order it takes the first that can capture, on a six the first peg still in its
/// house, and otherwise the peg that gets furthest; it never picks a peg the roll cannot move.
/// Under house rules the same order holds over the moves the rules allow: a capture still first (never of a
/// partner), then on a six the first peg in its house, then the peg that gets furthest (a peg on another lap
/// counted by its tile, as a first-lap peg one progress behind); a block is never entered or passed, since
/// no such move is allowed, and in a team match a seat whose four pegs are home moves its partner's.
/// </summary>
public static class CpuPlayer
{
    /// <summary>The peg (0 to 3) the seat to move spends <paramref name="value"/> on; -1 when none may move.</summary>
    public static int Choose(in MatchPosition p, int value) => Choose(p, p.ToMove, value);

    public static int Choose(in MatchPosition p, Seat seat, int value)
    {
        var owner = p.PegsOf(seat);
        int legal = MatchRules.LegalPegs(p, seat, value);
        int chosen = -1;
        int bestReach = -1;
        bool chosenLeavesHouse = false;
        for (int i = 0; i < BoardRules.PegsPerSeat; i++)
        {
            int progress = p.ProgressOf(owner, i);
            bool movable = (legal & (1 << i)) != 0;
            int reach = ReachOf(p, owner, i, value, movable, out int target);
            // Captures are looked for where progress plus roll would stand, a peg in its house included.
            if (movable && OpponentAt(p, owner, target))
            {
                chosen = i;
                break;
            }
            if (!movable && (reach > BoardRules.PathLength || progress == BoardRules.PathLength || !p.Rules.IsStandard)) continue;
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

        if (chosen >= 0 && (chosenLeavesHouse || OnBoard(p.ProgressOf(owner, chosen)))) return chosen;

        for (int i = BoardRules.PegsPerSeat - 1; i >= 0; i--)
        {
            int progress = p.ProgressOf(owner, i);
            if (OnBoard(progress) && (legal & (1 << i)) != 0) return i;
        }
        return chosen;
    }

    private static bool OnBoard(int progress) => progress is > 0 and < BoardRules.PathLength;

    /// <summary>
    /// How far the peg gets with the roll, and the tile it is looked for a capture at. Under the standard
    /// rules both come from progress plus roll, a peg in its house included; on another lap, from its landing.
    /// </summary>
    private static int ReachOf(in MatchPosition p, Seat owner, int peg, int value, bool movable, out int target)
    {
        int progress = p.ProgressOf(owner, peg);
        if (movable && p.Rules.CaptureBeforeHome)
        {
            int to = MatchRules.Reach(p, owner, peg, value, out bool lapping);
            if (lapping || p.IsLapping(owner, peg))
            {
                target = lapping ? BoardRules.LapTileAt(owner, to) : BoardRules.TileAt(owner, to);
                return lapping ? to - 1 : to;
            }
        }
        int reach = progress + value;
        target = reach is >= 1 and <= BoardRules.PathLength ? BoardRules.TileAt(owner, reach) : 0;
        return reach;
    }

    /// <summary>Whether an opponent in play (not a partner) stands on the tile.</summary>
    private static bool OpponentAt(in MatchPosition p, Seat seat, int target)
    {
        if (target == 0) return false;
        for (var other = Seat.One; other <= Seat.Four; other++)
        {
            if (p.SameSide(seat, other) || !p.IsInPlay(other)) continue;
            for (int k = 0; k < BoardRules.PegsPerSeat; k++)
                if (p.TileOf(other, k) == target) return true;
        }
        return false;
    }
}
