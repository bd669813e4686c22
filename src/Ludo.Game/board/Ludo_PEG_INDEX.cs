/*
 * Numbers four pegs from zero, so ONE casts to 0.
 */
namespace Ludo.Game.Board;

public enum Ludo_PEG_INDEX
{
    ONE = 0,
    TWO = 1,
    THREE = 2,
    FOUR = 3,
}
