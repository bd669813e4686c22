namespace Ludo.Rules;

/// <summary>
/// A match as plain data: who plays, who is to move, where every peg stands and what the current turn has
/// rolled. A value type of a few dozen bytes: assigning it copies it, into a new place or an existing one,
/// with no allocation, and two positions are equal when every fact is. Only <see cref="MatchRules"/> changes
/// a position in play; the fields are open so that a search or a test may set one up.
/// </summary>
public struct MatchPosition : IEquatable<MatchPosition>
{
    /// <summary>Progress of each peg, index (seat - 1) * 4 + peg: 0 in its house, 1 to 57 on its path, 57 home.</summary>
    public PegProgressArray Progress;
    /// <summary>Seats in play, bit (n - 1) for seat n.</summary>
    public byte InPlay;
    /// <summary>Seats the computer plays, bit (n - 1) for seat n.</summary>
    public byte Computer;
    /// <summary>Seats that took part at some moment of this match, for the places at its end.</summary>
    public byte Played;
    public Seat ToMove;
    public TurnStage Stage;
    /// <summary>The turn's number in the match, 0 for the first; an extra turn keeps its turn's number.</summary>
    public int Turn;
    /// <summary>Rolls and sixes of the current turn, its extra turns included.</summary>
    public byte TurnRolls, TurnSixes;
    /// <summary>The roll waiting to be evaluated or spent; 0 when there is none.</summary>
    public byte Value;
    /// <summary>The turn has earned another (a six, a capture, a peg home); cleared by the next roll.</summary>
    public bool ExtraTurn;
    /// <summary>The very first roll of a run is a six, to get the first match going.</summary>
    public bool FirstSixDue;
    public Seat Winner;
    /// <summary>The peg on its way, seat and index; <see cref="Seat.None"/> when none is.</summary>
    public Seat LanderSeat;
    public byte LanderPeg;
    /// <summary>The lander's turn ended before it landed (its seat left): its landing earns nothing and passes no turn.</summary>
    public bool LanderStale;
    /// <summary>Seconds of the clock each turn gets; 0 for no clock. The clock itself runs outside the rules.</summary>
    public short TurnSeconds;
    /// <summary>The house rules of the match; the standard rules by default. Kept by a new match, as the clock is.</summary>
    public MatchRuleSet Rules;
    /// <summary>Seats that have captured in this match, bit (n - 1) for seat n: they may enter their home column when a capture is asked first.</summary>
    public byte Captured;
    /// <summary>
    /// Pegs going round the track again, bit (seat - 1) * 4 + peg, when a capture is asked before home. Such a
    /// peg's progress counts 1 to 52 round the track from the tile before its start tile (52 is its turn-off
    /// tile), so its tile is that of a first-lap peg of one progress less; it enters its home column as such.
    /// </summary>
    public ushort Lapping;

    public static int IndexOf(Seat seat, int peg) => ((int)seat - 1) * BoardRules.PegsPerSeat + peg;

    public readonly int ProgressOf(Seat seat, int peg) => Progress[IndexOf(seat, peg)];

    public void SetProgress(Seat seat, int peg, int progress) => Progress[IndexOf(seat, peg)] = (byte)progress;

    /// <summary>The tile the peg stands on; 0 in its house.</summary>
    public readonly int TileOf(Seat seat, int peg)
    {
        int index = IndexOf(seat, peg);
        return (Lapping & (1 << index)) != 0 ? BoardRules.LapTileAt(seat, Progress[index]) : BoardRules.TileAt(seat, Progress[index]);
    }

    public readonly bool IsLapping(Seat seat, int peg) => (Lapping & (1 << IndexOf(seat, peg))) != 0;

    public void SetLapping(Seat seat, int peg, bool lapping)
    {
        int bit = 1 << IndexOf(seat, peg);
        Lapping = lapping ? (ushort)(Lapping | bit) : (ushort)(Lapping & ~bit);
    }

    /// <summary>
    /// How far the peg has come, as places and the strong computer player count it: its progress, and for a
    /// peg on another lap that of a first-lap peg on its tile (the way left to go is what counts).
    /// </summary>
    public readonly int WayOf(Seat seat, int peg)
    {
        int index = IndexOf(seat, peg);
        return (Lapping & (1 << index)) != 0 ? Progress[index] - 1 : Progress[index];
    }

    public readonly bool HasCaptured(Seat seat) => BoardRules.IsSeat(seat) && (Captured & Bit(seat)) != 0;

    /// <summary>The seat's partner in a team match (seats 1 and 3, seats 2 and 4); none otherwise.</summary>
    public readonly Seat PartnerOf(Seat seat) =>
        Rules.Teams && BoardRules.IsSeat(seat) ? (Seat)((((int)seat + 1) % BoardRules.Seats) + 1) : Seat.None;

    /// <summary>Whether the two seats play on one side: the same seat, or partners.</summary>
    public readonly bool SameSide(Seat a, Seat b) => a == b || (a != Seat.None && PartnerOf(a) == b);

    /// <summary>Whether the seat has brought home the pegs its rules ask for (two in a quick match, else four).</summary>
    public readonly bool HasFinished(Seat seat) => BoardRules.IsSeat(seat) && PegsHome(seat) >= Rules.PegsToFinish;

    /// <summary>
    /// The seat whose pegs <paramref name="seat"/> moves: its own, or in a team match, once all four of its own
    /// are home, its partner's. (In a quick team match a seat with two home goes on with its own: its pegs may
    /// stand in a block that only they can break up.)
    /// </summary>
    public readonly Seat PegsOf(Seat seat) =>
        Rules.Teams && BoardRules.IsSeat(seat) && PegsHome(seat) == BoardRules.PegsPerSeat ? PartnerOf(seat) : seat;

    public readonly bool IsInPlay(Seat seat) => BoardRules.IsSeat(seat) && (InPlay & Bit(seat)) != 0;

    public readonly bool IsComputer(Seat seat) => BoardRules.IsSeat(seat) && (Computer & Bit(seat)) != 0;

    public readonly bool HasPlayed(Seat seat) => BoardRules.IsSeat(seat) && (Played & Bit(seat)) != 0;

    public void SetComputer(Seat seat, bool computer)
    {
        if (!BoardRules.IsSeat(seat)) return;
        Computer = computer ? (byte)(Computer | Bit(seat)) : (byte)(Computer & ~Bit(seat));
    }

    public readonly int SeatsInPlay => System.Numerics.BitOperations.PopCount(InPlay);

    /// <summary>Whether a peg of the seat is out of its house and not yet home.</summary>
    public readonly bool AnyOnBoard(Seat seat)
    {
        int first = IndexOf(seat, 0);
        for (int i = first; i < first + BoardRules.PegsPerSeat; i++)
            if (Progress[i] is > 0 and < BoardRules.PathLength) return true;
        return false;
    }

    public readonly int PegsHome(Seat seat)
    {
        int first = IndexOf(seat, 0), home = 0;
        for (int i = first; i < first + BoardRules.PegsPerSeat; i++)
            if (Progress[i] == BoardRules.PathLength) home++;
        return home;
    }

    /// <summary>The way the seat's pegs have come, added up.</summary>
    public readonly int ProgressSum(Seat seat)
    {
        int first = IndexOf(seat, 0), sum = 0;
        for (int i = first; i < first + BoardRules.PegsPerSeat; i++) sum += (Lapping & (1 << i)) != 0 ? Progress[i] - 1 : Progress[i];
        return sum;
    }

    public static byte Bit(Seat seat) => (byte)(1 << ((int)seat - 1));

    public readonly bool Equals(MatchPosition other)
    {
        ReadOnlySpan<byte> mine = Progress, theirs = other.Progress;
        return mine.SequenceEqual(theirs)
            && InPlay == other.InPlay && Computer == other.Computer && Played == other.Played
            && ToMove == other.ToMove && Stage == other.Stage && Turn == other.Turn
            && TurnRolls == other.TurnRolls && TurnSixes == other.TurnSixes && Value == other.Value
            && ExtraTurn == other.ExtraTurn && FirstSixDue == other.FirstSixDue && Winner == other.Winner
            && LanderSeat == other.LanderSeat && LanderPeg == other.LanderPeg && LanderStale == other.LanderStale
            && TurnSeconds == other.TurnSeconds && Rules == other.Rules && Captured == other.Captured && Lapping == other.Lapping;
    }

    public override readonly bool Equals(object? obj) => obj is MatchPosition other && Equals(other);

    public override readonly int GetHashCode()
    {
        var hash = new HashCode();
        hash.AddBytes(Progress);
        hash.Add(InPlay);
        hash.Add(Computer);
        hash.Add(ToMove);
        hash.Add(Stage);
        hash.Add(Turn);
        hash.Add(TurnSixes);
        hash.Add(Value);
        hash.Add(ExtraTurn);
        hash.Add(Winner);
        hash.Add(Rules);
        hash.Add(Lapping);
        return hash.ToHashCode();
    }

    public static bool operator ==(MatchPosition left, MatchPosition right) => left.Equals(right);

    public static bool operator !=(MatchPosition left, MatchPosition right) => !left.Equals(right);
}
