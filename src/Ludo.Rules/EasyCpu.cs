namespace Ludo.Rules;

/// <summary>
/// The beginner: more often than not it moves a legal peg at random, otherwise the one furthest ahead; it
/// never looks for a capture or a safe square. Its random choices come from a stream of its own, so the dice
/// draws of the match are those of any other level. Under house rules it picks among the moves they allow.
/// </summary>
public static class EasyCpu
{
    /// <summary>Of 100 choices, this many go to a random legal peg.</summary>
    public const int RandomShare = 70;

    /// <summary>The peg (0 to 3) the seat to move spends <paramref name="value"/> on; -1 when none may move.</summary>
    public static int Choose(in MatchPosition p, int value, Random random)
    {
        var seat = p.PegsOf(p.ToMove);
        int legal = MatchRules.LegalPegs(p, p.ToMove, value);
        if (legal == 0) return -1;
        int count = System.Numerics.BitOperations.PopCount((uint)legal);
        if (random.Next(100) < RandomShare)
        {
            int pick = random.Next(count);
            for (int k = 0; k < BoardRules.PegsPerSeat; k++)
                if ((legal & (1 << k)) != 0 && pick-- == 0) return k;
        }
        int furthest = -1, best = -1;
        for (int k = 0; k < BoardRules.PegsPerSeat; k++)
        {
            if ((legal & (1 << k)) == 0) continue;
            int progress = p.WayOf(seat, k);
            if (progress > best) (furthest, best) = (k, progress);
        }
        return furthest;
    }
}
