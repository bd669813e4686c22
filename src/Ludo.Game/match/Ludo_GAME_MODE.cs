/*
 * The mode a game is recorded under; a reset LastGameInfo holds PRACTICE.
 */
namespace Ludo.Game.Match;

public enum Ludo_GAME_MODE
{
    LOCAL = 0,
    CHALLENGE = 1,
    CPU = 2,
    MULTIPLAYER = 3,
    PRACTICE = 4,
}
