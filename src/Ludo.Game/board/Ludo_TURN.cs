/*
 * Numbers the seats for RulesMap's plain casts and SeatTable's index of seat minus 1; NONE has no
 * row.
 */
namespace Ludo.Game.Board;

public enum Ludo_TURN
{
    NONE = 0,
    PLAYER_1 = 1,
    PLAYER_2 = 2,
    PLAYER_3 = 3,
    PLAYER_4 = 4,
}
