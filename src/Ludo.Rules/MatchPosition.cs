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

    public static int IndexOf(Seat seat, int peg) => ((int)seat - 1) * BoardRules.PegsPerSeat + peg;

    public readonly int ProgressOf(Seat seat, int peg) => Progress[IndexOf(seat, peg)];

    public void SetProgress(Seat seat, int peg, int progress) => Progress[IndexOf(seat, peg)] = (byte)progress;

    /// <summary>The tile the peg stands on; 0 in its house.</summary>
    public readonly int TileOf(Seat seat, int peg) => BoardRules.TileAt(seat, Progress[IndexOf(seat, peg)]);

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
        for (int i = first; i < first + BoardRules.PegsPerSeat; i++) sum += Progress[i];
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
            && TurnSeconds == other.TurnSeconds;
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
        return hash.ToHashCode();
    }

    public static bool operator ==(MatchPosition left, MatchPosition right) => left.Equals(right);

    public static bool operator !=(MatchPosition left, MatchPosition right) => !left.Equals(right);
}
