/*
 * Colours a Ludo_TileHome; blue comes before yellow, unlike SeatTable's rows, so its numbers are
 * no seat index.
 */
namespace Ludo.Game.Board;

public enum Ludo_TILE_HOME_COLOR
{
    RED = 0,
    GREEN = 1,
    BLUE = 2,
    YELLOW = 3,
}
