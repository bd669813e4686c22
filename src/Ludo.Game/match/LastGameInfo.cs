using Ludo.Game.Board;
namespace Ludo.Game.Match;

/// <summary>The record of the last finished game; kept by the game state, filled by no step of the match.</summary>
public sealed class LastGameInfo
{
    public Ludo_GAME_MODE gameMode;
    public Ludo_TURN wonIndex;
    public int scoreP1;
    public int scoreP2;
    public int priceSpent;
    public int rewardGot;
    public int levelPlayed;
    public int starsEarned;

    public LastGameInfo() => resetGameInfo();

    public void resetGameInfo()
    {
        gameMode = Ludo_GAME_MODE.PRACTICE;
        wonIndex = Ludo_TURN.PLAYER_1;
        scoreP1 = scoreP2 = priceSpent = rewardGot = levelPlayed = starsEarned = -1;
    }
}
