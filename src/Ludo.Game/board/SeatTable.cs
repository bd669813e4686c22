using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>
/// The one table of seats as the game shows them: the scenes paint and place from it, the command line
/// reads colour names from it; the rules' facts of each seat (its colour, start tile and home column) stand
/// in the rules' own table and are read from there. Rows are in seat order, seat 1 first.
/// </summary>
public static class SeatTable
{
    public static readonly SeatInfo Red = new(Ludo_TURN.PLAYER_1, "red", "Red", Tint.FromHex(0xE83E3E), 0, 0, ColorMark.Circle);
    public static readonly SeatInfo Green = new(Ludo_TURN.PLAYER_2, "green", "Green", Tint.FromHex(0x34A853), 9, 0, ColorMark.Triangle);
    public static readonly SeatInfo Yellow = new(Ludo_TURN.PLAYER_3, "yellow", "Yellow", Tint.FromHex(0xFAC428), 9, 9, ColorMark.Square);
    public static readonly SeatInfo Blue = new(Ludo_TURN.PLAYER_4, "blue", "Blue", Tint.FromHex(0x2484E6), 0, 9, ColorMark.Diamond);

    /// <summary>Seat 1 to 4 at index 0 to 3.</summary>
    public static readonly IReadOnlyList<SeatInfo> All = new[] { Red, Green, Yellow, Blue };

    /// <summary>The row of seat 1 to 4; none for any other value.</summary>
    public static SeatInfo? OfSeat(Ludo_TURN seat) => seat is >= Ludo_TURN.PLAYER_1 and <= Ludo_TURN.PLAYER_4 ? All[(int)seat - 1] : null;

    /// <summary>The row of the seat that moves this colour's pegs; none for a value outside the four colours.</summary>
    public static SeatInfo? OfColor(Ludo_PEG_COLOR color)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].color == color) return All[i];
        return null;
    }

    /// <summary>The colour of a lower-case name ("red"); false for any other text.</summary>
    public static bool TryParseColor(string? name, out Ludo_PEG_COLOR color)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (string.Equals(All[i].name, name, StringComparison.Ordinal))
            {
                color = All[i].color;
                return true;
            }
        }
        color = default;
        return false;
    }

    /// <summary>The name a seat goes by on its panel and on the results screen: "Player 1" to "Player 4".</summary>
    public static string PlayerName(Ludo_TURN seat) => "Player " + ((int)seat).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The lower-case name of a colour, "none" outside the four.</summary>
    public static string NameOf(Ludo_PEG_COLOR color) => OfColor(color)?.name ?? "none";

    /// <summary>The four colour names in seat order.</summary>
    public static IReadOnlyList<string> ColorNames { get; } = new[] { Red.name, Green.name, Yellow.name, Blue.name };
}
