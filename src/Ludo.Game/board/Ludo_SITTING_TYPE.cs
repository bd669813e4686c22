/*
 * Names two seating arrangements by fixed number; an unset field reads as SAME_SIDE.
 */
namespace Ludo.Game.Board;

public enum Ludo_SITTING_TYPE
{
    SAME_SIDE = 0,
    OPPOSITE_SIDE = 1,
}
