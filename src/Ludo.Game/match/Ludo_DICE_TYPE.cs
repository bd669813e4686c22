/*
 * Whether the seats share one dice or each shows its own.
 */
namespace Ludo.Game.Match;

public enum Ludo_DICE_TYPE
{
    SAME_DICE = 0,
    SEPERATE_DICE = 1,
}
