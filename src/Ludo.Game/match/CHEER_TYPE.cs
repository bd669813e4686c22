/*
 * The kind of banner a match passes to IMatchView.showCheer with its message.
 */
namespace Ludo.Game.Match;

public enum CHEER_TYPE
{
    FOUL = 0,
    HAPPY_WORD = 1,
    COMBO = 2,
    AMAZING = 3,
}
