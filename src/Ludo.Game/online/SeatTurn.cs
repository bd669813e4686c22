using Ludo.Rules;

namespace Ludo.Game.Online;

/// <summary>
/// The board turned for one's own seat: every client plays its own seat as seat 4, at the bottom, as a
/// game against the computer seats the person. The rules turn with the board (each seat's path is the
/// next one's a quarter turn on), so a room's seat s is seat s + (4 - own) here, and back again.
/// </summary>
public static class SeatTurn
{
    public const int BOTTOM = BoardRules.Seats;

    /// <summary>
    /// The room's seat that sits at the bottom here: one's own, when turning the board keeps the seats a match
    /// of that size is set up with here (two and four players); else the board stays as the room has it (a
    /// room of three seats 4, 1 and 2, which no quarter turn keeps).
    /// </summary>
    public static int bottomSeat(int own, int players)
    {
        if (own is < 1 or > BoardRules.Seats) return BOTTOM;
        var seats = Rules.Online.OnlineProtocol.SeatingOrder(players);
        foreach (int seat in seats)
            if (Array.IndexOf(seats, here(seat, own)) < 0) return BOTTOM;
        return own;
    }

    /// <summary>The seat here of the room's <paramref name="roomSeat"/>; 0 (no seat) stays 0.</summary>
    public static int here(int roomSeat, int own) => roomSeat is < 1 or > BoardRules.Seats ? roomSeat : (roomSeat - 1 + BoardRules.Seats - own) % BoardRules.Seats + 1;

    /// <summary>The room's seat of seat <paramref name="seatHere"/>.</summary>
    public static int room(int seatHere, int own) => seatHere is < 1 or > BoardRules.Seats ? seatHere : (seatHere - 1 + own) % BoardRules.Seats + 1;
}
