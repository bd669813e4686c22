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
        int turn = p.Stage == TurnStage.NotStarted ? 0 : p.Turn + 1;
        p = default;
        p.FirstSixDue = firstSix;
        p.TurnSeconds = seconds;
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
        if (p.AnyOnBoard(p.ToMove)) return random.Next(1, Six + 1);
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

    /// <summary>The pegs of <paramref name="seat"/> that may move by the value, bit k for peg k.</summary>
    public static int LegalPegs(in MatchPosition p, Seat seat, int value)
    {
        int legal = 0;
        for (int k = 0; k < BoardRules.PegsPerSeat; k++)
            if (CanMove(p.ProgressOf(seat, k), value)) legal |= 1 << k;
        return legal;
    }

    /// <summary>The one peg of a set of legal pegs (bit k for peg k), which moves without a choice; -1 when there are none or several.</summary>
    public static int OnlyPeg(int legal) =>
        legal != 0 && (legal & (legal - 1)) == 0 ? System.Numerics.BitOperations.TrailingZeroCount(legal) : -1;

    /// <summary>Whether the roll is spent on nothing before the pegs are asked: not a six and nothing on the board.</summary>
    public static bool IsBlank(in MatchPosition p, Seat seat, int value) => value != Six && !p.AnyOnBoard(seat);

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
        int legal = IsBlank(p, p.ToMove, p.Value) ? 0 : LegalPegs(p, p.ToMove, p.Value);
        if (legal == 0)
        {
            Miss(ref p, MissReason.NoMove, events);
            return 0;
        }
        p.Stage = TurnStage.AwaitingMove;
        return legal;
    }

    /// <summary>The seat to move spends its roll on its peg <paramref name="peg"/>, which must be legal; the peg sets off.</summary>
    public static bool Move(ref MatchPosition p, int peg, MatchEvents? events)
    {
        if (p.Stage != TurnStage.AwaitingMove || (uint)peg >= BoardRules.PegsPerSeat) return false;
        var seat = p.ToMove;
        int from = p.ProgressOf(seat, peg);
        if (!CanMove(from, p.Value)) return false;
        int to = Destination(from, p.Value);
        p.SetProgress(seat, peg, to);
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
        if (earned) p.ExtraTurn = true;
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
                if (other == seat || !p.IsInPlay(other)) continue;
                for (int k = 0; k < BoardRules.PegsPerSeat; k++)
                {
                    if (p.ProgressOf(other, k) == 0 || p.TileOf(other, k) != tile) continue;
                    if (safe) events?.Add(MatchEvent.SharedSafe(seat, peg, other, k, tile));
                    else if (!earned)
                    {
                        // One capture a landing: a second opponent on the square stays beside the lander.
                        earned = true;
                        p.SetProgress(other, k, 0);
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
                p.Winner = seat;
                p.Stage = TurnStage.Over;
                p.Value = 0;
                events?.Add(MatchEvent.Won(seat));
            }
        }
        return earned;
    }

    /// <summary>Whether the seat is in play with all four pegs home.</summary>
    public static bool HasWon(in MatchPosition p, Seat seat) => p.IsInPlay(seat) && p.PegsHome(seat) == BoardRules.PegsPerSeat;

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
        if (!p.IsInPlay(seat) || p.SeatsInPlay <= FewestSeats || p.Stage == TurnStage.Over) return false;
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
