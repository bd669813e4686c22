using Ludo.Rules;

namespace Ludo.Game.Board;

/// <summary>
/// The one place where the game's designed seat and colour names meet the rules' own: both enumerations
/// carry the same numbers (checked by a test), so each mapping is a plain conversion.
/// </summary>
public static class RulesMap
{
    public static Seat toSeat(Ludo_TURN seat) => (Seat)(int)seat;

    public static Ludo_TURN toTurn(Seat seat) => (Ludo_TURN)(int)seat;

    public static PegColor toColor(Ludo_PEG_COLOR color) => (PegColor)(int)color;

    public static Ludo_PEG_COLOR toPegColor(PegColor color) => (Ludo_PEG_COLOR)(int)color;
}
