namespace Ludo.Rules;

/// <summary>
/// The rules of a match as pure steps on a <see cref="MatchPosition"/>. A turn goes: <see cref="Roll"/>,
/// <see cref="Evaluate"/>, <see cref="Move"/>, <see cref="Land"/>, <see cref="PassTurn"/>; a roll that
/// cannot be spent goes from its roll or its evaluation straight to passing. Each step is taken only in its
/// stage and returns false (changing nothing) otherwise, so a step meant for a turn that has ended cannot
/// act on the next one. Steps add what they caused to the events given, if any.
/// </summary>
public static class MatchRules
{
    public const int Six = 6;
    /// <summary>The third six in one turn is refused and ends the turn.</summary>
    public const int SixesRefusedAt = 3;
    /// <summary>With no peg on the board the dice has eight faces, 6 to 8 counting as a six: a six comes three times in eight.</summary>
    public const int FacesWithNothingOut = 8;
    public const Seat FirstSeat = Seat.Four;
    /// <summary>A match always keeps this many seats: the last two cannot leave.</summary>
    public const int FewestSeats = 2;

    /// <summary>The seats a match of 2 to 4 players seats, as bits (seat 4 always plays; 2 players sit opposite).</summary>
    public static byte SeatsFor(int players) => players switch
    {
        4 => 0b1111,
        3 => 0b1011,
        2 => 0b1010,
        _ => 0,
    };

    /// <summary>
    /// A new match: every peg in its house, the given seats in play, seat 4 to roll first. The position's
    /// <see cref="MatchPosition.FirstSixDue"/> and <see cref="MatchPosition.TurnSeconds"/> are the run's and stay.
    /// </summary>
    public static void Start(ref MatchPosition p, byte seats, byte computer, MatchEvents? events)
    {
        bool firstSix = p.FirstSixDue;
        short seconds = p.TurnSeconds;
        var rules = p.Rules;
        int turn = p.Stage == TurnStage.NotStarted ? 0 : p.Turn + 1;
        p = default;
        p.FirstSixDue = firstSix;
        p.TurnSeconds = seconds;
        p.Rules = rules;
        p.InPlay = (byte)(seats & 0b1111);
        p.Played = p.InPlay;
        p.Computer = (byte)(computer & 0b1111);
        p.Turn = turn;
        p.ToMove = FirstSeat;
        p.Stage = TurnStage.AwaitingRoll;
        events?.Add(MatchEvent.TurnGiven(FirstSeat, TurnKind.First));
    }

    /// <summary>
    /// The roll of the seat to move, drawn from <paramref name="random"/>: the run's first roll is a six and
    /// draws nothing; with a peg on the board a plain dice; with none, 7 and 8 also count as a six.
    /// </summary>
    public static int DrawRoll(in MatchPosition p, Random random)
    {
        if (p.FirstSixDue) return Six;
        if (p.AnyOnBoard(p.PegsOf(p.ToMove))) return random.Next(1, Six + 1);
        int value = random.Next(1, FacesWithNothingOut + 1);
        return value > Six - 1 ? Six : value;
    }

    /// <summary>Whether a peg with this progress may move by the value: out of its house only on a six, never past home.</summary>
    public static bool CanMove(int progress, int value)
    {
        if (progress >= BoardRules.PathLength) return false;
        if (progress == 0 && value != Six) return false;
        return progress + value <= BoardRules.PathLength;
    }

    /// <summary>The progress a legal move reaches: a six takes a peg from its house to its start tile.</summary>
    public static int Destination(int progress, int value) => progress == 0 ? 1 : progress + value;

    /// <summary>What <see cref="Reach"/> answers for a move the roll cannot make at all.</summary>
    public const int NoReach = -1;
    /// <summary>What <see cref="Reach"/> answers for a move that would land on or pass an opponent's block.</summary>
    public const int BlockedReach = -2;

    /// <summary>
    /// The progress peg <paramref name="peg"/> of <paramref name="owner"/> reaches with the value under the
    /// position's rules, and whether it is then on another lap of the track; <see cref="NoReach"/> or
    /// <see cref="BlockedReach"/> when it may not move. Under the standard rules this is <see cref="Destination"/>
    /// wherever <see cref="CanMove"/> allows.
    /// </summary>
    public static int Reach(in MatchPosition p, Seat owner, int peg, int value, out bool lapping)
    {
        int progress = p.ProgressOf(owner, peg);
        bool lapped = p.IsLapping(owner, peg);
        lapping = false;
        // A peg on another lap counts as a first-lap peg on its tile, one progress less (0 the tile before its start).
        int way = lapped ? progress - 1 : progress;
        if (!lapped)
        {
            if (!CanMove(progress, value)) return NoReach;
            // Start tiles are safe squares: leaving the house is never blocked.
            if (progress == 0) return 1;
            if (progress > BoardRules.TrackSteps) return progress + value;
        }
        else if (value is < 1 or > Six) return NoReach;
        int target = way + value;
        bool passesTurnOff = target > BoardRules.TrackSteps;
        bool enters = passesTurnOff && MayEnterHome(p, owner);
        if (enters && target > BoardRules.PathLength) return NoReach;
        if (p.Rules.Blocks)
        {
            for (int step = way + 1; step <= target && !(enters && step > BoardRules.TrackSteps); step++)
                if (IsBlockedFor(p, owner, TrackTile(owner, step))) return BlockedReach;
        }
        if (enters) return target;
        if (passesTurnOff)
        {
            lapping = true;
            return target - BoardRules.TrackSteps;
        }
        lapping = lapped;
        return lapped ? target + 1 : target;
    }

    /// <summary>
    /// Whether the seat's pegs may turn into its home column: always, unless a capture is asked first and the
    /// seat has none while an opponent's peg is on the track (with none there the match could not end).
    /// </summary>
    public static bool MayEnterHome(in MatchPosition p, Seat seat)
    {
        if (!p.Rules.CaptureBeforeHome || p.HasCaptured(seat)) return true;
        for (var other = Seat.One; other <= Seat.Four; other++)
        {
            if (p.SameSide(seat, other) || !p.IsInPlay(other)) continue;
            for (int k = 0; k < BoardRules.PegsPerSeat; k++)
            {
                int progress = p.ProgressOf(other, k);
                if (progress is >= 1 and <= BoardRules.TrackSteps || p.IsLapping(other, k)) return false;
            }
        }
        return true;
    }

    /// <summary>Whether a block of a seat not on <paramref name="seat"/>'s side stands on the tile: two or more of its pegs on a plain track tile.</summary>
    public static bool IsBlockedFor(in MatchPosition p, Seat seat, int tile)
    {
        if (!BoardRules.IsTrack(tile) || BoardRules.IsSafe(tile)) return false;
        for (var other = Seat.One; other <= Seat.Four; other++)
        {
            if (p.SameSide(seat, other) || !p.IsInPlay(other)) continue;
            int there = 0;
            for (int k = 0; k < BoardRules.PegsPerSeat; k++)
                if (p.ProgressOf(other, k) != 0 && p.TileOf(other, k) == tile && ++there == 2) return true;
        }
        return false;
    }

    /// <summary>The track tile <paramref name="way"/> steps of progress from the tile before the seat's start tile, round the track as often as it goes.</summary>
    private static int TrackTile(Seat seat, int way) =>
        ((BoardRules.Rule(seat).StartTile - 2 + way) % BoardRules.TrackTiles + BoardRules.TrackTiles) % BoardRules.TrackTiles + 1;

    /// <summary>The pegs <paramref name="seat"/> may move by the value, bit k for peg k: its own, or its partner's once it has finished.</summary>
    public static int LegalPegs(in MatchPosition p, Seat seat, int value)
    {
        var owner = p.PegsOf(seat);
        int legal = 0;
        for (int k = 0; k < BoardRules.PegsPerSeat; k++)
            if (Reach(p, owner, k, value, out _) >= 0) legal |= 1 << k;
        return legal;
    }

    /// <summary>Why a roll that moves none of the seat's pegs is missed: a block in the way of some, or nothing at all.</summary>
    private static MissReason WhyMissed(in MatchPosition p, Seat seat, int value)
    {
        var owner = p.PegsOf(seat);
        for (int k = 0; k < BoardRules.PegsPerSeat; k++)
            if (Reach(p, owner, k, value, out _) == BlockedReach) return MissReason.Blocked;
        return MissReason.NoMove;
    }

    /// <summary>The one peg of a set of legal pegs (bit k for peg k), which moves without a choice; -1 when there are none or several.</summary>
    public static int OnlyPeg(int legal) =>
        legal != 0 && (legal & (legal - 1)) == 0 ? System.Numerics.BitOperations.TrailingZeroCount(legal) : -1;

    /// <summary>Whether the roll is spent on nothing before the pegs are asked: not a six and nothing on the board.</summary>
    public static bool IsBlank(in MatchPosition p, Seat seat, int value) => value != Six && !p.AnyOnBoard(p.PegsOf(seat));

    /// <summary>The seat to move rolls <paramref name="value"/>. The third six of a turn ends it.</summary>
    public static bool Roll(ref MatchPosition p, int value, MatchEvents? events)
    {
        if (p.Stage != TurnStage.AwaitingRoll || value is < 1 or > Six) return false;
        p.FirstSixDue = false;
        p.ExtraTurn = value == Six;
        p.Value = (byte)value;
        p.TurnRolls++;
        if (value == Six) p.TurnSixes++;
        events?.Add(MatchEvent.Rolled(p.ToMove, value));
        if (p.TurnSixes >= SixesRefusedAt)
        {
            Miss(ref p, MissReason.ThirdSix, events);
            return true;
        }
        p.Stage = TurnStage.Rolled;
        return true;
    }

    /// <summary>
    /// The roll is looked at once the dice has stopped: the legal pegs (bit k for peg k) are returned and
    /// wait for a choice, or, with none, the roll is missed and the turn passes (a six too) and 0 is returned.
    /// </summary>
    public static int Evaluate(ref MatchPosition p, MatchEvents? events)
    {
        if (p.Stage != TurnStage.Rolled) return 0;
        bool blank = IsBlank(p, p.ToMove, p.Value);
        int legal = blank ? 0 : LegalPegs(p, p.ToMove, p.Value);
        if (legal == 0)
        {
            Miss(ref p, blank || !p.Rules.Blocks ? MissReason.NoMove : WhyMissed(p, p.ToMove, p.Value), events);
            return 0;
        }
        p.Stage = TurnStage.AwaitingMove;
        return legal;
    }

    /// <summary>
    /// The seat to move spends its roll on peg <paramref name="peg"/> of the seat it plays (its own, or its
    /// partner's once it has finished), which must be legal; the peg sets off.
    /// </summary>
    public static bool Move(ref MatchPosition p, int peg, MatchEvents? events)
    {
        if (p.Stage != TurnStage.AwaitingMove || (uint)peg >= BoardRules.PegsPerSeat) return false;
        var seat = p.PegsOf(p.ToMove);
        int from = p.ProgressOf(seat, peg);
        int to = Reach(p, seat, peg, p.Value, out bool lapping);
        if (to < 0) return false;
        p.SetProgress(seat, peg, to);
        p.SetLapping(seat, peg, lapping);
        p.Value = 0;
        p.LanderSeat = seat;
        p.LanderPeg = (byte)peg;
        p.LanderStale = false;
        p.Stage = TurnStage.Moving;
        events?.Add(MatchEvent.Moved(seat, peg, from, to));
        return true;
    }

    /// <summary>
    /// The peg on its way lands: it captures the first opponent on its square unless the square is safe, a
    /// peg reaching the end of its path is home, and either earns another turn; four pegs home win. The turn
    /// then passes, unless the landing belonged to a turn that had already ended.
    /// </summary>
    public static bool Land(ref MatchPosition p, MatchEvents? events)
    {
        if (!BoardRules.IsSeat(p.LanderSeat)) return false;
        var seat = p.LanderSeat;
        int peg = p.LanderPeg;
        bool stale = p.LanderStale;
        p.LanderSeat = Seat.None;
        p.LanderPeg = 0;
        p.LanderStale = false;
        bool earned = Settle(ref p, seat, peg, events);
        if (stale || p.Stage == TurnStage.Over) return true;
        // With sixes only, a six has set the extra turn already and nothing else earns one.
        if (earned && !p.Rules.SixesOnly) p.ExtraTurn = true;
        p.Stage = TurnStage.Passing;
        return true;
    }

    /// <summary>
    /// What a peg's arrival on its square causes, whoever's turn it is: captures, shared safe squares, a peg
    /// home and the win. A seat not in play captures nothing and wins nothing. Returns whether it earned
    /// another turn (a capture or a peg home).
    /// </summary>
    public static bool Settle(ref MatchPosition p, Seat seat, int peg, MatchEvents? events)
    {
        bool inPlay = p.IsInPlay(seat);
        int tile = inPlay ? p.TileOf(seat, peg) : 0;
        bool earned = false;
        if (tile != 0)
        {
            bool safe = BoardRules.IsSafe(tile);
            for (var other = Seat.One; other <= Seat.Four; other++)
            {
                // Partners never capture each other, and share a tile as pegs of one seat do.
                if (p.SameSide(seat, other) || !p.IsInPlay(other)) continue;
                for (int k = 0; k < BoardRules.PegsPerSeat; k++)
                {
                    if (p.ProgressOf(other, k) == 0 || p.TileOf(other, k) != tile) continue;
                    if (safe) events?.Add(MatchEvent.SharedSafe(seat, peg, other, k, tile));
                    else if (!earned)
                    {
                        // One capture a landing: a second opponent on the square stays beside the lander.
                        earned = true;
                        p.SetProgress(other, k, 0);
                        p.SetLapping(other, k, false);
                        p.Captured |= MatchPosition.Bit(seat);
                        events?.Add(MatchEvent.Captured(seat, peg, other, k, tile));
                    }
                }
            }
        }
        if (p.ProgressOf(seat, peg) == BoardRules.PathLength)
        {
            earned = true;
            events?.Add(MatchEvent.ReachedHome(seat, peg));
            if (HasWon(p, seat) && p.Stage != TurnStage.Over)
            {
                // In a team match the winner is the seat whose roll finished the team.
                var winner = p.Rules.Teams && p.SameSide(seat, p.ToMove) ? p.ToMove : seat;
                p.Winner = winner;
                p.Stage = TurnStage.Over;
                p.Value = 0;
                events?.Add(MatchEvent.Won(winner));
            }
        }
        return earned;
    }

    /// <summary>
    /// Whether the seat is in play and has won: all four pegs home (two in a quick match), and in a team match
    /// its partner's too.
    /// </summary>
    public static bool HasWon(in MatchPosition p, Seat seat) =>
        p.IsInPlay(seat) && p.HasFinished(seat) && (!p.Rules.Teams || p.HasFinished(p.PartnerOf(seat)));

    /// <summary>A turn that is over passes: to the same seat when it earned an extra turn, else to the next seat in play.</summary>
    public static bool PassTurn(ref MatchPosition p, MatchEvents? events)
    {
        if (p.Stage != TurnStage.Passing) return false;
        p.Value = 0;
        p.Stage = TurnStage.AwaitingRoll;
        if (p.ExtraTurn && p.IsInPlay(p.ToMove))
        {
            p.ExtraTurn = false;
            events?.Add(MatchEvent.TurnGiven(p.ToMove, TurnKind.Extra));
            return true;
        }
        p.ExtraTurn = false;
        p.ToMove = NextSeat(p, p.ToMove);
        p.Turn++;
        p.TurnRolls = 0;
        p.TurnSixes = 0;
        events?.Add(MatchEvent.TurnGiven(p.ToMove, TurnKind.Next));
        return true;
    }

    /// <summary>The clock ran out before the seat moved: the turn is skipped, its roll and any extra turn are lost.</summary>
    public static bool TimeOut(ref MatchPosition p, MatchEvents? events)
    {
        if (p.Stage is not (TurnStage.AwaitingRoll or TurnStage.Rolled or TurnStage.AwaitingMove)) return false;
        p.ExtraTurn = false;
        p.Value = 0;
        p.Stage = TurnStage.Passing;
        events?.Add(new MatchEvent(MatchEventKind.TimedOut, p.ToMove));
        return true;
    }

    /// <summary>The first seat in play after <paramref name="from"/> in the order 1, 2, 3, 4, 1; the same seat when there is none.</summary>
    public static Seat NextSeat(in MatchPosition p, Seat from)
    {
        if (!BoardRules.IsSeat(from)) return from;
        int seat = (int)from;
        for (int step = 1; step < BoardRules.Seats; step++)
        {
            var candidate = (Seat)(((seat - 1 + step) % BoardRules.Seats) + 1);
            if (p.IsInPlay(candidate)) return candidate;
        }
        return from;
    }

    /// <summary>A seat joins the match in progress; its pegs come back where they were.</summary>
    public static bool AddSeat(ref MatchPosition p, Seat seat, bool computer, MatchEvents? events)
    {
        if (!BoardRules.IsSeat(seat) || p.IsInPlay(seat) || p.Stage == TurnStage.Over) return false;
        p.InPlay |= MatchPosition.Bit(seat);
        p.Played |= MatchPosition.Bit(seat);
        p.SetComputer(seat, computer);
        events?.Add(new MatchEvent(MatchEventKind.SeatJoined, seat));
        return true;
    }

    /// <summary>
    /// A seat leaves the match in progress; two seats always stay. Its pegs stay where they are, out of
    /// play. Leaving on its own turn ends the turn: a peg of it still on its way lands for nothing.
    /// </summary>
    public static bool RemoveSeat(ref MatchPosition p, Seat seat, MatchEvents? events)
    {
        // A team match keeps its four seats: a seat may be handed to the computer, not removed.
        if (!p.IsInPlay(seat) || p.SeatsInPlay <= FewestSeats || p.Stage == TurnStage.Over || p.Rules.Teams) return false;
        p.InPlay &= (byte)~MatchPosition.Bit(seat);
        events?.Add(new MatchEvent(MatchEventKind.SeatLeft, seat));
        if (seat == p.ToMove && p.Stage != TurnStage.NotStarted)
        {
            if (p.LanderSeat == seat) p.LanderStale = true;
            p.ExtraTurn = false;
            p.Value = 0;
            p.Stage = TurnStage.Passing;
        }
        return true;
    }

    private static void Miss(ref MatchPosition p, MissReason reason, MatchEvents? events)
    {
        p.ExtraTurn = false;
        p.Value = 0;
        p.Stage = TurnStage.Passing;
        events?.Add(MatchEvent.Missed(p.ToMove, reason));
    }
}
