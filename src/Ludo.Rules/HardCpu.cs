namespace Ludo.Rules;

/// <summary>
/// The strong computer player. For each legal move it plays the move on a copy and then lets every
/// opponent reply once, in turn order, over each roll the dice allow weighed by its real chance (a six
/// three times in eight while the seat has no peg out; a third six refused), each reply chosen as the
/// <see cref="CpuPlayer"/> would; the positions reached are judged by <see cref="Judge"/>. Works on copies
/// of the position on the stack: it allocates nothing. Every step is the rules' own, so it plays by the
/// match's house rules as they stand; in a team match it judges its side against the other.
/// </summary>
public static class HardCpu
{
    /// <summary>The peg (0 to 3) the seat to move spends <paramref name="value"/> on; -1 when none may move.</summary>
    public static int Choose(in MatchPosition p, int value) => Choose(p, value, HardWeights.Tuned);

    public static int Choose(in MatchPosition p, int value, in HardWeights weights)
    {
        var me = p.ToMove;
        int legal = MatchRules.LegalPegs(p, me, value);
        if (legal == 0) return -1;
        if (MatchRules.OnlyPeg(legal) is int only and >= 0) return only;
        int replies = p.SeatsInPlay - 1;
        int best = -1;
        double bestScore = double.NegativeInfinity;
        for (int k = 0; k < BoardRules.PegsPerSeat; k++)
        {
            if ((legal & (1 << k)) == 0) continue;
            var q = Playable(p, value);
            MatchRules.Move(ref q, k, null);
            MatchRules.Land(ref q, null);
            double score;
            if (q.Stage == TurnStage.Over) score = q.SameSide(q.Winner, me) ? double.MaxValue : double.MinValue;
            else if (q.ExtraTurn) score = (q.Rules.Quick ? ExtraTurnValue(q, me, weights) : Judge(q, me, weights)) + weights.ExtraTurn;
            else
            {
                MatchRules.PassTurn(ref q, null);
                score = Replies(q, me, replies, weights);
            }
            if (score > bestScore) (best, bestScore) = (k, score);
        }
        return best;
    }

    /// <summary>
    /// In a quick match, where a turn's extra rolls decide much of the race: the judgement after the extra
    /// roll, over each roll weighed by its chance, spent on the move that judges best.
    /// </summary>
    private static double ExtraTurnValue(in MatchPosition p, Seat me, in HardWeights weights)
    {
        var next = p;
        MatchRules.PassTurn(ref next, null);
        bool noneOut = !next.AnyOnBoard(next.PegsOf(me));
        double sum = 0;
        for (int roll = 1; roll <= MatchRules.Six; roll++)
        {
            double chance = noneOut ? (roll == MatchRules.Six ? 3.0 : 1.0) / MatchRules.FacesWithNothingOut : 1.0 / MatchRules.Six;
            var rolled = next;
            MatchRules.Roll(ref rolled, roll, null);
            int legal = rolled.Stage == TurnStage.Rolled ? MatchRules.Evaluate(ref rolled, null) : 0;
            if (legal == 0) { sum += chance * Judge(rolled, me, weights); continue; }
            double best = double.NegativeInfinity;
            for (int k = 0; k < BoardRules.PegsPerSeat; k++)
            {
                if ((legal & (1 << k)) == 0) continue;
                var q = rolled;
                MatchRules.Move(ref q, k, null);
                MatchRules.Land(ref q, null);
                double score = q.Stage == TurnStage.Over ? (q.SameSide(q.Winner, me) ? 1e9 : -1e9) : Judge(q, me, weights);
                if (score > best) best = score;
            }
            sum += chance * best;
        }
        return sum;
    }

    /// <summary>A copy of the position as it stands when the roll is to be spent.</summary>
    private static MatchPosition Playable(in MatchPosition p, int value)
    {
        var q = p;
        q.Stage = TurnStage.AwaitingMove;
        q.Value = (byte)value;
        q.LanderSeat = Seat.None;
        return q;
    }

    /// <summary>The expected judgement once the next <paramref name="left"/> seats to move have each rolled and replied.</summary>
    private static double Replies(in MatchPosition p, Seat me, int left, in HardWeights weights)
    {
        if (left == 0 || p.Stage == TurnStage.Over || p.ToMove == me) return Judge(p, me, weights);
        bool noneOut = !p.AnyOnBoard(p.PegsOf(p.ToMove));
        double sum = 0;
        if (noneOut)
        {
            // Without a peg out every roll but a six is spent on nothing: one outcome for all five of them.
            var blank = p;
            MatchRules.Roll(ref blank, 1, null);
            Reply(ref blank);
            sum += (MatchRules.FacesWithNothingOut - 3) / (double)MatchRules.FacesWithNothingOut * Replies(blank, me, left - 1, weights);
            var six = p;
            MatchRules.Roll(ref six, MatchRules.Six, null);
            Reply(ref six);
            return sum + 3.0 / MatchRules.FacesWithNothingOut * Replies(six, me, left - 1, weights);
        }
        for (int roll = 1; roll <= MatchRules.Six; roll++)
        {
            var q = p;
            MatchRules.Roll(ref q, roll, null);
            Reply(ref q);
            sum += Replies(q, me, left - 1, weights) / MatchRules.Six;
        }
        return sum;
    }

    /// <summary>Spends a roll just made as the ordinary computer player would, lands it, and passes the turn.</summary>
    private static void Reply(ref MatchPosition q)
    {
        int legal = MatchRules.Evaluate(ref q, null);
        if (legal != 0)
        {
            int peg = MatchRules.OnlyPeg(legal) is int only and >= 0 ? only : CpuPlayer.Choose(q, q.Value);
            MatchRules.Move(ref q, peg, null);
            MatchRules.Land(ref q, null);
        }
        if (q.Stage == TurnStage.Over) return;
        // The replying seat's own extra turn is beyond the look-ahead: the next seat replies.
        q.ExtraTurn = false;
        MatchRules.PassTurn(ref q, null);
    }

    /// <summary>The seat's standing against the strongest opponent in play, in points; in a team match, its side's against the other's.</summary>
    public static double Judge(in MatchPosition p, Seat me, in HardWeights weights)
    {
        if (p.Rules.Teams) return SideValue(p, me, weights) - SideValue(p, MatchRules.NextSeat(p, me), weights);
        double mine = SeatValue(p, me, weights);
        double strongest = double.NegativeInfinity;
        for (var other = Seat.One; other <= Seat.Four; other++)
        {
            if (other == me || !p.IsInPlay(other)) continue;
            double value = SeatValue(p, other, weights);
            if (value > strongest) strongest = value;
        }
        return strongest == double.NegativeInfinity ? mine : mine - strongest;
    }

    private static double SideValue(in MatchPosition p, Seat seat, in HardWeights weights)
    {
        var partner = p.PartnerOf(seat);
        return SeatValue(p, seat, weights) + (p.IsInPlay(partner) ? SeatValue(p, partner, weights) : 0);
    }

    /// <summary>A seat's pegs: progress, pegs home, in the home column and on safe squares, less pegs in the house and pegs at risk.</summary>
    public static double SeatValue(in MatchPosition p, Seat seat, in HardWeights weights)
    {
        if (p.Rules.Quick) return QuickValue(p, seat, weights);
        double value = 0;
        for (int k = 0; k < BoardRules.PegsPerSeat; k++)
        {
            int progress = p.ProgressOf(seat, k);
            if (progress == 0) { value += weights.InHouse; continue; }
            bool lapping = p.IsLapping(seat, k);
            int way = p.WayOf(seat, k);
            value += way * weights.Step;
            if (progress == BoardRules.PathLength) value += weights.Home;
            else if (!lapping && progress > BoardRules.TrackSteps) value += weights.HomeColumn;
            else if (BoardRules.IsSafe(p.TileOf(seat, k)) || InBlock(p, seat, k)) value += weights.Safe;
            else value -= weights.AtRisk * way * Threat(p, seat, k) / MatchRules.Six;
        }
        return value;
    }

    /// <summary>One peg's share of <see cref="SeatValue"/>.</summary>
    private static double PegValue(in MatchPosition p, Seat seat, int k, in HardWeights weights)
    {
        int progress = p.ProgressOf(seat, k);
        if (progress == 0) return weights.InHouse;
        bool lapping = p.IsLapping(seat, k);
        int way = p.WayOf(seat, k);
        double value = way * weights.Step;
        if (progress == BoardRules.PathLength) value += weights.Home;
        else if (!lapping && progress > BoardRules.TrackSteps) value += weights.HomeColumn;
        else if (BoardRules.IsSafe(p.TileOf(seat, k)) || InBlock(p, seat, k)) value += weights.Safe;
        else value -= weights.AtRisk * way * Threat(p, seat, k) / MatchRules.Six;
        return value;
    }

    /// <summary>
    /// In a quick match only the two pegs that will finish it count in full: the seat's two best pegs, and
    /// the others at <see cref="HardWeights.QuickRest"/> of their worth, so that it races two pegs home.
    /// </summary>
    private static double QuickValue(in MatchPosition p, Seat seat, in HardWeights weights)
    {
        Span<double> pegs = stackalloc double[BoardRules.PegsPerSeat];
        for (int k = 0; k < BoardRules.PegsPerSeat; k++) pegs[k] = PegValue(p, seat, k, weights);
        pegs.Sort();
        double value = 0;
        int counted = p.Rules.PegsToFinish;
        for (int k = 0; k < pegs.Length; k++) value += k >= pegs.Length - counted ? pegs[k] : pegs[k] * weights.QuickRest;
        return value;
    }

    /// <summary>With blocks, whether the peg stands with another of its seat on a plain track tile, where no opponent may land.</summary>
    private static bool InBlock(in MatchPosition p, Seat seat, int peg)
    {
        if (!p.Rules.Blocks) return false;
        int tile = p.TileOf(seat, peg);
        for (int k = 0; k < BoardRules.PegsPerSeat; k++)
            if (k != peg && p.ProgressOf(seat, k) != 0 && p.TileOf(seat, k) == tile) return BoardRules.IsTrack(tile);
        return false;
    }

    /// <summary>How many rolls of 1 to 6 of opponents in play behind it would land on the peg on the track.</summary>
    private static int Threat(in MatchPosition p, Seat seat, int peg)
    {
        int tile = p.TileOf(seat, peg);
        int threats = 0;
        for (var other = Seat.One; other <= Seat.Four; other++)
        {
            if (p.SameSide(seat, other) || !p.IsInPlay(other)) continue;
            // A seat that may not turn into its home column yet stays on the track however far it goes.
            bool staysOnTrack = p.Rules.CaptureBeforeHome && !MatchRules.MayEnterHome(p, other);
            for (int k = 0; k < BoardRules.PegsPerSeat; k++)
            {
                bool lapping = p.IsLapping(other, k);
                int theirs = p.WayOf(other, k);
                if (!lapping && theirs is < 1 or > BoardRules.TrackSteps) continue;
                int distance = (tile - p.TileOf(other, k) + BoardRules.TrackTiles) % BoardRules.TrackTiles;
                // Only a peg that stays on the track for that many steps can reach it.
                if (distance is >= 1 and <= MatchRules.Six && (staysOnTrack || theirs + distance <= BoardRules.TrackSteps)) threats++;
            }
        }
        return Math.Min(threats, MatchRules.Six);
    }
}
