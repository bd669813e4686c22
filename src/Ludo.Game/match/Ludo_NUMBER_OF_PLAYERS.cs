/*
 * Numbers the player-count choices from zero, one below the count: THREE_PLAYER is 2.
 */
namespace Ludo.Game.Match;

public enum Ludo_NUMBER_OF_PLAYERS
{
    ONE_PLAYER = 0,
    TWO_PLAYER = 1,
    THREE_PLAYER = 2,
    FOUR_PLAYER = 3,
}
